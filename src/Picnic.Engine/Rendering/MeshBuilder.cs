using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>, with sub-meshes, and makes rounded
/// rectangles and rounded boxes.
/// Triangles added with an outward normal are wound so the outside is seen.
/// </summary>
public sealed class MeshBuilder(string name)
{
    /// <summary>The colour property that tints the sub-mesh of a shape's sides.</summary>
    public const string SideColorProperty = "_SideColor";

    private readonly List<Vector3> m_Vertices = [];
    private readonly List<Vector3> m_Normals = [];
    private readonly List<Vector2> m_UVs = [];
    private readonly List<int> m_Indices = [];
    private readonly List<SubMesh> m_SubMeshes = [];
    private int m_SubStart;
    private string? m_SubColor;
    private bool m_SubOpen;

    public string Name { get; } = name;

    public int VertexCount => m_Vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_Vertices.Add(position);
        m_Normals.Add(normal);
        m_UVs.Add(uv);
        return m_Vertices.Count - 1;
    }

    /// <summary>Adds a triangle as given.</summary>
    public void AddTriangle(int a, int b, int c) => m_Indices.AddRange([a, b, c]);

    /// <summary>Adds a triangle wound so that it is seen from the side <paramref name="outward"/> points to.</summary>
    public void AddFacing(int a, int b, int c, Vector3 outward)
    {
        var pa = m_Vertices[a];
        var cross = Vector3.Cross(m_Vertices[b] - pa, m_Vertices[c] - pa);
        // Seen faces turn counter-clockwise on screen (x right, y up, looking along +z), so their
        // cross product points away from the viewer, against the outward normal.
        if (Vector3.Dot(cross, outward) > 0f)
            (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) seen from the side <paramref name="outward"/> points to.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddFacing(a, b, c, outward);
        AddFacing(a, c, d, outward);
    }

    /// <summary>Starts a new sub-mesh; the triangles added so far close the previous one.</summary>
    public void BeginSubMesh(string? colorProperty = null)
    {
        CloseSubMesh();
        m_SubStart = m_Indices.Count;
        m_SubColor = colorProperty;
        m_SubOpen = true;
    }

    private void CloseSubMesh()
    {
        if (m_SubOpen)
            m_SubMeshes.Add(new SubMesh(m_SubStart, m_Indices.Count - m_SubStart, m_SubColor));
        m_SubOpen = false;
    }

    public Mesh Build()
    {
        CloseSubMesh();
        return new Mesh(Name, [.. m_Vertices], [.. m_Normals], [.. m_UVs], [.. m_Indices], m_SubMeshes.Count > 0 ? [.. m_SubMeshes] : null);
    }

    // --- shapes ---

    /// <summary>
    /// The outline of a rounded rectangle centred on the origin, counter-clockwise on screen from the
    /// right edge, with the outward direction of each point (the arc's radial direction).
    /// </summary>
    public static (Vector2 Point, Vector2 Normal)[] RoundedOutline(Vector2 size, float radius, int cornerSegments)
    {
        var half = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var n = r > 0f ? Math.Max(1, cornerSegments) : 0;
        var points = new (Vector2, Vector2)[4 * (n + 1)];
        Span<Vector2> signs = [new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)];
        var k = 0;
        for (var c = 0; c < 4; c++)
        {
            var centre = (half - new Vector2(r)) * signs[c];
            for (var i = 0; i <= n; i++)
            {
                // With no rounding the single point of a corner points along its diagonal.
                var a = n == 0 ? (c * 90f + 45f) * MathF.PI / 180f : (c * 90f + 90f * i / n) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points[k++] = (centre + dir * r, dir);
            }
        }
        return points;
    }

    /// <summary>A flat rounded rectangle in the xy plane at <paramref name="z"/>, facing the viewer, UVs over its bounds.</summary>
    public static Mesh RoundedQuad(string name, Vector2 size, float radius, int cornerSegments = 6, float z = 0f)
    {
        var b = new MeshBuilder(name);
        b.AddRoundedFace(size, radius, cornerSegments, z, -Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>
    /// A box with rounded vertical edges, centred on the origin: sub-mesh 0 is its face towards the viewer
    /// (main colour), sub-mesh 1 its sides ("_SideColor"), and the back cap too when asked for.
    /// </summary>
    public static Mesh RoundedBox(string name, Vector3 size, float radius, int cornerSegments = 6, bool withBack = false)
    {
        var b = new MeshBuilder(name);
        b.BeginSubMesh();
        b.AddRoundedFace(new Vector2(size.X, size.Y), radius, cornerSegments, -size.Z / 2f, -Vector3.UnitZ);
        b.BeginSubMesh(SideColorProperty);
        b.AddRoundedSides(new Vector2(size.X, size.Y), radius, cornerSegments, -size.Z / 2f, size.Z / 2f);
        if (withBack)
            b.AddRoundedFace(new Vector2(size.X, size.Y), radius, cornerSegments, size.Z / 2f, Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>
    /// The first triangle of <paramref name="mesh"/> wound to face away from its vertices' normals, or
    /// -1 when every triangle is seen from the side its normals point to (degenerate ones are skipped).
    /// </summary>
    public static int FindMiswoundTriangle(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() >= 1e-12f && Vector3.Dot(cross, n[a] + n[b] + n[c]) >= 0f)
                return i / 3;
        }
        return -1;
    }

    /// <summary>Adds a flat rounded rectangle facing <paramref name="outward"/> (−z or +z), fanned from its centre.</summary>
    public void AddRoundedFace(Vector2 size, float radius, int cornerSegments, float z, Vector3 outward)
    {
        var outline = RoundedOutline(size, radius, cornerSegments);
        Vector2 Uv(Vector2 p) => new(p.X / size.X + 0.5f, 0.5f - p.Y / size.Y);
        var centre = AddVertex(new Vector3(0f, 0f, z), outward, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        foreach (var (p, _) in outline)
            AddVertex(new Vector3(p, z), outward, Uv(p));
        for (var i = 0; i < outline.Length; i++)
        {
            var a = first + i;
            var c = first + (i + 1) % outline.Length;
            if (m_Vertices[a] != m_Vertices[c])
                AddFacing(centre, a, c, outward);
        }
    }

    /// <summary>Adds the walls of a rounded rectangle from <paramref name="zFront"/> to <paramref name="zBack"/>, normals outward.</summary>
    public void AddRoundedSides(Vector2 size, float radius, int cornerSegments, float zFront, float zBack)
    {
        var outline = RoundedOutline(size, radius, cornerSegments);
        var rounded = radius > 0f;
        var perimeter = 0f;
        for (var i = 0; i < outline.Length; i++)
            perimeter += Vector2.Distance(outline[i].Point, outline[(i + 1) % outline.Length].Point);
        var run = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var (p0, n0) = outline[i];
            var (p1, n1) = outline[(i + 1) % outline.Length];
            var len = Vector2.Distance(p0, p1);
            if (len <= 1e-6f)
                continue;
            if (!rounded)
            {
                var e = Vector2.Normalize(p1 - p0);
                n0 = n1 = new Vector2(e.Y, -e.X);
            }
            var u0 = run / perimeter;
            run += len;
            var u1 = run / perimeter;
            var a = AddVertex(new Vector3(p0, zFront), new Vector3(n0, 0f), new Vector2(u0, 0f));
            var b = AddVertex(new Vector3(p1, zFront), new Vector3(n1, 0f), new Vector2(u1, 0f));
            var c = AddVertex(new Vector3(p1, zBack), new Vector3(n1, 0f), new Vector2(u1, 1f));
            var d = AddVertex(new Vector3(p0, zBack), new Vector3(n0, 0f), new Vector2(u0, 1f));
            AddQuadFacing(a, b, c, d, new Vector3(Vector2.Normalize(n0 + n1), 0f));
        }
    }
}
