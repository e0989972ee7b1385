using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.UI;

/// <summary>
/// Places the node's active child rectangles. Placed children are anchored at the parent's top
/// left corner; on the axes the group does not control they keep their size delta as their size.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding m_Padding;
    private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;
    private readonly List<RectNode> m_Children = [];

    public Padding Padding
    {
        get => m_Padding;
        set => SetViewed(ref m_Padding, value);
    }

    /// <summary>Where the block of children sits inside the padded area.</summary>
    public TextAnchor ChildAlignment
    {
        get => m_ChildAlignment;
        set => SetViewed(ref m_ChildAlignment, value);
    }

    internal void Arrange(RectNode parent)
    {
        m_Children.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy || c.IsDestroyed)
                continue;
            var r = c.GetComponent<RectNode>();
            if (r != null)
                m_Children.Add(r);
        }
        if (m_Children.Count == 0)
            return;
        var rect = parent.CurrentRect;
        var area = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        Place(m_Children, area);
    }

    /// <summary>Places the children in the padded area (size in units), via <see cref="SetSlot"/>.</summary>
    private protected abstract void Place(List<RectNode> children, Vector2 area);

    /// <summary>Horizontal and vertical share (0, 0.5, 1) of the free space that goes before the block.</summary>
    private protected Vector2 AlignmentFactors => ChildAlignment switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <summary>Puts a child's rectangle at (x, y) from the padded area's top left corner (y down) with this size.</summary>
    private protected void SetSlot(RectNode child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        var left = Padding.Left + x;
        var top = Padding.Top + y;
        child.AnchoredPosition = new Vector2(left + size.X * pivot.X, -(top + size.Y * (1f - pivot.Y)));
    }
}
