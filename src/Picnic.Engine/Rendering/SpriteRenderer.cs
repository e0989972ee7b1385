using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// A flat picture in the node's xy plane, centred on the node and facing the viewer. Always blended by
/// alpha and drawn flat, sorted with the transparent surfaces by depth, then by <see cref="SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Most quads one sprite is cut into (a nine-slice).</summary>
    public const int MaxQuads = 9;

    /// <summary>The picture; none draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Tint, multiplied with the texture's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in the node's local units (before the node's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Fixed edges of a sliced sprite, in texture pixels.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Texture pixels per local unit for the slice borders and for tiling.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Size of one repeat of a tiled sprite, in local units; zero takes the texture's size at <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 TileSize { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Among transparent surfaces at the same depth, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().SpriteRenderers.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().SpriteRenderers.Remove(this);

    /// <summary>
    /// Cuts the sprite into the rectangles to draw (one, or up to nine when sliced) and returns how many
    /// were written. <paramref name="quads"/> needs room for <see cref="MaxQuads"/>.
    /// </summary>
    public int GetQuads(Span<SpriteQuad> quads)
    {
        if (quads.Length < MaxQuads)
            throw new ArgumentException($"Room for {MaxQuads} quads is needed.", nameof(quads));
        var half = Size * 0.5f;
        var min = -half;
        var max = half;
        var count = DrawMode switch
        {
            SpriteDrawMode.Sliced when Texture != null && !Border.IsEmpty => Sliced(quads, min, max),
            SpriteDrawMode.Tiled => Tiled(quads, min, max),
            _ => Simple(quads, min, max),
        };
        if (FlipX || FlipY)
        {
            for (var i = 0; i < count; i++)
                quads[i] = Flip(quads[i]);
        }
        return count;
    }

    private static int Simple(Span<SpriteQuad> quads, Vector2 min, Vector2 max)
    {
        quads[0] = new SpriteQuad(min, max, new Vector2(0f, 1f), new Vector2(1f, 0f));
        return 1;
    }

    private int Tiled(Span<SpriteQuad> quads, Vector2 min, Vector2 max)
    {
        var tile = TileSize;
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            var ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 100f;
            tile = Texture != null ? new Vector2(Texture.Width, Texture.Height) / ppu : Size;
        }
        var repeats = new Vector2(
            tile.X > 0f ? (max.X - min.X) / tile.X : 1f,
            tile.Y > 0f ? (max.Y - min.Y) / tile.Y : 1f);
        quads[0] = new SpriteQuad(min, max, new Vector2(0f, repeats.Y), new Vector2(repeats.X, 0f));
        return 1;
    }

    private int Sliced(Span<SpriteQuad> quads, Vector2 min, Vector2 max)
    {
        var tex = Texture!;
        var ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 100f;
        var b = Border;
        // Border widths in local units, shrunk together when the sprite is smaller than its corners.
        var left = b.Left / ppu;
        var right = b.Right / ppu;
        var bottom = b.Bottom / ppu;
        var top = b.Top / ppu;
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        if (left + right > w && left + right > 0f)
        {
            var k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > h && top + bottom > 0f)
        {
            var k = h / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = [min.X, min.X + left, max.X - right, max.X];
        Span<float> ys = [min.Y, min.Y + bottom, max.Y - top, max.Y];
        // Texture rows count from the top: local y up is v down.
        Span<float> us = [0f, b.Left / tex.Width, 1f - b.Right / tex.Width, 1f];
        Span<float> vs = [1f, 1f - b.Bottom / tex.Height, b.Top / tex.Height, 0f];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                quads[n++] = new SpriteQuad(
                    new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
        return n;
    }

    private SpriteQuad Flip(SpriteQuad q)
    {
        // Mirror the geometry about the node's centre and swap the texture range, so the picture turns over.
        var min = q.Min;
        var max = q.Max;
        var uvMin = q.UvMin;
        var uvMax = q.UvMax;
        if (FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        return new SpriteQuad(min, max, uvMin, uvMax);
    }
}
