/*
 * Collects the menu's widgets, panels and services once, so the flow states can use them without
 * looking them up or checking them on entry. The constructor checks and copies the references, and
 * the properties cannot be set afterwards. It also gives the states their shared Escape test.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Game.App;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Flow.Menu;

/// <summary>
/// What the menu scene's flow states work with, handed to the flow by the scene's builder. Every
/// part is required: a menu built without one fails here, naming it, rather than leaving a tab
/// that does nothing.
/// </summary>
public sealed class MenuSceneParts
{
    public MenuSceneParts(AppManager app, MenuUIManager ui, UIPuzzlesPanel puzzles)
    {
        // These checks come first because the UI manager is read just below for the engine and the
        // other parts.
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(puzzles);
        App = app;
        Engine = ui.Engine;
        UI = ui;
        Puzzles = puzzles;
        Header = Required(ui.Header, "header");
        Footer = Required(ui.Footer, "footer");
        // Kept in a local and checked by itself, so a missing button group is reported as such
        // before its four buttons are read.
        var tabs = Required(ui.TabButtons, "tab buttons");
        LevelsTab = Required(tabs.LevelsButton, "levels tab");
        StoryTab = Required(tabs.StoryButton, "story tab");
        OptionsTab = Required(tabs.OptionsButton, "options tab");
        CreditsTab = Required(tabs.CreditsButton, "credits tab");
        LevelSelectPanel = Required(ui.LevelSelectPanel, "level select screen");
        StorySelectPanel = Required(ui.StorySelectPanel, "story select screen");
        OptionsPanel = Required(ui.OptionsPanel, "options screen");
        CreditsPanel = Required(ui.CreditsPanel, "credits screen");
        QuitConfirmPanel = Required(ui.QuitConfirmPanel, "quit dialog");
        ClearSavePanel = Required(ui.ClearSavePanel, "clear-save dialog");
        AchievementsPanel = Required(ui.AchievementsPanel, "achievements screen");
    }

    public GameEngine Engine { get; }

    public AppManager App { get; }

    public MenuUIManager UI { get; }

    public UIPuzzlesPanel Puzzles { get; }

    public UIMainMenuHeaderWidget Header { get; }

    public UIMainMenuFooterWidget Footer { get; }

    public UIMainMenuTabButton LevelsTab { get; }

    public UIMainMenuTabButton StoryTab { get; }

    public UIMainMenuTabButton OptionsTab { get; }

    public UIMainMenuTabButton CreditsTab { get; }

    public UILevelSelectPanel LevelSelectPanel { get; }

    public UIStorySelectPanel StorySelectPanel { get; }

    public UIOptionsPanel OptionsPanel { get; }

    public UICreditsPanel CreditsPanel { get; }

    public UIQuitConfirmPanel QuitConfirmPanel { get; }

    public UIClearSavePanel ClearSavePanel { get; }

    public UIAchievementsPanel AchievementsPanel { get; }

    /// <summary>Escape (the device's back key, or the pad's B) went down this frame.</summary>
    public bool EscapePressed()
    {
        // Polled from the engine's input, so the answer holds for the current frame and has to be
        // asked for on every update.
        var input = Engine.Input;
        return input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
    }

    /// <summary>
    /// Turns a nullable part into a non-null one or throws. A missing story button, for example,
    /// gives "The menu scene's UI has no story tab". The check is made at construction only, so
    /// states still guard panels with OrNull when they leave, as a panel may be gone by then.
    /// </summary>
    private static T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"The menu scene's UI has no {name}: the menu flow cannot run without it.");
}
