using System.Globalization;
using System.Text;
using Picnic.Game.View;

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

    /// <summary>"[X,Y] " for each board cell of each chosen map, and "; " after each position.</summary>
    public static string Draw(IReadOnlyList<IEnumerable<Block>> maps)
    {
        var sb = new StringBuilder();
        foreach (var map in maps)
            AppendMap(sb, map);
        return sb.ToString();
    }

    internal static void AppendPair(StringBuilder sb, int x, int y) =>
        sb.Append('(').Append(x.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(y.ToString(CultureInfo.InvariantCulture)).Append(") ");

    internal static void AppendMap(StringBuilder sb, IEnumerable<Block> boardCells)
    {
        foreach (var b in boardCells)
            AppendCell(sb, b.X, b.Y);
        sb.Append("; ");
    }

    internal static void AppendCell(StringBuilder sb, int x, int y) =>
        sb.Append('[').Append(x.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(y.ToString(CultureInfo.InvariantCulture)).Append("] ");
}
