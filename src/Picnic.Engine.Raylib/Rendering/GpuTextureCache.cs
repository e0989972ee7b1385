using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneTexture = Picnic.Engine.Rendering.Texture;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>Scene textures on the GPU, uploaded on first use and again whenever their version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<SceneTexture, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneTexture> m_Stale = [];
    private int m_Frame;

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        public int LastUsed;
        public bool Repeats;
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
            RL.UnloadTexture(m_Entries[key].Texture);
            m_Entries.Remove(key);
        }
    }

    /// <summary>
    /// The texture on the GPU, wrapping by repeat when <paramref name="repeat"/> (tiled patterns)
    /// and clamped otherwise, so filtering does not bleed the opposite edge into an icon.
    /// </summary>
    public Texture2D Get(SceneTexture texture, bool repeat)
    {
        var gpu = Get(texture, out var entry);
        if (entry.Repeats != repeat)
        {
            RL.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeats = repeat;
        }
        return gpu;
    }

    private Texture2D Get(SceneTexture texture, out Entry found)
    {
        if (m_Entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
                {
                    fixed (byte* px = texture.Pixels)
                        RL.UpdateTexture(entry.Texture, px);
                }
                else
                {
                    RL.UnloadTexture(entry.Texture);
                    entry.Texture = Upload(texture);
                    entry.Repeats = false;
                }
                entry.Version = texture.Version;
            }
            entry.LastUsed = m_Frame;
            found = entry;
            return entry.Texture;
        }
        var uploaded = Upload(texture);
        found = new Entry(uploaded, texture.Version) { LastUsed = m_Frame };
        m_Entries[texture] = found;
        return uploaded;
    }

    private static Texture2D Upload(SceneTexture texture)
    {
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
            RL.UnloadTexture(entry.Texture);
        m_Entries.Clear();
    }
}
