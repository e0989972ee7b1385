using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Builds the game scene's UI: a canvas with the top bar, the tutorial layer, the achievement
/// banner and the transition flash (drawn in that order, the flash on top), wired to a
/// <see cref="GameUIManager"/> that the scene root adds first among its modules.
/// </summary>
public static class GameUIBuilder
{
    public const int CANVAS_SORT_ORDER = 10;
    public const float TOP_BAR_HEIGHT = 240f;
    public const float BUTTON_SIZE = 160f;
    public const float BUTTON_MARGIN = 36f;
    public const float BUTTON_CORNER = 48f;
    public const string HINT_BUTTON = "HintButton";

    /// <summary>Buttons at the bar's right end: hint, restart, undo.</summary>
    public const int RIGHT_BUTTONS = 3;

    /// <summary>Until a palette is given: the fallback palette's look.</summary>
    public static readonly Color DEFAULT_BAR_COLOR = Color.FromHex("#6F8FC9");
    public static readonly Color DEFAULT_CARD_COLOR = Color.White;
    public static readonly Color DEFAULT_TEXT_COLOR = Color.FromHex("#2B2B2B");
    public static readonly Color DEFAULT_BUTTON_COLOR = Color.FromHex("#F7D9A8");
    public static readonly Color DEFAULT_ICON_COLOR = Color.FromHex("#3A2E22");
    // A deep berry band under light text: readable at a glance over any world's background.
    public static readonly Color TOAST_COLOR = Color.FromHex("#7A2636").WithAlpha(0.97f);
    public static readonly Color TOAST_TITLE_COLOR = Color.FromHex("#FFE6A6");
    public const float TOAST_HEIGHT = 190f;
    public static readonly Color TOAST_STAR_COLOR = new(1f, 0.86f, 0.35f);

    /// <param name="canvasParent">Where the canvas node goes (the scene's UI root), or none for a scene root node.</param>
    /// <param name="isDebugActive">Asked when the top bar initialises: whether the developer buttons show.</param>
    public static GameUIManager Build(GameEngine engine, Node? canvasParent, Func<bool>? isDebugActive = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (engine.DeferCreationHooks())
        {
            var canvasNode = new Node("GameUI", canvasParent);
            var canvas = canvasNode.AddComponent<Canvas>();
            canvas.SortOrder = CANVAS_SORT_ORDER;
            var scaler = canvasNode.AddComponent<CanvasScaler>();
            canvasNode.AddComponent<UICanvasMatch>(m =>
            {
                m.m_Scaler = scaler;
                m.m_ScaleByShortSide = true;
            });
            var manager = canvasNode.AddComponent<GameUIManager>();

            manager.m_TopPanel = BuildTopPanel(canvasNode, isDebugActive);
            manager.m_TutorialPanel = BuildTutorialPanel(canvasNode);
            manager.m_TutorialPanel.m_UndoTarget = manager.m_TopPanel.m_UndoButton?.GetComponent<RectNode>();
            manager.m_LevelCompleteBanner = BuildLevelCompleteBanner(canvasNode);
            manager.m_AchievementToast = BuildToast(canvasNode);
            manager.m_TransitionPanel = BuildTransitionPanel(canvasNode);
            return manager;
        }
    }

    public static UITopPanel BuildTopPanel(Node parent, Func<bool>? isDebugActive)
    {
        var node = UIFactory.Rect(parent, "TopPanel", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TOP_BAR_HEIGHT));
        var panel = node.AddComponent<UITopPanel>();
        panel.m_IsDebugActive = isDebugActive;

        // The band runs past the top edge so only its lower corners show rounded.
        var back = UIFactory.Rect(node, "BookBack", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(0f, 60f));
        panel.m_BookBack = UIFactory.Panel(back, DEFAULT_BAR_COLOR, 56f, raycast: true);

        // The name card sits in the middle of the room the buttons leave (one on the left, three on the right).
        var free = (BUTTON_MARGIN + BUTTON_SIZE - RIGHT_BUTTONS * (BUTTON_MARGIN + BUTTON_SIZE)) * 0.5f;
        var front = UIFactory.Rect(node, "BookFront", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(free, 0f), new Vector2(230f, 150f));
        panel.m_BookFront = UIFactory.Panel(front, DEFAULT_CARD_COLOR, 40f, raycast: false);
        var name = UIFactory.Stretch(front, "LevelName", 10f);
        var nameText = UIFactory.Text(name, null, 80f, DEFAULT_TEXT_COLOR, TextAnchor.MiddleCenter, bold: true);
        // A long name (the bonus level's, a made puzzle's code) shrinks, and takes a second line only when one is not enough.
        nameText.m_TextLabel!.WordWrap = true;
        UIFitText.Attach(nameText.m_TextLabel, UIFactory.TEXT_FLOOR).m_OneLineFirst = true;
        panel.m_LevelName = nameText.m_TextLabel;

        var half = BUTTON_SIZE * 0.5f;
        panel.m_BackButton = GameButton(node, "BackButton", "art/ui/back.svg", new Vector2(0f, 0.5f), new Vector2(BUTTON_MARGIN + half, 0f), BUTTON_SIZE);
        panel.m_UndoButton = GameButton(node, "UndoButton", "art/ui/undo.svg", new Vector2(1f, 0.5f), new Vector2(-(BUTTON_MARGIN + half), 0f), BUTTON_SIZE);
        panel.m_RestartButton = GameButton(node, "RestartButton", "art/ui/restart.svg", new Vector2(1f, 0.5f), new Vector2(-(2f * BUTTON_MARGIN + 3f * half), 0f), BUTTON_SIZE);
        GameButton(node, HINT_BUTTON, "art/ui/hint.svg", new Vector2(1f, 0.5f), new Vector2(-(3f * BUTTON_MARGIN + 5f * half), 0f), BUTTON_SIZE);

