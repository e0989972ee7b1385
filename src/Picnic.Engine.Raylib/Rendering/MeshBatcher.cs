using System.Numerics;
using Picnic.Engine.Raylib.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame's meshes in as few calls as raylib allows: opaque instances of the same mesh part,
/// texture and surface go out in one instanced call, batches in the order their first instance came;
/// transparent ones in the order they are placed, neighbours that share all that in one call. Every
/// instance's model matrix, colour and rotation go up to the GPU in one buffer once a frame.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Floats per instance: model matrix (16), colour (4), rotation (4).</summary>
    private const int Stride = 24;

    private const int FloatType = 0x1406;

    private readonly LitShader m_Shader;
    private readonly DrawCalls m_Calls;
    private readonly Raylib_cs.Material m_Fallback;
    private readonly Dictionary<BatchKey, int> m_BatchOf = [];
    private Batch[] m_Batches = new Batch[64];
    private Instance[] m_Opaque = new Instance[256];
    private Instance[] m_Transparent = new Instance[64];
    private int[] m_Order = new int[64];
    private float[] m_Data = new float[256 * Stride];
    private int m_BatchCount;
    private int m_OpaqueCount;
    private int m_TransparentCount;
    private uint m_Buffer;
    private int m_BufferFloats;

    /// <summary>What instances must share to be drawn together.</summary>
    private readonly record struct BatchKey(uint Vao, uint Texture, Vector4 UvTransform, bool Lit);

    private struct Batch
    {
        public BatchKey Key;
        public RlMesh Part;
        public int Count;
        public int Start;
    }

    private struct Instance
    {
        public int Batch;
        public RlMesh Part;
        public BatchKey Key;
        public Matrix4x4 Model;
        public Vector4 Color;
        public Quaternion Rotation;
    }

    public MeshBatcher(LitShader shader, Raylib_cs.Material fallback, DrawCalls calls)
    {
        m_Shader = shader;
        m_Calls = calls;
        m_Fallback = fallback;
    }

    public void BeginFrame()
    {
        m_BatchOf.Clear();
        m_BatchCount = 0;
        m_OpaqueCount = 0;
        m_TransparentCount = 0;
    }

    /// <summary>
    /// Queues one mesh part. <paramref name="sceneModel"/> is the node's scene transform (the part's
    /// vertices went up with z negated); colour and rotation per instance, the rest per batch.
    /// Transparent parts return their slot, to be given its draw position with <see cref="PlaceTransparent"/>.
    /// </summary>
    public int Add(RlMesh part, Matrix4x4 sceneModel, Quaternion sceneRotation, Mathematics.Color color, uint texture, Vector2 uvScale, Vector2 uvOffset, bool lit, bool transparent) =>
        // Row-vector scene matrices laid out as they are read column by column: raylib's space
        // without the transpose its own matrices need. The rotation that turns normals in raylib's
        // space: the flip of z mirrors its x and y parts.
        Add(part, RaylibSpace.ToRaylibRowTransform(sceneModel), new Quaternion(-sceneRotation.X, -sceneRotation.Y, sceneRotation.Z, sceneRotation.W),
            new Vector4(color.R, color.G, color.B, color.A), texture, new Vector4(uvScale, uvOffset.X, uvOffset.Y), lit, transparent);

    /// <summary>Queues one mesh part given as it goes up to the GPU (what a census holds).</summary>
    public int Add(RlMesh part, Matrix4x4 model, Quaternion rotation, Vector4 color, uint texture, Vector4 uvTransform, bool lit, bool transparent)
    {
        var instance = new Instance
        {
            Part = part,
            Key = new BatchKey(part.VaoId, texture, uvTransform, lit),
            Model = model,
            Color = color,
            Rotation = rotation,
        };
        if (transparent)
        {
            Grow(ref m_Transparent, m_TransparentCount);
            Grow(ref m_Order, m_TransparentCount);
            m_Transparent[m_TransparentCount] = instance;
            m_Order[m_TransparentCount] = m_TransparentCount;
            return m_TransparentCount++;
        }
        if (!m_BatchOf.TryGetValue(instance.Key, out var b))
        {
            Grow(ref m_Batches, m_BatchCount);
            b = m_BatchCount++;
            m_Batches[b] = new Batch { Key = instance.Key, Part = part };
            m_BatchOf[instance.Key] = b;
        }
        m_Batches[b].Count++;
        instance.Batch = b;
        Grow(ref m_Opaque, m_OpaqueCount);
        m_Opaque[m_OpaqueCount++] = instance;
        return -1;
    }

    /// <summary>Uploads every queued instance and draws the opaque batches; call inside the 3D mode.</summary>
    public void DrawOpaque()
    {
        var total = m_OpaqueCount + m_TransparentCount;
        if (total == 0)
            return;
        var start = 0;
        for (var b = 0; b < m_BatchCount; b++)
        {
            m_Batches[b].Start = start;
            start += m_Batches[b].Count;
            m_Batches[b].Count = 0;
        }
        if (m_Data.Length < total * Stride)
            m_Data = new float[Math.Max(total, m_Data.Length / Stride * 2) * Stride];
        for (var i = 0; i < m_OpaqueCount; i++)
        {
            ref var batch = ref m_Batches[m_Opaque[i].Batch];
            Write(batch.Start + batch.Count++, m_Opaque[i]);
        }
        for (var p = 0; p < m_TransparentCount; p++)
            Write(m_OpaqueCount + p, m_Transparent[m_Order[p]]);
        if (!m_Shader.IsCustom)
        {
            for (var b = 0; b < m_BatchCount; b++)
                DrawFallback(m_Batches[b].Key, m_Batches[b].Part, m_Batches[b].Start, m_Batches[b].Count);
            return;
        }
        Upload(total);
        Begin();
        for (var b = 0; b < m_BatchCount; b++)
            Draw(m_Batches[b].Key, m_Batches[b].Part, m_Batches[b].Start, m_Batches[b].Count);
        m_Shader.End();
    }

    /// <summary>Gives the transparent part of <paramref name="slot"/> its place among the transparent parts' draws; call before <see cref="DrawOpaque"/>.</summary>
    public void PlaceTransparent(int position, int slot) => m_Order[position] = slot;

    /// <summary>Whether the transparent parts at these two draw positions can go out in one call.</summary>
    public bool SameBatch(int position, int other) =>
        m_Transparent[m_Order[position]].Key == m_Transparent[m_Order[other]].Key;

    /// <summary>Draws <paramref name="count"/> transparent parts from a draw position, which <see cref="SameBatch"/> allowed together.</summary>
    public void DrawTransparent(int position, int count)
    {
        if (position < 0 || count <= 0 || position + count > m_TransparentCount)
            return;
        ref var t = ref m_Transparent[m_Order[position]];
        if (!m_Shader.IsCustom)
        {
            DrawFallback(t.Key, t.Part, m_OpaqueCount + position, count);
            return;
        }
        Begin();
        Draw(t.Key, t.Part, m_OpaqueCount + position, count);
        m_Shader.End();
    }

    private void Begin()
    {
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        m_Shader.Begin(vp, LitShader.SceneLightDirection);
    }

    private void Write(int slot, in Instance instance)
    {
        var o = slot * Stride;
        var m = instance.Model;
        fixed (float* d = &m_Data[o])
        {
            *(Matrix4x4*)d = m;
            *(Vector4*)(d + 16) = instance.Color;
            *(Quaternion*)(d + 20) = instance.Rotation;
        }
        m_Calls.Census?.AddMesh(new DrawCensus.MeshDraw(instance.Part, m, instance.Rotation, instance.Color, instance.Key.Texture, instance.Key.UvTransform, instance.Key.Lit));
    }

    private void Upload(int instances)
    {
        var floats = instances * Stride;
        if (m_Buffer == 0 || m_BufferFloats < floats)
        {
            if (m_Buffer != 0)
                Gl.UnloadVertexBuffer(m_Buffer);
            m_BufferFloats = Math.Max(floats, m_Data.Length);
            m_Buffer = Rlgl.LoadVertexBuffer(null, m_BufferFloats * sizeof(float), true);
        }
        fixed (float* d = m_Data)
            Rlgl.UpdateVertexBuffer(m_Buffer, d, floats * sizeof(float), 0);
    }

    private void Draw(in BatchKey key, RlMesh part, int start, int count)
    {
        if (count == 0)
            return;
        m_Shader.SetSurface(new Vector2(key.UvTransform.X, key.UvTransform.Y), new Vector2(key.UvTransform.Z, key.UvTransform.W), key.Lit);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(key.Texture);
        if (!Rlgl.EnableVertexArray(part.VaoId))
            return;
        Rlgl.EnableVertexBuffer(m_Buffer);
        var offset = start * Stride * sizeof(float);
        for (var column = 0; column < 4; column++)
            Attribute(LitShader.ModelLocation + column, offset + column * 4 * sizeof(float));
        Attribute(LitShader.ColorLocation, offset + 16 * sizeof(float));
        Attribute(LitShader.RotationLocation, offset + 20 * sizeof(float));
        m_Calls.Mesh();
        if (part.Indices != null)
            Gl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        else
            Gl.DrawVertexArrayInstanced(0, part.VertexCount, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
    }

    private static void Attribute(int location, int offset)
    {
        var index = (uint)location;
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, 4, FloatType, false, Stride * sizeof(float), offset);
        Gl.SetVertexAttributeDivisor(index, 1);
    }

    // Without our shader raylib's own draws each instance, tinted by the material colour.
    private void DrawFallback(in BatchKey key, RlMesh part, int start, int count)
    {
        var map = &m_Fallback.Maps[(int)MaterialMapIndex.Albedo];
        var white = map->Texture;
        map->Texture = new Texture2D { Id = key.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (var i = start; i < start + count; i++)
        {
            fixed (float* d = &m_Data[i * Stride])
            {
                var c = *(Vector4*)(d + 16);
                map->Color = RaylibSpace.ToRaylib(new Mathematics.Color(c.X, c.Y, c.Z, c.W));
                m_Calls.Mesh();
                RL.DrawMesh(part, m_Fallback, Matrix4x4.Transpose(*(Matrix4x4*)d));
            }
        }
        map->Texture = white;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length)
            Array.Resize(ref array, array.Length * 2);
    }

    public void Dispose()
    {
        if (m_Buffer != 0)
            Gl.UnloadVertexBuffer(m_Buffer);
        m_Buffer = 0;
    }
}
