using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>Lays the children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private float m_Spacing;
    private bool m_ControlChildWidth;
    private bool m_ControlChildHeight;
    private bool m_UseLabelHeights;
    private bool m_FitHeightToChildren;

    public float Spacing
    {
        get => m_Spacing;
        set => SetViewed(ref m_Spacing, value);
    }

    /// <summary>Gives every child the column's full width.</summary>
    public bool ControlChildWidth
    {
        get => m_ControlChildWidth;
        set => SetViewed(ref m_ControlChildWidth, value);
    }

    /// <summary>Splits the column's height evenly among the children instead of keeping their heights.</summary>
    public bool ControlChildHeight
    {
        get => m_ControlChildHeight;
        set => SetViewed(ref m_ControlChildHeight, value);
    }

    /// <summary>Children with a label take the height of their text at the width they get.</summary>
    public bool UseLabelHeights
    {
        get => m_UseLabelHeights;
        set => SetViewed(ref m_UseLabelHeights, value);
    }

    /// <summary>Sizes the group's own node to the column's height plus padding (not with <see cref="ControlChildHeight"/>).</summary>
    public bool FitHeightToChildren
    {
        get => m_FitHeightToChildren;
        set => SetViewed(ref m_FitHeightToChildren, value);
    }

    private protected override void Place(List<RectNode> children, Vector2 area)
    {
        var n = children.Count;
        var evenHeight = (area.Y - Spacing * (n - 1)) / n;
        var total = Spacing * (n - 1);
        for (var i = 0; i < n; i++)
            total += HeightOf(children[i], area, evenHeight);
        if (FitHeightToChildren && !ControlChildHeight)
        {
            var own = Node.GetComponent<RectNode>()!;
            own.SizeDelta = new Vector2(own.SizeDelta.X, total + Padding.Vertical);
            area.Y = total;
        }
        var align = AlignmentFactors;
        var y = (area.Y - total) * align.Y;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            var w = WidthOf(c, area);
            var h = HeightOf(c, area, evenHeight);
            SetSlot(c, (area.X - w) * align.X, y, new Vector2(w, h));
            y += h + Spacing;
        }
    }

    private float WidthOf(RectNode child, Vector2 area) => ControlChildWidth ? area.X : child.SizeDelta.X;

    private float HeightOf(RectNode child, Vector2 area, float evenHeight)
    {
        if (ControlChildHeight)
            return evenHeight;
        if (UseLabelHeights && child.Node.GetComponent<Label>() is { } label)
            return label.PreferredHeight(WidthOf(child, area));
        return child.SizeDelta.Y;
    }
}
