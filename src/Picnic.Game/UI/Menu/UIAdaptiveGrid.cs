using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Picks the grid's column count and square cell size so its buttons are as large as the area
/// allows (up to a cap): a tall phone gets a few columns, a wide window one long row or two.
/// </summary>
public sealed class UIAdaptiveGrid : Component
{
    public GridLayoutGroup? m_Grid;
    public float m_MaxCell = 320f;
    public float m_Spacing = 36f;

    /// <summary>Keeps this many free cells' worth of room so pages of different lengths look alike.</summary>
    public int m_MinCount = 12;

    protected override void Update() => Arrange();

    public void Arrange()
    {
        var grid = m_Grid.OrNull() ?? GetComponent<GridLayoutGroup>();
        var rect = GetComponent<RectNode>();
        if (grid == null || rect == null)
            return;
        // By index: every frame, without boxing the list's enumerator.
        var children = Node.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed)
                count++;
        }
        var (columns, cell) = Choose(Math.Max(count, m_MinCount), rect.Rect.Width - grid.Padding.Horizontal, rect.Rect.Height - grid.Padding.Vertical, m_Spacing, m_MaxCell);
        grid.ColumnCount = columns;
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(m_Spacing, m_Spacing);
    }

    /// <summary>The column count giving the largest square cells for <paramref name="count"/> cells in the area.</summary>
    public static (int Columns, float Cell) Choose(int count, float width, float height, float spacing, float maxCell)
    {
        var best = (Columns: 1, Cell: 0f);
        for (var c = 1; c <= Math.Max(1, count); c++)
        {
            var rows = (count + c - 1) / c;
            var cell = MathF.Min((width - (c - 1) * spacing) / c, (height - (rows - 1) * spacing) / rows);
            cell = MathF.Min(cell, maxCell);
            // Equal cells: more columns, fewer rows (a wide window gets long rows).
            if (cell > best.Cell + 0.5f)
                best = (c, cell);
            else if (MathF.Abs(cell - best.Cell) <= 0.5f)
                best = (c, best.Cell);
        }
        return (best.Columns, MathF.Max(1f, MathF.Floor(best.Cell)));
    }
}
