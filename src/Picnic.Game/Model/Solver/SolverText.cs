using System.Globalization;
using System.Text;

namespace Picnic.Game.Model.Solver;

/// <summary>The text of one found way: the sequence of (piece, turns) and the board cells each piece covers.</summary>
public static class SolverText
{
    public const string SUCCESS_SUFFIX = " <- correct\n";

    /// <summary>"(x,y) " for each pair.</summary>
    public static string Draw(IReadOnlyList<(int X, int Y)> data)
    {
        var sb = new StringBuilder();
        foreach (var (x, y) in data)
            AppendPair(sb, x, y);
        return sb.ToString();
    }

    /// <summary>"[X,Y] " for each board cell of each chosen landing (row-major indices on a board <paramref name="xSize"/> wide), and "; " after each.</summary>
    public static string Draw(IReadOnlyList<int[]> landings, int xSize)
    {
        var sb = new StringBuilder();
        foreach (var landing in landings)
            AppendLanding(sb, landing, xSize);
        return sb.ToString();
    }

    internal static void AppendPair(StringBuilder sb, int x, int y) =>
        sb.Append('(').Append(x.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(y.ToString(CultureInfo.InvariantCulture)).Append(") ");

    internal static void AppendLanding(StringBuilder sb, int[] landing, int xSize)
    {
        foreach (var i in landing)
            AppendCell(sb, i % xSize, i / xSize);
        sb.Append("; ");
    }

    internal static void AppendCell(StringBuilder sb, int x, int y) =>
        sb.Append('[').Append(x.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(y.ToString(CultureInfo.InvariantCulture)).Append("] ");
}
