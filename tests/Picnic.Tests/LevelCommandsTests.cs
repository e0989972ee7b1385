/*
 * Calls the solve and check-levels commands in process on small level files and checks their exit
 * codes, output and messages. Write puts the files in a temporary directory; xUnit builds a new
 * instance for each test, so no test sees another's files, and Dispose removes them. The last test
 * reads the repository's own levels instead, which it finds by climbing from the test binaries.
 */
using Picnic.Commands;

namespace Picnic.Tests;

/// <summary>The authoring commands over level files: solve one, check a folder; both run on the rules alone.</summary>
public sealed class LevelCommandsTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-levels-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Dir, name + ".yaml");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Solve_prints_only_the_solver_text()
    {
        var path = Write("one", "level: '0;0'\nsolution: '0;5'\npieces: '3!5'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, SolveCommand.Run(path, false, stdout, stderr));
        var fast = stdout.ToString();
        // The 5 belongs in the second of two cells, so each of the four lines must end at [1,0],
        // column before row.
        Assert.Equal(4, fast.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(fast.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.EndsWith("[1,0] ;  <- correct", l, StringComparison.Ordinal));
        var exhaustive = new StringWriter();
        Assert.Equal(0, SolveCommand.Run(path, true, exhaustive, stderr));
        // The two modes may list their solutions in a different order, so the lines are sorted
        // first; a missing or doubled line still fails.
        Assert.Equal(fast.Split('\n').Order(), exhaustive.ToString().Split('\n').Order());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Solve_and_check_levels_refuse_bad_input_with_a_message()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // The same writers collect all three refusals, so the empty stdout below holds for each of
        // them.
        Assert.Equal(2, SolveCommand.Run(Path.Combine(m_Dir, "missing.yaml"), false, stdout, stderr));
        var bad = Write("bad", "level: '0'\n");
        Assert.Equal(2, SolveCommand.Run(bad, false, stdout, stderr));
        Assert.Equal(2, CheckLevelsCommand.Run(Path.Combine(m_Dir, "nope"), stdout, stderr));
        Assert.Equal("", stdout.ToString());
        Assert.Contains("missing.yaml", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("bad.yaml:1: the key 'solution' is missing", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_levels_fails_on_an_unsolvable_or_broken_level_and_lists_the_rest()
    {
        // A 1 on an empty cell makes the wanted 1, so this level passes. The next wants a 2 from a
        // single 1, and the third has two cells in its level but one in its solution.
        Write("good", "level: '0'\nsolution: '1'\npieces: '1'\n");
        Write("stuck", "level: '0'\nsolution: '2'\npieces: '1'\n");
        Write("broken", "level: '0;0'\nsolution: '1'\npieces: '1'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, CheckLevelsCommand.Run(m_Dir, stdout, stderr));
        var table = stdout.ToString().Split('\n');
        // Splitting at spaces makes "1 food" two entries, so index 4 counts words in the row, not
        // table columns.
        Assert.Contains(table, l => l.StartsWith("good", StringComparison.Ordinal) && l.Contains("1 food", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4] == "4");
        Assert.Contains(table, l => l.StartsWith("stuck", StringComparison.Ordinal) && l.Contains("FAIL", StringComparison.Ordinal));
        Assert.Contains(table, l => l.StartsWith("broken", StringComparison.Ordinal) && l.Contains("FAIL", StringComparison.Ordinal));
        Assert.Contains("1 of 3 levels pass", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("stuck.yaml: the pieces cannot reach the solution", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_level_file_passes_check_levels()
    {
        var root = RepositoryRoot();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CheckLevelsCommand.Run(Path.Combine(root, "assets", "levels"), stdout, stderr);
        Assert.True(code == 0, $"check-levels failed:\n{stdout}\n{stderr}");
    }

    /// <summary>
    /// Returns the nearest directory at or above the test binaries that holds Picnic.sln. Parent is
    /// null at the file system's root, which ends the loop and leads to the exception, so the tests
    /// must run from inside the repository.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Picnic.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Picnic.sln not found above " + AppContext.BaseDirectory);
    }
}
