using Picnic.Engine.Core;

namespace Picnic.Game.Flow;

/// <summary>
/// Loads a scene asynchronously and runs a continuation once a scene of that name has loaded.
/// The continuation holds what it needs itself: the scene that asked is gone by then.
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
}
