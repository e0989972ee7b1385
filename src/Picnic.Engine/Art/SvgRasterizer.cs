using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace Picnic.Engine.Art;

/// <summary>Draws an SVG file into a texture of a given pixel size, scaled to fit and centred, on transparent.</summary>
public static class SvgRasterizer
{
    /// <summary>Largest edge accepted, so a bad request cannot ask for gigabytes.</summary>
    public const int MaxSize = 8192;

    // Art draws from what its own file holds: no other file, URL, stylesheet or font is opened
    // (data: images still draw). The process-wide switches below alone would leave CSS imports,
    // stylesheets and fonts loading, hence the per-load policy too.
    private static readonly SvgParameters s_Parameters = new(null, null, null, new SvgDocumentLoadOptions
    {
        ProcessingMode = SvgProcessingMode.SecureStatic,
        ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly,
    });

    static SvgRasterizer()
    {
        // A DTD can expand entities into millions of characters that then take seconds to draw:
        // art has no use for one.
        SvgDocument.DisableDtdProcessing = true;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
    }

    /// <summary>Rasterises <paramref name="path"/>; on failure returns null with a reason a developer can act on.</summary>
    public static Texture? TryRasterize(string path, int width, int height, out string? error)
    {
        if (!File.Exists(path))
        {
            error = "file not found";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(BoundedFile.ReadAllBytes(path, BoundedFile.ART_BYTES));
            return TryRasterize(stream, Path.GetFileNameWithoutExtension(path), width, height, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is BoundedFileException b ? b.Reason : $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Rasterises SVG text made at run time (e.g. a picture composed from parts) into a texture
    /// named <paramref name="name"/>; on failure returns null with a reason.
    /// </summary>
    public static Texture? TryRasterizeText(string svgText, string name, int width, int height, out string? error)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        return TryRasterize(stream, name, width, height, out error);
    }

    /// <summary>Rasterises the SVG document in <paramref name="stream"/> into a texture named <paramref name="name"/>; on failure returns null with a reason.</summary>
    public static Texture? TryRasterize(Stream stream, string name, int width, int height, out string? error)
    {
        error = null;
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            error = $"size {width} × {height} is outside 1 … {MaxSize} pixels";
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(stream, s_Parameters);
            if (picture == null)
            {
                error = "not a readable SVG document";
                return null;
            }
            var bounds = picture.CullRect;
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                error = "the picture has no size (no viewBox, width or height)";
                return null;
            }
            // Skia draws premultiplied; the texture wants straight alpha, undone below.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            // Drawn straight into the texture's own array: a second copy of a big picture would
            // double what drawing it holds.
            var pixels = new byte[width * height * 4];
            var pinned = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                using var bitmap = new SKBitmap();
                if (!bitmap.InstallPixels(info, pinned.AddrOfPinnedObject(), info.RowBytes))
                {
                    error = $"the rasteriser cannot draw into {width} × {height} pixels";
                    return null;
                }
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                var scale = MathF.Min(width / bounds.Width, height / bounds.Height);
                canvas.Translate((width - bounds.Width * scale) / 2f, (height - bounds.Height * scale) / 2f);
                canvas.Scale(scale);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            finally
            {
                pinned.Free();
            }
            Unpremultiply(pixels);
            return new Texture(name, width, height, pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    private static void Unpremultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255)
                continue;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>
    /// A neutral grey checkerboard with a frame, drawn where art is missing: plainly a placeholder,
    /// yet calm enough that the game stays playable around it.
    /// </summary>
    public static Texture Placeholder(string name, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSize);
        height = Math.Clamp(height, 1, MaxSize);
        var px = new byte[width * height * 4];
        var cell = Math.Max(2, Math.Min(width, height) / 8);
        var frame = Math.Max(1, Math.Min(width, height) / 32);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x < frame || y < frame || x >= width - frame || y >= height - frame;
                byte v = edge ? (byte)96 : ((x / cell + y / cell) % 2 == 0 ? (byte)176 : (byte)208);
                var i = (y * width + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = 255;
            }
        }
        return new Texture($"missing:{name}", width, height, px);
    }
}
