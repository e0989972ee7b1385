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

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{Name}': {rgba.Length} bytes do not make {width} × {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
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
