using System.Globalization;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model;

/// <summary>
/// The rules of every piece kind on plain board and piece data: where a piece lands, whether a drop
/// is allowed and what it writes. A landing lists, per piece cell, the row-major index of the board
/// cell under it (-1 where it hangs off the board).
/// </summary>
public static class PieceRules
{
    /// <summary>A copy piece's source cell and target cells.</summary>
    public const int COPY_SOURCE_VALUE = 1;
    public const int COPY_TARGET_VALUE = 2;

    public static int Mod4(int v) => ((v % 4) + 4) % 4;

    /// <summary>An offset turned by quarter turns (clockwise on screen, board Y growing downward).</summary>
    public static (int X, int Y) RotateOffset(int dx, int dy, int rotation) => Mod4(rotation) switch
    {
        0 => (dx, dy),
        1 => (-dy, dx),
        2 => (-dx, -dy),
        _ => (dy, -dx),
    };

    /// <summary>Board step of a move arrow's direction: 0 down, 1 right, 2 up, 3 left.</summary>
    public static (int X, int Y) Step(int direction) => Mod4(direction) switch
    {
        0 => (0, 1),
        1 => (1, 0),
        2 => (0, -1),
        _ => (-1, 0),
    };

    /// <summary>The direction a move arrow of this value points in a piece turned to <paramref name="rotation"/>.</summary>
    public static int ArrowDirection(int value, int rotation) => Mod4(value - rotation);

    /// <summary>Where cell <paramref name="cell"/> lies from the first cell, on the board, for a piece at <paramref name="rotation"/>.</summary>
    public static (int X, int Y) CellOffset(BlockData[] cells, int cell, int rotation) =>
        RotateOffset(cells[cell].X - cells[0].X, cells[cell].Y - cells[0].Y, rotation);

    /// <summary>
    /// Lays the piece with its first cell on board cell (x, y) and fills <paramref name="landing"/>;
    /// true when every cell lands on the board. A rigid shape of distinct cells lands on distinct cells.
    /// </summary>
    public static bool TryLand(Board board, BlockData[] cells, int rotation, int x, int y, Span<int> landing)
    {
        var full = true;
        for (var i = 0; i < cells.Length; i++)
        {
            var (dx, dy) = i == 0 ? (0, 0) : CellOffset(cells, i, rotation);
            var tx = x + dx;
            var ty = y + dy;
            if (board.Contains(tx, ty))
            {
                landing[i] = board.IndexOf(tx, ty);
            }
            else
            {
                landing[i] = -1;
                full = false;
            }
        }
        return full;
    }

    /// <summary>Whether the kind allows this drop (every cell is assumed to land).</summary>
    public static bool IsPlacementValid(EPieceType kind, BlockData[] cells, Board board, ReadOnlySpan<int> landing)
    {
        switch (kind)
        {
            case EPieceType.Food:
                return true;
            case EPieceType.Copy:
                // The source must lie over food.
                for (var i = 0; i < cells.Length; i++)
                {
                    if (cells[i].Value == COPY_SOURCE_VALUE && (landing[i] < 0 || board[landing[i]].Value == 0))
                        return false;
                }
                return true;
            default:
                // Move, swap, grab: at least one active cell lies over food.
                for (var i = 0; i < cells.Length; i++)
                {
                    if (cells[i].Value > 0 && landing[i] >= 0 && board[landing[i]].Value > 0)
                        return true;
                }
                return false;
        }
    }

