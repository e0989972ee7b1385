using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>Lays the children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Gives every child the column's full width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Splits the column's height evenly among the children instead of keeping their heights.</summary>
    public bool ControlChildHeight { get; set; }

    private protected override void Place(List<RectNode> children, Vector2 area)
    {
        var n = children.Count;
        var evenHeight = (area.Y - Spacing * (n - 1)) / n;
        var total = Spacing * (n - 1);
        for (var i = 0; i < n; i++)
            total += ControlChildHeight ? evenHeight : children[i].SizeDelta.Y;
        var align = AlignmentFactors;
        var y = (area.Y - total) * align.Y;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            var w = ControlChildWidth ? area.X : c.SizeDelta.X;
            var h = ControlChildHeight ? evenHeight : c.SizeDelta.Y;
            SetSlot(c, (area.X - w) * align.X, y, new Vector2(w, h));
            y += h + Spacing;
        }
    }
}
