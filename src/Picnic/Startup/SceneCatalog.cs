using Picnic.Engine.Core;
using Picnic.CubeBoard;
using Picnic.Gallery;
using Picnic.Game.Scenes;
using Picnic.StoryViewer;

namespace Picnic.Startup;

/// <summary>The scenes the program knows, by name, and the one it starts with.</summary>
internal static class SceneCatalog
{
    /// <summary>Test scenes beside the game's own; reached only with --open, no menu lists them.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> TestScenes =
    [
        (CubeBoardScene.Name, CubeBoardScene.Build),
        (GalleryScene.Name, GalleryScene.Build),
        (StoryViewerScene.Name, StoryViewerScene.Build),
    ];

    /// <summary>The game starts at its intro scene.</summary>
    public static string StartScene => GameScenes.StartScene;

    public static void RegisterAll(GameEngine engine)
    {
        GameScenes.Register(engine);
        foreach (var (name, build) in TestScenes)
            engine.Scenes.Register(name, build);
    }
}
