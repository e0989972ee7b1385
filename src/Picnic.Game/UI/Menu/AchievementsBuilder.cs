/*
 * Builds the achievements card as a node tree and hands its parts to a UIAchievementsPanel. Build
 * makes the dimmed backdrop, the card, the clipped scroll view and the close button, and stores
 * the references in the panel's fields. No row is made during the build: the panel receives
 * AchievementRow as a template to call with a parent. A callback added to the orientation switch
 * supplies the card width.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The achievements card over the menu: a scrolling list of rows and a close button.</summary>
internal static class AchievementsBuilder
{
    internal static UIAchievementsPanel Build(Node parent, UIOrientationSwitch layout, AppManager app)
    {
        var node = UIFactory.Stretch(parent, "AchievementsPanel");
        var panel = node.AddComponent<UIAchievementsPanel>(p => p.m_App = app);
        UIFactory.Panel(node, MenuStyle.Dim, 0f, raycast: true);
        var card = Rect(node, "Card", Center, Center, Vector2.Zero, new Vector2(940f, 1400f));
        UIFactory.Panel(card, MenuStyle.Card, 64f, raycast: true);
        Icon(card, "Star", "art/tutorial/star.svg", MenuStyle.Gold, Top, new Vector2(0f, -90f), 120f);
        var title = UIFactory.Rect(card, "Title", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -160f), new Vector2(-80f, 110f));
        Text(title, "Label", UIAchievementsPanel.TITLE_KEY, 66f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // The rows scroll between the title and the close button, which stay in view however many there are.
        var view = UIFactory.Rect(card, "RowsView", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -40f), new Vector2(-80f, -470f));
        // Rows are cut off at the view's edges. On the 1400-high card the view runs from 275 below
        // the top to 195 above the bottom, between the title, which ends at 270, and the close
        // button, whose top is at 170.
        view.AddComponent<RectClip>();
        // The row backgrounds ignore raycasts, so this invisible surface takes the pointer over
        // the list.
        UIFactory.Panel(view, Color.Clear, 0f, raycast: true);
        var rows = UIFactory.Rect(view, "Rows", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, 100f));
        // Rows starts 100 high; the group then fits that height to its children.
        rows.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ControlChildWidth = true;
            g.FitHeightToChildren = true;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        panel.m_RowDir = rows;
        panel.m_ScrollRect = view.AddComponent<ScrollRect>(s => s.Content = rows.GetComponent<RectNode>());
        panel.m_Card = RectOf(card);
        panel.m_RowTemplate = AchievementRow;
        var close = LabelButton<UIMainMenuButton>(card, "CloseButton", "menu_close", MenuStyle.Accent, Color.White, "art/ui/back.svg");
        RectOf(close.Node).Place(Bottom, Bottom, Bottom, new Vector2(0f, 50f), new Vector2(480f, 120f));
        panel.m_CloseButton = close;
        // The width goes to the panel's m_CardWidth instead of being set on the card here; 940
        // matches the width the card was created with.
        layout.m_Layouts.Add(landscape => panel.m_CardWidth = landscape ? 1300f : 940f);
        return panel;
    }

    private static UIAchievementRow AchievementRow(Node parent)
    {
        var node = Rect(parent, "AchievementRow", Top, Top, Vector2.Zero, new Vector2(860f, 130f));
        var background = UIFactory.Panel(node, MenuStyle.Cream, 40f, raycast: false);
        var row = node.AddComponent<UIAchievementRow>(r => r.m_Background = background);
        row.m_Star = Icon(node, "Star", "art/tutorial/star.svg", UIAchievementRow.LOCKED_STAR, new Vector2(0f, 0.5f), new Vector2(76f, 0f), 84f);
        // In an 860-wide row the name spans 150 to 592 and the state 602 to 820, which leaves the
        // left end to the star.
        var name = UIFactory.Rect(node, "Name", Vector2.Zero, new Vector2(0.7f, 1f), Center, new Vector2(70f, 0f), new Vector2(-160f, -20f));
        row.m_NameLabel = Text(name, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var state = UIFactory.Rect(node, "State", new Vector2(0.7f, 0f), Vector2.One, Center, new Vector2(-20f, 0f), new Vector2(-40f, -20f));
        row.m_StateLabel = Text(state, "Label", null, 42f, MenuStyle.SoftInk, TextAnchor.MiddleRight, bold: false);
        return row;
    }
}
