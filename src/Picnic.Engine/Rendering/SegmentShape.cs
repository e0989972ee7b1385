using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// A mesh whose vertices are bound to segment nodes (see <see cref="SegmentMesh"/>): offsets, normals,
/// triangles and sub-meshes stay as built, positions follow the nodes.
/// The four-sided shapes take their nodes in the order top, right, bottom, left (clockwise from the top),
/// each placed at the middle of its side; moving them apart stretches the shape.
/// </summary>
public sealed class SegmentShape
{
    public SegmentShape(string name, int segmentCount, Vector3[] offsets, Vector3[] normals, Vector2[] uvs, SegmentBinding[] bindings, int[] indices, SubMesh[] subMeshes)
    {
        if (normals.Length != offsets.Length || uvs.Length != offsets.Length || bindings.Length != offsets.Length)
            throw new ArgumentException($"Segment shape '{name}': vertex arrays differ in length.");
        foreach (var b in bindings)
        {
            if (b.NodeA >= segmentCount || b.NodeB >= segmentCount)
                throw new ArgumentException($"Segment shape '{name}': a vertex is bound to segment {Math.Max(b.NodeA, b.NodeB)} of {segmentCount}.");
        }
        Name = name;
        SegmentCount = segmentCount;
        Offsets = offsets;
        Normals = normals;
        UVs = uvs;
        Bindings = bindings;
        Indices = indices;
        SubMeshes = subMeshes;
    }

    public string Name { get; }

    public int SegmentCount { get; }

    public Vector3[] Offsets { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UVs { get; }

    public SegmentBinding[] Bindings { get; }

    public int[] Indices { get; }

    public SubMesh[] SubMeshes { get; }

    /// <summary>
    /// Texture coordinates per unit of the deformed shape, projected along each vertex's main normal axis,
    /// so a pattern keeps its scale as the shape stretches; zero keeps <see cref="UVs"/>.
    /// </summary>
    public float PlanarUvScale { get; init; } = 0.5f;

    private static readonly Vector2[] s_Signs = [new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)];

    // Corners counter-clockwise from the top right, each following its x edge and its y edge.
    private static readonly SegmentBinding[] s_CornerBindings =
    [
        SegmentBinding.Corner(1, 0), SegmentBinding.Corner(3, 0), SegmentBinding.Corner(3, 2), SegmentBinding.Corner(1, 2),
    ];

    /// <summary>
    /// A frame: a rectangular wall whose inner faces stand <paramref name="inset"/> outside each
    /// segment node, <paramref name="thickness"/> thick, from <paramref name="front"/> (towards the viewer)
    /// to <paramref name="back"/> in z, rounded outside. Sub-mesh 0 is its rim (main colour and texture),
    /// sub-mesh 1 its walls ("_SideColor").
    /// </summary>
    public static SegmentShape Frame(float inset = 0.6f, float thickness = 0.3f, float front = -0.4f, float back = 0.5f, float outerRadius = 0.15f, int cornerSegments = 4)
    {
        var g = new Geometry();
        var r = Math.Clamp(outerRadius, 0f, thickness);
        var n = r > 0f ? Math.Max(1, cornerSegments) : 0;
        var outer = new List<(Vector3 Offset, Vector2 Normal, int Corner)>();
        for (var c = 0; c < 4; c++)
        {
            var centre = s_Signs[c] * (inset + thickness - r);
            for (var i = 0; i <= n; i++)
            {
                var a = n == 0 ? (c * 90f + 45f) * MathF.PI / 180f : (c * 90f + 90f * i / n) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outer.Add((new Vector3(centre + dir * r, front), dir, c));
            }
        }

        // Rim: a ring between the rounded outer edge and the square inner corners.
        var innerVerts = new int[4];
        for (var c = 0; c < 4; c++)
            innerVerts[c] = g.Add(new Vector3(s_Signs[c] * inset, front), -Vector3.UnitZ, s_CornerBindings[c]);
        var outerVerts = new int[outer.Count];
        for (var j = 0; j < outer.Count; j++)
            outerVerts[j] = g.Add(outer[j].Offset, -Vector3.UnitZ, s_CornerBindings[outer[j].Corner]);
        for (var j = 0; j < outer.Count; j++)
        {
            var k = (j + 1) % outer.Count;
            var cj = outer[j].Corner;
            var ck = outer[k].Corner;
            g.Facing(outerVerts[j], outerVerts[k], innerVerts[cj], -Vector3.UnitZ);
            if (cj != ck)
                g.Facing(outerVerts[k], innerVerts[ck], innerVerts[cj], -Vector3.UnitZ);
        }

        g.BeginSub(MeshBuilderSide);
        // Outer walls, smooth round the corners.
        for (var j = 0; j < outer.Count; j++)
        {
            var k = (j + 1) % outer.Count;
            var (o0, n0, c0) = outer[j];
            var (o1, n1, c1) = outer[k];
            if (c0 == c1 && r <= 0f)
                continue;
            var nn0 = r > 0f ? n0 : EdgeNormal(o0, o1);
            var nn1 = r > 0f ? n1 : nn0;
            g.Wall(o0, o1, new Vector3(nn0, 0f), new Vector3(nn1, 0f), s_CornerBindings[c0], s_CornerBindings[c1], front, back);
        }
        // Inner walls, one flat face per side, facing the middle of the frame.
        for (var c = 0; c < 4; c++)
        {
            var d = (c + 1) % 4;
            var p0 = new Vector3(s_Signs[c] * inset, front);
            var p1 = new Vector3(s_Signs[d] * inset, front);
            var inward = -EdgeNormal(p0, p1);
            g.Wall(p0, p1, new Vector3(inward, 0f), new Vector3(inward, 0f), s_CornerBindings[c], s_CornerBindings[d], front, back);
        }
        return g.Build("Frame");
    }

