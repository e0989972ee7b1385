using Picnic.Engine.Rendering;
using SkiaSharp;

namespace Picnic.Engine.Art;

/// <summary>The game's icon: one SVG in the assets folder, drawn for the window and for the desktop's icon theme.</summary>
public static class AppIcon
{
    /// <summary>The icon's file, relative to the assets folder.</summary>
    public const string RelativePath = "art/icon.svg";

    /// <summary>The size the window gets; the window system scales it down for title bars and task lists.</summary>
    public const int WindowSize = 128;

    /// <summary>The sizes an icon theme is given.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon at <paramref name="size"/> pixels, or null with the reason (a missing or broken file).</summary>
    public static Texture? TryLoad(string assetsRoot, int size, out string? error) =>
        SvgRasterizer.TryRasterize(Path.Combine(assetsRoot, RelativePath), size, size, out error);

    /// <summary>Writes straight-alpha RGBA pixels as a PNG file.</summary>
    public static void WritePng(Texture texture, string path)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels) ?? throw new IOException($"cannot encode {texture.Name}");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
