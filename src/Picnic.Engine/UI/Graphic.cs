using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.UI;

/// <summary>Something a canvas draws in its node's rectangle; also what the pointer hits.</summary>
public abstract class Graphic : Component
{
    private RectNode? m_RectNode;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button whose state colours this graphic, if any.</summary>
    internal Button? TintOwner { get; set; }

    public RectNode RectNode => m_RectNode ??= Node.GetOrAddComponent<RectNode>();

    protected override void Awake() => _ = RectNode;

    internal Color TintFor(bool groupInteractable)
    {
        var owner = TintOwner;
        return owner.IsAlive() && owner.IsActiveAndEnabled ? owner.CurrentTint(groupInteractable) : Color.White;
    }
}
