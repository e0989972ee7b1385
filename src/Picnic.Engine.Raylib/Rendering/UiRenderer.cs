/*
 * Draws each canvas's draw list in order under one shader and blend state, passing over items that
 * are hidden or clipped away. For each item, Clip first brings the scissor up to date, then
 * DrawImage or DrawLabel emits its quads or text. The scissor stays on from item to item, and two
 * fields mirror what raylib was last told, so scissor changes must go through Clip and EndScissor.
 * State changes and quads are also reported to the shared draw-call counter beside the raylib
 * calls that make them.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UiImage = Picnic.Engine.UI.Image;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws the UI canvases over the world, back to front: images (textures, nine-slices, plain and
/// rounded rectangles), labels run by run in their fonts, each clipped by the clipping areas above it.
/// </summary>
internal sealed class UiRenderer(GpuTextureCache textures, FontLibrary fonts, Texture2D white, DrawCalls calls) : IDisposable
{
    private readonly UiShader m_Shader = new();
    /// <summary>
    /// Scratch space reused by each image: only the first entries, as many as GetQuads returns,
    /// belong to the current one.
    /// </summary>
    private readonly UiQuad[] m_Quads = new UiQuad[UiImage.MaxQuads];
    private bool m_Scissored;
    /// <summary>
    /// Holds the current scissor only while m_Scissored is true; EndScissor leaves the old value
    /// behind.
    /// </summary>
    private (int X, int Y, int W, int H) m_Scissor;

    public bool ShaderCompiled => m_Shader.IsCustom;

    public void Draw(GameEngine engine)
    {
        var canvases = UiWorld.Of(engine).PrepareDraw();
        if (canvases.Count == 0)
            return;
        RL.BeginShaderMode(m_Shader.Shader);
        calls.Break();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        for (var c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].DrawList;
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                // Visibility is tested first, so a hidden item does not change the scissor and
                // split the batch.
                if (!IsShown(item) || !Clip(item))
                    continue;
                switch (item.Graphic)
                {
                    case UiImage image:
                        DrawImage(image, item);
                        break;
                    case Label label:
                        DrawLabel(label, item);
                        break;
                }
            }
        }
        // The last clipped item leaves its scissor on; without this it would also cut what is
        // drawn after the UI.
        EndScissor();
        Rlgl.EnableBackfaceCulling();
        RL.EndBlendMode();
        RL.EndShaderMode();
        calls.Break();
    }

    /// <summary>Whether an item of a canvas's draw list puts anything on the screen.</summary>
    internal static bool IsShown(in UiDrawItem item) => item.Graphic.IsAlive() && item.Color.A > 0f;

    /// <summary>Sets the scissor for an item; false when its clip leaves nothing to draw.</summary>
    private bool Clip(in UiDrawItem item)
    {
        if (!item.IsClipped)
        {
            EndScissor();
            return true;
        }
        var r = item.ClipRect;
        // Edges round outwards so partly covered pixels stay in: a clip from 10.4 to 20.2 becomes
        // 10 to 21, 11 pixels wide.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        if (x1 <= x0 || y1 <= y0)
            return false;
        var s = (x0, y0, x1 - x0, y1 - y0);
        // Neighbouring items with the same clip keep the scissor, since changing it makes raylib
        // flush its batch.
        if (m_Scissored && s == m_Scissor)
            return true;
        EndScissor();
        RL.BeginScissorMode(s.Item1, s.Item2, s.Item3, s.Item4);
        calls.Break();
        calls.Census?.SetScissor(new DrawCensus.Scissor(s.Item1, s.Item2, s.Item3, s.Item4));
        m_Scissor = s;
        m_Scissored = true;
        return true;
    }

    private void EndScissor()
    {
        if (!m_Scissored)
            return;
        RL.EndScissorMode();
        calls.Break();
        calls.Census?.SetScissor(null);
        m_Scissored = false;
    }

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var color = RaylibSpace.ToRaylib(item.Color);
        // A texture takes precedence: rounding applies here only to images without one.
        if (image.Texture == null && image.IsRounded)
        {
            DrawRounded(item.ScreenRect, image.ScreenCornerRadius(item), color);
            return;
        }
        var tex = image.Texture != null ? textures.Get(image.Texture, repeat: false) : white;
        var n = image.GetQuads(item, m_Quads);
        calls.SetTexture(tex.Id);
        for (var q = 0; q < n; q++)
        {
            var quad = m_Quads[q];
            TexturedQuad(quad.Screen, quad.UvMin, quad.UvMax, color, tex.Id);
        }
        calls.SetTexture(0);
    }

    private void TexturedQuad(UiRect r, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color, uint texture)
    {
        calls.Quads();
        calls.Census?.AddScreenQuad(new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), uv0, new(uv0.X, uv1.Y), uv1, new(uv1.X, uv0.Y), color, texture);
        // Makes room for all four vertices before the quad starts, so a flush cannot fall in the
        // middle of it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex2f(r.X, r.YMax);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(r.XMax, r.YMax);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex2f(r.XMax, r.Y);
        Rlgl.End();
    }

    /// <summary>A rounded rectangle whose edge coverage the shader works out per pixel.</summary>
    private void DrawRounded(UiRect r, float radius, Raylib_cs.Color color)
    {
        // Besides having nothing to show, a zero width would give a half width of 0, which the
        // shader takes for an ordinary textured quad.
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        if (!m_Shader.IsCustom)
        {
            // Raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
            // rectangle gives 20 / 40 = 0.5.
            var shorter = MathF.Min(r.Width, r.Height);
            RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), shorter > 0f ? 2f * radius / shorter : 0f, 8, color);
            return;
        }
        // Interpolated between the corners, these give each pixel its offset from the centre: a
        // 100 by 40 rectangle runs from (-50, -20) to (50, 20).
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var z = UiShader.RoundedDepth(radius);
        // The shader's masked branch does not sample this texture; binding the one plain
        // rectangles use lets both share a batch.
        calls.SetTexture(white.Id);
        calls.Quads();
        calls.Census?.AddScreenQuad(new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), new(-hw, -hh), new(-hw, hh), new(hw, hh), new(hw, -hh), color, white.Id, z);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(-hw, -hh);
        Rlgl.Vertex3f(r.X, r.Y, z);
        Rlgl.TexCoord2f(-hw, hh);
        Rlgl.Vertex3f(r.X, r.YMax, z);
        Rlgl.TexCoord2f(hw, hh);
        Rlgl.Vertex3f(r.XMax, r.YMax, z);
        Rlgl.TexCoord2f(hw, -hh);
        Rlgl.Vertex3f(r.XMax, r.Y, z);
        Rlgl.End();
        calls.SetTexture(0);
    }

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        var layout = label.DrawnLayout;
        var runs = layout.Runs;
        if (runs.Count == 0)
            return;
        var font = fonts.Resolve(label.Font);
        var color = RaylibSpace.ToRaylib(item.Color);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var at = item.ToScreen(new Vector2(run.X, run.Y));
            // Glyph size follows the vertical scale alone: size 20 at a Scale.Y of 1.5 draws at
            // 30, whatever the horizontal scale.
            GlyphWriter.Draw(calls, font, run.Text, at, run.FontSize * item.Scale.Y, color, run.Italic, fonts.MissingGlyphReporter);
        }
    }

    public void Dispose() => m_Shader.Dispose();
}
