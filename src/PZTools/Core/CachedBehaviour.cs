using Picnic.Engine.Core;

namespace PZTools.Core;

/// <summary>The common base of the game's components: remembers its own node.</summary>
public class CachedBehaviour : Component
{
    private Node? m_CachedTransform;

    /// <summary>The component's own node (looked up once, then kept).</summary>
    public Node CachedTransform => m_CachedTransform ??= Node;
}
