/*
 * Covers the game scene with a backdrop, a card and a back button while a puzzle is awaited. Open
 * builds the node tree, hands over the two callbacks and returns the component. From then on
 * Update moves the dots and runs the poll each frame. The wait ends through Close, called either
 * by the owner of the returned component or by the back button.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using PZTools.Core;

namespace Picnic.Game.UI;

/// <summary>
/// "Making a puzzle…" with three hopping dots, over the game while the next endless puzzle is still
/// being made; it asks again each frame and goes once the puzzle is there.
/// </summary>
public sealed class UIPuzzleWait : CachedBehaviour
{
    public const string TEXT_KEY = "puzzle_making";
    /// <summary>
    /// Below UISaveNotice's canvas order of 100, so a save notice still shows over the wait.
    /// </summary>
    public const int SORT_ORDER = 30;
    /// <summary>
    /// Peak rise in canvas units. Dot centres rest 84 up the 300-high card, so a hopping dot's top
    /// reaches 84 + 26 + 20 = 130, just under the text area, which starts at 140.
    /// </summary>
    public const float HOP = 26f;
    public const string BACK_BUTTON = "WaitBackButton";
    public static readonly Color BACKDROP_COLOR = Color.FromHex("#F6EEE3");
    public static readonly Color CARD_COLOR = Color.FromHex("#FFFBF4");
    public static readonly Color DOT_COLOR = Color.FromHex("#E0894B");

    private readonly List<Node> m_Dots = [];
    private Action? m_Poll;
    private UIGameButton? m_Back;
    private float m_Time;

    /// <summary>
    /// Shows the wait over the whole game scene (an empty box has nothing to show); <paramref name="poll"/>
    /// is called each frame until <see cref="Close"/>, <paramref name="back"/> when the player would rather go back.
    /// </summary>
    public static UIPuzzleWait Open(GameEngine engine, Action poll, Action back)
    {
        using (engine.DeferCreationHooks())
        {
            var root = new Node("PuzzleWait");
            root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
            var scaler = root.AddComponent<CanvasScaler>();
            root.AddComponent<UICanvasMatch>(m => m.m_Scaler = scaler);
            var shade = UIFactory.Stretch(root, "Shade");
            // Raycasts are on here, so the backdrop takes presses meant for the game beneath.
            UIFactory.Panel(shade, BACKDROP_COLOR, 0f, true);
            var backButton = GameUIBuilder.GameButton(root, BACK_BUTTON, "art/ui/back.svg", new Vector2(0f, 1f),
                new Vector2(GameUIBuilder.BUTTON_MARGIN + GameUIBuilder.BUTTON_SIZE * 0.5f, -GameUIBuilder.TOP_BAR_HEIGHT * 0.5f), GameUIBuilder.BUTTON_SIZE);
            var card = UIFactory.Rect(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 300f));
            UIFactory.Panel(card, CARD_COLOR, 60f, false);
            var text = UIFactory.Rect(card, "Text", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(-60f, 0f));
            UIFactory.Text(text, TEXT_KEY, 64f, GameUIBuilder.DEFAULT_TEXT_COLOR, TextAnchor.MiddleCenter, true);
            var wait = root.AddComponent<UIPuzzleWait>();
            wait.m_Poll = poll;
            wait.m_Back = backButton;
            backButton.OnClicked.AddListener(() =>
            {
                // Closing first clears the poll, so the back callback runs with no further polling
                // to come.
                wait.Close();
                back();
            });
            for (var i = 0; i < 3; i++)
            {
                var dot = UIFactory.Rect(card, "Dot" + i, new Vector2(0.5f, 0.28f), new Vector2(0.5f, 0.28f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, 0f), new Vector2(40f, 40f));
                UIFactory.Panel(dot, DOT_COLOR, 20f, false);
                wait.m_Dots.Add(dot);
            }
            return wait;
        }
    }

    protected override void Start() => m_Back?.Initialize();

    public void Close()
    {
        // Cleared before the node goes, so a later Update polls nothing; the alive check lets a
        // second call pass harmlessly.
        m_Poll = null;
        if (IsAlive)
            CachedTransform.Destroy();
    }

    protected override void Update()
    {
        m_Time += Engine.Time.DeltaTime;
        for (var i = 0; i < m_Dots.Count; i++)
        {
            var rect = m_Dots[i].GetComponent<RectNode>();
            if (rect == null)
                continue;
            // Each dot trails its left neighbour by 0.9 radians, about 0.13 s of a 0.9 s cycle.
            // Negative sine is cut to zero, so a dot rests for half the cycle.
            var phase = MathF.Max(0f, MathF.Sin(m_Time * 7f - i * 0.9f));
            // The x spacing must match the one in Open, or the dots jump on the first frame.
            rect.AnchoredPosition = new Vector2((i - 1) * 70f, phase * HOP);
        }
        // Last, because the poll may call Close and destroy this node.
        m_Poll?.Invoke();
    }
}
