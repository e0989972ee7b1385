using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;

namespace Picnic.Game.App;

/// <summary>
/// The authored content of one running game: where the assets folder is and the catalogue read
/// from it. Both main scenes hand the same catalogue to the application root.
/// </summary>
public sealed class GameContent
{
    private LevelSelectData? m_Catalogue;

    public static GameContent Of(GameEngine engine) => engine.ClassState<GameContent>();

    /// <summary>The assets folder; the default one of the program when nobody set it.</summary>
    public string? AssetsDirectory { get; set; } = AssetPaths.FindDefaultRoot();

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
