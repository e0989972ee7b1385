using Picnic.Commands;
using Picnic.Game.Model.Solver;

namespace Picnic.Tests;

/// <summary>solve and check-levels: a budget, limits, mistakes and "no solution", each with its own exit code.</summary>
public sealed class SolverCommandTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-solver-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    /// <summary>
    /// Returns the full path because error messages quote it; check-levels instead starts its table
    /// row with the bare name.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Dir, name + ".yaml");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The low count ends the explosive search quickly, while a whole minute keeps a slow machine
    /// from hitting the time limit first and changing the outcome.
    /// </summary>
    private static readonly SolverBudget s_Small = new(20_000, TimeSpan.FromMinutes(1));

    /// <summary>Eight one-cell pieces on a row of eight: billions of ways to list.</summary>
    private const string EXPLOSIVE = "level: '0;0;0;0;0;0;0;0'\nsolution: '1;1;1;1;1;1;1;1'\npieces: |\n  1\n  1\n  1\n  1\n  1\n  1\n  1\n  1\n";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Solve_gives_up_past_its_budget_with_its_own_exit_code(bool exhaustive)
    {
        var path = Write("explosive", EXPLOSIVE);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(3, SolveCommand.Run(path, exhaustive, stdout, stderr, s_Small));
        Assert.Contains($"solve: {path}: gave up after ", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_exhaustive_search_reports_progress_instead_of_a_line_per_copy_trial()
    {
        // The pieces of every kind, copy among them: the exhaustive search makes a diagnostic line per copied cell.
        var path = Write("every-kind", "level: |\n  1;2;0\n  0;3;0\n  0;0;0\nsolution: |\n  0;1;1\n  2;4;4\n  0;3;0\npieces: |\n  S!1;1\n  M!1\n  C!1;2\n  G!1\n  X3!4;4\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var budget = new SolverBudget(200_000, TimeSpan.FromMinutes(1)) { ProgressEvery = TimeSpan.Zero };
        Assert.Equal(3, SolveCommand.Run(path, true, stdout, stderr, budget));
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var progress = lines.Where(l => l.StartsWith("solve: still searching after ", StringComparison.Ordinal)).ToList();
        // One report per 1,024 states at most, each with the copy trials counted so far.
        Assert.InRange(progress.Count, 2, 200_000 / 1024 + 1);
        Assert.Contains("copy trials (the last: ", progress[^1], StringComparison.Ordinal);
        Assert.Equal(lines.Length, progress.Count + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Solve_says_no_solution_and_fails_when_there_is_none(bool exhaustive)
    {
        // The cell must go from 0 to 2 but the only piece supplies 1, so the search finishes
        // empty-handed. That is exit code 1, distinct from the 3 for giving up, and standard
        // output stays empty.
        var path = Write("stuck", "level: '0'\nsolution: '2'\npieces: '1'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, SolveCommand.Run(path, exhaustive, stdout, stderr));
        Assert.Equal("", stdout.ToString());
        Assert.Equal($"solve: {path}: no solution", stderr.ToString().Trim());
    }

    [Fact]
    public void Solve_refuses_a_board_the_game_cannot_show()
    {
        var row = string.Join(';', Enumerable.Repeat("0", 100));
        var path = Write("huge", $"level: '{row}'\nsolution: '{row}'\npieces: '1'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, SolveCommand.Run(path, false, stdout, stderr));
        Assert.Contains($"{path}:1: the board is 100x1; the game shows boards of at most 8x8", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_budget_flags_reach_the_search_and_are_checked()
    {
        var path = Write("explosive", EXPLOSIVE);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // The state that crosses the limit is counted as well, so a cap of 500 reports 501. That
        // exact number proves the flag's value reached the search.
        Assert.Equal(3, PicnicCommandLine.Run(["solve", path, "--max-states", "500"], stdout, stderr));
        Assert.Contains("and 501 explored states", stderr.ToString(), StringComparison.Ordinal);
        // The folder holds the explosive level, yet the answer is 2 and not 3: a bad flag value is
        // a usage error. Both runs share one error writer, which is why the checks look for a part
        // of the text.
        Assert.Equal(2, PicnicCommandLine.Run(["check-levels", m_Dir, "--max-seconds", "soon"], stdout, stderr));
        Assert.Contains("--max-seconds needs a whole number", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_levels_counts_up_to_a_cap_gives_up_on_its_own_and_fails_levels_with_mistakes()
    {
        Write("explosive", EXPLOSIVE);
        Write("good", "level: '0;0'\nsolution: '1;1'\npieces: '1;1'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // Counting needs no list: the explosive level is counted up to the cap at once.
        Assert.Equal(0, CheckLevelsCommand.Run(m_Dir, stdout, stderr, s_Small, countUpTo: 1000));
        // Reaching the cap counts as a pass, shown as 1000+, so the run returns 0. The spaces
        // around the number make it match a whole column: 2 would otherwise also be found inside
        // 12.
        Assert.Contains(stdout.ToString().Split('\n'), l => l.StartsWith("explosive", StringComparison.Ordinal) && l.Contains(" 1000+ ", StringComparison.Ordinal));
        Assert.Contains(stdout.ToString().Split('\n'), l => l.StartsWith("good", StringComparison.Ordinal) && l.Contains(" 2 ", StringComparison.Ordinal));

        // Counting them all does not fit a tiny budget: that level gave up, the rest pass.
        (stdout, stderr) = (new StringWriter(), new StringWriter());
        // Leaving out countUpTo asks for the full count, which 200 states cannot cover. One level
        // giving up makes the whole run return 3 even though the other passes. Fresh writers keep
        // the first run's text from satisfying these checks.
        Assert.Equal(3, CheckLevelsCommand.Run(m_Dir, stdout, stderr, new SolverBudget(200, TimeSpan.FromMinutes(1))));
        Assert.Contains(stdout.ToString().Split('\n'), l => l.StartsWith("explosive", StringComparison.Ordinal) && l.Contains("GAVE UP", StringComparison.Ordinal));
        Assert.Contains("1 of 2 levels pass; 1 gave up", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("explosive.yaml: gave up after", stderr.ToString(), StringComparison.Ordinal);

        // A typo reads as 0 and the level is still solvable, but it is not the level as written.
        var typo = Write("typo", "level: '0;0;0'\nsolution: \"1;l;1\"\npieces: '1'\n");
        (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, CheckLevelsCommand.Run(m_Dir, stdout, stderr, s_Small, countUpTo: 1000));
        Assert.Contains(stdout.ToString().Split('\n'), l => l.StartsWith("typo", StringComparison.Ordinal) && l.Contains("FAIL", StringComparison.Ordinal));
        Assert.Contains($"{typo}:2: 'solution' line 1, cell 2: 'l' is not a whole number", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_levels_holds_each_level_of_a_world_to_its_world_palette()
    {
        // The command receives only the levels folder and must find the catalogue and palettes one
        // level up, so this layout matters.
        var assets = Directory.CreateDirectory(Path.Combine(m_Dir, "assets"));
        var levels = assets.CreateSubdirectory("levels").FullName;
        assets.CreateSubdirectory("palettes");
        // Two materials give the values 0 and 1. Level red uses 1 and passes; blue uses 2 and
        // fails on the palette alone, since its piece of 2 fits its solution.
        File.WriteAllText(Path.Combine(assets.FullName, "palettes", "tiny.yaml"), "materials:\n  - { color: \"#FFFFFF\" }\n  - { color: \"#FF0000\" }\n");
        File.WriteAllText(Path.Combine(assets.FullName, "catalogue.yaml"), "worlds:\n  - name: w\n    index: 1\n    palette: tiny\n    content:\n      - level: red\n        unlock: AlwaysUnlocked\n      - level: blue\n");
        File.WriteAllText(Path.Combine(levels, "red.yaml"), "level: '0'\nsolution: '1'\npieces: '1'\n");
        var blue = Path.Combine(levels, "blue.yaml");
        File.WriteAllText(blue, "level: '0'\nsolution: '2'\npieces: '2'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, CheckLevelsCommand.Run(levels, stdout, stderr));
        Assert.Contains($"{blue}:2: the value 2 in 'solution' is not in the palette 'tiny' (it has values up to 1)", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 of 2 levels pass", stdout.ToString(), StringComparison.Ordinal);
    }
}
