namespace Picnic.Game.Model;

/// <summary>A grid of cell records, [x, y] with row 0 at the top. A copy owns its records; otherwise they may be shared with a scene.</summary>
public sealed class Board
{
    private readonly BlockData[,] m_Cells;

    /// <summary>An empty board; every cell holds 0.</summary>
    public Board(int xSize, int ySize)
    {
        m_Cells = new BlockData[Math.Max(0, xSize), Math.Max(0, ySize)];
        for (var x = 0; x < XSize; x++)
        {
            for (var y = 0; y < YSize; y++)
                m_Cells[x, y] = new BlockData(x, y, BlockData.EMPTY_VALUE);
        }
    }

    /// <summary>A copy with its own records: changing one never reaches the source.</summary>
    public Board(Board other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_Cells = new BlockData[other.XSize, other.YSize];
        for (var x = 0; x < XSize; x++)
        {
            for (var y = 0; y < YSize; y++)
                m_Cells[x, y] = new BlockData(other.m_Cells[x, y]);
        }
    }

    /// <summary>The board of parsed rows (row y, column x), holding those very records; rows are read to <paramref name="xSize"/> cells.</summary>
    public static Board FromRows(List<List<BlockData>> rows, int xSize)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var board = new Board(xSize, rows.Count);
        for (var y = 0; y < rows.Count; y++)
        {
            for (var x = 0; x < xSize; x++)
                board.m_Cells[x, y] = rows[y][x];
        }
        return board;
    }

    public int XSize => m_Cells.GetLength(0);

    public int YSize => m_Cells.GetLength(1);

    public int CellCount => XSize * YSize;

    public BlockData this[int x, int y] => m_Cells[x, y];

    /// <summary>The cell of a row-major index (y * XSize + x).</summary>
    public BlockData this[int index] => m_Cells[index % XSize, index / XSize];

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < XSize && y < YSize;

    public BlockData? Get(int x, int y) => Contains(x, y) ? m_Cells[x, y] : null;

    public int IndexOf(int x, int y) => y * XSize + x;

    /// <summary>Puts a record in a cell (the scene's cell takes its record this way).</summary>
    public void Set(int x, int y, BlockData cell) => m_Cells[x, y] = cell ?? throw new ArgumentNullException(nameof(cell));

    /// <summary>Same size and every cell of equal value.</summary>
    public bool SameValues(Board other)
    {
        if (other == null || other.XSize != XSize || other.YSize != YSize)
            return false;
        for (var y = 0; y < YSize; y++)
        {
            for (var x = 0; x < XSize; x++)
            {
                if (m_Cells[x, y].Value != other.m_Cells[x, y].Value)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Rows of values ("1;0;2" per row), for messages and assertions.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (var y = 0; y < YSize; y++)
        {
            if (y > 0)
                sb.Append('\n');
            for (var x = 0; x < XSize; x++)
            {
                if (x > 0)
                    sb.Append(';');
                sb.Append(m_Cells[x, y].Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }
}
