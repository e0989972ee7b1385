/*
 * Builds the nodes and components that menu screens share, as static methods that keep no state of
 * their own. Rect, Text and Icon place single elements. Card makes the pressable base that
 * LabelButton and ArrowButton fill with a label or icon, and both then close with Finish, because
 * the hover highlight has to be added after the content it covers. ButtonPage and Counter assemble
 * larger pieces and return the component that drives them, with its fields already pointing at the
 * nodes made here.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Localization;

namespace Picnic.Game.UI.Menu;

/// <summary>The pieces every menu screen is made of: placed rectangles, fitted labels, pressable cards, icons, button pages and counters.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// These points serve both as anchors and as pivots, in shares of a rectangle with y growing
    /// upwards, so a positive y offset from Bottom moves inwards.
    /// </summary>
    internal static readonly Vector2 Center = new(0.5f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// One anchor is passed as both minimum and maximum, so the size is absolute and does not
    /// follow the parent's. Call UIFactory.Rect with two different anchors for something that must
    /// stretch.
    /// </summary>
    internal static Node Rect(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UIFactory.Rect(parent, name, anchor, anchor, pivot, position, size);

    /// <summary>
    /// The result is declared non-null without a check, so the node must already carry a RectNode.
    /// </summary>
    internal static RectNode RectOf(Node node) => node.GetComponent<RectNode>()!;

    /// <summary>A label that shrinks to fit its rectangle.</summary>
    internal static LocalizedText Text(Node parent, string name, string? key, float size, Color color, TextAnchor anchor, bool bold, float inset = 0f, bool wrap = false)
    {
        var node = UIFactory.Stretch(parent, name, inset);
        var text = UIFactory.Text(node, key, size, color, anchor, bold);
        text.m_TextLabel!.WordWrap = wrap;
        // The fitter is given 45 percent of the nominal size, for example 18.9 for a 42 label.
        UIFitText.Attach(text.m_TextLabel, size * 0.45f);
        return text;
    }

    /// <summary>
    /// A pressable rounded card: a soft shadow on the node (which takes the pointer), the face above it
    /// (tinted by the button's state) and a hover highlight laid over the face's content by <see cref="Finish"/>.
    /// </summary>
    internal static (T Button, Node Face, Image FaceImage) Card<T>(Node node, Color face, float corner, float drop = MenuStyle.SHADOW_DROP)
        where T : UIAnimButton, new()
    {
        UIFactory.Panel(node, MenuStyle.Shadow, corner, raycast: true);
        // The face fills the node but is shorter by the drop and raised by half of it. With a drop
        // of 8 it moves up 4, so the top edges meet and 8 units of shadow show below.
        var faceNode = UIFactory.Rect(node, "Face", Vector2.Zero, Vector2.One, Center, new Vector2(0f, drop * 0.5f), new Vector2(0f, -drop));
        var faceImage = UIFactory.Panel(faceNode, face, corner, raycast: false);
        var engineButton = node.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.PressedColor = new Color(0.9f, 0.9f, 0.9f, 1f);
            b.DisabledColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        });
        // The engine button is made first because the animated button stores a reference to it
        // while being added.
        var button = node.AddComponent<T>(b => b.m_Button = engineButton);
        return (button, faceNode, faceImage);
    }

    /// <summary>
    /// Call this once the face has all its content, since the highlight is added as the last child.
    /// It starts at zero alpha and ignores the pointer, so presses still reach the card's node.
    /// </summary>
    internal static void Finish(UIAnimButton button, Node face, float corner)
    {
        var highlight = UIFactory.Stretch(face, "Highlight");
        button.m_Highlight = UIFactory.Panel(highlight, Color.White.WithAlpha(0f), corner, raycast: false);
    }

    internal static Image Icon(Node parent, string name, string art, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var node = Rect(parent, name, anchor, Center, position, new Vector2(size, size));
        return UIFactory.Icon(node, art, color);
    }

    /// <summary>A rounded button with a label and, optionally, an icon to the label's left.</summary>
    internal static T LabelButton<T>(Node parent, string name, string key, Color face, Color ink, string? icon = null, float fontSize = 44f)
        where T : UIMainMenuButton, new()
    {
        // A button's label is something a player must read.
        fontSize = MathF.Max(fontSize, UIFactory.TEXT_FLOOR);
        var node = Rect(parent, name, Center, Center, Vector2.Zero, new Vector2(520f, MenuStyle.ROW_HEIGHT - 14f));
        var (button, faceNode, _) = Card<T>(node, face, MenuStyle.CORNER);
        // With an icon the label runs from 110 units off the left edge to 30 off the right,
        // clearing the icon, which covers 28 to 92. Without one it keeps 20 units on both sides.
        var labelArea = UIFactory.Rect(faceNode, "LabelArea", Vector2.Zero, Vector2.One, Center, new Vector2(icon != null ? 40f : 0f, 0f), new Vector2(icon != null ? -140f : -40f, -16f));
        button.m_Label = Text(labelArea, "Label", key, fontSize, ink, TextAnchor.MiddleCenter, bold: true);
        if (icon != null)
            button.m_Icon = Icon(faceNode, "Icon", icon, ink, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 64f);
        Finish(button, faceNode, MenuStyle.CORNER);
        return button;
    }

    internal static UIMainMenuButton ArrowButton(Node parent, string name, string art, Vector2 anchor, Vector2 position, float size)
    {
        var node = Rect(parent, name, anchor, Center, position, new Vector2(size, size));
        // A corner of half the size rounds the square button as far as it can go.
        var (button, face, _) = Card<UIMainMenuButton>(node, MenuStyle.Card, size * 0.5f, 8f);
        button.m_Icon = Icon(face, "Icon", art, MenuStyle.Ink, Center, Vector2.Zero, size * 0.6f);
        Finish(button, face, size * 0.5f);
        return button;
    }


    internal static UIMenuButtonsPanel ButtonPage(Node dir, Func<Node, AUILevelSelectButton> template)
    {
        var node = UIFactory.Stretch(dir, "ButtonPage");
        node.AddComponent<GridLayoutGroup>(g => g.ChildAlignment = TextAnchor.MiddleCenter);
        node.AddComponent<UIAdaptiveGrid>();
        // The node that holds the grid is also the panel's button directory, so buttons created
        // there are arranged by the grid. The template is only stored here, not called.
        return node.AddComponent<UIMenuButtonsPanel>(p =>
        {
            p.m_ButtonDir = node;
            p.m_ButtonTemplate = template;
        });
    }


    internal static UICompletionCounter Counter(Node parent, string icon, bool countStory, AppManager app)
    {
        var node = Rect(parent, "Counter", Bottom, Bottom, new Vector2(0f, 30f), new Vector2(360f, MenuStyle.COUNTER_HEIGHT));
        var counter = node.AddComponent<UICompletionCounter>(c =>
        {
            c.m_CountStory = countStory;
            c.m_App = app;
        });
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.COUNTER_HEIGHT * 0.5f, raycast: false);
        Icon(node, "Icon", icon, MenuStyle.Gold, new Vector2(0f, 0.5f), new Vector2(64f, 0f), 72f);
        // On the 360 wide counter this area spans 100 to 208.8, starting exactly where the icon
        // ends. The anchors 0.58 and 0.68 are shared with the slash and total areas, so change
        // them together.
        var done = UIFactory.Rect(node, "Completed", Vector2.Zero, new Vector2(0.58f, 1f), Center, new Vector2(50f, 0f), new Vector2(-100f, -10f));
        counter.m_CompletedLabel = Text(done, "Label", null, 56f, MenuStyle.Ink, TextAnchor.MiddleRight, bold: true).m_TextLabel;
        var slash = UIFactory.Rect(node, "Slash", new Vector2(0.58f, 0f), new Vector2(0.68f, 1f), Center, Vector2.Zero, new Vector2(0f, -10f));
        // The slash has no localization key; its text is set directly and is the same in every
        // language.
        Text(slash, "Label", null, 48f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false).SetStaticText("/");
        var total = UIFactory.Rect(node, "Total", new Vector2(0.68f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -10f));
        counter.m_TotalLabel = Text(total, "Label", null, 48f, MenuStyle.SoftInk, TextAnchor.MiddleLeft, bold: false).m_TextLabel;
        return counter;
    }
}
