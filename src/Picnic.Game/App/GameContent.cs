using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Content;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;

namespace Picnic.Game.App;

/// <summary>
/// The authored content of one running game, each part read once from the engine's assets
/// folder: the catalogue (both main scenes hand the same one to the application root) and the
/// localisation tables (fonts, labels and the application root share them).
/// </summary>
public sealed class GameContent
{
    private LevelSelectData? m_Catalogue;
    private LocalizationTable? m_Localization;
    private GameEngine? m_Engine;

    public static GameContent Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var content = engine.ClassState<GameContent>();
        content.m_Engine ??= engine;
        return content;
    }

    /// <summary>The engine's assets folder (<see cref="AssetFolder"/>); null when there is none.</summary>
    public string? AssetsDirectory => AssetFolder.Of(m_Engine ?? GameEngine.Current).Root;

    /// <summary>The localisation tables of the assets folder, read on first use; empty (and logged) without one.</summary>
    public LocalizationTable Localization
    {
        get
        {
            if (m_Localization != null)
                return m_Localization;
            if (AssetsDirectory == null)
            {
                Log.Warning("No assets folder found: texts show their keys.");
                return m_Localization = new LocalizationTable();
            }
            return m_Localization = LocalizationTable.LoadFolder(Path.Combine(AssetsDirectory, LocalizationTable.FOLDER_NAME));
        }
    }

    /// <summary>The problems met reading the catalogue (also in the log).</summary>
    public IReadOnlyList<string> CatalogueErrors { get; private set; } = [];

    /// <summary>The content catalogue, read on first use; an empty one when there is no assets folder.</summary>
    public LevelSelectData Catalogue
    {
        get
        {
            if (m_Catalogue != null)
                return m_Catalogue;
            if (AssetsDirectory == null)
            {
                Log.Warning("No assets folder found: the game has no levels to offer.");
                m_Catalogue = new LevelSelectData();
                CatalogueErrors = ["no assets folder"];
                return m_Catalogue;
            }
            var result = CatalogueLoader.LoadFromAssets(AssetsDirectory);
            m_Catalogue = result.Catalogue;
            CatalogueErrors = result.Errors;
            DressPalettes(m_Catalogue);
            return m_Catalogue;
        }
        set => m_Catalogue = value;
    }

    /// <summary>
    /// Palette files name colours only: each world's palette (and a level's own) gets the food
    /// pictures and the cloth pattern here, so cells show what they hold and not colour alone.
    /// </summary>
    public static void DressPalettes(LevelSelectData catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        GameArt.DrawFoodAhead();
        foreach (var world in catalogue.Worlds)
        {
            if (world?.PaletteData != null)
                GameArt.Dress(world.PaletteData);
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry?.Level?.OverridePalette != null)
                    GameArt.Dress(entry.Level.OverridePalette);
            }
        }
    }

    /// <summary>The first world's palette: the look of a level that no world lists and that names none.</summary>
    public WorldPaletteData? FirstWorldPalette =>
        Catalogue.Worlds.Where(w => w != null).OrderBy(w => w!.Index).Select(w => w!.PaletteData).FirstOrDefault(p => p != null);
}
