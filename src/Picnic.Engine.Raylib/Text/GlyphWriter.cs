using System.Numerics;
using System.Text;
using Picnic.Engine.Raylib.Bench;
using Raylib_cs;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// Measures and draws text glyph by glyph through rlgl, so italic runs can lean (a shear about the
/// baseline) and every glyph lands exactly where the measurer said it would.
/// </summary>
internal static unsafe class GlyphWriter
{
    /// <summary>Horizontal lean of italic glyphs per unit of height.</summary>
    public const float ItalicShear = 0.2f;

    /// <summary>Where the baseline sits below the top of the glyph box, as a fraction of the size.</summary>
    private const float BaselineFraction = 0.8f;

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> (any unit: the result is in the same unit).</summary>
    public static float Measure(LoadedFont font, ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
                used = Math.Max(1, used);
            i += used;
            if (rune.Value < 32)
                continue;
            var face = font.For(rune.Value);
            width += face.Advance(face.GlyphIndex(rune.Value, null)) * size / face.BaseSize;
        }
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its glyph box's top left at <paramref name="topLeft"/> (screen pixels, y down).</summary>
    public static void Draw(DrawCalls calls, LoadedFont font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color, bool italic, Action<LoadedFont, int>? missing)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0)
            return;
        var shear = italic ? ItalicShear : 0f;
        var baseline = topLeft.Y + size * BaselineFraction;
        var x = topLeft.X;

        Rlgl.CheckRenderBatchLimit(4 * Math.Min(text.Length, 1024));
        calls.Quads();
        var census = calls.Census;
        LoadedFont? current = null;
        Font f = default;
        float scale = 0f, texW = 1f, texH = 1f;
        var pad = 0;
        var i = 0;
        var count = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
                used = Math.Max(1, used);
            i += used;
            if (rune.Value < 32)
                continue;
            // A letter the face lacks comes from its fallback: the batch switches texture for it.
            var face = font.For(rune.Value);
            if (!ReferenceEquals(face, current))
            {
                if (current != null)
                    Rlgl.End();
                current = face;
                face.EnsureUploaded();
                f = face.Font;
                scale = size / face.BaseSize;
                pad = f.GlyphPadding;
                texW = f.Texture.Width;
                texH = f.Texture.Height;
                calls.SetTexture(f.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            }
            var index = face.GlyphIndex(rune.Value, missing);
            var glyph = f.Glyphs[index];
            var rec = f.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0 && rec.Height > 0)
            {
                if (++count % 1024 == 0)
                {
                    Rlgl.End();
                    Rlgl.CheckRenderBatchLimit(4 * 1024);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                }
                var x0 = x + (glyph.OffsetX - pad) * scale;
                var y0 = topLeft.Y + (glyph.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 + (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                // Lean about the baseline: tops go right, descenders left.
                var lean0 = (baseline - y0) * shear;
                var lean1 = (baseline - y1) * shear;
                census?.AddScreenQuad(new(x0 + lean0, y0), new(x0 + lean1, y1), new(x1 + lean1, y1), new(x1 + lean0, y0), new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), color, f.Texture.Id);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0 + lean0, y0);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0 + lean1, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1 + lean1, y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1 + lean0, y0);
            }
            x += face.Advance(index) * scale;
        }
        if (current != null)
            Rlgl.End();
        calls.SetTexture(0);
    }
}
