using System.Globalization;
using System.Text.RegularExpressions;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Hint;

/// <summary>One move of a solver's answer: which piece (its index in the tray), how many quarter turns, which board cells.</summary>
public readonly record struct SolutionMove(int PieceIndex, int Turns, IReadOnlyList<(int X, int Y)> Cells);

/// <summary>Reads the moves of an answer out of the solver's text.</summary>
public static partial class SolutionMoves
{
    /// <summary>The moves of the first answer in a solver's text, or null when it found none.</summary>
    public static List<SolutionMove>? ParseFirst(string solverText)
    {
        var line = solverText.Split('\n').FirstOrDefault(l => l.EndsWith(SolverText.SUCCESS_SUFFIX.TrimEnd('\n'), StringComparison.Ordinal));
        if (line == null)
            return null;
        var pairs = PairPattern().Matches(line);
        var places = line.Split(';');
        var moves = new List<SolutionMove>();
        for (var i = 0; i < pairs.Count; i++)
        {
            var cells = CellPattern().Matches(i < places.Length ? places[i] : "")
                .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
                .ToList();
            moves.Add(new SolutionMove(
                int.Parse(pairs[i].Groups[1].Value, CultureInfo.InvariantCulture),
                int.Parse(pairs[i].Groups[2].Value, CultureInfo.InvariantCulture),
                cells));
        }
        return moves;
    }

    [GeneratedRegex(@"\((\d+),(\d+)\)")]
    private static partial Regex PairPattern();

    [GeneratedRegex(@"\[(\d+),(\d+)\]")]
    private static partial Regex CellPattern();
}
