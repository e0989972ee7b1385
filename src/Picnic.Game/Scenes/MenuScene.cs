using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Flow.Menu;
using Picnic.Game.Localization;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Scenes;

/// <summary>
/// The menu scene: the menu UI (header, screens, tabs, dialogs) and its flow, wired to the scene
/// root, which comes last so that registering it initialises the UI and then the flow.
/// </summary>
public static class MenuScene
{

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var content = GameContent.Of(engine);
        var catalogue = content.Catalogue;

        var camNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = camNode.AddComponent<Camera>(c => c.BackgroundColor = MenuManager.BG_COLOR);

        var ui = MenuUIBuilder.Build(engine, AppManager.Instance, Credits(engine, content));
        ui.Node.AddComponent<MenuKeyboardNavigation>();
        // Players who reached the second world with levels have seen enough of the game to rate it.
        ui.m_TargetRateWorld = catalogue.Worlds.Where(w => w != null && w.HasLevels()).Skip(1).FirstOrDefault();
        var audio = AudioBuilder.BuildMenu(engine, GameContent.Of(engine).AssetsDirectory);

        var root = new Node("Menu");
        var flow = new Node("Menu Flow", root).AddComponent<MenuFlow>();
        // The puzzles card hangs in the menu UI; the level select tab leaves Escape to it while it is open.
        var puzzles = ui.PuzzlesPanel
            ?? throw new InvalidOperationException("The menu UI was built without its puzzles card.");
        // The screens were handed the application root when they were built: a menu opened without the intro makes it there.
        flow.m_Parts = new MenuSceneParts(AppManager.Instance, ui, puzzles);
        root.AddComponent<MenuManager>(m =>
        {
            m.m_LevelSelectData = catalogue;
            m.m_Camera = camera;
            m.m_UI = ui;
            m.m_Flow = flow;
            m.m_Audio = audio;
        });
        _ = scene;
    }

    // The credits file is read once per engine; the screen shuffles its sections on every build.
    private static CreditsData? Credits(GameEngine engine, GameContent content)
    {
        var cache = engine.ClassState<CreditsCache>();
        if (cache.Data == null && content.AssetsDirectory != null)
            cache.Data = CreditsLoader.Load(Path.Combine(content.AssetsDirectory, CreditsLoader.FILE_NAME));
        return cache.Data;
    }

    private sealed class CreditsCache
    {
        public CreditsData? Data;
    }

    /// <summary>
    /// Opens the menu straight on a screen: "levels", "story", "options", "credits", the "quit" or
    /// "clear" dialog or the "achievements" screen, optionally "@" a language code ("levels@fr-FR").
    /// False (with a message in the log) for anything else.
    /// </summary>
    public static bool Open(GameEngine engine, string what)
    {
        var parts = (what ?? "").Split('@', 2);
        var screen = parts[0].Trim().ToLowerInvariant();
        var language = parts.Length > 1 ? parts[1].Trim() : null;
        if (!Screens.Contains(screen) || (language != null && !LocalizationCodes.LANGUAGE_ORDER.Contains(language)))
        {
            engine.Log.Error($"--open menu:{what}: the menu opens {string.Join(", ", Screens)}, optionally @ one of {string.Join(", ", LocalizationCodes.LANGUAGE_ORDER)}.");
            return false;
        }
        // As the intro would have: the game services sign in first.
        engine.Services.Get<IGameServices>()?.InitializeAndSignIn();
        SceneHandOver.ToMenu(engine, (menu, _) =>
        {
            // Shown in that language for this run only: the player's stored choice stays as it was.
            if (language != null)
                engine.ClassState<LocalizationReader>().CurrentLanguageCode = language;
            if (menu.Flow is not MenuFlow flow || menu.UI is not MenuUIManager ui)
                throw new InvalidOperationException("The menu scene loaded without its menu flow and UI.");
            switch (screen)
            {
                case "story": flow.ShowStorySelect(); break;
                case "options": flow.ShowOptions(); break;
                case "credits": flow.ShowCredits(); break;
                case "quit": flow.LevelSelectState.OpenQuitConfirm(); break;
                case "clear": flow.ShowOptions(); flow.OptionsState.OpenClearSave(); break;
                case "achievements": flow.ShowOptions(); ui.AchievementsPanel?.Show(false, true); break;
            }
        });
        return true;
    }

    private static readonly string[] Screens = ["levels", "story", "options", "credits", "quit", "clear", "achievements"];
}
