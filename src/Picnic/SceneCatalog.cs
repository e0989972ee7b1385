using Picnic.Engine.Core;
using Picnic.Gallery;
using Picnic.Placeholder;

namespace Picnic;

/// <summary>The scenes the program knows, by name, and the one it starts with.</summary>
internal static class SceneCatalog
{
    /// <summary>Every scene in build order. The game's scenes are added here.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> Scenes =
    [
        (PlaceholderScene.Name, PlaceholderScene.Build),
        // Reached only with --open gallery; no menu lists it.
        (GalleryScene.Name, GalleryScene.Build),
    ];

    public static string StartScene => PlaceholderScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var (name, build) in Scenes)
            scenes.Register(name, build);
    }
}
