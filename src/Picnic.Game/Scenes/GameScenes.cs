using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Content;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The game's three scenes, registered on an engine, and the ways into them.</summary>
public static class GameScenes
{
    public const string INTRO_SCENE_NAME = "intro";

    /// <summary>The first scene: start-up runs there.</summary>
    public static string StartScene => INTRO_SCENE_NAME;

    /// <summary>Registers "intro", "menu" and "game" (build indices 0, 1, 2).</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(INTRO_SCENE_NAME, IntroScene.Build, 0);
        engine.Scenes.Register(AppManager.MENU_SCENE_NAME, MenuScene.Build, 1);
        engine.Scenes.Register(AppManager.GAME_SCENE_NAME, GameScene.Build, 2);
    }

    /// <summary>
    /// Opens the game scene straight on a level, by its asset name: its catalogue entry when it has
    /// one, else the level file of that name. False (with a message in the log) when there is none.
    /// </summary>
    public static bool OpenLevel(GameEngine engine, string name)
    {
        var content = GameContent.Of(engine);
        var entry = content.Catalogue.FindContent(name);
        if (entry != null && entry.CanBeLoaded(EContentType.Level))
        {
            SceneHandOver.ToGame(engine, (_, flow) => flow.StartGame(entry));
            return true;
        }
        var level = content.AssetsDirectory == null ? null : LoadLooseLevel(engine, content, name);
        if (level == null)
        {
            engine.Log.Error($"--open level:{name}: there is no level of that name in the catalogue or in the levels folder.");
            return false;
        }
        SceneHandOver.ToGame(engine, (_, flow) => flow.LoadLevel(level));
        return true;
    }

    // A level file outside the catalogue: its own palette key when it has one, else the first
    // world's look, so it is dressed like the levels around it rather than in the bare fallback.
    private static LevelData? LoadLooseLevel(GameEngine engine, GameContent content, string name)
    {
        if (name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            return null;
        if (AssetFolder.Of(engine).Resolve("levels/" + name + LevelFileLoader.EXTENSION) is not { } path || !File.Exists(path))
            return null;
        var palettes = PaletteFileLoader.LoadDirectory(Path.Combine(content.AssetsDirectory!, "palettes"), content.AssetsDirectory);
        var result = LevelFileLoader.Load(path, n => palettes.GetValueOrDefault(n));
        foreach (var warning in result.Warnings)
            engine.Log.Warning(warning);
        var level = result.Level;
        if (level == null)
        {
            engine.Log.Error($"--open level:{name}: {result.Error ?? "not a level"}");
            return null;
        }
        level.OverridePalette = level.OverridePalette != null ? GameArt.Dress(level.OverridePalette) : content.FirstWorldPalette;
        return level;
    }
}
