using System.Text;
using Picnic.Game.Model;

namespace Picnic.Game.Authoring;

/// <summary>
/// Where a piece can land on a board and what a landing does, told apart by its effect: two landings
/// that put the same food on the same cells (a symmetric piece turned half round, a locked piece at any
/// turn count) are one landing for a player.
/// </summary>
public static class PieceShapes
{
    public static int StartRotation(PieceData piece) => Mod4(piece.InitialRotation + 1);

    /// <summary>The rotation a piece has when dropped after <paramref name="turns"/> extra quarter turns.</summary>
    public static int DropRotation(PieceData piece, int turns) =>
        piece.IsRotationLocked ? StartRotation(piece) : Mod4(StartRotation(piece) + turns);

    /// <summary>
    /// A text naming what a landing does: the board cells with the food a food piece writes, the
    /// direction a move arrow pushes, the pairs of a swap, the cells a grab lifts, source and targets of a copy.
    /// </summary>
    public static string Effect(PieceData piece, int rotation, IReadOnlyList<(int X, int Y)> cells)
    {
        var parts = new List<(int X, int Y, int V)>();
        var blocks = piece.BlockData;
        for (var i = 0; i < blocks.Length && i < cells.Count; i++)
        {
            var v = blocks[i]?.Value ?? 0;
            if (v <= 0)
                continue;
            var shown = piece.Type switch
            {
                EPieceType.Move => Mod4(v - rotation),
                EPieceType.Grab => 1,
                _ => v,
            };
            parts.Add((cells[i].X, cells[i].Y, shown));
        }
        parts.Sort();
        var sb = new StringBuilder();
        foreach (var (x, y, v) in parts)
            sb.Append(x).Append(',').Append(y).Append('=').Append(v).Append(' ');
        return sb.ToString();
    }

    /// <summary>Every distinct landing of a piece on a board of the given size, each with the cells it covers.</summary>
    public static Dictionary<string, IReadOnlyList<(int X, int Y)>> Landings(PieceData piece, int xSize, int ySize)
    {
        var found = new Dictionary<string, IReadOnlyList<(int X, int Y)>>(StringComparer.Ordinal);
        var blocks = piece.BlockData;
        if (blocks.Length == 0 || blocks[0] == null)
            return found;
        var rotations = piece.IsRotationLocked ? [StartRotation(piece)] : new[] { 0, 1, 2, 3 };
        foreach (var r in rotations)
        {
            var offsets = blocks.Select(b => RotateOffset(b.X - blocks[0].X, b.Y - blocks[0].Y, r)).ToArray();
            for (var y = 0; y < ySize; y++)
            {
                for (var x = 0; x < xSize; x++)
                {
                    var cells = new (int X, int Y)[offsets.Length];
                    var fits = true;
                    for (var i = 0; i < offsets.Length && fits; i++)
                    {
                        cells[i] = (x + offsets[i].X, y + offsets[i].Y);
                        fits = cells[i].X >= 0 && cells[i].X < xSize && cells[i].Y >= 0 && cells[i].Y < ySize;
                    }
                    if (fits)
                        found.TryAdd(Effect(piece, r, cells), cells);
                }
            }
        }
        return found;
    }

    /// <summary>A piece cell's place relative to the first cell after a number of clockwise quarter turns.</summary>
    public static (int X, int Y) RotateOffset(int dx, int dy, int rotation) => Mod4(rotation) switch
    {
        0 => (dx, dy),
        1 => (-dy, dx),
        2 => (-dx, -dy),
        _ => (dy, -dx),
    };

    public static int Mod4(int v) => ((v % 4) + 4) % 4;
}
