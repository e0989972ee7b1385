/*
 * Generates levels from a piece mix, a size and a seed, then checks that they can be played and
 * match the request. `Solve` is handed to `LevelGenerator` as its solver and is used again by the
 * tests to judge the result. A generated level goes out to YAML and back through `LevelFileLoader`
 * before it is measured, so a loss in writing or reading shows up. The remaining tests cover
 * repeatability, the difficulty cap, requests that cannot be met and the parsing of `PieceMix`.
 */
using Picnic.Game.Authoring;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Tests.Authoring;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Turns the solver's success flag into null or text, the form the generator takes; the error
    /// message is dropped.
    /// </summary>
    private static string? Solve(LevelData level) => LevelSolving.TrySolve(level, false, out var text, out _) ? text : null;

    [Theory]
    [InlineData(3, 3, "food:3", 1)]
    [InlineData(4, 3, "food:2,locked:1,move:1", 1)]
    [InlineData(3, 3, "food:1,swap:1,copy:1", 2)]
    [InlineData(4, 3, "food:2,grab:1", 2)]
    public void A_generated_level_reads_back_and_its_pieces_solve_it_in_few_ways(int w, int h, string kinds, int most)
    {
        var mix = PieceMix.Parse(kinds, out var why) ?? throw new InvalidOperationException(why);

        // The fixed seed and number of tries make the outcome repeatable, so a null here is not
        // bad luck.
        var found = new LevelGenerator(Solve).Generate(w, h, mix, most, seed: 7, tries: 60);

        Assert.NotNull(found);
        var yaml = found.ToYaml();
        var read = LevelFileLoader.Parse(yaml, "generated.yaml");
        var level = Assert.IsType<LevelData>(read.Level);
        var pieces = LevelDataParser.ParsePieceData(level.Pieces, true)!;
        Assert.Equal(mix.Total, pieces.Count);
        // Pieces of another type are skipped, since the one-shape rule is checked for type 0
        // alone.
        Assert.All(pieces.Where(p => p.Type == 0), p => Assert.True(IsOneShape(p), level.Pieces));
        var report = DifficultyMeasure.Measure(level, Solve(level));
        Assert.InRange(report.Solutions, 1, most);
        // The left figure was measured by the generator, the right one from the level read back,
        // so they agree only if the YAML kept what the figure depends on.
        Assert.Equal(found.Report.Figure, report.Figure);
        Assert.Contains($"difficulty {report.Figure:0.0}", yaml, StringComparison.Ordinal);
    }

    /// <summary>Food cells that touch side by side: no piece of scattered cells.</summary>
    private static bool IsOneShape(PieceData piece)
    {
        // Cells with a value of zero or less are not part of the shape. At least one food cell is
        // needed, or `First` below throws.
        var cells = piece.BlockData.Where(b => b.Value > 0).Select(b => (b.X, b.Y)).ToHashSet();
        var seen = new HashSet<(int, int)>();
        var stack = new Stack<(int X, int Y)>([cells.First()]);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            // Neighbours are pushed unchecked, so this test ends the walk: it drops places outside
            // the shape and cells already visited.
            if (!cells.Contains(c) || !seen.Add(c))
                continue;
            stack.Push((c.X + 1, c.Y));
            stack.Push((c.X - 1, c.Y));
            stack.Push((c.X, c.Y + 1));
            stack.Push((c.X, c.Y - 1));
        }
        // The walk reaches just the cells joined by sides to the first one. Cells (0,0) and (2,0)
        // give 1 seen of 2, and so do the diagonal (0,0) and (1,1).
        return seen.Count == cells.Count;
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_a_given_picture_is_kept()
    {
        var mix = PieceMix.Parse("food:2,move:1", out _)!;
        int[][] heart = [[1, 0, 1], [1, 1, 1], [0, 1, 0]];

        var a = new LevelGenerator(Solve).Generate(3, 3, mix, 1, seed: 3, target: heart, tries: 40);
        var b = new LevelGenerator(Solve).Generate(3, 3, mix, 1, seed: 3, target: heart, tries: 40);

        Assert.NotNull(a);
        // Two separate generators are compared by their whole YAML, so the figure and the pieces
        // must repeat too, not just the picture.
        Assert.Equal(a.ToYaml(), b!.ToYaml());
        Assert.Equal("1;0;1\n1;1;1\n0;1;0\n", a.Level.Solution);
    }

    [Fact]
    public void A_difficulty_cap_is_respected_and_an_impossible_request_finds_nothing()
    {
        var mix = PieceMix.Parse("food:3", out _)!;
        var capped = new LevelGenerator(Solve).Generate(3, 3, mix, 1, seed: 5, tries: 60, maxDifficulty: 6);
        Assert.NotNull(capped);
        Assert.True(capped.Report.Figure <= 6);

        // Four pieces cannot be cut from a picture of three food cells.
        int[][] tiny = [[1, 1, 1]];
        Assert.Null(new LevelGenerator(Solve).Generate(3, 1, PieceMix.Parse("food:4", out _)!, 1, seed: 1, target: tiny, tries: 10));
    }

    [Theory]
    [InlineData("food:3,move", "food:3,move:1", "")]
    [InlineData("", null, "no pieces")]
    [InlineData("food:x", null, "'food:x'")]
    [InlineData("cake:2", null, "'cake:2'")]
    [InlineData("food:9", null, "between 1 and 8")]
    [InlineData("food:0", null, "between 1 and 8")]
    public void A_piece_mix_is_read_or_refused_with_the_faulty_part_named(string text, string? same, string message)
    {
        var mix = PieceMix.Parse(text, out var error);
        if (same == null)
        {
            Assert.Null(mix);
            Assert.Contains(message, error, StringComparison.Ordinal);
        }
        else
        {
            // A kind without a number counts as one piece, so `food:3,move` must equal
            // `food:3,move:1`.
            Assert.Equal(PieceMix.Parse(same, out _), mix);
        }
    }
}
