/*
 * Builds the nodes that surround the menu's screens and fills in the widgets that MenuUIBuilder
 * stores on its MenuUIManager. Nothing is kept here: what must change later goes into widget
 * fields such as the pennant list, or into the layout callback the footer registers. MenuUIBuilder
 * puts the backdrop and the loading text on the canvas itself, and the header and footer on the
 * vertical panel that slides during transitions. The rate button goes into a finished header, so
 * the header has to be built first.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using PZTools.UI;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>What frames every menu screen: the blanket behind, the header with its pennants and rate button, the footer with the tabs, the loading text.</summary>
internal static class MenuChromeBuilder
{
    /// <summary>
    /// At a pitch of 86 units, forty pennants make a string 3440 units long, centred on the header.
    /// A wider canvas would show its ends.
    /// </summary>
    public const int PENNANT_COUNT = 40;
    /// <summary>
    /// The loops run from minus half to plus half with both ends included, so 8 gives 9 tiles a
    /// side: 81 in all, covering 4608 by 4608 units. Keep it even, or the integer halving drops a
    /// row and a column.
    /// </summary>
    public const int BACKDROP_TILES = 8;
    /// <summary>
    /// Both the size of a tile and the step between tiles, so neighbours meet without a gap or an
    /// overlap.
    /// </summary>
    public const float BACKDROP_TILE = 512f;

    /// <summary>A picnic blanket under everything: tiles of a soft check, enough for any window's canvas.</summary>
    internal static void BuildBackdrop(Node canvas)
    {
        var node = UIFactory.Stretch(canvas, "Backdrop");
        for (var x = -BACKDROP_TILES / 2; x <= BACKDROP_TILES / 2; x++)
        {
            for (var y = -BACKDROP_TILES / 2; y <= BACKDROP_TILES / 2; y++)
            {
                var tile = Rect(node, "Tile", Center, Center, new Vector2(x, y) * BACKDROP_TILE, new Vector2(BACKDROP_TILE, BACKDROP_TILE));
                var image = tile.AddComponent<Image>(i =>
                {
                    // The blanket lies under the whole menu and must not take pointer hits.
                    i.RaycastTarget = false;
                    i.Color = Color.White;
                });
                image.Texture = tile.Engine.ClassState<Picnic.Engine.Art.ArtLibrary>().Get("art/ui/blanket.svg", 256, 256);
            }
        }
    }

    // --- header, footer, tabs, loading text ---

    internal static UIMainMenuHeaderWidget BuildHeader(Node parent)
    {
        // Anchored to both top corners, the header takes its parent's width. The height given here
        // is the portrait one; MenuUIBuilder's layout callback sets it again for each orientation,
        // so the children are placed by anchors that follow it.
        var node = UIFactory.Rect(parent, "Header", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, MenuStyle.HEADER_HEIGHT));
        var header = node.AddComponent<UIMainMenuHeaderWidget>();
        // The band runs past the top edge so only its lower corners show rounded.
        var band = UIFactory.Rect(node, "Band", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 40f), new Vector2(0f, 80f));
        // The band is 80 taller than the header and raised by 40, so its lower edge stays on the
        // header's and the whole 80 sticks out above the top.
        header.m_BG = UIFactory.Panel(band, MenuStyle.Accent, 70f, raycast: true);

        // A string of pennants hangs along the band's lower edge, coloured from the shown world's foods.
        var line = Rect(node, "Bunting", Bottom, Center, new Vector2(0f, 8f), new Vector2(PENNANT_COUNT * 86f, 8f));
        UIFactory.Panel(line, Color.White.WithAlpha(0.85f), 4f, raycast: false);
        for (var i = 0; i < PENNANT_COUNT; i++)
        {
            // Centres the row on the header: pennant 0 sits at -1677 and pennant 39 at 1677, with
            // the middle two at -43 and 43.
            var x = (i - (PENNANT_COUNT - 1) * 0.5f) * 86f;
            // Hung by its top edge 10 units above the header's lower edge, inside the string,
            // which spans 4 to 12, so no gap shows between them. A width of 58 at a pitch of 86
            // leaves 28 between neighbours.
            var pennant = Rect(node, "Pennant", Bottom, Top, new Vector2(x, 10f), new Vector2(58f, 76f));
            // Cream is only the starting colour; MenuUIManager passes the header the world's food
            // colours when a world is shown.
            var image = UIFactory.Icon(pennant, "art/ui/pennant.svg", MenuStyle.Cream);
            image.PreserveAspect = false;
            header.m_Bunting.Add(image);
        }

        // Leaves 180 units free at each side. The rate button covers 50 to 170 units from the
        // right edge, so the title stops just short of it.
        var title = UIFactory.Rect(node, "Title", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-360f, -100f));
        header.m_Label = Text(title, "Label", "menu_levelselect", 96f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return header;
    }

    internal static UIButton BuildRateButton(Node header)
    {
        var node = Rect(header, "RateButton", new Vector2(1f, 0.5f), Center, new Vector2(-110f, 30f), new Vector2(120f, 120f));
        var (button, face, _) = Card<UIMainMenuButton>(node, MenuStyle.Card, 60f, 8f);
        button.m_Icon = Icon(face, "Icon", "art/tutorial/star.svg", MenuStyle.Gold, Center, Vector2.Zero, 76f);
        Finish(button, face, 60f);
        return button;
    }

    internal static (UIMainMenuFooterWidget, UIMainMenuTabButtonWidget) BuildFooter(Node parent, UIOrientationSwitch layout)
    {
        // Anchored to both bottom corners. Its band mirrors the header's: lowered by 40 and 80
        // taller, it keeps its upper edge and runs 80 past the bottom.
        var node = UIFactory.Rect(parent, "Footer", Vector2.Zero, new Vector2(1f, 0f), Bottom, Vector2.Zero, new Vector2(0f, MenuStyle.FOOTER_HEIGHT));
        var footer = node.AddComponent<UIMainMenuFooterWidget>();
        var band = UIFactory.Rect(node, "Band", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -40f), new Vector2(0f, 80f));
        footer.m_BG = UIFactory.Panel(band, MenuStyle.Accent, 70f, raycast: true);

        // Room for four tabs and the three gaps between them. A further tab needs both counts
        // changed here and in the layout callback, and a place in the callback's array.
        var row = Rect(node, "TabButtons", Bottom, Bottom, new Vector2(0f, 0f), new Vector2(4f * MenuStyle.TAB_WIDTH + 3f * 16f, MenuStyle.FOOTER_HEIGHT));
        var widget = row.AddComponent<UIMainMenuTabButtonWidget>();
        var group = row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildAlignment = TextAnchor.LowerCenter;
        });
        widget.m_LevelsButton = Tab(row, "LevelsButton", "menu_levels", "art/ui/tab-levels.svg", new Color(0.95f, 0.46f, 0.46f, 1f));
        widget.m_StoryButton = Tab(row, "StoryButton", "menu_story", "art/ui/tab-story.svg", new Color(0.22f, 0.69f, 0.65f, 1f));
        widget.m_OptionsButton = Tab(row, "OptionsButton", "menu_options", "art/ui/tab-options.svg", Color.FromHex("#AFAA4E"));
        widget.m_CreditsButton = Tab(row, "CreditsButton", "menu_credits", "art/ui/tab-credits.svg", new Color(0.9f, 0.52f, 0.77f, 1f));

        // Sets gap, row width and tab widths together, since the row must equal their sum: in
        // landscape 4 * 340 + 3 * 40 = 1480. Both orientations write every value, so turning back
        // restores the portrait layout.
        layout.m_Layouts.Add(landscape =>
        {
            var width = landscape ? 340f : MenuStyle.TAB_WIDTH;
            var spacing = landscape ? 40f : 16f;
            group.Spacing = spacing;
            RectOf(row).SizeDelta = new Vector2(4f * width + 3f * spacing, MenuStyle.FOOTER_HEIGHT);
            foreach (var tab in new[] { widget.m_LevelsButton, widget.m_StoryButton, widget.m_OptionsButton, widget.m_CreditsButton })
                RectOf(tab!.Node).SizeDelta = new Vector2(width, RectOf(tab.Node).SizeDelta.Y);
        });
        return (footer, widget);
    }

    /// <summary>
    /// The selected colour serves twice: as the card's colour while the tab is selected, and as the
    /// ink while it is idle. The face is split at 46% of its height, with the label below and the
    /// icon above.
    /// </summary>
    private static UIMainMenuTabButton Tab(Node row, string name, string key, string icon, Color selected)
    {
        var node = UIFactory.Rect(row, name, Vector2.Zero, Vector2.Zero, Bottom, Vector2.Zero, new Vector2(MenuStyle.TAB_WIDTH, UIMainMenuTabButton.STRETCH_SIZE.X));
        var (button, face, faceImage) = Card<UIMainMenuTabButton>(node, MenuStyle.TabIdle, 40f, 8f);
        button.m_BGImage = faceImage;
        button.m_SelectedColor = selected;
        button.m_IdleColor = MenuStyle.TabIdle;
        // The selected tab's content is white on its colour; an idle one shows its colour on cream.
        var iconArea = UIFactory.Rect(face, "IconArea", new Vector2(0f, 0.46f), Vector2.One, Center, new Vector2(0f, -4f), new Vector2(0f, -12f));
        button.m_Icon = UIFactory.Icon(iconArea, icon, selected);
        var labelArea = UIFactory.Rect(face, "LabelArea", Vector2.Zero, new Vector2(1f, 0.46f), Center, new Vector2(0f, 6f), new Vector2(-20f, -2f));
        button.m_Label = Text(labelArea, "Label", key, UIFactory.TEXT_FLOOR, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var selection = UIFactory.Rect(face, "SelectionBG", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Bottom, new Vector2(0f, 6f), new Vector2(60f, 8f));
        button.m_SelectionBG = UIFactory.Panel(selection, Color.White.WithAlpha(0.9f), 4f, raycast: false);
        // Hidden at first to match the idle colours the card and icon are built with.
        selection.SetActive(false);
        button.m_SelectedInk = Color.White;
        button.m_IdleInk = selected;
        Finish(button, face, 40f);
        return button;
    }

    internal static CanvasGroup BuildLoadingText(Node parent)
    {
        var node = Rect(parent, "LoadingText", Bottom, Bottom, new Vector2(0f, MenuStyle.FOOTER_HEIGHT + 200f), new Vector2(620f, 110f));
        // The text is hidden by alpha alone, so its node stays active over the menu; these flags
        // keep it from catching presses meant for the buttons beneath.
        var group = node.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksPointer = false;
            g.Interactable = false;
        });
        UIFactory.Panel(node, MenuStyle.Dim, 55f, raycast: false);
        Text(node, "Label", "loading", 52f, Color.White, TextAnchor.MiddleCenter, bold: true, inset: 12f);
        return group;
    }
}
