using Picnic.Engine.Art;
using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;
using Picnic.Fonts;
using Picnic.Game.App;

namespace Picnic.Startup;

/// <summary>Wires a fresh engine for the game, in a window or headless.</summary>
internal static class GameStartup
{
    public const string LogFileName = "picnic.log";

    /// <summary>
    /// An engine for the desktop on the assets folder <paramref name="assetsDirectory"/>, set here once
    /// before anything reads it; its log goes to standard error and to picnic.log in the data folder.
    /// </summary>
    public static GameEngine CreateDesktopEngine(string dataDirectory, string assetsDirectory, int width, int height)
    {
        var sinks = new List<ILogSink> { StandardErrorLogSink.Instance };
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // A folder this copy could not lock may be another copy's: its log is left alone too.
            if (SaveFileWriter.RefusalFor(Path.Combine(dataDirectory, LogFileName)) == null)
                sinks.Add(new FileLogSink(Path.Combine(dataDirectory, LogFileName)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game still runs; only the log file and saves are missing.
            Console.Error.WriteLine($"[warn] cannot use the data directory {dataDirectory}: {e.Message}");
        }
        var engine = new GameEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height, LogSinks = sinks });
        AssetFolder.Of(engine).Root = assetsDirectory;
        // Art drawn once is read back on later starts.
        engine.ClassState<ArtLibrary>().DiskCache = new RasterCache(Path.Combine(dataDirectory, "cache", "art"));
        engine.Log.Info($"Data directory: {dataDirectory}");
        engine.Log.Info($"Assets: {assetsDirectory}");
        return engine;
    }

    /// <summary>Reads which font draws each language, and the tables' code points, into the engine's <see cref="GameFonts"/>.</summary>
    public static GameFonts LoadFonts(GameEngine engine)
    {
        var fonts = engine.ClassState<GameFonts>();
        fonts.Load(AssetFolder.Of(engine).Root, GameContent.Of(engine).Localization, engine.Log);
        return fonts;
    }

    /// <summary>
    /// Registers the game's scenes (and, with a data folder, its desktop services) on
    /// <paramref name="engine"/> and opens the first scene, or what <paramref name="open"/> names.
    /// Everything reads the engine's <see cref="AssetFolder"/>.
    /// False when that target could not be opened (the log says why).
    /// </summary>
    public static bool Start(GameEngine engine, string? dataDirectory = null, Func<GameEngine, bool>? open = null)
    {
        engine.MakeCurrent();
        if (dataDirectory != null)
            DesktopServices.Register(engine, dataDirectory);
        SceneCatalog.RegisterAll(engine);
        if (open != null)
            return open(engine);
        engine.Scenes.LoadSceneAsync(SceneCatalog.StartScene);
        return true;
    }

    /// <summary>Opens one scene by name instead of the game's first scene.</summary>
    public static void StartScene(GameEngine engine, string sceneName) =>
        Start(engine, null, e => e.Scenes.LoadSceneAsync(sceneName) != null);
}
