using Picnic.Engine.Raylib.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws a <see cref="DrawCensus"/> with the game's own shaders and call shapes and nothing else:
/// the mesh instances through a batcher of its own (instanced, as the game draws them), the quads
/// through raylib's batch under the game's UI shader, and the pixels the game uploaded that frame
/// into scratch textures of the same sizes. No engine, no scene walk, no layout: the floor the
/// game's frame is measured against.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly LitShader m_Lit = new();
    private readonly UiShader m_Ui = new();
    private readonly Material m_Material = RL.LoadMaterialDefault();
    private readonly MeshBatcher m_Batcher;
    private readonly Dictionary<int, (Texture2D Texture, int Rows)> m_Scratch = [];
    private byte[] m_Zeros = [];

    public BareLoop(Texture2D white, DrawCalls calls)
    {
        m_Material.Shader = m_Lit.Shader;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        m_Batcher = new MeshBatcher(m_Lit, m_Material, calls);
    }

    public void Draw(DrawCensus census)
    {
        Upload(census);
        RL.ClearBackground(census.Background);
        if (census.Camera is { } camera)
        {
            RL.BeginMode3D(camera);
            m_Batcher.BeginFrame();
            foreach (var m in census.Meshes)
                m_Batcher.Add(m.Mesh, m.Model, m.Rotation, m.Color, m.Texture, m.UvTransform, m.Lit, transparent: false);
            m_Batcher.DrawOpaque();
            RL.BeginBlendMode(BlendMode.Alpha);
            DrawQuads(census, screen: false);
            RL.EndBlendMode();
            RL.EndMode3D();
        }
        RL.BeginShaderMode(m_Ui.Shader);
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        DrawQuads(census, screen: true);
        Rlgl.EnableBackfaceCulling();
        RL.EndBlendMode();
        RL.EndShaderMode();
    }

    // The same bytes the game's frame put on the GPU: made anew where it made a texture, rows updated where it updated.
    private void Upload(DrawCensus census)
    {
        foreach (var u in census.Uploads)
        {
            var bytes = u.Width * u.Rows * 4;
            if (m_Zeros.Length < bytes)
                m_Zeros = new byte[bytes];
            fixed (byte* zeros = m_Zeros)
            {
                if (u.Made)
                {
                    var id = Rlgl.LoadTexture(zeros, u.Width, u.Rows, PixelFormat.UncompressedR8G8B8A8, 1);
                    Rlgl.UnloadTexture(id);
                    continue;
                }
                if (!m_Scratch.TryGetValue(u.Width, out var scratch) || scratch.Rows < u.Rows)
                {
                    if (scratch.Texture.Id != 0)
                        RL.UnloadTexture(scratch.Texture);
                    var id = Rlgl.LoadTexture(null, u.Width, u.Rows, PixelFormat.UncompressedR8G8B8A8, 1);
                    scratch = (new Texture2D { Id = id, Width = u.Width, Height = u.Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, u.Rows);
                    m_Scratch[u.Width] = scratch;
                }
                RL.UpdateTextureRec(scratch.Texture, new Rectangle(0, 0, u.Width, u.Rows), zeros);
            }
        }
    }

    private static void DrawQuads(DrawCensus census, bool screen)
    {
        DrawCensus.Scissor? clip = null;
        foreach (var q in census.Quads)
        {
            if (q.Screen != screen)
                continue;
            if (q.Clip != clip)
            {
                if (clip != null)
                    RL.EndScissorMode();
                clip = q.Clip;
                if (clip is { } c)
                    RL.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
            }
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(q.A, q.UvA, q.ColorA);
            Vertex(q.B, q.UvB, q.ColorB);
            Vertex(q.C, q.UvC, q.ColorB);
            Vertex(q.D, q.UvD, q.ColorA);
            Rlgl.End();
        }
        if (clip != null)
            RL.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(System.Numerics.Vector3 p, System.Numerics.Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in m_Scratch.Values)
            RL.UnloadTexture(texture);
        m_Batcher.Dispose();
        m_Ui.Dispose();
        // The material's map holds the game's white texture and our shader: free only the map array.
        RL.MemFree(m_Material.Maps);
        m_Lit.Dispose();
    }
}
