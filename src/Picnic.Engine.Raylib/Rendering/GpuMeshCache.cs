using System.Numerics;
using Picnic.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using SceneMesh = Picnic.Engine.Rendering.Mesh;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Scene meshes uploaded once each, keyed by instance. Vertices go up with z negated (see
/// <see cref="RaylibSpace"/>). Meshes not drawn for a while are released, since the game makes
/// meshes in code and drops them with their nodes.
/// </summary>
internal sealed unsafe class GpuMeshCache(Logger log) : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<SceneMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneMesh> m_Rejected = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneMesh> m_Stale = [];
    private int m_Frame;

    private sealed class Entry(RlMesh mesh)
    {
        public RlMesh Mesh = mesh;
        public int LastUsed;
    }

    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame % EvictAfterFrames != 0)
            return;
        m_Stale.Clear();
        foreach (var (key, entry) in m_Entries)
        {
            if (m_Frame - entry.LastUsed > EvictAfterFrames)
                m_Stale.Add(key);
        }
        foreach (var key in m_Stale)
        {
            RL.UnloadMesh(m_Entries[key].Mesh);
            m_Entries.Remove(key);
        }
    }

    /// <summary>The uploaded mesh, or false for a mesh that cannot be drawn (logged once).</summary>
    public bool TryGet(SceneMesh mesh, out RlMesh uploaded)
    {
        if (m_Entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = m_Frame;
            uploaded = entry.Mesh;
            return true;
        }
        uploaded = default;
        if (m_Rejected.Contains(mesh))
            return false;
        if (!IsDrawable(mesh, out var problem))
        {
            m_Rejected.Add(mesh);
            log.Warning($"Mesh '{mesh.Name}' is not drawn: {problem}.");
            return false;
        }
        uploaded = Upload(mesh);
        m_Entries[mesh] = new Entry(uploaded) { LastUsed = m_Frame };
        return true;
    }

    private static bool IsDrawable(SceneMesh mesh, out string problem)
    {
        problem = "";
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0)
            problem = "it has no triangles";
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

    private static RlMesh Upload(SceneMesh mesh)
    {
        // Raylib indexes with 16 bits; bigger meshes go up unindexed.
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var rl = new RlMesh
        {
            VertexCount = count,
            TriangleCount = mesh.Indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        for (var k = 0; k < count; k++)
        {
            var src = indexed ? k : mesh.Indices[k];
            var v = RaylibSpace.ToRaylib(mesh.Vertices[src]);
            var n = RaylibSpace.ToRaylib(src < mesh.Normals.Length ? mesh.Normals[src] : -Vector3.UnitZ);
            var uv = src < mesh.UVs.Length ? mesh.UVs[src] : Vector2.Zero;
            rl.Vertices[k * 3] = v.X;
            rl.Vertices[k * 3 + 1] = v.Y;
            rl.Vertices[k * 3 + 2] = v.Z;
            rl.Normals[k * 3] = n.X;
            rl.Normals[k * 3 + 1] = n.Y;
            rl.Normals[k * 3 + 2] = n.Z;
            rl.TexCoords[k * 2] = uv.X;
            rl.TexCoords[k * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            rl.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (var k = 0; k < mesh.Indices.Length; k++)
                rl.Indices[k] = (ushort)mesh.Indices[k];
        }
        RL.UploadMesh(ref rl, false);
        return rl;
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
            RL.UnloadMesh(entry.Mesh);
        m_Entries.Clear();
    }
}
