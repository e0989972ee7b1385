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

    /// <summary>The next texture waiting, if any (the backend's side).</summary>
    public bool TryTake(out Texture texture) => m_Queue.TryDequeue(out texture!);

    public bool IsEmpty => m_Queue.IsEmpty;
}
