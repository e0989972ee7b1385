using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Progress;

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
            return m_Catalogue;
        }
        set => m_Catalogue = value;
    }
}
