using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Art;

/// <summary>
/// The engine's rasterised art, one texture per (file, width, height), made on first request.
/// Art that is missing or broken is logged once as a warning naming the file, and drawn as a grey
/// placeholder of the requested size: the game goes on. Reach it as <c>engine.ClassState&lt;ArtLibrary&gt;()</c>.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<(string Path, int Width, int Height), Texture> m_Cache = [];
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private string? m_CachedRoot;

    /// <summary>The assets folder art paths are relative to: the running engine's <see cref="AssetFolder"/>.</summary>
    public string? AssetRoot => AssetFolder.Of(GameEngine.Current).Root;

    /// <summary>How many textures are cached.</summary>
    public int Count => m_Cache.Count;

    /// <summary>
    /// The texture of an SVG file at <paramref name="relativePath"/> under the assets folder
    /// (e.g. "art/ui/back.svg") at <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    public Texture Get(string relativePath, int width, int height)
    {
        var root = AssetRoot;
        if (!string.Equals(root, m_CachedRoot, StringComparison.Ordinal))
        {
            // Textures of another folder's files are not this folder's pictures.
            Clear();
            m_CachedRoot = root;
        }
        var key = (relativePath, width, height);
        if (m_Cache.TryGetValue(key, out var cached))
            return cached;

        Texture? texture = null;
        string? error;
        string shown = relativePath;
        if (root == null)
        {
            error = $"there is no '{AssetLocator.FolderName}' folder";
        }
        else if (AssetLocator.Resolve(root, relativePath) is not { } full)
        {
            error = $"the path is not inside the assets folder {root}";
        }
        else
        {
            shown = full;
            texture = SvgRasterizer.TryRasterize(full, width, height, out error);
        }
        if (texture == null)
        {
            if (m_Reported.Add(relativePath))
                Log.Warning($"art: cannot draw '{relativePath}' ({shown}): {error}; a placeholder is shown instead");
            texture = SvgRasterizer.Placeholder(relativePath, width, height);
        }
        m_Cache[key] = texture;
        return texture;
    }

    /// <summary>Whether the last request for this file fell back to the placeholder.</summary>
    public bool IsMissing(string relativePath) => m_Reported.Contains(relativePath);

    /// <summary>Forgets every texture (after the art changed on disk); failures are reported again.</summary>
    public void Clear()
    {
        m_Cache.Clear();
        m_Reported.Clear();
    }
}
