using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.App;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Builds the menu scene's UI: the header with its title and pennants, the four screens between
/// it and the footer with the tabs, the loading text, and the dialogs over everything, wired to a
/// <see cref="MenuUIManager"/>. Each screen lays itself out for portrait and for landscape.
/// </summary>
public static class MenuUIBuilder
{
    public const int CANVAS_SORT_ORDER = 10;
    public static readonly Vector2 PORTRAIT_REFERENCE = UICanvasMatch.PORTRAIT_REFERENCE;
    public static readonly Vector2 LANDSCAPE_REFERENCE = UICanvasMatch.LANDSCAPE_REFERENCE;

    /// <param name="app">The application root every screen reads the catalogue, the save and the options from.</param>
    public static MenuUIManager Build(GameEngine engine, AppManager app, CreditsData? credits)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(app);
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

            MenuChromeBuilder.BuildBackdrop(canvasNode);
            var vertical = UIFactory.Stretch(canvasNode, "VerticalPanel");
            ui.m_VerticalPanel = vertical.GetComponent<RectNode>();

            // The screens start below the pennants that hang from the header.
            var top = MenuStyle.HEADER_HEIGHT + MenuStyle.BUNTING_DROP;
            var content = UIFactory.Rect(vertical, "Screens", Vector2.Zero, Vector2.One, Center,
                new Vector2(0f, (MenuStyle.FOOTER_HEIGHT - top) * 0.5f),
                new Vector2(0f, -(top + MenuStyle.FOOTER_HEIGHT)));
            ui.m_LevelSelectPanel = LevelSelectBuilder.Build(content, layout, app);
            ui.m_StorySelectPanel = StorySelectBuilder.Build(content, layout, app);
            ui.m_OptionsPanel = OptionsBuilder.Build(content, layout, app);
            ui.m_CreditsPanel = CreditsBuilder.Build(content, layout, credits, app);

            ui.m_Header = MenuChromeBuilder.BuildHeader(vertical);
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
            ui.m_RateButton = MenuChromeBuilder.BuildRateButton(ui.m_Header.Node);
            (ui.m_Footer, ui.m_TabButtons) = MenuChromeBuilder.BuildFooter(vertical, layout);
            // On the canvas, not the sliding panel: it stays in view while the menu slides away.
            ui.m_LoadingTextGroup = MenuChromeBuilder.BuildLoadingText(canvasNode);

            ui.m_QuitConfirmPanel = DialogBuilder.Build<UIQuitConfirmPanel>(vertical, layout, "QuitConfirmPanel", "menu_quit_title", "menu_quit_text",
                "menu_quit_back", "menu_quit_confirm", MenuStyle.Accent, (p, back, ok) => { p.m_BackButton = back; p.m_QuitButton = ok; });
            ui.m_ClearSavePanel = DialogBuilder.Build<UIClearSavePanel>(vertical, layout, "ClearSavePanel", "menu_clear_title", "menu_clear_text",
                "menu_clear_back", "menu_clear_confirm", MenuStyle.Danger, (p, back, ok) => { p.m_BackButton = back; p.m_ClearButton = ok; });
            ui.m_AchievementsPanel = AchievementsBuilder.Build(vertical, layout, app);
            ui.m_PuzzlesPanel = UIPuzzlesPanel.Build(ui.m_LevelSelectPanel.Node, vertical, layout);
            return ui;
        }
    }
}
