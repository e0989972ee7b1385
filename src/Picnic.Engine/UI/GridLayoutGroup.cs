/*
 * Settles the column count, aligns the block of cells as a whole in the area, then gives each
 * child a slot in list order; the children's own sizes play no part.
 */
using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>Lays the children out in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 m_CellSize = new(100f, 100f);
    private Vector2 m_Spacing;
    private int m_ColumnCount;

    public Vector2 CellSize
    {
        get => m_CellSize;
        set => SetViewed(ref m_CellSize, value);
    }

    public Vector2 Spacing
    {
        get => m_Spacing;
        set => SetViewed(ref m_Spacing, value);
    }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount
    {
        get => m_ColumnCount;
        set => SetViewed(ref m_ColumnCount, value);
    }

    private protected override void Place(List<RectNode> children, Vector2 area)
    {
        var n = children.Count;
        var cell = CellSize;
        // With width 320, cells of 100 and spacing 10, (320 + 10) / 110 gives 3 columns; the small
        // term keeps rounding from losing one that just fits, and the minimum of 1 prevents
        // division by zero below.
        var columns = ColumnCount > 0
            ? ColumnCount
            : Math.Max(1, (int)MathF.Floor((area.X + Spacing.X + 1e-3f) / (cell.X + Spacing.X)));
        var used = Math.Min(columns, n);
        // Rounds up, so 7 children in 3 columns take 3 rows.
        var rows = (n + columns - 1) / columns;
        var block = new Vector2(used * cell.X + (used - 1) * Spacing.X, rows * cell.Y + (rows - 1) * Spacing.Y);
        // A short last row stays at the block's left, since only the block is aligned.
        var start = (area - block) * AlignmentFactors;
        for (var i = 0; i < n; i++)
        {
            var col = i % columns;
            var row = i / columns;
            SetSlot(children[i], start.X + col * (cell.X + Spacing.X), start.Y + row * (cell.Y + Spacing.Y), cell);
        }
    }
}
