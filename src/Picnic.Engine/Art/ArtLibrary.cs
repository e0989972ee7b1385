using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;

namespace Picnic.Engine.Art;

/// <summary>
/// The engine's rasterised art, one texture per (file, width, height), made on first request.
/// Art that is missing or broken is logged once as a warning naming the file, and drawn as a grey
/// placeholder of the requested size: the game goes on. Reach it as <c>engine.ClassState&lt;ArtLibrary&gt;()</c>.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<(string Path, int Width, int Height), Texture> m_Cache = [];

    // Drawings started on workers by Prefetch, with the folder they were read from.
    private readonly Dictionary<(string Path, int Width, int Height), (string Root, Task<Drawn> Work)> m_Ahead = [];

    private readonly record struct Drawn(Texture? Texture, string? Error, string Shown);
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private string? m_CachedRoot;

    /// <summary>The assets folder art paths are relative to: the running engine's <see cref="AssetFolder"/>.</summary>
    public string? AssetRoot => AssetFolder.Of(GameEngine.Current).Root;

    /// <summary>How many textures are cached.</summary>
    public int Count => m_Cache.Count;

    /// <summary>Where drawn art is kept between runs (the data folder's cache); none draws every time.</summary>
    public RasterCache? DiskCache { get; set; }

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

        Drawn drawn;
        if (m_Ahead.Remove(key, out var ahead) && string.Equals(ahead.Root, root, StringComparison.Ordinal))
            drawn = ahead.Work.Result; // at most the rest of a drawing already under way
        else
            drawn = Draw(root, relativePath, width, height, DiskCache);
        var (texture, error, shown) = drawn;
        if (texture == null)
        {
            if (m_Reported.Add(relativePath))
                Log.Warning($"art: cannot draw '{relativePath}' ({shown}): {error}; a placeholder is shown instead");
            texture = SvgRasterizer.Placeholder(relativePath, width, height);
        }
        m_Cache[key] = texture;
        return texture;
    }

    /// <summary>
    /// Starts drawing these files at this size on workers, so that the frame that first asks for one
    /// takes the finished texture instead of drawing it (milliseconds for a detailed picture).
    /// Problems are reported when the texture is asked for, as without this.
    /// </summary>
    public void Prefetch(IEnumerable<string> relativePaths, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(relativePaths);
        var root = AssetRoot;
        if (root == null)
            return;
        var disk = DiskCache;
        foreach (var path in relativePaths)
        {
            var key = (path, width, height);
            if (!m_Cache.ContainsKey(key) && !m_Ahead.ContainsKey(key))
                m_Ahead[key] = (root, Task.Run(() => Draw(root, path, width, height, disk)));
        }
    }

    private static Drawn Draw(string? root, string relativePath, int width, int height, RasterCache? disk)
    {
        if (root == null)
            return new Drawn(null, $"there is no '{AssetLocator.FolderName}' folder", relativePath);
        if (AssetLocator.Resolve(root, relativePath) is not { } full)
            return new Drawn(null, $"the path is not inside the assets folder {root}", relativePath);
        if (disk == null)
            return new Drawn(SvgRasterizer.TryRasterize(full, width, height, out var error), error, full);
        byte[] source;
        try
        {
            source = BoundedFile.ReadAllBytes(full, BoundedFile.ART_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Drawn(null, e is BoundedFileException b ? b.Reason : $"{e.GetType().Name}: {e.Message}", full);
        }
        var name = Path.GetFileNameWithoutExtension(full);
        var key = RasterCache.KeyOf(source, width, height);
        if (disk.TryRead(key, name, width, height) is { } kept)
            return new Drawn(kept, null, full);
        using var stream = new MemoryStream(source, writable: false);
        var texture = SvgRasterizer.TryRasterize(stream, name, width, height, out var failure);
        if (texture != null)
            disk.Write(key, texture);
        return new Drawn(texture, failure, full);
    }

    /// <summary>Whether the last request for this file fell back to the placeholder.</summary>
    public bool IsMissing(string relativePath) => m_Reported.Contains(relativePath);

    /// <summary>Forgets every texture (after the art changed on disk); failures are reported again.</summary>
    public void Clear()
    {
        m_Cache.Clear();
        m_Ahead.Clear();
        m_Reported.Clear();
    }
}
