namespace Picnic.Game.Model;

/// <summary>A level as the rules see it: the start (board and pieces) and the solution board.</summary>
public sealed class Puzzle
{
    public Puzzle(PuzzleState start, Board solution)
    {
        Start = start ?? throw new ArgumentNullException(nameof(start));
        Solution = solution ?? throw new ArgumentNullException(nameof(solution));
        if (solution.XSize != start.XSize || solution.YSize != start.YSize)
            throw new ArgumentException("The solution and the board differ in size.", nameof(solution));
    }

    public PuzzleState Start { get; }

    public Board Solution { get; }

    /// <summary>Reads a level's texts, pieces at their start rotation; null and the reason when board and solution do not agree.</summary>
    public static Puzzle? FromLevel(LevelData level, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = LevelDataParser.ParseBlockData(level.Level);
        var solution = LevelDataParser.ParseBlockData(level.Solution);
        problem = LevelDataParser.DescribeShapeProblem(board, solution);
        if (problem != null)
            return null;
        var width = board[0].Count;
        var pieces = LevelDataParser.ParsePieceData(level.Pieces, true) ?? [];
        return new Puzzle(new PuzzleState(Board.FromRows(board, width), pieces.Select(p => new PuzzlePiece(p))), Board.FromRows(solution, width));
    }

    /// <summary>The warning for a level whose board and solution do not agree.</summary>
    public static string NotBuiltMessage(LevelData level, string? problem) =>
        $"Level '{level.Name}'{(level.SourcePath != null ? $" ({level.SourcePath})" : "")}: {problem}; the level is not built.";

    /// <summary>Every piece used and every cell equal to the solution.</summary>
    public bool IsSolvedBy(PuzzleState state) => state != null && state.Pieces.Count == 0 && state.Board.SameValues(Solution);
}
