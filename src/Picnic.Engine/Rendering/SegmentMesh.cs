using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>
/// A mesh that follows a list of segment nodes: each vertex of its <see cref="Shape"/> sits at its offset
/// from the nodes it is bound to, measured in this node's space. The mesh is rebuilt in place when a
/// node has moved relative to this one (its <see cref="Mesh.Version"/> then bumps), and handed to the
/// <see cref="MeshRenderer"/> on the same node. A missing segment node counts as standing at the origin.
/// </summary>
public sealed class SegmentMesh : Component
{
    private SegmentShape? m_Shape;
    private Mesh? m_Mesh;
    private Vector3[] m_SegmentPositions = [];
    private int[] m_SeenVersions = [];
    private int m_SeenOwnVersion = -1;

    /// <summary>The segment nodes, in the order the shape binds them (designer-set).</summary>
    public List<Node?> Segments { get; } = [];

    public SegmentShape? Shape
    {
        get => m_Shape;
        set
        {
            if (m_Shape == value)
                return;
            m_Shape = value;
            m_Mesh = null;
            if (Node.IsAlive)
                Refresh();
        }
    }

    /// <summary>The deformed mesh (none until a shape is set).</summary>
    public Mesh? Mesh => m_Mesh;

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Brings the mesh up to the nodes' current places; cheap when nothing moved. Runs every late update;
    /// call it after moving segments later in a frame. Returns whether the vertices changed.
    /// </summary>
    public bool Refresh()
    {
        var shape = m_Shape;
        if (shape == null)
            return false;
        var created = false;
        if (m_Mesh == null)
        {
            var count = shape.Offsets.Length;
            m_Mesh = new Mesh(shape.Name, new Vector3[count], (Vector3[])shape.Normals.Clone(), (Vector2[])shape.UVs.Clone(), shape.Indices, shape.SubMeshes);
            m_SegmentPositions = new Vector3[shape.SegmentCount];
            m_SeenVersions = new int[shape.SegmentCount];
            created = true;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null && renderer.Mesh != m_Mesh)
            renderer.Mesh = m_Mesh;

        if (!created && !VersionsChanged())
            return false;

        var moved = created;
        var toLocal = Node.WorldToLocal;
        for (var i = 0; i < m_SegmentPositions.Length; i++)
        {
            var seg = i < Segments.Count ? Segments[i] : null;
            var p = seg.IsAlive() ? Vector3.Transform(seg!.Position, toLocal) : Vector3.Zero;
            if (p != m_SegmentPositions[i])
            {
                m_SegmentPositions[i] = p;
                moved = true;
            }
        }
        if (!moved)
            return false;
        Deform(shape, m_Mesh);
        m_Mesh.MarkChanged();
        return true;
    }

    private bool VersionsChanged()
    {
        var changed = false;
        var own = Node.TransformVersion;
        if (own != m_SeenOwnVersion)
        {
            m_SeenOwnVersion = own;
            changed = true;
        }
        for (var i = 0; i < m_SeenVersions.Length; i++)
        {
            var seg = i < Segments.Count ? Segments[i] : null;
            // A node that went away reads as a change too, so the shape falls back to the origin.
            var v = seg.IsAlive() ? seg!.TransformVersion : int.MinValue;
            if (v != m_SeenVersions[i])
            {
                m_SeenVersions[i] = v;
                changed = true;
            }
        }
        return changed;
    }

    private void Deform(SegmentShape shape, Mesh mesh)
    {
        var verts = mesh.Vertices;
        var uvs = mesh.UVs;
        var seg = m_SegmentPositions;
        var scale = shape.PlanarUvScale;
        for (var i = 0; i < verts.Length; i++)
        {
            var b = shape.Bindings[i];
            var p = shape.Offsets[i];
            if (b.NodeA >= 0)
                p += seg[b.NodeA] * b.WeightA;
            if (b.NodeB >= 0)
                p += seg[b.NodeB] * b.WeightB;
            verts[i] = p;
            if (scale > 0f)
                uvs[i] = PlanarUv(p, shape.Normals[i]) * scale;
        }
    }

    private static Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Z >= a.X && a.Z >= a.Y)
            return new Vector2(p.X, -p.Y);
        if (a.X >= a.Y)
            return new Vector2(p.Y, p.Z);
        return new Vector2(p.X, p.Z);
    }
}
