/*
 * Turns the solver's text into lists of drops, one list for each line that carries the success
 * mark. Parse splits the text into lines and cuts each at the mark; ParseLine then reads the
 * leading (piece,turns) pairs and matches them by position with the groups of [x,y] cells that
 * follow; TryPair reads the two numbers inside either kind of bracket. A marked line that is
 * malformed is dropped whole while the others are kept, so an empty result can mean no solution or
 * none that could be read.
 */
using System.Globalization;

namespace Picnic.Game.Authoring;

/// <summary>One drop of a found way: which piece, how many extra quarter turns, the board cells its cells cover.</summary>
public readonly record struct AnswerStep(int PieceIndex, int Turns, IReadOnlyList<(int X, int Y)> Cells);

/// <summary>
/// Reads the solver's text ("(piece,turns) ... [x,y] ... ; ... &lt;- correct" per line) into steps. The
/// authoring tools see the solver only through this text, so they keep working whichever search writes it.
/// </summary>
public static class SolverAnswers
{
    private const string SUCCESS_MARK = "<- correct";

    public static List<List<AnswerStep>> Parse(string? solverText)
    {
        var ways = new List<List<AnswerStep>>();
        if (string.IsNullOrEmpty(solverText))
            return ways;
        foreach (var raw in solverText.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var end = line.IndexOf(SUCCESS_MARK, StringComparison.Ordinal);
            if (end < 0)
                continue;
            var way = ParseLine(line[..end]);
            if (way != null)
                ways.Add(way);
        }
        return ways;
    }

    private static List<AnswerStep>? ParseLine(string line)
    {
        var pairs = new List<(int, int)>();
        var at = 0;
        while (at < line.Length && (line[at] == '(' || line[at] == ' '))
        {
            if (line[at] == ' ')
            {
                at++;
                continue;
            }
            var close = line.IndexOf(')', at);
            if (close < 0 || !TryPair(line.AsSpan(at + 1, close - at - 1), out var pair))
                return null;
            pairs.Add(pair);
            at = close + 1;
        }
        // The n-th group belongs to the n-th pair. "(0,1) (1,0) [2,3] ; [4,5] ; " splits into
        // three groups for two pairs: the blank one after the last ';' is ignored, while fewer
        // groups than pairs rejects the line.
        var places = line[at..].Split(';');
        if (places.Length < pairs.Count)
            return null;
        var steps = new List<AnswerStep>(pairs.Count);
        for (var i = 0; i < pairs.Count; i++)
        {
            var cells = new List<(int, int)>();
            var text = places[i];
            var from = 0;
            // Moving past each ']' ends the loop once no '[' is left; a group without brackets
            // gives a step with no cells.
            while ((from = text.IndexOf('[', from)) >= 0)
            {
                var close = text.IndexOf(']', from);
                if (close < 0 || !TryPair(text.AsSpan(from + 1, close - from - 1), out var cell))
                    return null;
                cells.Add(cell);
                from = close + 1;
            }
            steps.Add(new AnswerStep(pairs[i].Item1, pairs[i].Item2, cells));
        }
        return steps;
    }

    private static bool TryPair(ReadOnlySpan<char> text, out (int, int) pair)
    {
        pair = default;
        var comma = text.IndexOf(',');
        if (comma < 0)
            return false;
        // Signs and spaces around a number are accepted; "1,2,3" fails because "2,3" is not a
        // whole number.
        if (!int.TryParse(text[..comma], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(text[(comma + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
            return false;
        pair = (a, b);
        return true;
    }
}