        var debug = UIFactory.Rect(node, "DEBUG_SkipButtons", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(320f, 120f));
        panel.DEBUG_SkipButtonGroup = debug;
        panel.DEBUG_PrevLevelButton = GameButton(debug, "DEBUG_PrevLevel", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(60f, 0f), 120f);
        panel.DEBUG_NextLevelButton = GameButton(debug, "DEBUG_NextLevel", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), 120f);
        debug.SetActive(false);
        return panel;
    }

    /// <summary>A rounded button with a centred icon; <paramref name="position"/> places its centre from the anchor.</summary>
    public static UIGameButton GameButton(Node parent, string name, string iconPath, Vector2 anchor, Vector2 position, float size)
    {
        var node = UIFactory.Rect(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        // The background goes first: the engine button tints the graphic it finds on its node.
        var background = UIFactory.Panel(node, DEFAULT_BUTTON_COLOR, size * 0.3f, raycast: true);
        var iconNode = UIFactory.Stretch(node, "Icon", size * 0.2f);
        var icon = UIFactory.Icon(iconNode, iconPath, DEFAULT_ICON_COLOR);
        return node.AddComponent<UIGameButton>(b =>
        {
            b.m_Background = background;
            b.m_Icon = icon;
        });
    }

    public static UITutorialPanel BuildTutorialPanel(Node parent)
    {
        var node = UIFactory.Stretch(parent, "TutorialPanel");
        var panel = node.AddComponent<UITutorialPanel>();
        panel.m_UndoPanel = TutorialWindows.CreateUndoHint(node);
        panel.m_StoryPanel = TutorialWindows.CreateStoryHint(node);
        panel.m_WindowTemplates = TutorialWindows.CreateTemplates();
        return panel;
    }

    public static readonly Color COMPLETE_CARD_COLOR = new(1f, 0.98f, 0.92f, 0.97f);
    public static readonly Color COMPLETE_TEXT_COLOR = Color.FromHex("#5B3A1E");

    /// <summary>"Level complete!" on a cream card with a star either side, kept over the closed box.</summary>
    public static UILevelCompleteBanner BuildLevelCompleteBanner(Node parent)
    {
        var node = UIFactory.Stretch(parent, "LevelCompleteBanner");
        var banner = node.AddComponent<UILevelCompleteBanner>();
        var card = UIFactory.Rect(node, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 250f));
        UIFactory.Panel(card, COMPLETE_CARD_COLOR, 72f, raycast: false);
        foreach (var x in new[] { 0f, 1f })
        {
            var star = UIFactory.Rect(card, "Star", new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x == 0f ? 115f : -115f, 0f), new Vector2(140f, 140f));
            UIFactory.Icon(star, "art/tutorial/star.svg", TOAST_STAR_COLOR);
        }
        var text = UIFactory.Rect(card, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-380f, -30f));
        var label = UIFactory.Text(text, UILevelCompleteBanner.TEXT_KEY, 100f, COMPLETE_TEXT_COLOR, TextAnchor.MiddleCenter, bold: true);
        if (label.m_TextLabel != null)
        {
            label.m_TextLabel.WordWrap = false;
            UIFitText.Attach(label.m_TextLabel, UIFactory.TEXT_FLOOR);
        }
        banner.m_Card = card.GetComponent<RectNode>();
        return banner;
    }

    public static UIAchievementToast BuildToast(Node parent)
    {
        var node = UIFactory.Stretch(parent, "AchievementToast");
        var toast = node.AddComponent<UIAchievementToast>();
        var banner = UIFactory.Rect(node, "Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, toast.m_HiddenY), new Vector2(900f, TOAST_HEIGHT));
        UIFactory.Panel(banner, TOAST_COLOR, 48f, raycast: false);
        toast.m_Banner = banner.GetComponent<RectNode>();

        var star = UIFactory.Rect(banner, "Star", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f));
        UIFactory.Icon(star, "art/tutorial/star.svg", TOAST_STAR_COLOR);

        var title = UIFactory.Rect(banner, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(80f, -6f), new Vector2(-220f, -16f));
        toast.m_TitleText = UIFactory.Text(title, UIAchievementToast.TITLE_KEY, 46f, TOAST_TITLE_COLOR, TextAnchor.LowerLeft, bold: true);
        var name = UIFactory.Rect(banner, "Name", new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 6f), new Vector2(-220f, -16f));
        toast.m_NameText = UIFactory.Text(name, null, 60f, Color.White, TextAnchor.UpperLeft, bold: true);
        return toast;
    }

    public static UITransitionPanel BuildTransitionPanel(Node parent)
    {
        var node = UIFactory.Stretch(parent, "TransitionPanel");
        var panel = node.AddComponent<UITransitionPanel>();
        var imageNode = UIFactory.Stretch(node, "TransitionImage");
        panel.m_TransitionImage = UIFactory.Panel(imageNode, Color.White.WithAlpha(0f), 0f, raycast: false);

        // The blocker takes every press while it is up, whatever the panel's own state.
        var blocker = UIFactory.Stretch(node, "RaycastLock");
        blocker.AddComponent<CanvasGroup>(g => g.IgnoreParentGroups = true);
        UIFactory.Panel(blocker, Color.Clear, 0f, raycast: true);
        panel.m_RaycastLock = blocker;
        return panel;
    }
}
