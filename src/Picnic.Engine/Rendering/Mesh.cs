using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>Triangles with normals and texture coordinates, made in code. Faces wind so the outside is seen.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
{
    public string Name { get; } = name;

    public Vector3[] Vertices { get; } = vertices;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] UVs { get; } = uvs;

    public int[] Indices { get; } = indices;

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