    /// <summary>
    /// Carries out an allowed drop: writes the board, adds each written cell as it was to
    /// <paramref name="undo"/> and tells <paramref name="observer"/> of each write. A grab returns the
    /// food piece it lifted; other kinds return null.
    /// </summary>
    public static PieceData? Drop(PieceData piece, int rotation, Board board, ReadOnlySpan<int> landing, List<BlockData> undo,
        IBoardObserver? observer = null, bool logCopies = false)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(undo);
        var cells = piece.BlockData;
        switch (piece.Type)
        {
            case EPieceType.Move:
                DropMove(cells, rotation, board, landing, undo, observer);
                return null;
            case EPieceType.Swap:
                DropSwap(cells, board, landing, undo, observer);
                return null;
            case EPieceType.Grab:
                return DropGrab(piece, board, landing, undo, observer);
            case EPieceType.Copy:
                DropCopy(cells, board, landing, undo, observer, logCopies);
                return null;
            default:
                for (var i = 0; i < cells.Length; i++)
                {
                    if (cells[i].Value <= 0 || landing[i] < 0)
                        continue;
                    var target = board[landing[i]];
                    undo.Add(new BlockData(target));
                    Write(target, cells[i], observer);
                }
                return null;
        }
    }

    /// <summary>Puts back the cells of an undo record in its order (negative values are not written).</summary>
    public static void Restore(Board board, List<BlockData> undo)
    {
        foreach (var entry in undo)
            board.Get(entry.X, entry.Y)?.Replace(entry);
    }

    private static void Write(BlockData target, BlockData source, IBoardObserver? observer)
    {
        target.Replace(source);
        observer?.CellWritten(target.X, target.Y);
    }

    // Every arrow over food pushes it one cell at once: all sources are emptied, then all targets filled.
    private static void DropMove(BlockData[] cells, int rotation, Board board, ReadOnlySpan<int> landing, List<BlockData> undo, IBoardObserver? observer)
    {
        var first = undo.Count;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].Value <= 0 || landing[i] < 0)
                continue;
            var from = board[landing[i]];
            if (from.Value <= 0)
                continue;
            var (sx, sy) = Step(ArrowDirection(cells[i].Value, rotation));
            var to = board.Get(from.X + sx, from.Y + sy);
            if (to == null)
                continue;
            undo.Add(new BlockData(from));
            undo.Add(new BlockData(to));
        }
        var empty = new BlockData(0, 0, BlockData.EMPTY_VALUE);
        for (var m = first; m < undo.Count; m += 2)
            Write(board[undo[m].X, undo[m].Y], empty, observer);
        // The source as it was before the move is the food that arrives.
        for (var m = first; m < undo.Count; m += 2)
            Write(board[undo[m + 1].X, undo[m + 1].Y], undo[m], observer);
    }

    private static void DropSwap(BlockData[] cells, Board board, ReadOnlySpan<int> landing, List<BlockData> undo, IBoardObserver? observer)
    {
        // Each mark value swaps once, with the first other cell of the same mark.
        Span<int> used = stackalloc int[cells.Length];
        var usedCount = 0;
        for (var p = 0; p < cells.Length; p++)
        {
            var mark = cells[p].Value;
            if (mark <= 0 || used[..usedCount].Contains(mark) || landing[p] < 0)
                continue;
            var a = board[landing[p]];
            for (var q = 0; q < cells.Length; q++)
            {
                if (q == p || cells[q].Value != mark || landing[q] < 0)
                    continue;
                var b = board[landing[q]];
                undo.Add(new BlockData(b));
                undo.Add(new BlockData(a));
                var before = new BlockData(b);
                Write(b, a, observer);
                Write(a, before, observer);
                used[usedCount++] = mark;
                break;
            }
        }
    }

    private static PieceData DropGrab(PieceData piece, Board board, ReadOnlySpan<int> landing, List<BlockData> undo, IBoardObserver? observer)
    {
        var cells = piece.BlockData;
        var minX = 99;
        var minY = 99;
        var n = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].Value >= 1 && landing[i] >= 0 && board[landing[i]].Value >= 1)
            {
                var b = board[landing[i]];
                minX = Math.Min(minX, b.X);
                minY = Math.Min(minY, b.Y);
                n++;
            }
        }

        var grabbed = new List<BlockData>();
        var empty = new BlockData(0, 0, BlockData.EMPTY_VALUE);
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].Value < 1 || landing[i] < 0)
                continue;
            var b = board[landing[i]];
            grabbed.Add(new BlockData(b.X - minX, b.Y - minY, b.Value));
            undo.Add(new BlockData(b));
            Write(b, empty, observer);
        }
        // One or two foods keep no holes; a single food sits at the origin.
        if (n is 1 or 2)
            grabbed.RemoveAll(g => g.Value == BlockData.EMPTY_VALUE);
        if (n == 1)
        {
            foreach (var g in grabbed)
                g.SetCoords(0, 0);
        }
        return new PieceData([.. grabbed], EPieceType.Food, -1, piece.IsRotationLocked);
    }

    private static void DropCopy(BlockData[] cells, Board board, ReadOnlySpan<int> landing, List<BlockData> undo, IBoardObserver? observer, bool log)
    {
        var source = -1;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].Value == COPY_SOURCE_VALUE)
            {
                source = i;
                break;
            }
        }
        if (source < 0 || landing[source] < 0 || board[landing[source]].Value <= 0)
            return;
        var from = board[landing[source]];
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].Value != COPY_TARGET_VALUE || landing[i] < 0)
                continue;
            var target = board[landing[i]];
            undo.Add(new BlockData(target));
            Write(target, from, observer);
            if (log)
            {
                Log.Info(string.Join(' ',
                    target.X.ToString(CultureInfo.InvariantCulture), target.Y.ToString(CultureInfo.InvariantCulture),
                    from.X.ToString(CultureInfo.InvariantCulture), from.Y.ToString(CultureInfo.InvariantCulture),
                    from.Value.ToString(CultureInfo.InvariantCulture)));
            }
        }
    }
}
