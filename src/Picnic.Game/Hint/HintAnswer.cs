using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Hint;

/// <summary>
/// What a hint says about a position: the next piece of a correct solution (its index among the
/// pieces left, the rotation it must have and the board cells under its cells), or that no
/// solution is left.
/// </summary>
public sealed record HintAnswer(bool IsSolvable, int PieceIndex, int Rotation, IReadOnlyList<(int X, int Y)> Cells)
{
    public static readonly HintAnswer NotSolvable = new(false, -1, 0, []);

    /// <summary>Asks the fast solver about <paramref name="puzzle"/>; runs as long as the search does, so call it off the frame.</summary>
    public static HintAnswer Find(Puzzle? puzzle)
    {
        if (puzzle == null || puzzle.Start.Pieces.Count == 0)
            return NotSolvable;
        var moves = SolutionMoves.ParseFirst(new FastLevelSolver().Solve(puzzle));
        if (moves == null || moves.Count == 0)
            return NotSolvable;
        var first = moves[0];
        if (first.PieceIndex < 0 || first.PieceIndex >= puzzle.Start.Pieces.Count || first.Cells.Count == 0)
            return NotSolvable;
        var piece = puzzle.Start.Pieces[first.PieceIndex];
        return new HintAnswer(true, first.PieceIndex, piece.TurnedBy(first.Turns), first.Cells);
    }
}
