/*
 * Draws one frame of an engine's world in stages that depend on their order. Draw refreshes
 * deformed meshes, then gathers drawable renderers: mesh parts are queued in the batcher, and
 * everything transparent also becomes an entry in one list. That list is sorted by depth, the
 * transparent meshes are told their draw positions, and the batcher uploads all instances and
 * draws the opaque ones before the transparent pass walks the list. Sprites, particles and ribbons
 * all end up as quads in rlgl's batch, while meshes draw immediately, so a pending flag makes the
 * batch go out before a mesh. The camera axes stored at the start of the frame serve depth,
 * billboards and ribbons alike.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneCamera = Picnic.Engine.Rendering.Camera;
using SceneMaterial = Picnic.Engine.Rendering.Material;
using SceneTexture = Picnic.Engine.Rendering.Texture;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws one engine's world through its main camera: opaque meshes first, then everything
/// transparent (transparent meshes, sprites, particles, trails) back to front, blended by alpha.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Stands in for a submesh whose renderer gives no draw material, so the part is still drawn.
    /// </summary>
    private static readonly SceneMaterial s_Fallback = new("Default");

    private readonly GpuMeshCache m_Meshes;
    private readonly DrawCalls m_Calls;
    /// <summary>
    /// Loads a GL shader in the field initialiser, before the constructor body runs, so the window
    /// and its GL context must exist before a renderer is constructed.
    /// </summary>
    private readonly LitShader m_Shader = new();
    private readonly Raylib_cs.Material m_Material;
    private readonly MeshBatcher m_Batcher;
    private readonly Texture2D m_WhiteTexture;
    /// <summary>
    /// Caches each renderer's segment mesh with the component count seen at lookup. Keys compare by
    /// reference, and dead ones stay until ForgetGoneRenderers sweeps them out.
    /// </summary>
    private readonly Dictionary<MeshRenderer, (int Components, SegmentMesh? Segments)> m_SegmentsOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> m_Gone = [];
    private int m_Frame;
    private readonly List<Transparent> m_Transparent = [];
    private readonly SpriteQuad[] m_SpriteQuads = new SpriteQuad[SpriteRenderer.MaxQuads];
    private readonly SceneTexture m_SoftDot = MakeSoftDot(64);
    /// <summary>
    /// True while quads may be waiting in rlgl's batch: Quad sets it, a flush in the transparent
    /// pass clears it.
    /// </summary>
    private bool m_FlatPending;
    private Vector3 m_CamRight;
    private Vector3 m_CamUp;
    private Vector3 m_CamForward;

    private enum Kind
    {
        Mesh,
        Sprite,
        Particles,
        Trail,
    }

    /// <summary>A transparent thing to draw; for a mesh part, <paramref name="Slot"/> is its place in the batcher.</summary>
    private readonly record struct Transparent(float Depth, int Order, int Sequence, Kind Kind, Component Owner, int Slot);

    /// <summary>
    /// Larger depth is farther and sorts first; at equal depth the lower sorting order is drawn
    /// first and so ends up underneath. Sequence is the entry's index when it was added, unique
    /// within the frame, so no two entries tie. List.Sort is not stable, and without this last key
    /// equal entries could swap places and flicker.
    /// </summary>
    private static readonly Comparison<Transparent> s_BackToFront = (a, b) =>
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0)
            return byDepth;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };

    public SceneRenderer(GameEngine engine, GpuTextureCache textures, DrawCalls calls)
    {
        m_Calls = calls;
        Textures = textures;
        m_Meshes = new GpuMeshCache(engine.Log);
        if (!m_Shader.IsCustom)
            engine.Log.Warning("The surface shader did not compile; blocks are drawn without shading.");
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
        // Copied out here because the batcher shares this material's map array, and its fallback
        // drawing temporarily puts other textures into the same albedo slot.
        m_WhiteTexture = m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        m_Batcher = new MeshBatcher(m_Shader, m_Material, calls);
    }

    public GpuTextureCache Textures { get; }

    /// <summary>Raylib's 1 × 1 white texture, for untextured surfaces.</summary>
    public Texture2D WhiteTexture => m_WhiteTexture;

    /// <summary>Clears to the camera's background and draws the world; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine)
    {
        // Runs before the camera check, so the mesh cache sees each drawn frame begin even when
        // there is no camera.
        m_Meshes.BeginFrame();

        var cam = engine.MainCamera;
        if (cam == null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        RL.ClearBackground(RaylibSpace.ToRaylib(cam.BackgroundColor));
        if (m_Calls.Census is { } census)
        {
            census.Background = RaylibSpace.ToRaylib(cam.BackgroundColor);
            census.Camera = ToRaylibCamera(cam);
        }

        var registry = engine.ClassState<RenderRegistry>();
        // Must come before AddMeshes, which fetches the GPU parts of these meshes from the cache.
        RefreshDeformed(engine);
        ForgetGoneRenderers();

        // Set before BeginMode3D because raylib builds the projection from these distances there.
        // A near clip of zero or less goes in as 0.001.
        Rlgl.SetClipPlanes(Math.Max(1e-3f, cam.NearClip), Math.Max(cam.NearClip + 1e-3f, cam.FarClip));
        RL.BeginMode3D(ToRaylibCamera(cam));

        var camPos = cam.Node.Position;
        // Depth, Segment and DrawParticles read these axes, so they have to be stored before
        // anything is gathered.
        m_CamForward = cam.Node.Forward;
        m_CamRight = cam.Node.Right;
        m_CamUp = cam.Node.Up;
        m_Transparent.Clear();
        m_Batcher.BeginFrame();

        AddMeshes(registry, camPos);
        AddFlatTransparent(registry, camPos);

        // Transparent meshes take their instance places in drawing order, so neighbours of one kind share a call.
        m_Transparent.Sort(s_BackToFront);
        // Counts transparent meshes only, not list entries, because the batcher numbers draw
        // positions without the sprites and trails in between. If slots 0, 1 and 2 have depths 4,
        // 9 and 6, positions 0, 1 and 2 receive slots 1, 2 and 0.
        var meshes = 0;
        foreach (var t in m_Transparent)
        {
            if (t.Kind == Kind.Mesh)
                m_Batcher.PlaceTransparent(meshes++, t.Slot);
        }
        // Also writes and uploads the transparent instances in the order just placed, so it is
        // needed before DrawTransparent even when nothing opaque is queued.
        m_Batcher.DrawOpaque();

        if (m_Transparent.Count > 0)
            DrawTransparent();

        RL.EndMode3D();
    }

    /// <summary>Every mesh part into the batcher; transparent ones are also listed for the back-to-front pass.</summary>
    private void AddMeshes(RenderRegistry registry, Vector3 camPos)
    {
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsDrawable(r) || r.Mesh == null || !m_Meshes.TryGet(r.Mesh, out var parts))
                continue;
            for (var s = 0; s < parts.Length; s++)
            {
                // A submesh without a GPU part is skipped, but s still advances, keeping parts,
                // materials and submeshes matched by index.
                if (parts[s] is not { } part)
                    continue;
                var material = r.GetDrawMaterial(s) ?? s_Fallback;
                // A scale other than one or a shifted offset can carry texture coordinates outside
                // 0 to 1, so the texture is then requested with repeat.
                var tiled = material.MainTextureScale != Vector2.One || material.MainTextureOffset != Vector2.Zero;
                var texture = material.MainTexture != null ? Textures.Get(material.MainTexture, tiled).Id : m_WhiteTexture.Id;
                // The slot means something only for transparent parts; opaque ones get -1, and it
                // is not used.
                var slot = m_Batcher.Add(part, r.Node.LocalToWorld, r.Node.Rotation, r.Mesh.SubMeshes[s].ColorFrom(material), texture,
                    material.MainTextureScale, material.MainTextureOffset, material.IsLit, material.IsTransparent);
                // Parts of one renderer share its node's depth and sorting order, so among
                // themselves they keep their submesh order through the sequence number.
                if (material.IsTransparent)
                    m_Transparent.Add(new Transparent(Depth(r, camPos), r.SortingOrder, m_Transparent.Count, Kind.Mesh, r, slot));
            }
        }
    }

    /// <summary>Sprites, particles and trails that show anything, for the back-to-front pass.</summary>
    private void AddFlatTransparent(RenderRegistry registry, Vector3 camPos)
    {
        foreach (var s in registry.SpriteRenderers)
        {
            if (IsDrawable(s) && s.Color.A > 0f)
                m_Transparent.Add(new Transparent(Depth(s, camPos), s.SortingOrder, m_Transparent.Count, Kind.Sprite, s, 0));
        }
        foreach (var p in registry.ParticleEffects)
        {
            if (IsDrawable(p) && p.AliveCount > 0)
                m_Transparent.Add(new Transparent(Depth(p, camPos), p.SortingOrder, m_Transparent.Count, Kind.Particles, p, 0));
        }
        foreach (var t in registry.TrailRenderers)
        {
            if (IsDrawable(t) && t.PointCount > 0)
                m_Transparent.Add(new Transparent(Depth(t, camPos), t.SortingOrder, m_Transparent.Count, Kind.Trail, t, 0));
        }
    }

    /// <summary>The sorted transparent list, back to front; runs of meshes in one batch go in one call.</summary>
    private void DrawTransparent()
    {
        // Transparent surfaces test depth against the opaque world but do not hide each other.
        m_Calls.Flush();
        // The flush comes first because waiting geometry is drawn with the GL state in force when
        // it goes out, not when it was queued.
        Rlgl.DisableDepthMask();
        // Sprites and ribbons must show whichever way their corners wind; meshes turn culling back
        // on for their own draws.
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Alpha);
        // Index of the next transparent mesh in the batcher's numbering, running alongside i,
        // which counts all entries.
        var position = 0;
        for (var i = 0; i < m_Transparent.Count; i++)
        {
            var t = m_Transparent[i];
            switch (t.Kind)
            {
                case Kind.Mesh:
                    var run = 1;
                    // A run ends at the first entry that is not a mesh or that differs in mesh
                    // part, texture, UV transform or lighting. For mesh A, mesh A, sprite, mesh A,
                    // the first run is 2: position becomes 2 and i moves to 1, the loop steps to
                    // the sprite, and the last mesh is drawn from position 2. Joining across the
                    // sprite would break the back-to-front order.
                    while (i + run < m_Transparent.Count && m_Transparent[i + run].Kind == Kind.Mesh && m_Batcher.SameBatch(position, position + run))
                        run++;
                    FlushFlat();
                    Rlgl.EnableBackfaceCulling();
                    m_Batcher.DrawTransparent(position, run);
                    Rlgl.DisableBackfaceCulling();
                    position += run;
                    // The loop's own i++ accounts for the remaining entry of the run.
                    i += run - 1;
                    break;
                case Kind.Sprite:
                    DrawSprite((SpriteRenderer)t.Owner);
                    break;
                case Kind.Particles:
                    DrawParticles((ParticleEffect)t.Owner);
                    break;
                case Kind.Trail:
                    DrawTrail((TrailRenderer)t.Owner);
                    break;
            }
        }
        // Sends the last quads while blending is on and depth writes are off, before that state is
        // restored.
        m_Calls.Flush();
        m_FlatPending = false;
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Deformed meshes follow nodes that may have moved after their late update; cheap when none did.</summary>
    public void RefreshDeformed(GameEngine engine)
    {
        foreach (var r in engine.ClassState<RenderRegistry>().MeshRenderers)
        {
            if (r.IsAlive() && r.IsActiveAndEnabled && SegmentsOf(r) is { } seg && seg.IsActiveAndEnabled)
                seg.Refresh();
        }
    }

    /// <summary>
    /// Distance along the view direction, not straight-line distance, which suits an orthographic
    /// camera. It measures the node's position, so a large or long object sorts as a single point.
    /// </summary>
    private float Depth(Component c, Vector3 camPos) => Vector3.Dot(c.Node.Position - camPos, m_CamForward);

    internal static bool IsDrawable(Component c) =>
        c.IsAlive() && c.IsActiveAndEnabled && c.Node.ActiveInHierarchy;

    private void FlushFlat()
    {
        // With nothing waiting the flush is skipped, so consecutive mesh runs do not force
        // needless ones.
        if (!m_FlatPending)
            return;
        // Meshes draw at once; flat geometry waiting in the batch must go first to keep the order.
        m_Calls.Flush();
        m_FlatPending = false;
    }

    /// <summary>The renderer's segment mesh, looked up again only when its node's components change.</summary>
    private SegmentMesh? SegmentsOf(MeshRenderer r)
    {
        var count = r.Node.Components.Count;
        // A null result counts as known too, so renderers without a segment mesh are not searched
        // every frame. A cached segment mesh that has died forces a new lookup even at an
        // unchanged count.
        if (m_SegmentsOf.TryGetValue(r, out var known) && known.Components == count && (known.Segments == null || known.Segments.IsAlive()))
            return known.Segments;
        var seg = r.GetComponent<SegmentMesh>();
        m_SegmentsOf[r] = (count, seg);
        return seg;
    }

    private void ForgetGoneRenderers()
    {
        // Sweeps on every 600th call. Dead keys are gathered first and removed afterwards, so the
        // dictionary is not changed while it is being enumerated.
        if (++m_Frame % 600 != 0)
            return;
        m_Gone.Clear();
        foreach (var r in m_SegmentsOf.Keys)
        {
            if (!r.IsAlive())
                m_Gone.Add(r);
        }
        foreach (var r in m_Gone)
            m_SegmentsOf.Remove(r);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var n = s.GetQuads(m_SpriteQuads);
        var tiled = s.DrawMode == SpriteDrawMode.Tiled;
        var tex = s.Texture != null ? Textures.Get(s.Texture, tiled) : m_WhiteTexture;
        var color = RaylibSpace.ToRaylib(s.Color);
        // Quads are in the sprite's local plane at z = 0; the full node matrix gives them its
        // position, rotation and scale.
        var m = s.Node.LocalToWorld;
        m_Calls.SetTexture(tex.Id);
        for (var i = 0; i < n; i++)
        {
            var q = m_SpriteQuads[i];
            var a = Vector3.Transform(new Vector3(q.Min.X, q.Min.Y, 0f), m);
            var b = Vector3.Transform(new Vector3(q.Max.X, q.Min.Y, 0f), m);
            var c = Vector3.Transform(new Vector3(q.Max.X, q.Max.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(q.Min.X, q.Max.Y, 0f), m);
            Quad(a, b, c, d, q.UvMin, new Vector2(q.UvMax.X, q.UvMin.Y), q.UvMax, new Vector2(q.UvMin.X, q.UvMax.Y), color, color);
        }
        m_Calls.SetTexture(0);
    }

    private void DrawParticles(ParticleEffect effect)
    {
        var particles = effect.Particles;
        // Trails go first so that the particles are painted over their own tails.
        if (effect.TrailsEnabled)
            DrawParticleTrails(effect);
        var tex = Textures.Get(effect.Texture ?? m_SoftDot, repeat: false);
        m_Calls.SetTexture(tex.Id);
        var right = m_CamRight;
        var up = m_CamUp;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f || p.Color.A <= 0f)
                continue;
            // A square of the particle's size facing the camera.
            var h = p.Size * 0.5f;
            // The camera's right and up axes scaled by half the size; adding and subtracting them
            // gives the four corners.
            var rx = right * h;
            var uy = up * h;
            var color = RaylibSpace.ToRaylib(p.Color);
            Quad(p.Position - rx - uy, p.Position + rx - uy, p.Position + rx + uy, p.Position - rx + uy,
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f), color, color);
        }
        m_Calls.SetTexture(0);
    }

    private void DrawParticleTrails(ParticleEffect effect)
    {
        var material = effect.TrailDrawMaterial;
        var tint = material?.MainColor ?? Mathematics.Color.White;
        var tex = material?.MainTexture != null ? Textures.Get(material.MainTexture, false) : m_WhiteTexture;
        m_Calls.SetTexture(tex.Id);
        var particles = effect.Particles;
        // The floor keeps the age divisions below from dividing by zero.
        var lifetime = MathF.Max(1e-4f, effect.TrailLifetime);
        for (var i = 0; i < particles.Length; i++)
        {
            var trail = effect.GetTrail(i);
            if (trail.Length == 0)
                continue;
            ref readonly var p = ref particles[i];
            // From the oldest point to the particle itself, narrowing and fading towards the tail.
            var prev = trail[0].Position;
            // Remaining life from 1 (new) to 0 (expired), scaling both width and alpha. With a
            // lifetime of 0.5, a point 0.2 old gives 0.6.
            var prevK = 1f - Math.Clamp((effect.Clock - trail[0].Time) / lifetime, 0f, 1f);
            // Runs one past the last index so that the final piece ends at the particle with full
            // strength: three points make three pieces, and a single point still makes one.
            for (var k = 1; k <= trail.Length; k++)
            {
                var next = k < trail.Length ? trail[k].Position : p.Position;
                var nextK = k < trail.Length ? 1f - Math.Clamp((effect.Clock - trail[k].Time) / lifetime, 0f, 1f) : 1f;
                var c0 = p.Color * tint;
                Segment(prev, next, effect.TrailWidth * prevK, effect.TrailWidth * nextK,
                    RaylibSpace.ToRaylib(c0.WithAlpha(c0.A * prevK)), RaylibSpace.ToRaylib(c0.WithAlpha(c0.A * nextK)));
                prev = next;
                prevK = nextK;
            }
        }
        m_Calls.SetTexture(0);
    }

    private void DrawTrail(TrailRenderer t)
    {
        var material = t.DrawMaterial;
        var tint = material?.MainColor ?? Mathematics.Color.White;
        var tex = material?.MainTexture != null ? Textures.Get(material.MainTexture, false) : m_WhiteTexture;
        var now = t.Engine.Time.Time;
        m_Calls.SetTexture(tex.Id);
        var count = t.PointCount;
        // The head follows the node even between recorded points.
        var head = t.Node.Position;
        // While emitting, the node counts as an extra point of age 0. Three recorded points then
        // give three pieces, but only two once emission stops, so the finished trail no longer
        // stretches after the node.
        var points = count + (t.Emitting ? 1 : 0);
        for (var i = 0; i + 1 < points; i++)
        {
            var a = t.GetPoint(i);
            var bPos = i + 1 < count ? t.GetPoint(i + 1).Position : head;
            var bAge = i + 1 < count ? now - t.GetPoint(i + 1).Time : 0f;
            var aAge = now - a.Time;
            Segment(a.Position, bPos, t.WidthAt(aAge), t.WidthAt(bAge),
                RaylibSpace.ToRaylib(t.ColorAt(aAge) * tint), RaylibSpace.ToRaylib(t.ColorAt(bAge) * tint));
        }
        m_Calls.SetTexture(0);
    }

    /// <summary>A ribbon piece from <paramref name="a"/> to <paramref name="b"/>, flat to the camera.</summary>
    private void Segment(Vector3 a, Vector3 b, float widthA, float widthB, Raylib_cs.Color colorA, Raylib_cs.Color colorB)
    {
        var dir = b - a;
        // A piece shorter than about 0.000001 has no usable direction and is dropped.
        if (dir.LengthSquared() < 1e-12f)
            return;
        // Perpendicular to both the piece and the view direction, so the ribbon shows its full
        // width. A piece pointing straight along the view gives a zero vector, which would
        // normalise to NaN, hence the check.
        var side = Vector3.Cross(dir, m_CamForward);
        if (side.LengthSquared() < 1e-12f)
            return;
        side = Vector3.Normalize(side);
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        // The texture's u runs from 0 at a to 1 at b, so each piece shows the whole picture once,
        // with v across the width.
        Quad(a - sa, b - sb, b + sb, a + sa, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f), colorA, colorB);
    }

    /// <summary>A quad in scene space (corners in order round its edge); a and d take the first colour, b and c the second.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        m_FlatPending = true;
        m_Calls.Quads();
        m_Calls.Census?.AddWorldQuad(RaylibSpace.ToRaylib(a), RaylibSpace.ToRaylib(b), RaylibSpace.ToRaylib(c), RaylibSpace.ToRaylib(d), ua, ub, uc, ud, ca, cb);
        // Makes room for all four vertices before Begin, drawing out a full batch if needed, so
        // that a quad is not split between batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, ua, ca);
        Vertex(b, ub, cb);
        Vertex(c, uc, cb);
        Vertex(d, ud, ca);
        Rlgl.End();
    }

    private static void Vertex(Vector3 scene, Vector2 uv, Raylib_cs.Color color)
    {
        var p = RaylibSpace.ToRaylib(scene);
        // rlgl attaches the current colour and texture coordinate to the next vertex, so both must
        // be set before Vertex3f.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A round dot fading softly to its edge: particles without a picture of their own.</summary>
    private static SceneTexture MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        // The centre falls between pixels for an even size: 31.5 for 64.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a); // smooth falloff, full in the middle
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // The 1.6 gain with clamping widens the opaque core. Halfway out, d = 0.5 gives a
                // smoothed 0.5, then 0.8, stored as 204; within about 0.4 of the radius the dot is
                // fully opaque, and at the radius and in the corners it is 0.
                px[i + 3] = (byte)MathF.Round(Math.Clamp(a * 1.6f, 0f, 1f) * 255f);
            }
        }
        return new SceneTexture("soft-dot", size, size, px);
    }

    /// <summary>The engine's orthographic camera as raylib's, with z negated like everything else.</summary>
    public static Camera3D ToRaylibCamera(SceneCamera cam)
    {
        // For an orthographic camera raylib reads FovY as the height of the view in world units,
        // while OrthographicSize is half of it: a size of 5 shows 10 units.
        var node = cam.Node;
        var position = node.Position;
        return new Camera3D
        {
            Position = RaylibSpace.ToRaylib(position),
            Target = RaylibSpace.ToRaylib(position + node.Forward),
            Up = RaylibSpace.ToRaylib(node.Up),
            FovY = cam.OrthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }

    public void Dispose()
    {
        // GL objects are released here, so this must run while the window is still open. The
        // texture cache was passed in and is not disposed here.
        m_Batcher.Dispose();
        m_Meshes.Dispose();
        // The material's map holds only raylib's default texture now; free its map array ourselves
        // and the shader through its owner, so nothing is unloaded twice.
        RL.MemFree(m_Material.Maps);
        m_Shader.Dispose();
    }
}
