using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// The bar over the level: back, restart and undo buttons and the level's name, coloured from the
/// world palette. Developer builds add previous and next level buttons.
/// </summary>
public class UITopPanel : AUIPanel
{
    public Image? m_BookBack;
    public Image? m_BookFront;
    public UIGameButton? m_BackButton;
    public UIGameButton? m_RestartButton;
    public UIGameButton? m_UndoButton;
    public Label? m_LevelName;
    public Node? DEBUG_SkipButtonGroup;
    public UIGameButton? DEBUG_PrevLevelButton;
    public UIGameButton? DEBUG_NextLevelButton;

    /// <summary>Whether developer mode is on; asked when the panel initialises (none: off).</summary>
    public Func<bool>? m_IsDebugActive;

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnRestartRequested { get; } = new();

    public AEvent OnUndoRequested { get; } = new();

    /// <summary>Redo asked for (by keys or the pad; the bar has no button for it).</summary>
    public AEvent OnRedoRequested { get; } = new();

    public AEvent OnPrevLevelRequested { get; } = new();

    public AEvent OnNextLevelRequested { get; } = new();

    public UIGameButton? BackButton => m_BackButton.OrNull();

    public UIGameButton? RestartButton => m_RestartButton.OrNull();

    public UIGameButton? UndoButton => m_UndoButton.OrNull();

    public Label? LevelName => m_LevelName.OrNull();

    public override void Initialize()
    {
        base.Initialize();
        InitButton(BackButton, OnBackRequested.Invoke);
        InitButton(UndoButton, OnUndoRequested.Invoke);
        InitButton(RestartButton, OnRestartRequested.Invoke);

        var debug = m_IsDebugActive?.Invoke() ?? false;
        if (DEBUG_SkipButtonGroup.IsAlive())
            DEBUG_SkipButtonGroup!.SetActive(debug);
        if (debug)
        {
            InitButton(DEBUG_PrevLevelButton.OrNull(), OnPrevLevelRequested.Invoke);
            InitButton(DEBUG_NextLevelButton.OrNull(), OnNextLevelRequested.Invoke);
        }
    }

    private void InitButton(UIGameButton? button, Action raise)
    {
        if (button == null)
            return;
        button.Initialize();
        m_Binder.Bind(button.OnClicked, raise);
    }

    /// <summary>Shows the level's name; a localised label keeps it as a fixed text.</summary>
    public void SetLevelName(string text)
    {
        var label = LevelName;
        if (label == null)
            return;
        m_NameText = text ?? "";
        if (m_NameSize <= 0f)
            m_NameSize = label.GetComponent<UIFitText>()?.m_MaxSize ?? label.FontSize;
        var localized = label.GetComponent<LocalizedText>();
        if (localized != null)
            localized.SetStaticText(text ?? "");
        else
            label.Text = text ?? "";
    }

    public void SetPalette(WorldPaletteData? palette)
    {
        if (palette == null)
            return;
        if (m_BookBack.IsAlive())
            m_BookBack!.Color = palette.BookBackColor;
        if (m_BookFront.IsAlive())
            m_BookFront!.Color = palette.BookFrontColor;
        if (LevelName is { } label)
            label.Color = palette.BookTextColor;
        BackButton?.SetPalette(palette);
        RestartButton?.SetPalette(palette);
        UndoButton?.SetPalette(palette);
        DEBUG_PrevLevelButton.OrNull()?.SetPalette(palette);
        DEBUG_NextLevelButton.OrNull()?.SetPalette(palette);
    }

    public void SetUndoInteractable(bool set) => UndoButton?.SetInteractable(set);

    /// <summary>Canvas units kept between the name card and a button.</summary>
    public const float NAME_GAP = 24f;

    // The name card stands in the middle of the bar wherever the bar is wide enough for that, and in
    // the middle of the room the buttons leave (one on the left, three on the right) where it is not.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var front = m_BookFront.OrNull()?.RectNode;
        var bar = RectNode;
        if (front == null || bar == null || bar.ScreenScale.X <= 0f)
            return;
        var width = bar.ScreenRect.Width / bar.ScreenScale.X;
        var left = GameUIBuilder.BUTTON_MARGIN + GameUIBuilder.BUTTON_SIZE + NAME_GAP;
        var right = GameUIBuilder.RIGHT_BUTTONS * (GameUIBuilder.BUTTON_MARGIN + GameUIBuilder.BUTTON_SIZE) + NAME_GAP;
        // The card grows with a long name, up to the room between the buttons; its label shrinks and wraps past that.
        var wanted = MathF.Max(MIN_NAME_WIDTH, NameWidth() + 2f * NAME_PADDING);
        var centredRoom = width - 2f * MathF.Max(left, right);
        var centred = wanted <= centredRoom;
        var cardWidth = centred ? wanted : MathF.Max(MIN_NAME_WIDTH, MathF.Min(wanted, width - left - right));
        if (MathF.Abs(front.SizeDelta.X - cardWidth) > 0.01f)
            front.SizeDelta = front.SizeDelta with { X = cardWidth };
        var x = centred ? 0f : (left - right) * 0.5f;
        if (MathF.Abs(front.AnchoredPosition.X - x) > 0.01f)
            front.AnchoredPosition = front.AnchoredPosition with { X = x };
    }

    /// <summary>The name card's narrowest width and the room it keeps either side of its name, in canvas units.</summary>
    public const float MIN_NAME_WIDTH = 230f;

    public const float NAME_PADDING = 30f;

    // The level name's width on one line at its full size.
    private float NameWidth()
    {
        var label = LevelName;
        if (label == null || string.IsNullOrEmpty(m_NameText))
            return 0f;
        return UiWorld.Of(Engine).TextMeasurer.MeasureWidth(label.Font, m_NameText, m_NameSize, false);
    }

    private string m_NameText = "";
    private float m_NameSize;
}
