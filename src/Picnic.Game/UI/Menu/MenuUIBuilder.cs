using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Builds the menu scene's UI: the header with its title and pennants, the four screens between
/// it and the footer with the tabs, the loading text, and the dialogs over everything, wired to a
/// <see cref="MenuUIManager"/>. Each screen lays itself out for portrait and for landscape.
/// </summary>
public static class MenuUIBuilder
{
    public const int CANVAS_SORT_ORDER = 10;
    public const int PENNANT_COUNT = 40;
    public const int BACKDROP_TILES = 8;
    public const float BACKDROP_TILE = 512f;
    public static readonly Vector2 PORTRAIT_REFERENCE = new(1080f, 1920f);
    public static readonly Vector2 LANDSCAPE_REFERENCE = new(2560f, 1440f);

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static MenuUIManager Build(CreditsData? credits)
    {
        var engine = GameEngine.Current;
        using (engine.DeferCreationHooks())
        {
            var canvasNode = new Node("MenuUI");
            var canvas = canvasNode.AddComponent<Canvas>();
            canvas.SortOrder = CANVAS_SORT_ORDER;
            var scaler = canvasNode.AddComponent<CanvasScaler>();
            canvasNode.AddComponent<UICanvasMatch>(m => m.m_Scaler = scaler);
            var layout = canvasNode.AddComponent<UIOrientationSwitch>();
            // A wide window is laid out on a shorter canvas, so its texts stay as readable as a phone's.
            layout.m_Layouts.Add(landscape => scaler.ReferenceResolution = landscape ? LANDSCAPE_REFERENCE : PORTRAIT_REFERENCE);
            var ui = canvasNode.AddComponent<MenuUIManager>();
            ui.m_Scaler = scaler;

            BuildBackdrop(canvasNode);
            var vertical = UIFactory.Stretch(canvasNode, "VerticalPanel");
            ui.m_VerticalPanel = vertical.GetComponent<RectNode>();

            // The screens start below the pennants that hang from the header.
            var top = MenuStyle.HEADER_HEIGHT + MenuStyle.BUNTING_DROP;
            var content = UIFactory.Rect(vertical, "Screens", Vector2.Zero, Vector2.One, Center,
                new Vector2(0f, (MenuStyle.FOOTER_HEIGHT - top) * 0.5f),
                new Vector2(0f, -(top + MenuStyle.FOOTER_HEIGHT)));
            ui.m_LevelSelectPanel = BuildLevelSelect(content, layout);
            ui.m_StorySelectPanel = BuildStorySelect(content, layout);
            ui.m_OptionsPanel = BuildOptions(content, layout);
            ui.m_CreditsPanel = BuildCredits(content, layout, credits);

            ui.m_Header = BuildHeader(vertical);
            // A wide window keeps a lower header, so the screens get the height.
            layout.m_Layouts.Add(landscape =>
            {
                var header = landscape ? MenuStyle.LANDSCAPE_HEADER_HEIGHT : MenuStyle.HEADER_HEIGHT;
                RectOf(ui.m_Header.Node).SizeDelta = new Vector2(0f, header);
                var screensTop = header + MenuStyle.BUNTING_DROP;
                var screens = RectOf(content);
                screens.SizeDelta = new Vector2(0f, -(screensTop + MenuStyle.FOOTER_HEIGHT));
                screens.AnchoredPosition = new Vector2(0f, (MenuStyle.FOOTER_HEIGHT - screensTop) * 0.5f);
            });
            ui.m_RateButton = BuildRateButton(ui.m_Header.Node);
            (ui.m_Footer, ui.m_TabButtons) = BuildFooter(vertical, layout);
            // On the canvas, not the sliding panel: it stays in view while the menu slides away.
            ui.m_LoadingTextGroup = BuildLoadingText(canvasNode);

            ui.m_QuitConfirmPanel = BuildDialog<UIQuitConfirmPanel>(vertical, layout, "QuitConfirmPanel", "menu_quit_title", "menu_quit_text",
                "menu_quit_back", "menu_quit_confirm", MenuStyle.Accent, (p, back, ok) => { p.m_BackButton = back; p.m_QuitButton = ok; });
            ui.m_ClearSavePanel = BuildDialog<UIClearSavePanel>(vertical, layout, "ClearSavePanel", "menu_clear_title", "menu_clear_text",
                "menu_clear_back", "menu_clear_confirm", MenuStyle.Danger, (p, back, ok) => { p.m_BackButton = back; p.m_ClearButton = ok; });
            ui.m_AchievementsPanel = BuildAchievements(vertical, layout);
            UIPuzzlesPanel.Build(ui.m_LevelSelectPanel.Node, vertical, layout);
            return ui;
        }
    }

