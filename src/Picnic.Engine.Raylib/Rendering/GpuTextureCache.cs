using System.Runtime.InteropServices;
using Picnic.Engine.Raylib.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneTexture = Picnic.Engine.Rendering.Texture;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Scene textures on the GPU, uploaded on first use and again whenever their version changes;
/// released when not drawn for a while, or at once when their owner releases them. Textures asked
/// for ahead are uploaded a slice of rows a frame (<see cref="UploadAhead"/>). A texture whose
/// pixels go once uploaded stays until released, since it could not be uploaded again.
/// </summary>
internal sealed unsafe class GpuTextureCache(DrawCalls calls) : IDisposable
{
    /// <summary>Bytes uploaded ahead in one frame: a few milliseconds of copying on a software renderer.</summary>
    public const int AheadBytesPerFrame = 2 << 20;

    private readonly GpuEntries<SceneTexture, Entry> m_Gpu = new(Unload, agesOut: static t => t.HasPixels, isLetGo: static t => t.IsReleased);
    private readonly Queue<SceneTexture> m_Ahead = new();
    private Texture2D m_Blank;

    private sealed class Entry(Texture2D texture, int version) : GpuEntry(version)
    {
        public Texture2D Texture = texture;
        public bool Repeats;

        /// <summary>Rows uploaded so far; the texture's height once whole.</summary>
        public int Rows;
    }

    public void BeginFrame() => m_Gpu.BeginFrame();

    /// <summary>Textures on the GPU now (for the statistics and tests).</summary>
    public int Count => m_Gpu.Entries.Count;

    /// <summary>
    /// The texture on the GPU, wrapping by repeat when <paramref name="repeat"/> (tiled patterns)
    /// and clamped otherwise, so filtering does not bleed the opposite edge into an icon.
    /// </summary>
    public Texture2D Get(SceneTexture texture, bool repeat)
    {
        var gpu = Get(texture, out var entry);
        if (entry != null && entry.Repeats != repeat)
        {
            RL.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeats = repeat;
        }
        return gpu;
    }

    /// <summary>
    /// Goes on with the uploads asked for ahead, up to <paramref name="budget"/> bytes this frame;
    /// <paramref name="source"/> hands over new requests.
    /// </summary>
    public void UploadAhead(Picnic.Engine.Rendering.TextureUploads source, int budget = AheadBytesPerFrame)
    {
        while (source.TryTake(out var asked))
            m_Ahead.Enqueue(asked);
        if (source.TakeHold())
            return;
        while (budget > 0 && m_Ahead.TryPeek(out var texture))
        {
            if (texture.IsReleased || !texture.HasPixels)
            {
                m_Ahead.Dequeue();
                continue;
            }
            if (!m_Gpu.Entries.TryGetValue(texture, out var entry) || entry.Version != texture.Version)
            {
                Forget(texture);
                entry = new Entry(Allocate(texture.Width, texture.Height), texture.Version);
                m_Gpu.Entries[texture] = entry;
            }
            m_Gpu.Touch(entry);
            var rowBytes = texture.Width * 4;
            var rows = Math.Clamp(budget / rowBytes, 1, texture.Height - entry.Rows);
            UploadRows(texture, entry, rows);
            budget -= rows * rowBytes;
            if (entry.Rows >= texture.Height)
            {
                m_Ahead.Dequeue();
                Uploaded(texture);
            }
        }
    }

    private Texture2D Get(SceneTexture texture, out Entry? found)
    {
        if (m_Gpu.Entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version && texture.HasPixels)
            {
                if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
                {
                    entry.Rows = 0;
                    UploadRows(texture, entry, texture.Height);
                }
                else
                {
                    RL.UnloadTexture(entry.Texture);
                    entry.Texture = Upload(texture);
                    entry.Repeats = false;
                    entry.Rows = texture.Height;
                }
                entry.Version = texture.Version;
                Uploaded(texture);
            }
            else if (entry.Rows < texture.Height && texture.HasPixels)
            {
                // Asked for ahead and drawn before the slices were done: the rest now.
                UploadRows(texture, entry, texture.Height - entry.Rows);
                Uploaded(texture);
            }
            found = m_Gpu.Touch(entry);
            return entry.Texture;
        }
        if (!texture.HasPixels)
        {
            // Released (or its pixels gone with no GPU copy): nothing to show.
            found = null;
            return Blank();
        }
        var uploaded = Upload(texture);
        found = m_Gpu.Touch(new Entry(uploaded, texture.Version) { Rows = texture.Height });
        m_Gpu.Entries[texture] = found;
        Uploaded(texture);
        return uploaded;
    }

    private void Forget(SceneTexture texture)
    {
        if (m_Gpu.Entries.Remove(texture, out var old))
            RL.UnloadTexture(old.Texture);
    }

    private void UploadRows(SceneTexture texture, Entry entry, int rows)
    {
        calls.Census?.AddUpload(texture.Width, rows, made: false);
        var rowBytes = texture.Width * 4;
        fixed (byte* px = texture.Pixels)
        {
            var rect = new Rectangle(0, entry.Rows, texture.Width, rows);
            RL.UpdateTextureRec(entry.Texture, rect, px + (long)entry.Rows * rowBytes);
        }
        entry.Rows += rows;
    }

    private static Texture2D Allocate(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private Texture2D Upload(SceneTexture texture)
    {
        calls.Census?.AddUpload(texture.Width, texture.Height, made: true);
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

    /// <summary>A clear 1 × 1 texture for what has nothing left to show.</summary>
    private Texture2D Blank()
    {
        if (m_Blank.Id == 0)
        {
            var clear = RL.GenImageColor(1, 1, new Color(0, 0, 0, 0));
            m_Blank = RL.LoadTextureFromImage(clear);
            RL.UnloadImage(clear);
        }
        return m_Blank;
    }

    private static void Unload(Entry entry)
    {
        RL.UnloadTexture(entry.Texture);
        MemoryGiveBack.LetGo((long)entry.Texture.Width * entry.Texture.Height * 4);
    }

    /// <summary>The GPU has the texture: its pixels may go (counted for giving memory back).</summary>
    private static void Uploaded(SceneTexture texture)
    {
        var had = texture.HasPixels;
        texture.Uploaded();
        if (had && !texture.HasPixels)
            MemoryGiveBack.LetGo((long)texture.Width * texture.Height * 4);
    }

    public void Dispose()
    {
        m_Gpu.Clear();
        if (m_Blank.Id != 0)
            RL.UnloadTexture(m_Blank);
    }
}
