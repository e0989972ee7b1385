namespace Picnic.Engine.Rendering;

/// <summary>
/// An image for drawing: RGBA pixels made by the game (rasterised art, generated patterns).
/// The backend uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;

    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    /// <summary>Pixels, row by row from the top, four bytes (R, G, B, A) each, alpha not premultiplied.</summary>
    public byte[] Pixels { get; private set; } = rgba.Length == width * height * 4
        ? rgba
        : throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} × {height} RGBA pixels.", nameof(rgba));

    public int Version { get; private set; }

    /// <summary>
    /// Whether the pixels may go once the backend holds the picture on the GPU: big pictures that
    /// are drawn but never read again (story layers). Such a texture is kept on the GPU until its
    /// owner calls <see cref="Release"/>.
    /// </summary>
    public bool DropPixelsOnUpload { get; set; }

    /// <summary>Whether the pixels are still here (false once dropped after upload, or released).</summary>
    public bool HasPixels => Pixels.Length > 0;

    /// <summary>Set once the owner no longer draws it: the backend frees its GPU copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The backend has the picture: lets the pixels go when <see cref="DropPixelsOnUpload"/> allows.</summary>
    public void Uploaded()
    {
        if (DropPixelsOnUpload)
            Pixels = [];
    }

    /// <summary>The owner will not draw this again: pixels and the GPU copy go (nothing is drawn for it after).</summary>
    public void Release()
    {
        IsReleased = true;
        Pixels = [];
    }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{Name}': {rgba.Length} bytes do not make {width} × {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        IsReleased = false;
        Version++;
    }

    public static Texture Solid(string name, Mathematics.Color color)
    {
        var px = new byte[4];
        px[0] = (byte)(color.R * 255f);
        px[1] = (byte)(color.G * 255f);
        px[2] = (byte)(color.B * 255f);
        px[3] = (byte)(color.A * 255f);
        return new Texture(name, 1, 1, px);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
