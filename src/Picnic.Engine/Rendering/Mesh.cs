using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates, made in code. Faces wind so the outside is seen.
/// The index list may be cut into <see cref="SubMeshes"/>, each drawn with its own material slot.
/// The backend uploads the mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private SubMesh[] m_SubMeshes;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
        : this(name, vertices, normals, uvs, indices, null)
    {
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes)
    {
        Name = name;
        Validate(name, vertices, normals, uvs, indices);
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        m_SubMeshes = CheckSubMeshes(name, indices.Length, subMeshes);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] UVs { get; private set; }

    public int[] Indices { get; private set; }

    /// <summary>Ranges of <see cref="Indices"/> drawn separately; one range over all indices unless set.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => m_SubMeshes;

    public int SubMeshCount => m_SubMeshes.Length;

    /// <summary>Bumped on every change of the data; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the whole data (arrays may change length).</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes = null)
    {
        Validate(Name, vertices, normals, uvs, indices);
        var subs = CheckSubMeshes(Name, indices.Length, subMeshes);
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        m_SubMeshes = subs;
        Version++;
    }

    /// <summary>Call after writing into the arrays in place, so the backend picks the change up.</summary>
    public void MarkChanged() => Version++;

    private static void Validate(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} texture coordinates.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {vertices.Length} vertices.");
        }
    }

    private static SubMesh[] CheckSubMeshes(string name, int indexCount, SubMesh[]? subMeshes)
    {
        if (subMeshes == null || subMeshes.Length == 0)
            return [new SubMesh(0, indexCount)];
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indexCount || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': sub-mesh {s} does not fit its {indexCount} indices in whole triangles.");
        }
        return [.. subMeshes];
    }

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Cube() => Box("Cube", Vector3.One);

    /// <summary>An axis-aligned box of the given size centred on the origin.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Corners of the face centred at n*h, spanning u and v (each already scaled by half size).
            var c = n * h;
            var b = verts.Count;
            verts.Add(c - u - v);
            verts.Add(c + u - v);
            verts.Add(c + u + v);
            verts.Add(c - u + v);
            for (var i = 0; i < 4; i++)
                norms.Add(n);
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(0, 0));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(-Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));   // front, towards the viewer
        Face(Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));   // back
        Face(Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));    // right
        Face(-Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));  // left
        Face(Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));    // top
        Face(-Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));  // bottom
        return new Mesh(name, [.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    /// <summary>A unit square in the xy plane, facing the viewer (−z).</summary>
    public static Mesh Quad() => new(
        "Quad",
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
        [0, 1, 2, 0, 2, 3]);
}
