/*
 * Keeps one GPU copy per scene texture and brings it up to date only when it is asked for. The
 * public Get has the private overload find, refresh or upload the texture, then switches the wrap
 * mode if the entry records a different one. Both paths through that overload pass the entry to
 * Touch before returning.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneTexture = Picnic.Engine.Rendering.Texture;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>Scene textures on the GPU, uploaded on first use and again whenever their version changes; released when not drawn for a while.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly GpuEntries<SceneTexture, Entry> m_Gpu = new(static e => RL.UnloadTexture(e.Texture));

    private sealed class Entry(Texture2D texture, int version) : GpuEntry(version)
    {
        public Texture2D Texture = texture;
        /// <summary>
        /// The wrap mode last set on Texture; false matches the clamp that Upload leaves.
        /// </summary>
        public bool Repeats;
    }

    public void BeginFrame() => m_Gpu.BeginFrame();

    /// <summary>
    /// The texture on the GPU, wrapping by repeat when <paramref name="repeat"/> (tiled patterns)
    /// and clamped otherwise, so filtering does not bleed the opposite edge into an icon.
    /// </summary>
    public Texture2D Get(SceneTexture texture, bool repeat)
    {
        var gpu = Get(texture, out var entry);
        if (entry.Repeats != repeat)
        {
            // Wrap belongs to the texture, not to a draw, so asking for one texture both ways
            // switches it back and forth.
            RL.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeats = repeat;
        }
        return gpu;
    }

    private Texture2D Get(SceneTexture texture, out Entry found)
    {
        if (m_Gpu.Entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // At equal size the pixels are overwritten in place, keeping the id and wrap mode;
                // going from 64×64 to 128×64 needs a new texture.
                if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
                {
                    fixed (byte* px = texture.Pixels)
                        RL.UpdateTexture(entry.Texture, px);
                }
                else
                {
                    RL.UnloadTexture(entry.Texture);
                    entry.Texture = Upload(texture);
                    // Left at true, this would make the next repeat request skip the wrap call on
                    // a clamped texture.
                    entry.Repeats = false;
                }
                entry.Version = texture.Version;
            }
            found = m_Gpu.Touch(entry);
            return entry.Texture;
        }
        var uploaded = Upload(texture);
        found = m_Gpu.Touch(new Entry(uploaded, texture.Version));
        m_Gpu.Entries[texture] = found;
        return uploaded;
    }

    private static Texture2D Upload(SceneTexture texture)
    {
        // Image takes a raw pointer, so the array must stay pinned until the load returns.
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

    public void Dispose() => m_Gpu.Clear();
}
