/*
 * Builds and runs a card from which the player starts a daily, an endless or a typed-in puzzle
 * through PuzzleRun. Build creates the nodes and leaves the card inactive; Start then initializes
 * the buttons that Wire collected and may open the card at once. Open refreshes the texts, and
 * starting a puzzle closes the card before PuzzleRun takes over. While the card is open, Update
 * turns key presses into edits of m_Code, and ShowCode redraws the field from m_Code and IsTyping.
 * IsTyping, OpenCard and TookEscape tell other menu code when the keys belong to this card.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Localization;
using Picnic.Game.Puzzles;
using PZTools.Core;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Made puzzles from the menu: a "Puzzles" button on the level select screen opens a card with
/// the puzzle of the day (and the streak), endless puzzles by tier (with how many were solved) and
/// a field to type a puzzle code into. It stands apart from the worlds: their pages are as they were.
/// </summary>
public sealed class UIPuzzlesPanel : CachedBehaviour
{
    public const string OPEN_BUTTON = "PuzzlesButton";
    public const string FIELD = "CodeField";
    public static readonly Color FIELD_COLOR = Color.FromHex("#FFF4E4");
    public static readonly Color FOCUS_COLOR = Color.FromHex("#FFE2B8");

    private readonly List<(EPuzzleTier Tier, LocalizedText Count)> m_Tiers = [];
    private readonly StringBuilder m_Code = new();
    /// <summary>
    /// Build fills this and the text and image fields below only after the component has been
    /// added, so the methods that use them accept null.
    /// </summary>
    private Node? m_Card;
    private LocalizedText? m_DayStatus;
    private LocalizedText? m_CodeText;
    private LocalizedText? m_Message;
    private Image? m_FieldImage;
    /// <summary>
    /// Collected by Wire during Build and initialized together in Start.
    /// </summary>
    private readonly List<UIMainMenuButton> m_Buttons = [];

    /// <summary>Whether the code field takes the keys (the menu's key navigation waits meanwhile).</summary>
    public bool IsTyping { get; private set; }

    /// <summary>
    /// The card's own active flag is the sole record of open or closed, so there is no second flag
    /// to keep in step.
    /// </summary>
    public bool IsOpen => m_Card != null && m_Card.ActiveSelf;

    /// <summary>The card while it is open (it owns the menu's keys then), or null.</summary>
    public Node? OpenCard => IsOpen ? m_Card : null;

    /// <summary>Whether this frame's Escape was the card's (closing it or ending the typing).</summary>
    public bool TookEscape => m_EscapeFrame == Engine.Time.FrameCount;

    /// <summary>
    /// -1 means that no Escape has been taken yet. A frame number is kept instead of a flag because
    /// it lapses by itself in the next frame and needs no reset.
    /// </summary>
    private int m_EscapeFrame = -1;

    /// <summary>The code typed so far.</summary>
    public string Code => m_Code.ToString();

    /// <summary>The panel of the running menu, or null.</summary>
    public static UIPuzzlesPanel? Current => SceneSlot<UIPuzzlesPanel>.Current;

    protected override void Awake() => SceneSlot<UIPuzzlesPanel>.Take(this);

    protected override void OnDestroy() => SceneSlot<UIPuzzlesPanel>.Leave(this);

    /// <summary>Builds the button under the level select screen and the card over the menu (<paramref name="overlay"/>).</summary>
    public static UIPuzzlesPanel Build(Node levelSelect, Node overlay, UIOrientationSwitch layout)
    {
        // The component sits on the overlay and not on the card, so hiding the card does not
        // deactivate the component's own node.
        var panel = overlay.AddComponent<UIPuzzlesPanel>();
        var open = MenuWidgets.LabelButton<UIMainMenuButton>(levelSelect, OPEN_BUTTON, "puzzles_button", MenuStyle.Accent, Color.White, "art/tutorial/star.svg", 40f);
        var openRect = open.Node.GetComponent<RectNode>()!;
        panel.Wire(open, panel.Open);

        var card = UIFactory.Stretch(overlay, "PuzzlesPanel");
        panel.m_Card = card;
        UIFactory.Panel(card, MenuStyle.Dim, 0f, raycast: true);
        // The rows below are placed down from the top edge with negative y. When the layout
        // callback changes the height, they keep their place and the close button, which is
        // anchored to the bottom edge, moves.
        var box = UIFactory.Rect(card, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1500f));
        UIFactory.Panel(box, MenuStyle.Card, 64f, raycast: true);
        Row(box, "Title", -110f, 110f, out var title);
        MenuWidgets.Text(title, "Label", "puzzles_button", 70f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);

        var daily = Button(box, "DailyButton", "puzzles_daily", MenuStyle.Positive, -290f, 820f);
        panel.Wire(daily, panel.PlayDaily);
        Row(box, "DayStatus", -400f, 70f, out var status);
        panel.m_DayStatus = MenuWidgets.Text(status, "Label", null, 44f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false);

        Row(box, "EndlessTitle", -510f, 80f, out var endless);
        MenuWidgets.Text(endless, "Label", "puzzles_endless", 48f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        for (var i = 0; i < PuzzleTiers.ALL.Length; i++)
        {
            // A fresh local for each pass, so each button's lambda keeps its own tier. Capturing i
            // instead would give all of them its final value.
            var tier = PuzzleTiers.ALL[i];
            // For i = 0, 1 and 2 this gives x = -290, 0 and 290, so buttons 260 wide stand 30
            // apart. The row is centred for three tiers.
            var x = (i - 1) * 290f;
            var button = Button(box, "Endless" + PuzzleTiers.Name(tier), "puzzles_" + PuzzleTiers.Name(tier), MenuStyle.Cream, -620f, 260f, x);
            panel.Wire(button, () => panel.PlayEndless(tier));
            var count = UIFactory.Rect(box, "Solved" + PuzzleTiers.Name(tier), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, -720f), new Vector2(270f, 60f));
            panel.m_Tiers.Add((tier, MenuWidgets.Text(count, "Label", null, 44f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false)));
        }

        Row(box, "CodeTitle", -840f, 80f, out var codeTitle);
        MenuWidgets.Text(codeTitle, "Label", "puzzles_code_title", 48f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // Centred at -140 and 540 wide, the field spans -410 to 130. The open button beside it, at
        // 290 and 250 wide, spans 165 to 415, which leaves a gap of 35.
        var field = UIFactory.Rect(box, FIELD, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-140f, -960f), new Vector2(540f, 120f));
        panel.m_FieldImage = UIFactory.Panel(field, FIELD_COLOR, 30f, raycast: true);
        var fieldButton = field.AddComponent<Button>(b => b.TargetGraphic = panel.m_FieldImage);
        // This is a plain Button, which Wire does not take, so the handler is attached directly,
        // without the click sound, and Start does not initialize it.
        fieldButton.Clicked += panel.StartTyping;
        panel.m_CodeText = MenuWidgets.Text(field, "Label", "puzzles_code_hint", 44f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: true, inset: 16f);
        var go = Button(box, "OpenCodeButton", "puzzles_open", MenuStyle.Accent, -960f, 250f, 290f, Color.White);
        panel.Wire(go, panel.OpenCode);
        Row(box, "Message", -1080f, 110f, out var message);
        panel.m_Message = MenuWidgets.Text(message, "Label", null, 42f, MenuStyle.Danger, TextAnchor.MiddleCenter, bold: false, wrap: true);

        var close = MenuWidgets.LabelButton<UIMainMenuButton>(box, "CloseButton", "menu_close", MenuStyle.Accent, Color.White, "art/ui/back.svg");
        close.Node.GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(480f, 120f));
        panel.Wire(close, panel.Close);

        // UIOrientationSwitch calls its layouts only when the orientation changes from the last
        // one it saw. A callback added after its first Apply therefore waits for the next turn of
        // the window.
        layout.m_Layouts.Add(landscape =>
        {
            // Beside the star counter at the foot of the level pages.
            openRect.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f),
                landscape ? new Vector2(-420f, 6f) : new Vector2(-24f, 10f), new Vector2(landscape ? 380f : 300f, 110f));
            box.GetComponent<RectNode>()!.SizeDelta = landscape ? new Vector2(1100f, 1280f) : new Vector2(960f, 1340f);
        });
        card.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a strip anchored to both top corners of the box and 80 narrower than it: 880 wide in a
    /// box of 960. The y value is the distance from the top edge to the strip's middle.
    /// </summary>
    private static void Row(Node box, string name, float y, float height, out Node node) =>
        node = UIFactory.Rect(box, name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(-80f, height));

    /// <summary>
    /// The y value runs from the box's top edge to the button's middle, and x from the box's centre
    /// line. A null ink means MenuStyle.Ink.
    /// </summary>
    private static UIMainMenuButton Button(Node box, string name, string key, Color face, float y, float width, float x = 0f, Color? ink = null)
    {
        var button = MenuWidgets.LabelButton<UIMainMenuButton>(box, name, key, face, ink ?? MenuStyle.Ink, null, 42f);
        button.Node.GetComponent<RectNode>()!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, 120f));
        return button;
    }

    /// <summary>
    /// Plays the click sound before the action and notes the button for Start. A button has to be
    /// wired before Start runs, or nothing here initializes it.
    /// </summary>
    private void Wire(UIMainMenuButton button, Action action)
    {
        m_Buttons.Add(button);
        button.OnClicked.AddListener(() =>
        {
            AppManagerSound();
            action();
        });
    }

    private static void AppManagerSound() => App.AppManager.PlaySFX(ESFXType.ButtonClick);

    protected override void Start()
    {
        // The buttons come first, because a true TakeMenuReturn opens the card straight away.
        foreach (var b in m_Buttons)
            b.Initialize();
        if (PuzzleRun.Of(Engine).TakeMenuReturn())
            Open();
    }

    /// <summary>
    /// Clears the last error message but keeps the typed code, which Refresh shows again through
    /// ShowCode.
    /// </summary>
    public void Open()
    {
        if (m_Card == null)
            return;
        m_Card.SetActive(true);
        m_Message?.SetStaticText("");
        Refresh();
    }

    public void Close()
    {
        // Ends the typing too, or IsTyping would go on holding back the menu's key navigation with
        // the card gone. The field is not redrawn here; the next Open does that.
        IsTyping = false;
        m_Card?.SetActive(false);
    }

    /// <summary>The day's result, the streak and the counts per tier, as the save has them.</summary>
    public void Refresh()
    {
        // Progress may be null; the streak and the counts then read 0 and the day counts as
        // unsolved.
        var progress = PuzzleRun.Progress;
        // The local date, taken the same way as in PlayDaily, so that the status and the puzzle
        // speak of the same day.
        var today = DateOnly.FromDateTime(DateTime.Now);
        var reader = Engine.ClassState<LocalizationReader>();
        var streak = progress?.StreakOn(today) ?? 0;
        var done = progress?.IsDaySolved(today) ?? false;
        // Both day texts receive the streak as argument 0, so either translation may use it.
        m_DayStatus?.SetStaticText(string.Format(CultureInfo.CurrentCulture, reader.GetText(done ? "puzzles_day_done" : "puzzles_day_open"), streak));
        foreach (var (tier, count) in m_Tiers)
            count.SetStaticText(string.Format(CultureInfo.CurrentCulture, reader.GetText("puzzles_solved"), progress?.Solved(tier) ?? 0));
        ShowCode();
    }

    private void PlayDaily()
    {
        Close();
        PuzzleRun.Of(Engine).PlayDaily(DateOnly.FromDateTime(DateTime.Now), DailyPuzzle.DEFAULT_TIER);
    }

    private void PlayEndless(EPuzzleTier tier)
    {
        Close();
        // A new random number, from 0 up to but not including int.MaxValue, goes with each
        // request.
        PuzzleRun.Of(Engine).PlayEndless(tier, Random.Shared.Next());
    }

    /// <summary>Opens the typed code's puzzle; a code that does not read says why under the field.</summary>
    public void OpenCode()
    {
        var run = PuzzleRun.Of(Engine);
        if (run.MakeFromCode(Code, out var error) is { } made)
        {
            Close();
            run.Play(made, EPuzzleMode.Code);
            return;
        }
        var reader = Engine.ClassState<LocalizationReader>();
        // A null result comes with its reason in error, which fills argument 0 of the message. The
        // card stays open and IsTyping is unchanged, so the player can correct the code.
        m_Message?.SetStaticText(string.Format(CultureInfo.CurrentCulture, reader.GetText("puzzles_code_bad"), error));
        App.AppManager.PlaySFX(ESFXType.ButtonInvalid);
    }

    /// <summary>
    /// Keeps what was typed before, so a later click on the field goes on from there.
    /// </summary>
    private void StartTyping()
    {
        IsTyping = true;
        ShowCode();
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // Recorded before the card closes, so TookEscape stays true for the rest of the frame
            // although IsOpen is already false. Otherwise menu code running later in the frame
            // could take the same press as its own.
            m_EscapeFrame = Engine.Time.FrameCount;
            // The first Escape stops typing, the next closes the card.
            if (IsTyping)
            {
                IsTyping = false;
                ShowCode();
            }
            else
                Close();
            return;
        }
        if (!IsTyping)
            return;
        // Enter ends this frame's input, so a character pressed in the same frame is not added
        // after the code has been read.
        if (input.GetKeyDown(Key.Enter))
        {
            OpenCode();
            return;
        }
        // Deleting comes before adding, so with a full field a Backspace and a letter in one frame
        // both take effect.
        if (input.GetKeyDown(Key.Backspace) && m_Code.Length > 0)
            m_Code.Length--;
        // Several keys can go down in one frame, so the length is checked for each. With one place
        // left, the first in s_Keys order is taken and the next is dropped.
        foreach (var (key, c) in s_Keys)
        {
            if (input.GetKeyDown(key) && m_Code.Length < PuzzleCode.MAX_LENGTH)
                m_Code.Append(c);
        }
        ShowCode();
    }

    /// <summary>
    /// An empty field shows the hint until typing starts, then "_" as a cursor. With AB1 typed it
    /// shows "AB1_" while typing and "AB1" afterwards.
    /// </summary>
    private void ShowCode()
    {
        if (m_FieldImage != null)
            m_FieldImage.Color = IsTyping ? FOCUS_COLOR : FIELD_COLOR;
        if (m_Code.Length == 0 && !IsTyping)
            m_CodeText?.SetKey("puzzles_code_hint");
        else
            m_CodeText?.SetStaticText(Code + (IsTyping ? "_" : ""));
    }

    // Letters, digits and the dash (the minus keys, or Space, which a code never holds otherwise).
    private static readonly (Key Key, char Char)[] s_Keys = BuildKeys();

    /// <summary>
    /// Relies on the letter keys and the digit keys each having consecutive values in order: Key.C
    /// gives 'A' + 2, which is 'C'. Letters are entered in upper case only.
    /// </summary>
    private static (Key, char)[] BuildKeys()
    {
        var keys = new List<(Key, char)>();
        for (var k = Key.A; k <= Key.Z; k++)
            keys.Add((k, (char)('A' + (k - Key.A))));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            keys.Add((k, (char)('0' + (k - Key.Digit0))));
        keys.Add((Key.KeypadMinus, '-'));
        keys.Add((Key.Minus, '-'));
        keys.Add((Key.Space, '-'));
        return [.. keys];
    }

    /// <summary>Sets the typed code (as a paste would).</summary>
    public void SetCode(string text)
    {
        // Replaces the whole code instead of adding to it; null counts as empty.
        m_Code.Clear().Append(text ?? "");
        ShowCode();
    }
}
