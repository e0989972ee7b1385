using System.Collections.Concurrent;
using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>
/// Textures to put on the GPU before they are first drawn, so the frame that first shows a big
/// picture (a story chapter's layers) does not also upload it: the backend takes them in order,
/// a slice of rows a frame. Filled from any thread (pictures are drawn ahead on workers).
/// </summary>
public sealed class TextureUploads
{
    private readonly ConcurrentQueue<Texture> m_Queue = new();

    public static TextureUploads Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.ClassState<TextureUploads>();
    }

    /// <summary>Asks for <paramref name="texture"/> to be uploaded ahead of its first draw.</summary>
    public void Ahead(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        m_Queue.Enqueue(texture);
    }

    private volatile bool m_Served;
    private bool m_Held;

    /// <summary>
    /// Keeps this frame free of uploads ahead: asked each frame by whoever draws more than usual
    /// (two chapters at once during a page turn), so a slice does not land on top of it.
    /// </summary>
    public void HoldThisFrame() => m_Held = true;

    /// <summary>Whether this frame was asked to stay free of uploads ahead; the backend asks once a frame, which clears it.</summary>
    public bool TakeHold()
    {
        var held = m_Held;
        m_Held = false;
        return held;
    }

    /// <summary>The next texture waiting, if any (the backend's side).</summary>
    public bool TryTake(out Texture texture)
    {
        m_Served = true;
        return m_Queue.TryDequeue(out texture!);
    }

    /// <summary>
    /// Waits (on a worker) until <paramref name="texture"/> has gone up and let its pixels go, so
    /// whoever draws ahead holds little more than what is on its way; at most <paramref name="most"/>.
    /// Returns at once where no backend takes uploads (headless, the pixels stay).
    /// </summary>
    public void WaitUploaded(Texture texture, TimeSpan most, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var until = Environment.TickCount64 + (long)most.TotalMilliseconds;
        while (m_Served && texture.HasPixels && !token.IsCancellationRequested && Environment.TickCount64 < until)
            Thread.Sleep(5);
    }

    public bool IsEmpty => m_Queue.IsEmpty;
}
