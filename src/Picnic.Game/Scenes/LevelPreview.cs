using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Testing;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>
/// A scene that shows the game world with one named level from assets/levels, playable with the
/// pointer, for looking at a level before the play flow reaches it.
/// </summary>
public static class LevelPreview
{
    public const string SCENE_NAME = "level-preview";

    private sealed class State
    {
        public string? LevelName;
        public GameWorld? World;
        public string? Error;
    }

    /// <summary>The world of the preview scene now open, or null.</summary>
    public static GameWorld? CurrentWorld(GameEngine engine) => engine?.ClassState<State>().World;

    /// <summary>Why the last preview showed no level, or null.</summary>
    public static string? LastError(GameEngine engine) => engine?.ClassState<State>().Error;

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Scenes.IsRegistered(SCENE_NAME))
            engine.Scenes.Register(SCENE_NAME, Build);
    }

    /// <summary>Opens the preview scene with the level file NAME.yaml; false (with a log line) when the name is not a plain file name.</summary>
    public static bool Open(GameEngine engine, string levelName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Only a bare name: the level is looked up inside assets/levels and nowhere else.
        if (string.IsNullOrWhiteSpace(levelName) || levelName.IndexOfAny(['/', '\\']) >= 0 || levelName.Contains("..", StringComparison.Ordinal))
        {
            engine.Log.Warning($"level preview: '{levelName}' is not a level name (use the file name in assets/levels without .yaml)");
            return false;
        }
        Register(engine);
        engine.ClassState<State>().LevelName = levelName;
        engine.Scenes.LoadSceneAsync(SCENE_NAME);
        return true;
    }

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var state = engine.ClassState<State>();
        state.Error = null;
        var world = GameWorldBuilder.Build(scene);
        state.World = world;
        GameWorldBuilder.InitializeModules(world);
        world.Root.AddComponent<PuzzlePlayDriver>().Attach(world.LevelManager);
        // Taps on the board undo, as in play.
        world.LevelView.OnUndoRequested.AddListener(() => world.LevelManager.UndoLastMove(false));

        var data = LoadLevel(engine, state.LevelName);
        if (data == null)
            return;
        if (!world.LevelManager.LoadLevel(data))
        {
            state.Error = $"level '{state.LevelName}' could not be built";
            return;
        }
        world.SolutionView.SetCompletion(false);
        world.PieceView.SetPalette(world.LevelManager.GetCurrentWorldPalette());
        world.CameraController.ForceBackgroundColor(world.LevelManager.GetCurrentWorldPalette()?.Background ?? world.MainCamera.BackgroundColor);
    }

    private static LevelData? LoadLevel(GameEngine engine, string? name)
    {
        var root = engine.ClassState<ArtLibrary>().AssetRoot;
        if (name == null || root == null)
        {
            engine.ClassState<State>().Error = root == null ? "no assets folder was found" : "no level was named";
            engine.Log.Warning($"level preview: {engine.ClassState<State>().Error}");
            return null;
        }
        var palettes = PaletteFileLoader.LoadDirectory(Path.Combine(root, "palettes"));
        foreach (var p in palettes.Values)
            GameArt.Dress(p);
        var path = Path.Combine(root, "levels", name + LevelFileLoader.EXTENSION);
        var result = LevelFileLoader.Load(path, n => palettes.GetValueOrDefault(n));
        foreach (var w in result.Warnings)
            engine.Log.Warning(w);
        if (result.Level == null)
        {
            engine.ClassState<State>().Error = result.Error ?? $"{path}: not a level";
            engine.Log.Warning($"level preview: {engine.ClassState<State>().Error}");
        }
        return result.Level;
    }
}
