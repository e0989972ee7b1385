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

    /// <summary>
    /// Asks the fast solver about <paramref name="puzzle"/> within the solver's default budget, keeping
    /// only the first solution it finds; call it off the frame.
    /// </summary>
    public static HintAnswer Find(Puzzle? puzzle)
    {
        if (puzzle == null || puzzle.Start.Pieces.Count == 0)
            return NotSolvable;
        string? first = null;
        new FastLevelSolver().List(puzzle, line => first ??= line.TrimEnd('\n').EndsWith(SolverText.SUCCESS_SUFFIX.TrimEnd('\n'), StringComparison.Ordinal) ? line : null, SolverBudget.Default);
        var moves = first == null ? null : SolutionMoves.ParseFirst(first);
        if (moves == null || moves.Count == 0)
            return NotSolvable;
        var next = moves[0];
        if (next.PieceIndex < 0 || next.PieceIndex >= puzzle.Start.Pieces.Count || next.Cells.Count == 0)
            return NotSolvable;
        var piece = puzzle.Start.Pieces[next.PieceIndex];
        return new HintAnswer(true, next.PieceIndex, piece.TurnedBy(next.Turns), next.Cells);
    }
}
