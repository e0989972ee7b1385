/*
 * Builds the node trees of the hint windows, which differ in placement, pictures and motion but
 * share one body. CreateTemplates returns a new dictionary of prefabs on each call, whose
 * callbacks place the window's rectangle and then call Fill. CreateUndoHint and CreateStoryHint
 * instead build a window straight under a given parent. Fill lays out the panel, the icon area and
 * the text, and asks Animate for the widget that moves the icon. The class holds no mutable state,
 * so the finished window carries everything in its own nodes and fields.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.View;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// The authored hint windows: a card under the top bar with an animated picture and one short
/// localised line. A level names one in its <c>tutorial</c> key; the undo hint is fixed.
/// </summary>
public static class TutorialWindows
{
    /// <summary>
    /// Each name serves as dictionary key, prefab name and localisation key at once, so renaming
    /// one means changing the text tables and the levels that name it. The lookup is ordinal, hence
    /// case-sensitive. UNDO has no entry in CreateTemplates; only CreateUndoHint builds it.
    /// </summary>
    public const string DRAG = "tutorial_drag";
    public const string ROTATE = "tutorial_rotate";
    public const string LOCKED = "tutorial_locked";
    public const string MOVE = "tutorial_move";
    public const string SWAP = "tutorial_swap";
    public const string GRAB = "tutorial_grab";
    public const string COPY = "tutorial_copy";
    public const string LAYER = "tutorial_layer";
    public const string GRAB_TURN = "tutorial_grab_turn";
    public const string COPY_CHAIN = "tutorial_copy_chain";
    public const string ORDER = "tutorial_order";
    public const string UNDO = "tutorial_undo";
    public const string STORY = "tutorial_story";

    /// <summary>
    /// A picture added here must also be entered in ArtPaths by hand, or it is not among those
    /// drawn ahead.
    /// </summary>
    private const string HAND = "art/tutorial/hand.svg";
    private const string TURN = "art/tutorial/turn.svg";
    private const string STAR = "art/tutorial/star.svg";
    private const string ARROW = "art/tutorial/arrow.svg";

    /// <summary>Every picture a hint window shows (at <see cref="UIFactory.ICON_PIXELS"/>), to draw ahead of the first hint.</summary>
    public static IReadOnlyList<string> ArtPaths { get; } =
        [HAND, TURN, STAR, ARROW, PieceIcons.LOCK, PieceIcons.MOVE, PieceIcons.SWAP, PieceIcons.GRAB, PieceIcons.COPY_SOURCE];

    public const float FADE_DURATION = 0.35f;

    public static readonly Color CARD_COLOR = new(1f, 0.98f, 0.93f, 0.96f);
    public static readonly Color TEXT_COLOR = new(0.23f, 0.18f, 0.13f);
    /// <summary>
    /// The tint Fill falls back on when a hint passes no colour of its own.
    /// </summary>
    public static readonly Color ICON_COLOR = new(0.95f, 0.46f, 0.46f);
    /// <summary>
    /// Used at quarter opacity behind the icon and at full strength for the badge.
    /// </summary>
    public static readonly Color ICON_SHADE = new(0.55f, 0.72f, 0.62f);

    /// <summary>
    /// How the icon moves. Animate maps each value to a widget; Pulse has no case there and takes
    /// the default branch, as would a newly added value.
    /// </summary>
    private enum EMotion
    {
        Drag,
        Tap,
        Pulse,
        Bob,
    }

    /// <summary>The hint windows a level or chapter may name, by name; the text key is the window's name.</summary>
    public static Dictionary<string, Prefab<UITutorialWindow>> CreateTemplates() => new(StringComparer.Ordinal)
    {
        [DRAG] = Card(DRAG, HAND, null, EMotion.Drag),
        [ROTATE] = Card(ROTATE, HAND, TURN, EMotion.Tap),
        // The special pieces' hints show the pieces' own pictures in their own colours.
        [LOCKED] = Card(LOCKED, PieceIcons.LOCK, null, EMotion.Pulse, PieceIcons.LOCK_COLOR),
        [MOVE] = Card(MOVE, PieceIcons.MOVE, null, EMotion.Pulse, PieceIcons.MOVE_COLOR),
        [SWAP] = Card(SWAP, PieceIcons.SWAP, null, EMotion.Pulse, PieceIcons.SWAP_COLOR),
        [GRAB] = Card(GRAB, PieceIcons.GRAB, null, EMotion.Bob, PieceIcons.GRAB_COLOR),
        [COPY] = Card(COPY, PieceIcons.COPY_SOURCE, null, EMotion.Pulse, PieceIcons.COPY_COLOR),
        [LAYER] = Card(LAYER, HAND, null, EMotion.Drag),
        [GRAB_TURN] = Card(GRAB_TURN, PieceIcons.GRAB, TURN, EMotion.Tap, PieceIcons.GRAB_COLOR),
        [COPY_CHAIN] = Card(COPY_CHAIN, PieceIcons.COPY_SOURCE, null, EMotion.Bob, PieceIcons.COPY_COLOR),
        [ORDER] = Card(ORDER, STAR, null, EMotion.Pulse),
        [STORY] = new(STORY, FillStoryHint),
    };

    /// <summary>The fixed undo hint: under the undo button, with an arrow bobbing towards it.</summary>
    public static UITutorialWindow CreateUndoHint(Node parent)
    {
        // Creation hooks wait until this block ends, so the window's fields and children are in
        // place before they run.
        using (parent.Engine.DeferCreationHooks())
        {
            // Hangs from the parent's top right corner: the right edge lies 24 units inside, and
            // the box spans 262 to 472 units below the top.
            var node = UIFactory.Rect(parent, "UndoHint", Vector2.One, Vector2.One, Vector2.One, new Vector2(-24f, -262f), new Vector2(640f, 210f));
            var window = node.AddComponent<UITutorialWindow>();
            Fill(node, window, UNDO, ARROW, null, EMotion.Bob, iconRight: true);
            // Finds the node by the name Fill gives it; if the two names drift apart, the pointer
            // silently becomes null.
            window.m_Pointer = node.Find("IconArea")?.GetComponent<RectNode>();
            return window;
        }
    }

    /// <summary>The story screen's swipe hint.</summary>
    public static UITutorialWindow CreateStoryHint(Node parent)
    {
        using (parent.Engine.DeferCreationHooks())
        {
            var node = new Node("StoryHint", parent);
            var window = node.AddComponent<UITutorialWindow>();
            FillStoryHint(node, window);
            return window;
        }
    }

    // Over a chapter: low on the picture, a hand swiping sideways.
    private static void FillStoryHint(Node node, UITutorialWindow window)
    {
        window.m_KeepPlace = true;
        // Runs for the STORY template as well as for CreateStoryHint, so it reuses a rectangle the
        // node already has. The bottom edge sits 120 units above the parent's bottom.
        node.GetOrAddComponent<RectNode>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 210f));
        Fill(node, window, STORY, HAND, null, EMotion.Drag, iconRight: false, sideways: true);
    }

    private static Prefab<UITutorialWindow> Card(string key, string icon, string? badge, EMotion motion, Color? iconColor = null) =>
        new(key, (node, window) =>
        {
            // Centred under the parent's top edge, covering 270 to 500 units below it.
            node.AddComponent<RectNode>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(960f, 230f));
            Fill(node, window, key, icon, badge, motion, iconRight: false, iconColor: iconColor);
        });

    /// <summary>
    /// Expects the caller to place the node's own rectangle, since everything here is laid out
    /// relative to it. The sideways flag matters only to the Drag motion.
    /// </summary>
    private static void Fill(Node node, UITutorialWindow window, string key, string icon, string? badge, EMotion motion, bool iconRight, bool sideways = false, Color? iconColor = null)
    {
        window.m_UseFade = true;
        window.m_FadeInDuration = FADE_DURATION;
        window.m_FadeOutDuration = FADE_DURATION;
        // Hints never take the pointer: the board under them stays playable.
        UIFactory.Panel(node, CARD_COLOR, 44f, raycast: false);

        // With a margin of 20, the area's centre lies 20 + 95 = 115 units in from the card's edge,
        // on whichever side the icon goes.
        const float iconBox = 190f;
        var iconAnchor = iconRight ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
        // Centred pivot: the animated icon moves about the middle of its area.
        var iconArea = UIFactory.Rect(node, "IconArea", iconAnchor, iconAnchor, new Vector2(0.5f, 0.5f),
            new Vector2(iconRight ? -(20f + iconBox * 0.5f) : 20f + iconBox * 0.5f, 0f), new Vector2(iconBox, iconBox));
        UIFactory.Panel(iconArea, ICON_SHADE.WithAlpha(0.25f), 36f, raycast: false);

        if (badge != null)
        {
            var badgeNode = UIFactory.Rect(iconArea, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(120f, 120f));
            UIFactory.Icon(badgeNode, badge, ICON_SHADE);
        }

        var iconNode = UIFactory.Rect(iconArea, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        UIFactory.Icon(iconNode, icon, iconColor ?? ICON_COLOR);
        // Only the icon node gets the widget, so the badge and the text stay still while it moves.
        window.m_AnimWidgets.Add(Animate(iconNode, motion, sideways));

        // The text keeps 24 units from the icon area (20 + 190 + 24 = 234) and 36 from the far
        // edge. On a 960-wide card with the icon on the left, its centre shifts by (234 - 36) / 2
        // = 99 and its width is 960 - 270 = 690.
        var left = iconRight ? 36f : iconBox + 44f;
        var right = iconRight ? iconBox + 44f : 36f;
        var textNode = UIFactory.Rect(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, 0f), new Vector2(-(left + right), -40f));
        // This size becomes the upper limit UIFitText reads when attached, so a long line steps
        // through 50, 46, 42.32 and then the floor of 41.
        var text = UIFactory.Text(textNode, key, 50f, TEXT_COLOR, TextAnchor.MiddleLeft, bold: false);
        // Hints name the gestures of the device in use (click, tap, a pad's buttons).
        text.m_FollowDevice = true;
        // Narrowed beside the card, a long line wraps and shrinks, never under the floor.
        UIFitText.Attach(text.m_TextLabel!, UIFactory.TEXT_FLOOR);
    }

    private static AUIBehaviour Animate(Node iconNode, EMotion motion, bool sideways)
    {
        // Present because UIFactory.Rect creates the icon node through RectNode.
        var rect = iconNode.GetComponent<RectNode>()!;
        switch (motion)
        {
            case EMotion.Drag:
                return iconNode.AddComponent<UIMoveAnimWidget>(w =>
                {
                    // Press, carry, let go, come back: a drag the eye can follow.
                    w.m_AnimTransform = rect;
                    // Positions are measured from the middle of the icon area, where the icon is
                    // anchored, not added to a starting place.
                    w.m_UseAbsolute = true;
                    w.m_AnimationDuration = 1.8f;
                    // Sideways runs right to left. The icon is 110 wide, so it reaches 60 + 55 =
                    // 115 units from the centre: just to the card's edge on one side and 4 units
                    // short of the text on the other.
                    w.m_StartPosAbs = sideways ? new Vector2(60f, 0f) : new Vector2(0f, -28f);
                    w.m_EndPosAbs = sideways ? new Vector2(-60f, 0f) : new Vector2(0f, 28f);
                    // Over 1.8 seconds this rests 0.36, carries for 0.9, holds 0.27 and returns in
                    // 0.27. Ending on the starting value lets a repeat join without a jump.
                    w.m_MovementCurve = new AnimationCurve(
                        new Keyframe(0f, 0f), new Keyframe(0.2f, 0f), new Keyframe(0.7f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
                });
            case EMotion.Tap:
                return iconNode.AddComponent<UIScaleAnimWidget>(w =>
                {
                    w.m_AnimTransform = rect;
                    w.m_AnimationDuration = 1.2f;
                    // Negative, so the icon shrinks like a finger pressing down; z stays
                    // untouched.
                    w.m_ScaleOffset = new Vector3(-0.18f, -0.18f, 0f);
                    w.m_AnimCurve = new AnimationCurve(
                        new Keyframe(0f, 0f), new Keyframe(0.35f, 0f), new Keyframe(0.45f, 1f), new Keyframe(0.6f, 0f), new Keyframe(1f, 0f));
                });
            case EMotion.Bob:
                return iconNode.AddComponent<UIMoveAnimWidget>(w =>
                {
                    w.m_AnimTransform = rect;
                    w.m_UseAbsolute = true;
                    w.m_AnimationDuration = 1f;
                    w.m_StartPosAbs = new Vector2(0f, -12f);
                    w.m_EndPosAbs = new Vector2(0f, 18f);
                    w.m_MovementCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
                });
            // Pulse: swells by 0.12 at mid-cycle and settles back.
            default:
                return iconNode.AddComponent<UIScaleAnimWidget>(w =>
                {
                    w.m_AnimTransform = rect;
                    w.m_AnimationDuration = 1.4f;
                    w.m_ScaleOffset = new Vector3(0.12f, 0.12f, 0f);
                    w.m_AnimCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
                });
        }
    }
}
