/*
 * Checks that solver runs stop at their state or time budget and that counting, listing and the
 * exhaustive solver agree on small puzzles. Explosive supplies a puzzle too large to finish, for
 * the runs that must give up; a row of three cells supplies one that can be listed whole. Puzzles
 * are built straight from level text, so no scene or host is involved.
 */
using System.Text;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Tests.Model.Solver;

/// <summary>Searches stay within their budget and counting agrees with listing.</summary>
public class SolverBudgetTests
{
    /// <summary>
    /// FromLevel returns null for text it can't use; throwing here makes a bad test puzzle fail at
    /// once.
    /// </summary>
    private static Puzzle PuzzleOf(string level, string solution, string pieces) =>
        Puzzle.FromLevel(new LevelData { Name = "t", Level = level, Solution = solution, Pieces = pieces }, out _)
        ?? throw new InvalidOperationException("not a level");

    /// <summary>Eight one-cell pieces on a row of eight: 8!·4^8 ways, far more than any budget lists.</summary>
    private static Puzzle Explosive() => PuzzleOf("0;0;0;0;0;0;0;0", "1;1;1;1;1;1;1;1", string.Join('\n', Enumerable.Repeat("1", 8)));

    /// <summary>
    /// The names choose a solver in the switch below, whose default arm runs the exhaustive one. A
    /// new name needs its own arm there.
    /// </summary>
    public static TheoryData<string> Searches => ["fast list", "fast count", "exhaustive"];

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_search_past_its_state_budget_gives_up_instead_of_running_on(string search)
    {
        // Five minutes is far more than 10,000 states should take, so the state limit is the one
        // that ends the run.
        var budget = new SolverBudget(10_000, TimeSpan.FromMinutes(5));
        var lines = 0;
        var run = search switch
        {
            "fast list" => new FastLevelSolver().List(Explosive(), _ => lines++, budget),
            "fast count" => new FastLevelSolver().Count(Explosive(), long.MaxValue, budget),
            _ => new LevelSolver().Run(Explosive(), new StringBuilder(), budget),
        };
        Assert.False(run.Completed);
        Assert.InRange(run.States, 10_000, 10_001);
        Assert.StartsWith("gave up after ", run.GaveUpMessage(), StringComparison.Ordinal);
        Assert.Contains("10,001 explored states", run.GaveUpMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_search_past_its_time_budget_gives_up()
    {
        // Here the state limit is out of reach and the time is already used up.
        var run = new FastLevelSolver().List(Explosive(), _ => { }, new SolverBudget(long.MaxValue, TimeSpan.Zero));
        Assert.False(run.Completed);
        // The allowance of 1024 lets a solver look at the clock now and then instead of at each
        // state.
        Assert.True(run.States <= 1024, $"{run.States} states after the time ran out");
    }

    [Fact]
    public void Counting_stops_at_the_cap_and_says_so_and_is_exact_below_it()
    {
        var puzzle = PuzzleOf("0;0;0", "1;1;1", "1\n1\n1");
        var listed = new LevelSolver().Solve(puzzle).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        // Makes sure the cap of 100 used below really cuts the count short.
        Assert.True(listed > 100);
        var all = new FastLevelSolver().Count(puzzle, long.MaxValue, SolverBudget.Default);
        Assert.Equal((true, (long)listed, false), (all.Completed, all.Solutions, all.Capped));
        var capped = new FastLevelSolver().Count(puzzle, 100, SolverBudget.Default);
        // Stopping at the cap is a completed run, unlike running out of budget; Capped marks the
        // count as a lower bound.
        Assert.Equal((true, 100L, true), (capped.Completed, capped.Solutions, capped.Capped));
        // The explosive level is solvable: a cap of one answers at once, well inside the default budget.
        var one = new FastLevelSolver().Count(Explosive(), 1, SolverBudget.Default);
        Assert.Equal((true, 1L, true), (one.Completed, one.Solutions, one.Capped));
    }

    [Fact]
    public void A_listing_within_budget_is_whole_and_counts_its_lines()
    {
        var puzzle = PuzzleOf("0;0;0", "1;1;1", "1\n1\n1");
        var lines = new List<string>();
        var run = new FastLevelSolver().List(puzzle, lines.Add, SolverBudget.Default);
        Assert.True(run.Completed);
        // Both sides are sorted because only the set of lines matters, and the line end that comes
        // with each listed line is trimmed.
        Assert.Equal(new LevelSolver().Solve(puzzle).Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal),
            lines.Select(l => l.TrimEnd('\n')).Order(StringComparer.Ordinal));
        Assert.Equal(lines.Count, run.Solutions);
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }
}
