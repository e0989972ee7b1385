using Picnic.Game.Model;

namespace Picnic.Game.Authoring;

/// <summary>
/// How hard a level is for a person, in bits: roughly how many yes-or-no guesses stand between a player
/// and the solution when the player does the natural thing. A food piece whose colours match the card
/// in one place costs nothing; one that must go where the card does not show it (it is covered or moved
/// later) costs the guesses to find its place among all places, and a bit for the surprise; a special
/// piece costs the guesses among the places where it acts on food, and a bit; drops that must come in a
/// fixed order cost half the bits of the orders ruled out (a wrong order mostly shows at once); each
/// drop, each piece that must be turned and each grabbed piece costs a little. Works from the solver's
/// text, so any search that writes that text can feed it.
/// </summary>
public static class DifficultyMeasure
{
    public const double DROP_COST = 0.25;
    public const double TURN_COST = 0.5;
    public const double HIDDEN_COST = 1.0;
    public const double SPECIAL_COST = 1.0;
    public const double GRABBED_COST = 1.0;
    public const double ORDER_WEIGHT = 0.5;

    public static DifficultyReport Measure(LevelData level, string? solverText)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pieces = LevelDataParser.ParsePieceData(level.Pieces, true) ?? [];
        var rows = LevelDataParser.ParseBlockData(level.Solution);
        var ways = SolverAnswers.Parse(solverText);
        if (rows.Count == 0 || ways.Count == 0)
            return new DifficultyReport(ways.Count, 0, 0, 0);
        var xSize = rows[0].Count;
        var ySize = rows.Count;
        int Target(int x, int y) => x < rows[y].Count ? rows[y][x].Value : 0;
        var start = LevelDataParser.ParseBlockData(level.Level);
        // Where food lies at the start or in the end: a special piece dropped elsewhere is refused or
        // does nothing, so a player does not count it as a place to try.
        bool HasFood(int x, int y) => Target(x, y) > 0 || y < start.Count && x < start[y].Count && start[y][x].Value > 0;

        var signatures = pieces.Select(Signature).ToList();
        var good = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var wayKeys = new HashSet<string>(StringComparer.Ordinal);
        var solutionKeys = new HashSet<string>(StringComparer.Ordinal);
        var unturned = new bool[pieces.Count];
        var steps = 0;
        foreach (var way in ways)
        {
            var keys = new List<string>(way.Count);
            foreach (var step in way)
            {
                string sig, effect;
                if (step.PieceIndex >= 0 && step.PieceIndex < pieces.Count)
                {
                    var piece = pieces[step.PieceIndex];
                    sig = signatures[step.PieceIndex];
                    effect = PieceShapes.Effect(piece, PieceShapes.DropRotation(piece, step.Turns), step.Cells);
                    if (step.Turns == 0 || piece.IsRotationLocked)
                        unturned[step.PieceIndex] = true;
                }
                else
                {
                    // A grabbed piece: its food is not in the text, the cells it covers are.
                    sig = "grabbed " + step.PieceIndex;
                    effect = string.Join(' ', step.Cells.Order().Select(c => $"{c.X},{c.Y}"));
                }
                if (!good.TryGetValue(sig, out var set))
                    good[sig] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(effect);
                keys.Add(sig + "@" + effect);
            }
            steps = Math.Max(steps, way.Count);
            wayKeys.Add(string.Join('|', keys));
            keys.Sort(StringComparer.Ordinal);
            solutionKeys.Add(string.Join('|', keys));
        }

        var figure = DROP_COST * steps;
        foreach (var group in Enumerable.Range(0, pieces.Count).GroupBy(i => signatures[i]))
        {
            var piece = pieces[group.First()];
            var count = group.Count();
            var places = good.GetValueOrDefault(group.Key) ?? [];
            var landings = PieceShapes.Landings(piece, xSize, ySize);
            if (piece.Type is EPieceType.Food or < EPieceType.Food or > EPieceType.Copy)
            {
                var matching = landings.Where(l => Matches(piece, l.Value, Target)).Select(l => l.Key).ToHashSet(StringComparer.Ordinal);
                var seen = places.Count(matching.Contains);
                figure += seen > 0
                    ? ChoiceBits(matching.Count, seen, count)
                    : ChoiceBits(landings.Count, places.Count, count) + HIDDEN_COST * count;
            }
            else
            {
                var useful = landings.Count(l => Acts(piece, l.Value, HasFood));
                figure += ChoiceBits(useful, places.Count, count) + SPECIAL_COST * count;
            }
            figure += TURN_COST * group.Count(i => !unturned[i]);
        }
        figure += GRABBED_COST * Math.Max(0, steps - pieces.Count);
        // Orders ruled out: of all orders of each solution's drops, how few are ways. Half weight: a drop
        // in the wrong order mostly shows at once (food lands on food it should not cover).
        figure += ORDER_WEIGHT * Math.Max(0, Log2Factorial(steps) + Math.Log2(solutionKeys.Count) - Math.Log2(wayKeys.Count));
        return new DifficultyReport(ways.Count, solutionKeys.Count, wayKeys.Count, Math.Round(figure, 1));
    }

    /// <summary>The piece as the player sees it in the tray: kind, lock and cells (identical pieces share it).</summary>
    private static string Signature(PieceData piece) =>
        $"{piece.Type}{(piece.IsRotationLocked ? "L" + PieceShapes.StartRotation(piece) : "")}:"
        + string.Join(' ', piece.BlockData.Select(b => $"{b.X},{b.Y}={b.Value}"));

    private static bool Matches(PieceData piece, IReadOnlyList<(int X, int Y)> cells, Func<int, int, int> target)
    {
        for (var i = 0; i < piece.BlockData.Length; i++)
        {
            var v = piece.BlockData[i].Value;
            if (v > 0 && target(cells[i].X, cells[i].Y) != v)
                return false;
        }
        return true;
    }

    /// <summary>A special piece acts when its source (copy) or any active cell (the others) lies on food.</summary>
    private static bool Acts(PieceData piece, IReadOnlyList<(int X, int Y)> cells, Func<int, int, bool> hasFood)
    {
        for (var i = 0; i < piece.BlockData.Length; i++)
        {
            var v = piece.BlockData[i].Value;
            var active = piece.Type == EPieceType.Copy ? v == 1 : v > 0;
            if (active && hasFood(cells[i].X, cells[i].Y))
                return true;
        }
        return false;
    }

    /// <summary>Bits to pick <paramref name="k"/> right places out of <paramref name="right"/> among <paramref name="all"/>.</summary>
    private static double ChoiceBits(int all, int right, int k)
    {
        all = Math.Max(all, right);
        if (right <= 0 || all <= right)
            return 0;
        k = Math.Min(k, right);
        return Math.Max(0, Log2Choose(all, k) - Log2Choose(right, k));
    }

    private static double Log2Choose(int n, int k) => Log2Factorial(n) - Log2Factorial(k) - Log2Factorial(n - k);

    private static double Log2Factorial(int n)
    {
        var sum = 0.0;
        for (var i = 2; i <= n; i++)
            sum += Math.Log2(i);
        return sum;
    }
}
