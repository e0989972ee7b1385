using System.Numerics;
using Raylib_cs;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Every primitive one frame of the game drew: mesh instances as they went up to the GPU, quads
/// (world quads in the 3D pass, screen quads of the UI and text, each with the scissor it was cut
/// by) and the pixels it uploaded. The bare loop draws it again with the game's shaders and call
/// shapes but none of its scene walk, so the two are compared on the same content and the same pixels.
/// </summary>
internal sealed class DrawCensus
{
    /// <summary>One mesh instance as it went up to the GPU: row-laid model matrix, normal rotation, colour, surface.</summary>
    public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Model, Quaternion Rotation, Vector4 Color, uint Texture, Vector4 UvTransform, bool Lit);

    /// <summary>Pixels the frame put on the GPU: a texture made (<paramref name="Made"/>) or rows of one updated.</summary>
    public readonly record struct Upload(int Width, int Rows, bool Made);

    public readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD, Color ColorA, Color ColorB, uint Texture, bool Screen,
        Scissor? Clip = null);

    /// <summary>A scissor rectangle in pixels from the top left, as raylib's BeginScissorMode takes it.</summary>
    public readonly record struct Scissor(int X, int Y, int Width, int Height);

    private uint m_Texture;
    private Scissor? m_Scissor;

    public Color Background { get; set; }

    public Camera3D? Camera { get; set; }

    // Room for a busy frame from the start, so that taking a census allocates nothing in measured frames.
    public List<MeshDraw> Meshes { get; } = new(1024);

    public List<Quad> Quads { get; } = new(8192);

    public List<Upload> Uploads { get; } = new(64);

    /// <summary>Empties the census for the next frame, keeping its storage (a census a frame allocates nothing).</summary>
    public void Clear()
    {
        Meshes.Clear();
        Quads.Clear();
        Uploads.Clear();
        Camera = null;
        m_Texture = 0;
        m_Scissor = null;
    }

    public void SetTexture(uint id)
    {
        if (id != 0)
            m_Texture = id;
    }

    /// <summary>The scissor the screen quads that follow are cut by; null for none.</summary>
    public void SetScissor(Scissor? scissor) => m_Scissor = scissor;

    public void AddMesh(in MeshDraw draw) => Meshes.Add(draw);

    public void AddUpload(int width, int rows, bool made) => Uploads.Add(new Upload(width, rows, made));

    /// <summary>A quad in raylib's 3D space, corners round its edge; a and d take the first colour.</summary>
    public void AddWorldQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color ca, Color cb) =>
        Quads.Add(new Quad(a, b, c, d, ua, ub, uc, ud, ca, cb, m_Texture, false));

    /// <summary>A screen quad in pixels, corners round its edge.</summary>
    public void AddScreenQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color, uint texture, float z = 0f) =>
        Quads.Add(new Quad(new(a, z), new(b, z), new(c, z), new(d, z), ua, ub, uc, ud, color, color, texture, true, m_Scissor));
}
