using System.Numerics;
using Picnic.Game.Flow;
using Picnic.Game.View;

namespace Picnic.Game.Testing;

/// <summary>
/// Points on the level being played, for a scripted hand in the window: a script that names a
/// tray piece and a board cell keeps working when the layout moves things, where fixed world
/// points would miss without a word.
/// </summary>
public static class ScriptTargets
{
    private static Level? Current => GameManager.Current?.LevelMgr?.CurrentLevel;

    /// <summary>The tray's piece number <paramref name="index"/> (from 0, in the level's order, used pieces gone), or null.</summary>
    public static APiece? Piece(int index, out string? why)
    {
        var level = Current;
        why = level == null ? "no level is being played"
            : index >= level.Pieces.Count ? $"the tray holds {level.Pieces.Count} piece(s), so there is no piece {index}"
            : null;
        return why == null ? level!.Pieces[index] : null;
    }

    /// <summary>The world point a finger presses to pick the piece up.</summary>
    public static Vector2 PressPoint(APiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var p = piece.CachedTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the finger carrying <paramref name="piece"/> goes for its first cell to sit over board cell (x, y); null with the reason when there is no such cell.</summary>
    public static Vector2? FingerFor(APiece piece, int x, int y, out string? why)
    {
        var level = Current;
        why = level == null ? "no level is being played"
            : x >= level.XSize || y >= level.YSize ? $"the board is {level.XSize} × {level.YSize}, so there is no cell ({x}, {y})"
            : null;
        if (why != null)
            return null;
        var p = Pointer.PointerFor(level!, piece, x, y);
        return new Vector2(p.X, p.Y);
    }
}