    /// <summary>
    /// A plate: a rounded slab reaching <paramref name="extent"/> beyond each segment node, from
    /// <paramref name="front"/> to <paramref name="back"/> in z. Sub-mesh 0 is its face (main colour),
    /// sub-mesh 1 its edge ("_SideColor").
    /// </summary>
    public static SegmentShape Plate(float extent = 0.9f, float front = -0.15f, float back = 0f, float radius = 0.2f, int cornerSegments = 5)
    {
        var g = new Geometry();
        var r = Math.Clamp(radius, 0f, extent);
        var n = r > 0f ? Math.Max(1, cornerSegments) : 0;
        var ring = new List<(Vector3 Offset, Vector2 Normal, int Corner)>();
        for (var c = 0; c < 4; c++)
        {
            var centre = s_Signs[c] * (extent - r);
            for (var i = 0; i <= n; i++)
            {
                var a = n == 0 ? (c * 90f + 45f) * MathF.PI / 180f : (c * 90f + 90f * i / n) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                ring.Add((new Vector3(centre + dir * r, front), dir, c));
            }
        }
        // The outline is convex whatever the nodes' spacing, so a fan from its first point covers it.
        var verts = new int[ring.Count];
        for (var j = 0; j < ring.Count; j++)
            verts[j] = g.Add(ring[j].Offset, -Vector3.UnitZ, s_CornerBindings[ring[j].Corner]);
        for (var j = 1; j + 1 < ring.Count; j++)
        {
            if (ring[j].Offset != ring[j + 1].Offset || ring[j].Corner != ring[j + 1].Corner)
                g.Facing(verts[0], verts[j], verts[j + 1], -Vector3.UnitZ);
        }
        g.BeginSub(MeshBuilderSide);
        for (var j = 0; j < ring.Count; j++)
        {
            var k = (j + 1) % ring.Count;
            var (o0, n0, c0) = ring[j];
            var (o1, n1, c1) = ring[k];
            if (c0 == c1 && r <= 0f)
                continue;
            var nn0 = r > 0f ? n0 : EdgeNormal(o0, o1);
            var nn1 = r > 0f ? n1 : nn0;
            g.Wall(o0, o1, new Vector3(nn0, 0f), new Vector3(nn1, 0f), s_CornerBindings[c0], s_CornerBindings[c1], front, back);
        }
        return g.Build("Plate");
    }

    private const string MeshBuilderSide = MeshBuilder.SideColorProperty;

    /// <summary>Outward normal of an edge of a counter-clockwise outline.</summary>
    private static Vector2 EdgeNormal(Vector3 p0, Vector3 p1)
    {
        var e = new Vector2(p1.X - p0.X, p1.Y - p0.Y);
        if (e.LengthSquared() < 1e-12f)
            return Vector2.UnitX;
        e = Vector2.Normalize(e);
        return new Vector2(e.Y, -e.X);
    }

    private sealed class Geometry
    {
        private readonly List<Vector3> m_Offsets = [];
        private readonly List<Vector3> m_Normals = [];
        private readonly List<SegmentBinding> m_Bindings = [];
        private readonly List<int> m_Indices = [];
        private readonly List<SubMesh> m_Subs = [];
        private int m_SubStart;
        private string? m_SubColor;

        public int Add(Vector3 offset, Vector3 normal, SegmentBinding binding)
        {
            m_Offsets.Add(offset);
            m_Normals.Add(normal);
            m_Bindings.Add(binding);
            return m_Offsets.Count - 1;
        }

        // Winding is settled on the shape at rest (nodes at the origin); moving nodes apart only stretches it.
        public void Facing(int a, int b, int c, Vector3 outward)
        {
            var pa = m_Offsets[a];
            var cross = Vector3.Cross(m_Offsets[b] - pa, m_Offsets[c] - pa);
            if (Vector3.Dot(cross, outward) > 0f)
                (b, c) = (c, b);
            m_Indices.AddRange([a, b, c]);
        }

        public void Wall(Vector3 p0, Vector3 p1, Vector3 n0, Vector3 n1, SegmentBinding b0, SegmentBinding b1, float front, float back)
        {
            var a = Add(p0 with { Z = front }, n0, b0);
            var b = Add(p1 with { Z = front }, n1, b1);
            var c = Add(p1 with { Z = back }, n1, b1);
            var d = Add(p0 with { Z = back }, n0, b0);
            var outward = Vector3.Normalize(n0 + n1);
            Facing(a, b, c, outward);
            Facing(a, c, d, outward);
        }

        public void BeginSub(string? color)
        {
            m_Subs.Add(new SubMesh(m_SubStart, m_Indices.Count - m_SubStart, m_SubColor));
            m_SubStart = m_Indices.Count;
            m_SubColor = color;
        }

        public SegmentShape Build(string name)
        {
            m_Subs.Add(new SubMesh(m_SubStart, m_Indices.Count - m_SubStart, m_SubColor));
            var uvs = new Vector2[m_Offsets.Count];
            return new SegmentShape(name, 4, [.. m_Offsets], [.. m_Normals], uvs, [.. m_Bindings], [.. m_Indices], [.. m_Subs]);
        }
    }
}
