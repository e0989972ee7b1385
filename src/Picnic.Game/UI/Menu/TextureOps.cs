/*
 * Works on pictures as byte arrays of four channels per pixel, row by row, with alpha last and
 * colours not premultiplied. Rotate returns a new texture, while FillRounded and Stamp draw into a
 * buffer the caller owns, clipped to its width and height, so calls layer in the order they are
 * made. Rotate and Stamp read their source through SampleInto, and partly covered or translucent
 * pixels are mixed in by Blend. The buffer must hold width times height times four bytes.
 */
using System.Runtime.InteropServices;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace Picnic.Game.UI.Menu;

/// <summary>Pictures made from rasterised art: turned copies and cells filled and stamped with icons.</summary>
public static class TextureOps
{
    /// <summary>A copy of <paramref name="source"/> turned clockwise by <paramref name="degrees"/> about its centre, same size.</summary>
    public static Texture Rotate(Texture source, float degrees)
    {
        int w = source.Width, h = source.Height;
        var src = source.Pixels;
        var dst = new byte[w * h * 4];
        Span<byte> px = stackalloc byte[4];
        // The angle is negated because the loop maps each target pixel back to its source. For a 3
        // by 3 picture turned 90 degrees, target (2, 1) reads source (1, 0), so the top moves to
        // the right.
        var a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Whole coordinates stand for pixel centres here, so the middle of a 4 pixel row is 1.5.
        float cx = (w - 1) * 0.5f, cy = (h - 1) * 0.5f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Where this pixel comes from in the unturned picture.
                var dx = x - cx;
                var dy = y - cy;
                var sx = cos * dx - sin * dy + cx;
                var sy = sin * dx + cos * dy + cy;
                // Points outside the source come back transparent, and whatever turns out of the
                // frame is cut off, since the size stays the same.
                SampleInto(src, w, h, sx, sy, px);
                px.CopyTo(dst.AsSpan((y * w + x) * 4, 4));
            }
        }
        return new Texture(source.Name + "-turned", w, h, dst);
    }

    /// <summary>Fills a rectangle of <paramref name="dst"/> with a colour, its corners rounded by <paramref name="radius"/> pixels.</summary>
    public static void FillRounded(byte[] dst, int width, int height, int x0, int y0, int w, int h, float radius, Color color)
    {
        // Away from the corners every pixel is wholly covered: an opaque colour is written there
        // as it stands, and only the corner squares work out their coverage.
        var corner = radius >= 0.5f ? (int)MathF.Ceiling(MathF.Min(radius, MathF.Min(w, h) * 0.5f)) : Math.Max(w, h);
        var opaque = color.A >= 1f;
        ReadOnlySpan<byte> rgba = [ToByte(color.R), ToByte(color.G), ToByte(color.B), 255];
        // The four bytes are read as one value in memory order and written back the same way, so
        // the channel order holds on any machine.
        var solid = MemoryMarshal.Read<uint>(rgba);
        var pixels = MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        int left = Math.Max(0, x0), right = Math.Min(width, x0 + w);
        for (var y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
        {
            // With a radius of 12 and a width of 40, a corner row has its plain run from 12 to 28.
            // Below a radius of 0.5 the corner size is the longer side, so no run remains and each
            // pixel goes through RoundedCoverage.
            var inCornerRows = y - y0 < corner || y0 + h - 1 - y < corner;
            // The run of this row that no corner reaches.
            var from = inCornerRows ? Math.Max(left, x0 + corner) : left;
            var to = inCornerRows ? Math.Min(right, x0 + w - corner) : right;
            if (opaque && to > from)
                pixels.Slice(y * width + from, to - from).Fill(solid);
            for (var x = left; x < right; x++)
            {
                var i = (y * width + x) * 4;
                if (x >= from && x < to)
                {
                    if (opaque)
                    {
                        // The run was filled above, so jump to its last pixel; the loop's
                        // increment then lands on the first one after it.
                        x = to - 1;
                        continue;
                    }
                    Blend(dst, i, color.R, color.G, color.B, color.A);
                    continue;
                }
                var coverage = RoundedCoverage(x + 0.5f - x0, y + 0.5f - y0, w, h, radius);
                if (coverage > 0f)
                    Blend(dst, i, color.R, color.G, color.B, color.A * coverage);
            }
        }
    }

    /// <summary>Draws <paramref name="icon"/> scaled into a rectangle, its colours multiplied by <paramref name="tint"/>.</summary>
    public static void Stamp(byte[] dst, int width, int height, int x0, int y0, int w, int h, Texture icon, Color tint)
    {
        var src = icon.Pixels;
        Span<byte> px = stackalloc byte[4];
        for (var y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
            {
                // Maps pixel centre to pixel centre, then takes off half to return to whole
                // coordinates. A 64 wide icon drawn 32 wide reads its first pixel at 0.5, midway
                // between columns 0 and 1.
                var sx = (x + 0.5f - x0) / w * icon.Width - 0.5f;
                var sy = (y + 0.5f - y0) / h * icon.Height - 0.5f;
                SampleInto(src, icon.Width, icon.Height, sx, sy, px);
                var alpha = px[3] / 255f * tint.A;
                if (alpha > 0f)
                    Blend(dst, (y * width + x) * 4, px[0] / 255f * tint.R, px[1] / 255f * tint.G, px[2] / 255f * tint.B, alpha);
            }
        }
    }

    /// <summary>
    /// Coverage falls from 1 to 0 across one pixel around the outline, using the distance to the
    /// corner's arc. For a 40 by 40 box with radius 10, the point (3.5, 2.5) lies 9.92 from the
    /// arc's centre and gets about 0.58, while (0.5, 0.5) gets 0.
    /// </summary>
    private static float RoundedCoverage(float px, float py, int w, int h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var qx = MathF.Max(MathF.Max(r - px, px - (w - r)), 0f);
        var qy = MathF.Max(MathF.Max(r - py, py - (h - r)), 0f);
        var d = MathF.Sqrt(qx * qx + qy * qy) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    private static void Blend(byte[] dst, int i, float r, float g, float b, float a)
    {
        var da = dst[i + 3] / 255f;
        // Source-over mixing: half alpha over an opaque pixel averages the colours and stays
        // opaque, while over an empty pixel it keeps the new colour at half alpha. The early
        // return avoids dividing by zero.
        var oa = a + da * (1f - a);
        if (oa <= 0f)
            return;
        dst[i] = ToByte((r * a + dst[i] / 255f * da * (1f - a)) / oa);
        dst[i + 1] = ToByte((g * a + dst[i + 1] / 255f * da * (1f - a)) / oa);
        dst[i + 2] = ToByte((b * a + dst[i + 2] / 255f * da * (1f - a)) / oa);
        dst[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Bilinear, in premultiplied terms so transparent edges do not darken.
    private static void SampleInto(byte[] src, int w, int h, float sx, float sy, Span<byte> result)
    {
        // Floor is needed rather than a plain cast, which would turn -0.25 into 0 instead of -1
        // and give a negative fraction.
        var x0 = (int)MathF.Floor(sx);
        var y0 = (int)MathF.Floor(sy);
        var fx = sx - x0;
        var fy = sy - y0;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (var j = 0; j < 2; j++)
        {
            for (var i = 0; i < 2; i++)
            {
                var x = x0 + i;
                var y = y0 + j;
                // A neighbour outside the picture adds nothing and the weights are not rescaled,
                // so edges fade out: sampling at -0.5 gives half the alpha.
                if (x < 0 || y < 0 || x >= w || y >= h)
                    continue;
                var weight = (i == 0 ? 1f - fx : fx) * (j == 0 ? 1f - fy : fy);
                var k = (y * w + x) * 4;
                var pa = src[k + 3] / 255f * weight;
                r += src[k] * pa;
                g += src[k + 1] * pa;
                b += src[k + 2] * pa;
                a += pa;
            }
        }
        if (a <= 0f)
        {
            // Callers reuse one buffer for all pixels, so it has to be cleared or the previous
            // pixel would remain.
            result.Clear();
            return;
        }
        // Dividing by the summed alpha undoes the premultiplying. Opaque red and an empty
        // neighbour at equal weights give 127.5 / 0.5 = 255 red, with alpha cut to 127.
        result[0] = (byte)Math.Clamp(r / a, 0f, 255f);
        result[1] = (byte)Math.Clamp(g / a, 0f, 255f);
        result[2] = (byte)Math.Clamp(b / a, 0f, 255f);
        result[3] = (byte)Math.Clamp(a * 255f, 0f, 255f);
    }
}
