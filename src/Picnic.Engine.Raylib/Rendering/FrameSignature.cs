/*
 * Reduces the coming frame to a 64-bit hash and a moving flag, so it can be compared with another
 * frame without drawing either. Compute restarts the hash, then mixes in the target size and msaa,
 * the camera with its scene, the UI and the screen texts. Every value ends up in the int overload
 * of Add, which updates the shared m_Hash, so one instance can work on only one frame at a time.
 * Order counts, so reordered draw lists normally read as a change. Identity and string hash codes
 * make results comparable only within one process.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using SceneTexture = Picnic.Engine.Rendering.Texture;
using UiImage = Picnic.Engine.UI.Image;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// A fingerprint of everything the renderers would draw this frame, read from the same places they
/// read (the camera, every drawable renderer's transform, mesh version, material and texture
/// version, the UI's draw lists and label runs, screen texts) without touching the GPU. Two equal
/// fingerprints draw the same picture, so a frame whose fingerprint matches the one on screen need
/// not be drawn. Particles and trails that hold anything age every frame and always count as moving.
/// </summary>
internal sealed class FrameSignature
{
    /// <summary>
    /// The 64-bit FNV-1a prime; here it is applied once per 32-bit value instead of once per byte.
    /// </summary>
    private const ulong Prime = 0x100000001B3UL;

    /// <summary>
    /// Reused for each sprite to avoid allocating per frame; after GetQuads only the first n slots
    /// belong to the current sprite.
    /// </summary>
    private readonly SpriteQuad[] m_SpriteQuads = new SpriteQuad[SpriteRenderer.MaxQuads];
    private readonly UiQuad[] m_UiQuads = new UiQuad[UiImage.MaxQuads];
    private ulong m_Hash;

    /// <summary>The fingerprint of the coming frame; <paramref name="moving"/> when something in it animates by itself.</summary>
    public ulong Compute(GameEngine engine, int width, int height, int msaa, out bool moving)
    {
        // Restarting from the FNV offset basis makes equal input give equal results from one call
        // to the next.
        m_Hash = 0xCBF29CE484222325UL;
        moving = false;
        Add(width);
        Add(height);
        Add(msaa);

        // Without a camera the scene adds nothing and moving stays false, but UI and screen texts
        // still count.
        var cam = engine.MainCamera;
        if (cam != null)
        {
            Add(cam.Node.LocalToWorld);
            Add(cam.OrthographicSize);
            Add(cam.NearClip);
            Add(cam.FarClip);
            Add(cam.BackgroundColor);
            AddScene(engine.ClassState<RenderRegistry>(), ref moving);
        }
        AddUi(UiWorld.Of(engine).PrepareDraw());
        AddScreenTexts(engine.ClassState<RenderRegistry>().ScreenTexts);
        return m_Hash;
    }

    private void AddScene(RenderRegistry registry, ref bool moving)
    {
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!SceneRenderer.IsDrawable(r) || r.Mesh is not { } mesh)
                continue;
            Add(r);
            Add(mesh);
            // Identity alone would miss vertices changed inside the same mesh instance; the
            // version reveals them.
            Add(mesh.Version);
            Add(r.Node.LocalToWorld);
            Add(r.SortingOrder);
            // A mesh without sub-meshes still gets one pass: s = 0 is not below a count of 0, so
            // the material's own colour is taken.
            var parts = Math.Max(1, mesh.SubMeshCount);
            for (var s = 0; s < parts; s++)
            {
                if (r.GetDrawMaterial(s) is not { } material)
                {
                    // Holds the place of a part without material; otherwise the materials (none,
                    // A) and (A, none) would hash alike.
                    Add(0);
                    continue;
                }
                Add(s < mesh.SubMeshCount ? mesh.SubMeshes[s].ColorFrom(material) : material.MainColor);
                Add(material.MainTexture);
                Add(material.MainTextureScale);
                Add(material.MainTextureOffset);
                // Packs both flags into one value: lit and transparent gives 3, unlit and opaque
                // 0.
                Add((material.IsLit ? 1 : 0) | (material.IsTransparent ? 2 : 0));
            }
        }

        foreach (var s in registry.SpriteRenderers)
        {
            // A fully transparent sprite is left out, so moving it does not change the
            // fingerprint.
            if (!SceneRenderer.IsDrawable(s) || s.Color.A <= 0f)
                continue;
            Add(s);
            Add(s.Node.LocalToWorld);
            Add(s.Color);
            Add(s.Texture);
            Add((int)s.DrawMode);
            Add(s.SortingOrder);
            var n = s.GetQuads(m_SpriteQuads);
            for (var q = 0; q < n; q++)
                Add(m_SpriteQuads[q].GetHashCode());
        }
        // Particles and trails never enter the hash, so callers must check moving as well as
        // compare fingerprints.
        foreach (var p in registry.ParticleEffects)
        {
            if (SceneRenderer.IsDrawable(p) && p.AliveCount > 0)
                moving = true;
        }
        foreach (var t in registry.TrailRenderers)
        {
            if (SceneRenderer.IsDrawable(t) && t.PointCount > 0)
                moving = true;
        }
    }

    private void AddUi(IReadOnlyList<Canvas> canvases)
    {
        for (var c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].DrawList;
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (!UiRenderer.IsShown(item))
                    continue;
                Add(item.Graphic);
                Add(item.ScreenRect.GetHashCode());
                Add(item.Color);
                // Unclipped items add 0, so whatever their ClipRect holds cannot cause a
                // difference.
                Add(item.IsClipped ? item.ClipRect.GetHashCode() : 0);
                Add(item.Scale);
                switch (item.Graphic)
                {
                    case UiImage image:
                        Add(image.Texture);
                        Add(image.CornerRadius);
                        // A rounded image without texture adds no quads; its radius, rectangle and
                        // colour already stand for it.
                        var n = image.Texture != null || !image.IsRounded ? image.GetQuads(item, m_UiQuads) : 0;
                        for (var q = 0; q < n; q++)
                            Add(m_UiQuads[q].GetHashCode());
                        break;
                    case Label label:
                        Add(label.Font);
                        var runs = label.DrawnLayout.Runs;
                        for (var r = 0; r < runs.Count; r++)
                            Add(runs[r].GetHashCode());
                        break;
                }
            }
        }
    }

    private void AddScreenTexts(List<ScreenText> texts)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!SceneRenderer.IsDrawable(t) || string.IsNullOrEmpty(t.Text))
                continue;
            // Hashes the content, so a rebuilt string with the same characters counts as
            // unchanged.
            Add(t.Text.GetHashCode());
            Add(t.ViewportAnchor);
            Add(t.Offset);
            Add((int)t.Alignment);
            Add(t.FontSize);
            Add(t.Color);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int value) => m_Hash = (m_Hash ^ (uint)value) * Prime;

    /// <summary>
    /// Compares exact bits: the smallest change counts, and 0 and -0 differ.
    /// </summary>
    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Mathematics.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    /// <summary>An object by identity (the same instance hashes alike all run long).</summary>
    private void Add(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    private void Add(SceneTexture? texture)
    {
        // The cast selects the object overload; without it this method would call itself
        // endlessly.
        Add((object?)texture);
        Add(texture?.Version ?? 0);
    }
}
