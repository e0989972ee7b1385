/*
 * Fills one engine's service registry with the desktop's implementations, which other code looks
 * up by type, as AppManager does for the localisation table.
 */
using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Services;

namespace Picnic.Game.App;

/// <summary>The desktop's platform services for one engine: save file, game services, haptics, texts.</summary>
public static class DesktopServices
{
    public const string SAVE_FILE_NAME = "save.json";

    public static void Register(GameEngine engine, string dataDirectory, string? assetsDirectory = null)
    {
        // Has to come before the Localization read below: GameContent loads its tables once from
        // this root and keeps them, so a root set later would not change them.
        if (assetsDirectory != null)
            AssetFolder.Of(engine).Root = assetsDirectory;
        engine.Services.Register<IKeyValueStore>(new FileKeyValueStore(Path.Combine(dataDirectory, SAVE_FILE_NAME)));
        engine.Services.Register<IGameServices>(LocalGameServices.InDataDirectory(dataDirectory));
        engine.Services.Register<IHaptics>(new NoHaptics());
        engine.Services.Register(GameContent.Of(engine).Localization);
        engine.Services.Register<IStoreReview>(new DesktopStoreReview());
    }
}
