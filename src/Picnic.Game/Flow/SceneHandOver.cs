using Picnic.Engine.Core;
using Picnic.Game.App;

namespace Picnic.Game.Flow;

/// <summary>
/// Loads a scene asynchronously and runs a continuation once a scene of that name has loaded.
/// The continuation holds what it needs itself: the scene that asked is gone by then. The scene
/// that loaded is reached through the root it registered, the one thing it could not hand in.
/// </summary>
public static class SceneHandOver
{
    public static void LoadThen(GameEngine engine, string sceneName, Action<Scene> onLoaded)
    {
        void Handler(Scene scene)
        {
            if (!string.Equals(scene.Name, sceneName, StringComparison.Ordinal))
                return;
            engine.Scenes.SceneLoaded -= Handler;
            onLoaded(scene);
        }

        engine.Scenes.SceneLoaded += Handler;
        engine.Scenes.LoadSceneAsync(sceneName);
    }

    /// <summary>Loads the game scene, then hands over its root and flow.</summary>
    public static void ToGame(GameEngine engine, Action<GameManager, GameFlow> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadThen(engine, AppManager.GAME_SCENE_NAME, _ =>
        {
            var game = GameManager.Current ?? throw Missing("game", "root");
            onLoaded(game, game.Flow ?? throw Missing("game", "flow"));
        });
    }

    /// <summary>Loads the menu scene, then hands over its root and flow.</summary>
    public static void ToMenu(GameEngine engine, Action<MenuManager, IMenuFlow> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadThen(engine, AppManager.MENU_SCENE_NAME, _ =>
        {
            var menu = MenuManager.Current ?? throw Missing("menu", "root");
            onLoaded(menu, menu.MenuFlow ?? throw Missing("menu", "flow"));
        });
    }

    private static InvalidOperationException Missing(string scene, string what) =>
        new($"The {scene} scene loaded without its {what}: it was built wrong.");
}
