using Picnic.Engine.Core;

namespace Picnic.Engine.Assets;

/// <summary>
/// The assets folder of one engine, read by everything that loads authored data (levels,
/// catalogue, palettes, art, fonts, texts). Start-up sets it once, before any scene is built;
/// an engine nobody set it for (a test) uses the program's default folder.
/// Reach it as <see cref="Of"/>.
/// </summary>
public sealed class AssetFolder
{
    private string? m_Root;
    private bool m_Known;

    public static AssetFolder Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.ClassState<AssetFolder>();
    }

    /// <summary>The folder's full path; null when there is none.</summary>
    public string? Root
    {
        get
        {
            if (!m_Known)
            {
                m_Known = true;
                m_Root = AssetLocator.Find().Root;
            }
            return m_Root;
        }
        set
        {
            m_Root = value == null ? null : Path.GetFullPath(value);
            m_Known = true;
        }
    }

    /// <summary>The real path of an asset name ("levels/w1-01.yaml") inside the folder; null when it is outside or there is no folder.</summary>
    public string? Resolve(string relativePath) => Root is { } root ? AssetLocator.Resolve(root, relativePath) : null;
}
