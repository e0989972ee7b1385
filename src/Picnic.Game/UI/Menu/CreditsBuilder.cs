/*
 * Builds the credits screen's node tree and wires it into a UICreditsPanel. A vertical list inside
 * a clipped scroll view holds the logo and the bonus row, and two templates let the panel create
 * section names and text blocks as labels. The bonus buttons come from the level and story select
 * builders. A callback added to the orientation switch moves the logo between the list and a side
 * node.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Localization;
using PZTools.UI;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The credits screen: the logo, the scrolling names and the two bonus buttons.</summary>
internal static class CreditsBuilder
{
    internal static UICreditsPanel Build(Node parent, UIOrientationSwitch layout, CreditsData? data, AppManager app)
    {
        var node = UIFactory.Stretch(parent, "CreditsPanel");
        var panel = node.AddComponent<UICreditsPanel>(p =>
        {
            p.m_CreditsData = data;
            p.m_App = app;
        });
        var view = UIFactory.Rect(node, "View", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-80f, -40f));
        view.AddComponent<RectClip>();
        UIFactory.Panel(view, MenuStyle.Card.WithAlpha(0.55f), 60f, raycast: true);
        var list = UIFactory.Rect(view, "Credits", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, 100f));
        // Credit texts differ in height, so the group uses the labels' own heights and fits the
        // list to its children; the 100 given above is only a starting height.
        list.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.ControlChildWidth = true;
            g.UseLabelHeights = true;
            g.FitHeightToChildren = true;
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.Spacing = 10f;
        });
        var scroll = view.AddComponent<ScrollRect>(s => s.Content = list.GetComponent<RectNode>());
        panel.m_CreditsDir = list.GetComponent<RectNode>();
        panel.m_ScrollRect = scroll;

        var logo = Rect(list, "Logo", Top, Top, Vector2.Zero, new Vector2(900f, 420f));
        var logoButton = logo.AddComponent<UIButton>(b => b.m_Button = logo.AddComponent<Button>());
        UIFactory.Panel(logo, Color.Clear, 0f, raycast: true);
        Icon(logo, "Basket", "art/ui/basket.svg", Color.White, Top, new Vector2(0f, -130f), 240f);
        var title = UIFactory.Rect(logo, "Title", Vector2.Zero, new Vector2(1f, 0.38f), Center, Vector2.Zero, Vector2.Zero);
        Text(title, "Label", "game_title", 110f, MenuStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        panel.m_LogoButton = logoButton;

        // Both templates leave the text unset and take the parent from the caller, so the panel
        // can make as many labels as its data needs.
        panel.m_SectionNameTemplate = dir => CreditsText(dir, "SectionName", 50f, MenuStyle.Accent, bold: true);
        panel.m_BlockTemplate = dir => CreditsText(dir, "Block", 44f, MenuStyle.Ink, bold: false);

        var bonus = Rect(list, "Bonus", Top, Top, Vector2.Zero, new Vector2(900f, 280f));
        var bonusRow = UIFactory.Stretch(bonus, "Row");
        bonusRow.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 60f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        panel.m_BonusDir = bonus;
        panel.m_BonusLevelButton = LevelSelectBuilder.LevelButtonOf(bonusRow, "BonusLevelButton", app);
        // The cast throws during the build if StoryButton returns another type. StoryButton is
        // given no name, so the node is renamed afterwards.
        panel.m_BonusStoryButton = (UIStoryButton)StorySelectBuilder.StoryButton(bonusRow, app);
        panel.m_BonusStoryButton.Node.Name = "BonusStoryButton";

        // On a wide window the logo stands on its own to the left and the names scroll beside it.
        var side = Rect(node, "LogoSide", new Vector2(0.5f, 0.5f), Center, new Vector2(-700f, 0f), new Vector2(900f, 600f));
        layout.m_Layouts.Add(landscape =>
        {
            // Landscape measures from the middle: the 1300-wide view centred at 480 starts at
            // -170, and the 900-wide side node centred at -700 ends at -250, leaving 80 between
            // them.
            RectOf(view).Place(landscape ? Bottom : Vector2.Zero, landscape ? Top : Vector2.One, Center,
                landscape ? new Vector2(480f, 0f) : Vector2.Zero, landscape ? new Vector2(1300f, -40f) : new Vector2(-80f, -40f));
            // The same logo node is moved rather than rebuilt, so m_LogoButton stays valid. Back
            // in the list it has to become the first child again to stand above the names.
            logo.SetParent(landscape ? side : list, false);
            if (landscape)
                RectOf(logo).Place(Center, Center, Center, Vector2.Zero, new Vector2(900f, 420f));
            else
                logo.SetAsFirstSibling();
        });
        return panel;
    }

    private static LocalizedText CreditsText(Node parent, string name, float size, Color color, bool bold)
    {
        var node = Rect(parent, name, Top, Top, Vector2.Zero, new Vector2(900f, 60f));
        var text = UIFactory.Text(node, null, size, color, TextAnchor.UpperCenter, bold);
        // Relies on UIFactory.Text having set m_TextLabel; a null there would throw.
        text.m_TextLabel!.LineSpacing = 1.15f;
        return text;
    }
}
