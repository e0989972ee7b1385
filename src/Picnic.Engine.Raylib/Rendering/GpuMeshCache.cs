using Picnic.Engine.Diagnostics;
using Picnic.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using SceneMesh = Picnic.Engine.Rendering.Mesh;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Scene meshes on the GPU, keyed by instance, one raylib mesh per sub-mesh (raylib draws whole
/// meshes only). Uploaded on first use and again when the mesh's version changes; vertices go up
/// with z negated (see <see cref="RaylibSpace"/>). A mesh that only moved its vertices (a deforming
/// mesh: same triangles, same ranges) is written into its buffers in place instead. Meshes not drawn
/// for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache(Logger log) : IDisposable
{
    private readonly GpuEntries<SceneMesh, Entry> m_Gpu = new(Unload);
    private readonly Dictionary<SceneMesh, int> m_Rejected = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> m_Remap = [];

    private sealed class Entry(RlMesh?[] parts, int[][] sources, int version) : GpuEntry(version)
    {
        public RlMesh?[] Parts = parts;

        /// <summary>Per part, the mesh vertex each uploaded vertex was taken from.</summary>
        public int[][] Sources = sources;

        /// <summary>The shape uploaded: vertex count, a copy of the indices, the ranges.</summary>
        public int VertexCount;
        public int[] Indices = [];
        public SubMesh[] Ranges = [];
    }

    public void BeginFrame() => m_Gpu.BeginFrame();

    /// <summary>
    /// The uploaded parts, one per sub-mesh (null for an empty range), or false for a mesh that
    /// cannot be drawn (logged once per version).
    /// </summary>
    public bool TryGet(SceneMesh mesh, out RlMesh?[] parts)
    {
        if (m_Gpu.Entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                parts = m_Gpu.Touch(entry).Parts;
                return true;
            }
            if (SameShape(entry, mesh))
            {
                Rewrite(entry, mesh);
                entry.Version = mesh.Version;
                parts = m_Gpu.Touch(entry).Parts;
                return true;
            }
            Unload(entry);
            m_Gpu.Entries.Remove(mesh);
        }
        parts = [];
        if (m_Rejected.TryGetValue(mesh, out var rejectedVersion) && rejectedVersion == mesh.Version)
            return false;
        if (!IsDrawable(mesh, out var problem))
        {
            m_Rejected[mesh] = mesh.Version;
            log.Warning($"Mesh '{mesh.Name}' is not drawn: {problem}.");
            return false;
        }
        m_Rejected.Remove(mesh);
        parts = new RlMesh?[mesh.SubMeshCount];
        var sources = new int[parts.Length][];
        for (var s = 0; s < parts.Length; s++)
        {
            var sub = mesh.SubMeshes[s];
            sources[s] = [];
            if (sub.IndexCount > 0)
                parts[s] = Upload(mesh, sub.IndexStart, sub.IndexCount, out sources[s]);
        }
        var ranges = new SubMesh[mesh.SubMeshCount];
        for (var s = 0; s < ranges.Length; s++)
            ranges[s] = mesh.SubMeshes[s];
        m_Gpu.Entries[mesh] = m_Gpu.Touch(new Entry(parts, sources, mesh.Version)
        {
            VertexCount = mesh.Vertices.Length,
            Indices = (int[])mesh.Indices.Clone(),
            Ranges = ranges,
        });
        return true;
    }

    // Arrays may have been edited in place since the mesh checked them.
    private static bool IsDrawable(SceneMesh mesh, out string problem)
    {
        problem = "";
        if (mesh.Normals.Length < mesh.Vertices.Length || mesh.UVs.Length < mesh.Vertices.Length)
            problem = $"{mesh.Vertices.Length} vertices but {mesh.Normals.Length} normals and {mesh.UVs.Length} texture coordinates";
        else if (mesh.Indices.Length % 3 != 0)
            problem = $"{mesh.Indices.Length} indices do not make whole triangles";
        else
        {
            foreach (var i in mesh.Indices)
            {
                if ((uint)i >= (uint)mesh.Vertices.Length)
                {
                    problem = $"index {i} is outside its {mesh.Vertices.Length} vertices";
                    break;
                }
            }
        }
        return problem.Length == 0;
    }

    private static bool SameShape(Entry entry, SceneMesh mesh)
    {
        if (entry.VertexCount != mesh.Vertices.Length || mesh.Normals.Length < entry.VertexCount || mesh.UVs.Length < entry.VertexCount
            || !entry.Indices.AsSpan().SequenceEqual(mesh.Indices) || entry.Ranges.Length != mesh.SubMeshCount)
            return false;
        for (var s = 0; s < entry.Ranges.Length; s++)
        {
            if (entry.Ranges[s] != mesh.SubMeshes[s])
                return false;
        }
        return true;
    }

    /// <summary>Writes the mesh's current vertices into the parts' buffers, where they already are.</summary>
    private static void Rewrite(Entry entry, SceneMesh mesh)
    {
        for (var s = 0; s < entry.Parts.Length; s++)
        {
            if (entry.Parts[s] is not { } rl)
                continue;
            var source = entry.Sources[s];
            for (var dst = 0; dst < source.Length; dst++)
                WriteVertex(ref rl, dst, mesh, source[dst]);
            var n = rl.VertexCount;
            RL.UpdateMeshBuffer(rl, 0, rl.Vertices, n * 3 * sizeof(float), 0);
            RL.UpdateMeshBuffer(rl, 1, rl.TexCoords, n * 2 * sizeof(float), 0);
            RL.UpdateMeshBuffer(rl, 2, rl.Normals, n * 3 * sizeof(float), 0);
        }
    }

    /// <summary>Uploads the triangles of one index range, with only the vertices it uses.</summary>
    private RlMesh Upload(SceneMesh mesh, int start, int count, out int[] sources)
    {
        m_Remap.Clear();
        for (var k = 0; k < count; k++)
            m_Remap.TryAdd(mesh.Indices[start + k], m_Remap.Count);

        // Raylib indexes with 16 bits; bigger ranges go up unindexed.
        var indexed = m_Remap.Count <= ushort.MaxValue;
        var vertexCount = indexed ? m_Remap.Count : count;
        var rl = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = count / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        };
        sources = new int[vertexCount];
        if (indexed)
        {
            foreach (var (src, dst) in m_Remap)
            {
                sources[dst] = src;
                WriteVertex(ref rl, dst, mesh, src);
            }
            rl.Indices = (ushort*)RL.MemAlloc((uint)(count * sizeof(ushort)));
            for (var k = 0; k < count; k++)
                rl.Indices[k] = (ushort)m_Remap[mesh.Indices[start + k]];
        }
        else
        {
            for (var k = 0; k < count; k++)
            {
                sources[k] = mesh.Indices[start + k];
                WriteVertex(ref rl, k, mesh, sources[k]);
            }
        }
        RL.UploadMesh(ref rl, false);
        return rl;
    }

    private static void WriteVertex(ref RlMesh rl, int dst, SceneMesh mesh, int src)
    {
        var v = RaylibSpace.ToRaylib(mesh.Vertices[src]);
        var n = RaylibSpace.ToRaylib(mesh.Normals[src]);
        var uv = mesh.UVs[src];
        rl.Vertices[dst * 3] = v.X;
        rl.Vertices[dst * 3 + 1] = v.Y;
        rl.Vertices[dst * 3 + 2] = v.Z;
        rl.Normals[dst * 3] = n.X;
        rl.Normals[dst * 3 + 1] = n.Y;
        rl.Normals[dst * 3 + 2] = n.Z;
        rl.TexCoords[dst * 2] = uv.X;
        rl.TexCoords[dst * 2 + 1] = uv.Y;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            if (part is { } p)
                RL.UnloadMesh(p);
        }
    }

    public void Dispose() => m_Gpu.Clear();
}
