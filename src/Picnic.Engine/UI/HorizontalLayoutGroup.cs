using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>Lays the children out in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private float m_Spacing;
    private bool m_ControlChildWidth;
    private bool m_ControlChildHeight;

    public float Spacing
    {
        get => m_Spacing;
        set => SetViewed(ref m_Spacing, value);
    }

    /// <summary>Splits the row's width evenly among the children instead of keeping their widths.</summary>
    public bool ControlChildWidth
    {
        get => m_ControlChildWidth;
        set => SetViewed(ref m_ControlChildWidth, value);
    }

    /// <summary>Gives every child the row's full height.</summary>
    public bool ControlChildHeight
    {
        get => m_ControlChildHeight;
        set => SetViewed(ref m_ControlChildHeight, value);
    }

    private protected override void Place(List<RectNode> children, Vector2 area)
    {
        var n = children.Count;
        var evenWidth = (area.X - Spacing * (n - 1)) / n;
        var total = Spacing * (n - 1);
        for (var i = 0; i < n; i++)
            total += ControlChildWidth ? evenWidth : children[i].SizeDelta.X;
        var align = AlignmentFactors;
        var x = (area.X - total) * align.X;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            var w = ControlChildWidth ? evenWidth : c.SizeDelta.X;
            var h = ControlChildHeight ? area.Y : c.SizeDelta.Y;
            SetSlot(c, x, (area.Y - h) * align.Y, new Vector2(w, h));
            x += w + Spacing;
        }
    }
}
