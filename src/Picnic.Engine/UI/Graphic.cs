using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.UI;

/// <summary>Something a canvas draws in its node's rectangle; also what the pointer hits.</summary>
public abstract class Graphic : Component
{
    private Button? m_TintOwner;
    private Color m_Color = Color.White;
    private bool m_RaycastTarget = true;
    private RectNode? m_RectNode;

    public Color Color
    {
        get => m_Color;
        set => SetViewed(ref m_Color, value);
    }

    /// <summary>Whether the pointer hits this graphic (and so the handlers on it and above it).</summary>
    public bool RaycastTarget
    {
        get => m_RaycastTarget;
        set => SetViewed(ref m_RaycastTarget, value);
    }

    /// <summary>The button whose state colours this graphic, if any.</summary>
    internal Button? TintOwner
    {
        get => m_TintOwner;
        set => SetViewed(ref m_TintOwner, value);
    }

    public RectNode RectNode => m_RectNode ??= Node.GetOrAddComponent<RectNode>();

    protected override void Awake() => _ = RectNode;

    internal Color TintFor(bool groupInteractable)
    {
        var owner = TintOwner;
        return owner.IsAlive() && owner.IsActiveAndEnabled ? owner.CurrentTint(groupInteractable) : Color.White;
    }
}
