using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneCamera = Picnic.Engine.Rendering.Camera;
using SceneMaterial = Picnic.Engine.Rendering.Material;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws one engine's world through its main camera: opaque meshes first, then transparent
/// ones back to front, blended by alpha.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly SceneMaterial s_Fallback = new("Default");

    private readonly GpuMeshCache m_Meshes;
    private readonly GpuTextureCache m_Textures = new();
    private readonly LitShader m_Shader = new();
    private readonly Raylib_cs.Material m_Material;
    private readonly Texture2D m_WhiteTexture;
    private readonly List<Transparent> m_Transparent = [];

    private readonly record struct Transparent(float Depth, int Order, int Sequence, MeshRenderer Renderer, int SubMesh, Raylib_cs.Mesh Part);

    private static readonly Comparison<Transparent> s_BackToFront = (a, b) =>
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0)
            return byDepth;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };

    public SceneRenderer(GameEngine engine)
    {
        m_Meshes = new GpuMeshCache(engine.Log);
        if (!m_Shader.IsCustom)
            engine.Log.Warning("The surface shader did not compile; blocks are drawn without shading.");
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
        m_WhiteTexture = m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Clears to the camera's background and draws the world; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine)
    {
        m_Meshes.BeginFrame();
        m_Textures.BeginFrame();

        var cam = engine.MainCamera;
        if (cam == null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        RL.ClearBackground(RaylibSpace.ToRaylib(cam.BackgroundColor));

        Rlgl.SetClipPlanes(Math.Max(1e-3f, cam.NearClip), Math.Max(cam.NearClip + 1e-3f, cam.FarClip));
        RL.BeginMode3D(ToRaylibCamera(cam));
        m_Shader.SetLight(LitShader.SceneLightDirection);

        var renderers = engine.ClassState<RenderRegistry>().MeshRenderers;
        var camPos = cam.Node.Position;
        var camForward = cam.Node.Forward;
        m_Transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsDrawable(r) || !m_Meshes.TryGet(r.Mesh!, out var parts))
                continue;
            for (var s = 0; s < parts.Length; s++)
            {
                if (parts[s] is not { } part)
                    continue;
                var material = r.GetDrawMaterial(s) ?? s_Fallback;
                if (material.IsTransparent)
                {
                    var depth = Vector3.Dot(r.Node.Position - camPos, camForward);
                    m_Transparent.Add(new Transparent(depth, r.SortingOrder, m_Transparent.Count, r, s, part));
                    continue;
                }
                DrawPart(r, s, part, material);
            }
        }

        if (m_Transparent.Count > 0)
        {
            m_Transparent.Sort(s_BackToFront);
            // Transparent surfaces test depth against the opaque world but do not hide each other.
            Rlgl.DisableDepthMask();
            RL.BeginBlendMode(BlendMode.Alpha);
            foreach (var t in m_Transparent)
                DrawPart(t.Renderer, t.SubMesh, t.Part, t.Renderer.GetDrawMaterial(t.SubMesh) ?? s_Fallback);
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        RL.EndMode3D();
    }

    private static bool IsDrawable(MeshRenderer r) =>
        r.IsAlive() && r.IsActiveAndEnabled && r.Node.ActiveInHierarchy && r.Mesh != null;

    private void DrawPart(MeshRenderer r, int subMesh, Raylib_cs.Mesh part, SceneMaterial material)
    {
        var map = &m_Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToRaylib(r.Mesh!.SubMeshes[subMesh].ColorFrom(material));
        var tiled = material.MainTextureScale != Vector2.One || material.MainTextureOffset != Vector2.Zero;
        map->Texture = material.MainTexture != null ? m_Textures.Get(material.MainTexture, tiled) : m_WhiteTexture;
        m_Shader.SetSurface(material.MainTextureScale, material.MainTextureOffset, material.IsLit);
        RL.DrawMesh(part, m_Material, RaylibSpace.ToRaylibTransform(r.Node.LocalToWorld));
    }

    /// <summary>The engine's orthographic camera as raylib's, with z negated like everything else.</summary>
    public static Camera3D ToRaylibCamera(SceneCamera cam)
    {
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
        m_Meshes.Dispose();
        m_Textures.Dispose();
        // The material's map holds only raylib's default texture now; free its map array ourselves
        // and the shader through its owner, so nothing is unloaded twice.
        RL.MemFree(m_Material.Maps);
        m_Shader.Dispose();
    }
}
