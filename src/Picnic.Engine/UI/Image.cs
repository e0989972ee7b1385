using System.Numerics;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.UI;

/// <summary>
/// A picture or a plain colour filling the node's rectangle: a texture (optionally nine-sliced
/// so its corners keep their size), or without one a rectangle of <see cref="Graphic.Color"/>,
/// with rounded corners when <see cref="CornerRadius"/> is set, so panels need no bitmap.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Most pieces one image is cut into (a nine-slice).</summary>
    public const int MaxQuads = 9;

    public Texture? Texture { get; set; }

    /// <summary>Fixed edges of a nine-sliced texture, in texture pixels; empty draws the texture stretched.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Texture pixels per canvas unit, for the slice borders.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Radius of generated rounded corners in canvas units (plain-colour images); 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    public bool IsRounded => CornerRadius > 0f;

    /// <summary>Keeps the texture's aspect: drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public bool IsSliced => Texture != null && !Border.IsEmpty;

    /// <summary>The corner radius in pixels for a drawn item, no more than half the shorter side.</summary>
    public float ScreenCornerRadius(in UiDrawItem item)
    {
        var r = CornerRadius * MathF.Min(item.Scale.X, item.Scale.Y);
        return MathF.Min(r, MathF.Min(item.ScreenRect.Width, item.ScreenRect.Height) * 0.5f);
    }

    /// <summary>
    /// Cuts the drawn item into screen quads with texture ranges (one, or up to nine when sliced)
    /// and returns how many were written. <paramref name="quads"/> needs room for <see cref="MaxQuads"/>.
    /// </summary>
    public int GetQuads(in UiDrawItem item, Span<UiQuad> quads)
    {
        if (quads.Length < MaxQuads)
            throw new ArgumentException($"Room for {MaxQuads} quads is needed.", nameof(quads));
        var r = item.ScreenRect;
        var tex = Texture;
        if (tex == null || Border.IsEmpty)
        {
            if (tex != null && PreserveAspect && tex.Width > 0 && tex.Height > 0 && r.Width > 0f && r.Height > 0f)
                r = Fit(r, (float)tex.Width / tex.Height);
            quads[0] = new UiQuad(r, Vector2.Zero, Vector2.One);
            return 1;
        }

        var ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
        var b = Border;
        var left = b.Left / ppu * item.Scale.X;
        var right = b.Right / ppu * item.Scale.X;
        var top = b.Top / ppu * item.Scale.Y;
        var bottom = b.Bottom / ppu * item.Scale.Y;
        // Corners larger than the rectangle shrink together rather than overlap.
        if (left + right > r.Width && left + right > 0f)
        {
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > r.Height && top + bottom > 0f)
        {
            var k = r.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + top, r.YMax - bottom, r.YMax];
        Span<float> us = [0f, b.Left / tex.Width, 1f - b.Right / tex.Width, 1f];
        Span<float> vs = [0f, b.Top / tex.Height, 1f - b.Bottom / tex.Height, 1f];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                quads[n++] = new UiQuad(
                    new UiRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
        return n;
    }

    private static UiRect Fit(UiRect r, float aspect)
    {
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