    // --- building blocks ---

    private static Node Rect(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UIFactory.Rect(parent, name, anchor, anchor, pivot, position, size);

    private static RectNode RectOf(Node node) => node.GetComponent<RectNode>()!;

    /// <summary>A label that shrinks to fit its rectangle.</summary>
    internal static LocalizedText Text(Node parent, string name, string? key, float size, Color color, TextAnchor anchor, bool bold, float inset = 0f, bool wrap = false)
    {
        var node = UIFactory.Stretch(parent, name, inset);
        var text = UIFactory.Text(node, key, size, color, anchor, bold);
        text.m_TextLabel!.WordWrap = wrap;
        UIFitText.Attach(text.m_TextLabel, size * 0.45f);
        return text;
    }

    /// <summary>
    /// A pressable rounded card: a soft shadow on the node (which takes the pointer), the face above it
    /// (tinted by the button's state) and a hover highlight laid over the face's content by <see cref="Finish"/>.
    /// </summary>
    private static (T Button, Node Face, Image FaceImage) Card<T>(Node node, Color face, float corner, float drop = MenuStyle.SHADOW_DROP)
        where T : UIAnimButton, new()
    {
        UIFactory.Panel(node, MenuStyle.Shadow, corner, raycast: true);
        var faceNode = UIFactory.Rect(node, "Face", Vector2.Zero, Vector2.One, Center, new Vector2(0f, drop * 0.5f), new Vector2(0f, -drop));
        var faceImage = UIFactory.Panel(faceNode, face, corner, raycast: false);
        var engineButton = node.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.PressedColor = new Color(0.9f, 0.9f, 0.9f, 1f);
            b.DisabledColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        });
        var button = node.AddComponent<T>(b => b.m_Button = engineButton);
        return (button, faceNode, faceImage);
    }

    private static void Finish(UIAnimButton button, Node face, float corner)
    {
        var highlight = UIFactory.Stretch(face, "Highlight");
        button.m_Highlight = UIFactory.Panel(highlight, Color.White.WithAlpha(0f), corner, raycast: false);
    }

    private static Image Icon(Node parent, string name, string art, Color color, Vector2 anchor, Vector2 position, float size)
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
        var labelArea = UIFactory.Rect(faceNode, "LabelArea", Vector2.Zero, Vector2.One, Center, new Vector2(icon != null ? 40f : 0f, 0f), new Vector2(icon != null ? -140f : -40f, -16f));
        button.m_Label = Text(labelArea, "Label", key, fontSize, ink, TextAnchor.MiddleCenter, bold: true);
        if (icon != null)
            button.m_Icon = Icon(faceNode, "Icon", icon, ink, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 64f);
        Finish(button, faceNode, MenuStyle.CORNER);
        return button;
    }

    private static UIMainMenuButton ArrowButton(Node parent, string name, string art, Vector2 anchor, Vector2 position, float size)
    {
        var node = Rect(parent, name, anchor, Center, position, new Vector2(size, size));
        var (button, face, _) = Card<UIMainMenuButton>(node, MenuStyle.Card, size * 0.5f, 8f);
        button.m_Icon = Icon(face, "Icon", art, MenuStyle.Ink, Center, Vector2.Zero, size * 0.6f);
        Finish(button, face, size * 0.5f);
        return button;
    }

    /// <summary>A picnic blanket under everything: tiles of a soft check, enough for any window's canvas.</summary>
    private static void BuildBackdrop(Node canvas)
    {
        var node = UIFactory.Stretch(canvas, "Backdrop");
        for (var x = -BACKDROP_TILES / 2; x <= BACKDROP_TILES / 2; x++)
        {
            for (var y = -BACKDROP_TILES / 2; y <= BACKDROP_TILES / 2; y++)
            {
                var tile = Rect(node, "Tile", Center, Center, new Vector2(x, y) * BACKDROP_TILE, new Vector2(BACKDROP_TILE, BACKDROP_TILE));
                var image = tile.AddComponent<Image>(i =>
                {
                    i.RaycastTarget = false;
                    i.Color = Color.White;
                });
                image.Texture = tile.Engine.ClassState<Picnic.Engine.Art.ArtLibrary>().Get("art/ui/blanket.svg", 256, 256);
            }
        }
    }

    // --- header, footer, tabs, loading text ---

    private static UIMainMenuHeaderWidget BuildHeader(Node parent)
    {
        var node = UIFactory.Rect(parent, "Header", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, MenuStyle.HEADER_HEIGHT));
        var header = node.AddComponent<UIMainMenuHeaderWidget>();
        // The band runs past the top edge so only its lower corners show rounded.
        var band = UIFactory.Rect(node, "Band", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 40f), new Vector2(0f, 80f));
        header.m_BG = UIFactory.Panel(band, MenuStyle.Accent, 70f, raycast: true);

        // A string of pennants hangs along the band's lower edge, coloured from the shown world's foods.
        var line = Rect(node, "Bunting", Bottom, Center, new Vector2(0f, 8f), new Vector2(PENNANT_COUNT * 86f, 8f));
        UIFactory.Panel(line, Color.White.WithAlpha(0.85f), 4f, raycast: false);
        for (var i = 0; i < PENNANT_COUNT; i++)
        {
            var x = (i - (PENNANT_COUNT - 1) * 0.5f) * 86f;
            var pennant = Rect(node, "Pennant", Bottom, Top, new Vector2(x, 10f), new Vector2(58f, 76f));
            var image = UIFactory.Icon(pennant, "art/ui/pennant.svg", MenuStyle.Cream);
            image.PreserveAspect = false;
            header.m_Bunting.Add(image);
        }

        var title = UIFactory.Rect(node, "Title", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-360f, -100f));
        header.m_Label = Text(title, "Label", "menu_levelselect", 96f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return header;
    }

    private static UIButton BuildRateButton(Node header)
    {
        var node = Rect(header, "RateButton", new Vector2(1f, 0.5f), Center, new Vector2(-110f, 30f), new Vector2(120f, 120f));
        var (button, face, _) = Card<UIMainMenuButton>(node, MenuStyle.Card, 60f, 8f);
        button.m_Icon = Icon(face, "Icon", "art/tutorial/star.svg", MenuStyle.Gold, Center, Vector2.Zero, 76f);
        Finish(button, face, 60f);
        return button;
    }

    private static (UIMainMenuFooterWidget, UIMainMenuTabButtonWidget) BuildFooter(Node parent, UIOrientationSwitch layout)
    {
        var node = UIFactory.Rect(parent, "Footer", Vector2.Zero, new Vector2(1f, 0f), Bottom, Vector2.Zero, new Vector2(0f, MenuStyle.FOOTER_HEIGHT));
        var footer = node.AddComponent<UIMainMenuFooterWidget>();
        var band = UIFactory.Rect(node, "Band", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -40f), new Vector2(0f, 80f));
        footer.m_BG = UIFactory.Panel(band, MenuStyle.Accent, 70f, raycast: true);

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
        selection.SetActive(false);
        button.m_SelectedInk = Color.White;
        button.m_IdleInk = selected;
        Finish(button, face, 40f);
        return button;
    }

    private static CanvasGroup BuildLoadingText(Node parent)
    {
        var node = Rect(parent, "LoadingText", Bottom, Bottom, new Vector2(0f, MenuStyle.FOOTER_HEIGHT + 200f), new Vector2(620f, 110f));
        var group = node.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksPointer = false;
            g.Interactable = false;
        });
        UIFactory.Panel(node, MenuStyle.Dim, 55f, raycast: false);
        Text(node, "Label", "loading", 52f, Color.White, TextAnchor.MiddleCenter, bold: true, inset: 12f);
        return group;
    }

    // --- level select ---

    private static UILevelSelectPanel BuildLevelSelect(Node parent, UIOrientationSwitch layout)
    {
        var node = UIFactory.Stretch(parent, "LevelSelectPanel");
        var panel = node.AddComponent<UILevelSelectPanel>();

        var tabRow = UIFactory.Rect(node, "WorldTabs", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -40f), new Vector2(0f, MenuStyle.TAB_ROW_HEIGHT));
        var tabs = UIFactory.Rect(tabRow, "Tabs", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-360f, 0f));
        tabs.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 18f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var worldTabs = tabRow.AddComponent<UIWorldButtonsPanel>(w =>
        {
            w.m_ButtonDir = tabs;
            w.m_ButtonTemplate = WorldTab;
        });
        panel.m_WorldSelectPanel = worldTabs;
        panel.m_PrevWorldButton = ArrowButton(tabRow, "PrevWorldButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(110f, 0f), 120f);
        panel.m_NextWorldButton = ArrowButton(tabRow, "NextWorldButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), 120f);

        var pages = UIFactory.Rect(node, "Pages", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -50f), new Vector2(-80f, -(MenuStyle.TAB_ROW_HEIGHT + 80f + MenuStyle.COUNTER_HEIGHT + 80f)));
        panel.m_ButtonsPanelDir = pages;
        panel.m_ButtonPanelTemplate = dir => ButtonPage(dir, LevelButton);
        panel.m_Counter = BuildCounter(node, "art/tutorial/star.svg", false);

        layout.m_Layouts.Add(landscape =>
        {
            // Wide windows keep the tabs and arrows close to the middle rather than at the far edges.
            var rowWidth = landscape ? 1500f : 0f;
            var row = RectOf(tabRow);
            row.AnchorMin = landscape ? Top : new Vector2(0f, 1f);
            row.AnchorMax = landscape ? Top : Vector2.One;
            row.SizeDelta = new Vector2(rowWidth, MenuStyle.TAB_ROW_HEIGHT);
            RectOf(pages).SizeDelta = new Vector2(landscape ? -400f : -80f, RectOf(pages).SizeDelta.Y);
        });
        return panel;
    }

    private static UIWorldButton WorldTab(Node parent)
    {
        var node = UIFactory.Rect(parent, "WorldButton", Vector2.Zero, Vector2.Zero, Center, Vector2.Zero, new Vector2(UIWorldButton.STRETCH_SIZE.X, 110f));
        var (button, face, faceImage) = Card<UIWorldButton>(node, UIWorldButton.INACTIVE_COLOR, 30f, 8f);
        button.m_BGImage = faceImage;
        button.m_Label = Text(face, "Label", null, 56f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true, inset: 6f);
        var locked = UIFactory.Stretch(face, "LockedBG");
        button.m_LockedBG = UIFactory.Panel(locked, UIWorldButton.UNLOCKED_COLOR, 30f, raycast: false);
        var done = Rect(face, "Completion", new Vector2(1f, 1f), Center, new Vector2(-8f, -8f), new Vector2(44f, 44f));
        UIFactory.Panel(done, MenuStyle.Positive, 22f, raycast: false);
        Icon(done, "Check", "art/ui/check.svg", Color.White, Center, Vector2.Zero, 30f);
        button.m_CompletionImage = done.GetComponent<Image>();
        Finish(button, face, 30f);
        return button;
    }

    private static UIMenuButtonsPanel ButtonPage(Node dir, Func<Node, AUILevelSelectButton> template)
    {
        var node = UIFactory.Stretch(dir, "ButtonPage");
        node.AddComponent<GridLayoutGroup>(g => g.ChildAlignment = TextAnchor.MiddleCenter);
        node.AddComponent<UIAdaptiveGrid>();
        return node.AddComponent<UIMenuButtonsPanel>(p =>
        {
            p.m_ButtonDir = node;
            p.m_ButtonTemplate = template;
        });
    }

    private static AUILevelSelectButton LevelButton(Node parent) => LevelButtonOf(parent, "LevelButton");

    private static UILevelButton LevelButtonOf(Node parent, string name)
    {
        var node = Rect(parent, name, Center, Center, Vector2.Zero, new Vector2(240f, 240f));
        var (button, face, faceImage) = Card<UILevelButton>(node, MenuStyle.Card, 44f, 12f);
        button.m_BGImage = faceImage;
        // The preview above, its number in the strip below it: nothing covers a cell of the picture.
        var thumb = UIFactory.Rect(face, "Thumbnail", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 24f), new Vector2(-30f, -76f));
        var image = thumb.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        button.m_ThumbnailImage = image;
        var number = UIFactory.Rect(face, "Number", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, 4f), new Vector2(-24f, 58f));
        button.m_NumberLabel = Text(number, "Label", null, 44f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var lockNode = UIFactory.Rect(face, "Lock", Center, Center, Center, new Vector2(0f, 24f), new Vector2(100f, 100f));
        UIFactory.Panel(lockNode, MenuStyle.Dim, 55f, raycast: false);
        Icon(lockNode, "Icon", "art/ui/lock.svg", Color.White, Center, Vector2.Zero, 80f);
        button.m_LockIcon = lockNode.GetComponent<Image>();
        var overlay = UIFactory.Stretch(face, "InvalidInput");
        button.m_InvalidInputImage = UIFactory.Panel(overlay, AUILevelSelectButton.INVALID_INPUT_COLOR.WithAlpha(0f), 44f, raycast: false);
        // Inside the tile's corner, turned or not, so it never pokes over a neighbour.
        var flag = Rect(face, "Flag", new Vector2(1f, 1f), Center, new Vector2(-52f, -52f), new Vector2(92f, 92f));
        button.m_FlagImage = UIFactory.Icon(flag, "art/ui/flag.svg", Color.White);
        Finish(button, face, 44f);
        return button;
    }

    private static UICompletionCounter BuildCounter(Node parent, string icon, bool countStory)
    {
        var node = Rect(parent, "Counter", Bottom, Bottom, new Vector2(0f, 30f), new Vector2(360f, MenuStyle.COUNTER_HEIGHT));
        var counter = node.AddComponent<UICompletionCounter>(c => c.m_CountStory = countStory);
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.COUNTER_HEIGHT * 0.5f, raycast: false);
        Icon(node, "Icon", icon, MenuStyle.Gold, new Vector2(0f, 0.5f), new Vector2(64f, 0f), 72f);
        var done = UIFactory.Rect(node, "Completed", Vector2.Zero, new Vector2(0.58f, 1f), Center, new Vector2(50f, 0f), new Vector2(-100f, -10f));
        counter.m_CompletedLabel = Text(done, "Label", null, 56f, MenuStyle.Ink, TextAnchor.MiddleRight, bold: true).m_TextLabel;
        var slash = UIFactory.Rect(node, "Slash", new Vector2(0.58f, 0f), new Vector2(0.68f, 1f), Center, Vector2.Zero, new Vector2(0f, -10f));
        Text(slash, "Label", null, 48f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false).SetStaticText("/");
        var total = UIFactory.Rect(node, "Total", new Vector2(0.68f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -10f));
        counter.m_TotalLabel = Text(total, "Label", null, 48f, MenuStyle.SoftInk, TextAnchor.MiddleLeft, bold: false).m_TextLabel;
        return counter;
    }

    // --- story select ---

    private static UIStorySelectPanel BuildStorySelect(Node parent, UIOrientationSwitch layout)
    {
        var node = UIFactory.Stretch(parent, "StorySelectPanel");
        var panel = node.AddComponent<UIStorySelectPanel>();
        var pages = UIFactory.Rect(node, "Pages", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-300f, -(MenuStyle.COUNTER_HEIGHT + 120f)));
        panel.m_ButtonPanelDir = pages;
        panel.m_ButtonPanelTemplate = dir => ButtonPage(dir, StoryButton);
        panel.m_PrevPanelButton = ArrowButton(node, "PrevPanelButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(80f, 0f), 120f);
        panel.m_NextPanelButton = ArrowButton(node, "NextPanelButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), 120f);
        panel.m_Counter = BuildCounter(node, "art/ui/tab-story.svg", true);

        var notice = Rect(node, "EmptyNotice", Center, Center, new Vector2(0f, 60f), new Vector2(860f, 520f));
        UIFactory.Panel(notice, MenuStyle.Card, 60f, raycast: false);
        Icon(notice, "Icon", "art/ui/basket.svg", Color.White, Top, new Vector2(0f, -130f), 200f);
        var text = UIFactory.Rect(notice, "Text", Vector2.Zero, new Vector2(1f, 0.55f), Center, new Vector2(0f, 10f), new Vector2(-80f, -20f));
        Text(text, "Label", "menu_story_empty", 46f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false, wrap: true);
        panel.m_EmptyNotice = notice;
        layout.m_Layouts.Add(landscape => RectOf(notice).SizeDelta = landscape ? new Vector2(1200f, 560f) : new Vector2(860f, 520f));
        return panel;
    }

    private static AUILevelSelectButton StoryButton(Node parent)
    {
        var node = Rect(parent, "StoryButton", Center, Center, Vector2.Zero, new Vector2(240f, 240f));
        var (button, face, faceImage) = Card<UIStoryButton>(node, MenuStyle.Card, 44f, 12f);
        button.m_BGImage = faceImage;
        var thumb = UIFactory.Rect(face, "Thumbnail", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 26f), new Vector2(-26f, -78f));
        button.m_ThumbnailImage = thumb.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var number = UIFactory.Rect(face, "Number", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, 6f), new Vector2(-24f, 56f));
        button.m_NumberLabel = Text(number, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var lockNode = UIFactory.Rect(face, "Lock", Center, Center, Center, Vector2.Zero, new Vector2(110f, 110f));
        UIFactory.Panel(lockNode, MenuStyle.Dim, 55f, raycast: false);
        Icon(lockNode, "Icon", "art/ui/lock.svg", Color.White, Center, Vector2.Zero, 80f);
        button.m_LockIcon = lockNode.GetComponent<Image>();
        var overlay = UIFactory.Stretch(face, "InvalidInput");
        button.m_InvalidInputImage = UIFactory.Panel(overlay, AUILevelSelectButton.INVALID_INPUT_COLOR.WithAlpha(0f), 44f, raycast: false);
        Finish(button, face, 44f);
        return button;
    }

    // --- options ---

    private static UIOptionsPanel BuildOptions(Node parent, UIOrientationSwitch layout)
    {
        var node = UIFactory.Stretch(parent, "OptionsPanel");
        var panel = node.AddComponent<UIOptionsPanel>();
        var settings = Column(node, "Settings");
        var actions = Column(node, "Actions");

        panel.m_LanguageWidget = LRRow(settings, "LanguageRow");
        panel.m_MusicWidget = LRRow(settings, "MusicRow");
        panel.m_SFXWidget = LRRow(settings, "SFXRow");
        panel.m_VibrationButton = ToggleRow(settings, "VibrationRow");
        panel.m_VibrationRow = settings.Children[^1];
        panel.m_BatteryButton = ToggleRow(settings, "BatteryRow");
        panel.m_MsaaButton = ToggleRow(settings, "MsaaRow");
        ControlsRow(settings);

        panel.m_LoginButton = ActionButton(actions, "LoginButton", UIOptionsPanel.LOGIN_LABEL, MenuStyle.Card, "art/tutorial/star.svg");
        panel.m_AchievementsButton = ActionButton(actions, "AchievementsButton", UIOptionsPanel.ACHIEVEMENTS_LABEL, MenuStyle.Card, "art/tutorial/star.svg");
        panel.m_ClearButton = ActionButton(actions, "ClearButton", UIOptionsPanel.CLEAR_LABEL, MenuStyle.Danger, "art/ui/restart.svg", Color.White);
        panel.m_UnlockLevelsButton = ActionButton(actions, "DEBUG_UnlockLevelsButton", UIOptionsPanel.UNLOCK_LEVELS_LABEL, MenuStyle.Neutral, "art/ui/lock.svg");
        panel.m_CompleteLevelsButton = ActionButton(actions, "DEBUG_CompleteLevelsButton", UIOptionsPanel.COMPLETE_LEVELS_LABEL, MenuStyle.Neutral, "art/ui/check.svg");

        layout.m_Layouts.Add(landscape =>
        {
            var s = RectOf(settings);
            var a = RectOf(actions);
            // Side by side and centred on a wide window; settings at the top and actions at the foot on a tall one.
            settings.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = landscape ? TextAnchor.MiddleCenter : TextAnchor.UpperCenter;
            actions.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = landscape ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter;
            if (landscape)
            {
                // The pair is centred as one group: the wider settings column sits half the
                // difference of the widths right of the middle, so the margins match.
                const float gap = 40f, settingsWidth = 1120f, actionsWidth = 820f, shift = (settingsWidth - actionsWidth) * 0.5f;
                s.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), new Vector2(shift - gap, 0f), new Vector2(settingsWidth, -60f));
                a.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(shift + gap, 0f), new Vector2(actionsWidth, -60f));
            }
            else
            {
                s.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Top, new Vector2(0f, -20f), new Vector2(960f, 6f * (MenuStyle.ROW_HEIGHT + 14f) + CONTROLS_ROW_HEIGHT + 14f));
                a.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Bottom, new Vector2(0f, 60f), new Vector2(820f, 5f * (MenuStyle.ROW_HEIGHT + 14f)));
            }
        });
        return panel;
    }

    private static Node Column(Node parent, string name)
    {
        var node = Rect(parent, name, Top, Top, Vector2.Zero, new Vector2(960f, 800f));
        node.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.ControlChildWidth = true;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return node;
    }

    /// <param name="labelShare">The share of the row's width its label may take (a toggle leaves more than arrows do).</param>
    private static Node Row(Node parent, string name, string labelName, out LocalizedText label, float labelShare = 0.44f)
    {
        var node = Rect(parent, name, Top, Top, Vector2.Zero, new Vector2(960f, MenuStyle.ROW_HEIGHT));
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.ROW_HEIGHT * 0.5f, raycast: false);
        var area = UIFactory.Rect(node, labelName, Vector2.Zero, new Vector2(labelShare, 1f), Center, new Vector2(20f, 0f), new Vector2(-40f, -16f));
        label = Text(area, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        return node;
    }

    public const float CONTROLS_ROW_HEIGHT = 300f;
    public const string CONTROLS_LABEL = "menu_options_controls";
    public const string CONTROLS_KEYS = "menu_options_controls_keys";

    /// <summary>The keys for play without a pointer, shown as they are: nothing to change.</summary>
    private static void ControlsRow(Node parent)
    {
        var node = Rect(parent, "ControlsRow", Top, Top, Vector2.Zero, new Vector2(960f, CONTROLS_ROW_HEIGHT));
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.ROW_HEIGHT * 0.5f, raycast: false);
        var area = UIFactory.Rect(node, "OptionLabel", Vector2.Zero, new Vector2(0.3f, 1f), Center, new Vector2(20f, 0f), new Vector2(-40f, -16f));
        Text(area, "Label", CONTROLS_LABEL, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var keys = UIFactory.Rect(node, "Keys", new Vector2(0.3f, 0f), Vector2.One, Center, new Vector2(-16f, 0f), new Vector2(-32f, -20f));
        Text(keys, "Label", CONTROLS_KEYS, UIFactory.TEXT_FLOOR, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: false, wrap: true);
    }

    private static UIOptionLRWidget LRRow(Node parent, string name)
    {
        var node = Row(parent, name, "OptionLabel", out var label);
        var widget = node.AddComponent<UIOptionLRWidget>(w => w.m_OptionLabel = label);
        var control = UIFactory.Rect(node, "Control", new Vector2(0.44f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -16f));
        widget.m_LButton = ArrowButton(control, "LButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(50f, 0f), 92f);
        widget.m_RButton = ArrowButton(control, "RButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), 92f);
        var value = UIFactory.Rect(control, "Value", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-220f, 0f));
        widget.m_CurrentLabel = Text(value, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: false);
        return widget;
    }

    private static UIOptionButton ToggleRow(Node parent, string name)
    {
        var node = Row(parent, name, "OptionLabel", out var label, labelShare: 0.68f);
        var control = UIFactory.Rect(node, "Control", new Vector2(0.44f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -16f));
        var buttonNode = Rect(control, "Toggle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(280f, 96f));
        var (button, face, _) = Card<UIOptionButton>(buttonNode, MenuStyle.Neutral, 48f, 8f);
        button.m_OptionLabel = label;
        // The selection background is the "on" colour laid over the face.
        var on = UIFactory.Stretch(face, "SelectionBG");
        button.m_SelectionBG = UIFactory.Panel(on, MenuStyle.Positive, 48f, raycast: false);
        on.SetActive(false);
        button.m_Label = Text(face, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true, inset: 12f);
        button.m_SelectedInk = Color.White;
        button.m_IdleInk = MenuStyle.Ink;
        Finish(button, face, 48f);
        return button;
    }

    private static UIMainMenuButton ActionButton(Node parent, string name, string key, Color face, string icon, Color? ink = null) =>
        LabelButton<UIMainMenuButton>(parent, name, key, face, ink ?? MenuStyle.Ink, icon, 42f);

    // --- credits ---

    private static UICreditsPanel BuildCredits(Node parent, UIOrientationSwitch layout, CreditsData? data)
    {
        var node = UIFactory.Stretch(parent, "CreditsPanel");
        var panel = node.AddComponent<UICreditsPanel>(p => p.m_CreditsData = data);
        var view = UIFactory.Rect(node, "View", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-80f, -40f));
        view.AddComponent<RectClip>();
        UIFactory.Panel(view, MenuStyle.Card.WithAlpha(0.55f), 60f, raycast: true);
        var list = UIFactory.Rect(view, "Credits", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, 100f));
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
        panel.m_BonusLevelButton = LevelButtonOf(bonusRow, "BonusLevelButton");
        panel.m_BonusStoryButton = (UIStoryButton)StoryButton(bonusRow);
        panel.m_BonusStoryButton.Node.Name = "BonusStoryButton";

        // On a wide window the logo stands on its own to the left and the names scroll beside it.
        var side = Rect(node, "LogoSide", new Vector2(0.5f, 0.5f), Center, new Vector2(-700f, 0f), new Vector2(900f, 600f));
        layout.m_Layouts.Add(landscape =>
        {
            RectOf(view).Place(landscape ? Bottom : Vector2.Zero, landscape ? Top : Vector2.One, Center,
                landscape ? new Vector2(480f, 0f) : Vector2.Zero, landscape ? new Vector2(1300f, -40f) : new Vector2(-80f, -40f));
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
        text.m_TextLabel!.LineSpacing = 1.15f;
        return text;
    }

    // --- dialogs ---

    private static T BuildDialog<T>(Node parent, UIOrientationSwitch layout, string name, string titleKey, string textKey, string backKey, string okKey,
        Color okColor, Action<T, UIMainMenuButton, UIMainMenuButton> wire) where T : AUIPanel, new()
    {
        var node = UIFactory.Stretch(parent, name);
        var panel = node.AddComponent<T>();
        UIFactory.Panel(node, MenuStyle.Dim, 0f, raycast: true);
        var card = Rect(node, "Card", Center, Center, Vector2.Zero, new Vector2(920f, 700f));
        UIFactory.Panel(card, MenuStyle.Card, 64f, raycast: true);
        Icon(card, "Basket", "art/ui/basket.svg", Color.White, Top, new Vector2(0f, 0f), 200f);
        var title = UIFactory.Rect(card, "Title", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -110f), new Vector2(-80f, 120f));
        Text(title, "Label", titleKey, 68f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var text = UIFactory.Rect(card, "Text", new Vector2(0f, 0f), Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-100f, -(230f + 250f)));
        Text(text, "Label", textKey, 44f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false, wrap: true);
        var back = LabelButton<UIMainMenuButton>(card, "BackButton", backKey, MenuStyle.Neutral, MenuStyle.Ink, "art/ui/back.svg");
        var ok = LabelButton<UIMainMenuButton>(card, "ConfirmButton", okKey, okColor, Color.White, null);
        RectOf(back.Node).Place(Bottom, Bottom, Bottom, new Vector2(-205f, 60f), new Vector2(380f, 120f));
        RectOf(ok.Node).Place(Bottom, Bottom, Bottom, new Vector2(205f, 60f), new Vector2(380f, 120f));
        wire(panel, back, ok);
        layout.m_Layouts.Add(landscape => RectOf(card).SizeDelta = landscape ? new Vector2(1100f, 700f) : new Vector2(920f, 700f));
        return panel;
    }

    private static UIAchievementsPanel BuildAchievements(Node parent, UIOrientationSwitch layout)
    {
        var node = UIFactory.Stretch(parent, "AchievementsPanel");
        var panel = node.AddComponent<UIAchievementsPanel>();
        UIFactory.Panel(node, MenuStyle.Dim, 0f, raycast: true);
        var card = Rect(node, "Card", Center, Center, Vector2.Zero, new Vector2(940f, 1400f));
        UIFactory.Panel(card, MenuStyle.Card, 64f, raycast: true);
        Icon(card, "Star", "art/tutorial/star.svg", MenuStyle.Gold, Top, new Vector2(0f, -90f), 120f);
        var title = UIFactory.Rect(card, "Title", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -160f), new Vector2(-80f, 110f));
        Text(title, "Label", UIAchievementsPanel.TITLE_KEY, 66f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // The rows scroll between the title and the close button, which stay in view however many there are.
        var view = UIFactory.Rect(card, "RowsView", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -40f), new Vector2(-80f, -470f));
        view.AddComponent<RectClip>();
        UIFactory.Panel(view, Color.Clear, 0f, raycast: true);
        var rows = UIFactory.Rect(view, "Rows", new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, 100f));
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
        layout.m_Layouts.Add(landscape => panel.m_CardWidth = landscape ? 1300f : 940f);
        return panel;
    }

    private static UIAchievementRow AchievementRow(Node parent)
    {
        var node = Rect(parent, "AchievementRow", Top, Top, Vector2.Zero, new Vector2(860f, 130f));
        var background = UIFactory.Panel(node, MenuStyle.Cream, 40f, raycast: false);
        var row = node.AddComponent<UIAchievementRow>(r => r.m_Background = background);
        row.m_Star = Icon(node, "Star", "art/tutorial/star.svg", UIAchievementRow.LOCKED_STAR, new Vector2(0f, 0.5f), new Vector2(76f, 0f), 84f);
        var name = UIFactory.Rect(node, "Name", Vector2.Zero, new Vector2(0.7f, 1f), Center, new Vector2(70f, 0f), new Vector2(-160f, -20f));
        row.m_NameLabel = Text(name, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var state = UIFactory.Rect(node, "State", new Vector2(0.7f, 0f), Vector2.One, Center, new Vector2(-20f, 0f), new Vector2(-40f, -20f));
        row.m_StateLabel = Text(state, "Label", null, 42f, MenuStyle.SoftInk, TextAnchor.MiddleRight, bold: false);
        return row;
    }
}
