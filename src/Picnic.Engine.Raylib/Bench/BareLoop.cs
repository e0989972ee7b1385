/*
 * Replays a recorded frame with direct raylib calls so its cost can be compared with the game's
 * own. Draw clears to the census background, then, if a camera was recorded, draws the meshes and
 * the world quads inside 3D mode; the screen quads come last, over the scene. Both quad passes
 * walk the same list in recorded order and pick theirs by the Screen flag.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Draws a <see cref="DrawCensus"/> the plainest way raylib offers: one <c>DrawMesh</c> per mesh with
/// raylib's default material, and the quads through raylib's own batch. No engine, no scene walk:
/// the floor the game's frame is measured against.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Material m_Material = RL.LoadMaterialDefault();

    public void Draw(DrawCensus census)
    {
        RL.ClearBackground(census.Background);
        if (census.Camera is { } camera)
        {
            RL.BeginMode3D(camera);
            var map = &m_Material.Maps[(int)MaterialMapIndex.Albedo];
            var white = map->Texture;
            foreach (var m in census.Meshes)
            {
                map->Color = m.Color;
                // The mesh records a texture id alone, so the other fields are filled in just to
                // form a valid struct.
                map->Texture = new Texture2D { Id = m.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                RL.DrawMesh(m.Mesh, m_Material, m.Transform);
            }
            // The map is shared through a pointer; without this, the next Draw would take the last
            // mesh's texture for the default.
            map->Texture = white;
            RL.BeginBlendMode(BlendMode.Alpha);
            DrawQuads(census, screen: false);
            RL.EndBlendMode();
            RL.EndMode3D();
        }
        RL.BeginBlendMode(BlendMode.Alpha);
        DrawQuads(census, screen: true);
        RL.EndBlendMode();
    }

    private static void DrawQuads(DrawCensus census, bool screen)
    {
        DrawCensus.Scissor? clip = null;
        foreach (var q in census.Quads)
        {
            if (q.Screen != screen)
                continue;
            // Clips compare by value, so a run of equal ones shares a scissor: null, R, R, null
            // begins once and ends once.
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

    /// <summary>
    /// Frees the map array alone; the census textures were borrowed by id.
    /// </summary>
    public void Dispose() => RL.MemFree(m_Material.Maps);
}
