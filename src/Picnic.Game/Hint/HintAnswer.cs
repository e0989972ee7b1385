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
    /// only the first solution it finds.
    /// </summary>
    public static HintAnswer Find(Puzzle? puzzle) => Prepare(puzzle)();

    /// <summary>
    /// <see cref="Find"/> in two steps: the position is read now (the board and how each piece is
    /// turned); the returned search reads only what was read here, so it may run off the frame while
    /// the player goes on.
    /// </summary>
    public static Func<HintAnswer> Prepare(Puzzle? puzzle)
    {
        if (puzzle == null || puzzle.Start.Pieces.Count == 0)
            return () => NotSolvable;
        // The answer's turns count from the turns the pieces have now.
        var pieces = puzzle.Start.Pieces.Select(p => (p.Data, p.Rotation)).ToArray();
        string? first = null;
        var walk = new FastLevelSolver().ReadForList(puzzle, line => first ??= line.TrimEnd('\n').EndsWith(SolverText.SUCCESS_SUFFIX.TrimEnd('\n'), StringComparison.Ordinal) ? line : null, SolverBudget.Default);
        return () =>
        {
            walk();
            var moves = first == null ? null : SolutionMoves.ParseFirst(first);
            if (moves == null || moves.Count == 0)
                return NotSolvable;
            var next = moves[0];
            if (next.PieceIndex < 0 || next.PieceIndex >= pieces.Length || next.Cells.Count == 0)
                return NotSolvable;
            var (data, rotation) = pieces[next.PieceIndex];
            return new HintAnswer(true, next.PieceIndex, new PuzzlePiece(data, rotation).TurnedBy(next.Turns), next.Cells);
        };
    }
}
