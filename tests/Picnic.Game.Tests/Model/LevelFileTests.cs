using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Tools;

namespace Picnic.Game.Tests.Model;

public sealed class LevelFileTests : IDisposable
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
    public void A_level_file_gives_its_texts_and_optional_keys()
    {
        var palette = new WorldPaletteData { Name = "spring" };
        var path = Write("w1-03", "level: |\n  1;0\nsolution: |\n  0;1\npieces: M!1\ntutorial: move\nachievement: ach_first\npalette: spring\nnext: w1-05\n");
        var result = LevelFileLoader.Load(path, n => n == "spring" ? palette : null);
        var level = Assert.IsType<Picnic.Game.Model.LevelData>(result.Level);
        Assert.Equal(("w1-03", "1;0\n", "0;1\n", "M!1"), (level.Name, level.Level, level.Solution, level.Pieces));
        Assert.Equal(("move", "ach_first", "w1-05"), (level.TutorialWindow, level.UnlockAchievementOnCompletion, level.OverrideNextContent));
        Assert.Same(palette, level.OverridePalette);
        Assert.Empty(result.Warnings);
    }

    [Theory]
    [InlineData("level: |\n  0;0\nsolution: |\n  0;0\n", ":1: the key 'pieces' is missing")]
    [InlineData("level: |\n  0;0\nsolution: |\n  0;0\n  0;0\npieces: 1\n", ":3: the board has 1 rows but the solution has 2")]
    [InlineData("level: |\n  0;0\n  0\nsolution: |\n  0;0\n  0;0\npieces: 1\n", ":4: board row 2 has 1 cells")]
    [InlineData("level: [0\nsolution: x\n", ":1:")]
    [InlineData("- a list\n", ":1: expected a mapping")]
    [InlineData("level: ''\nsolution: '0'\npieces: '1'\n", ":1: the 'level' text is empty")]
    public void A_bad_level_file_is_reported_with_file_and_line(string text, string expected)
    {
        var path = Write("bad", text);
        var result = LevelFileLoader.Load(path);
        Assert.Null(result.Level);
        Assert.Contains(path + expected, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_folder_leaves_bad_files_out_and_goes_on()
    {
        Write("a", "level: '0'\nsolution: '1'\npieces: '1'\n");
        Write("b", "level: '0;0'\nsolution: '1'\npieces: '1'\n");
        Write("c", "level: '0'\nsolution: '1'\npieces: '1'\npalette: nowhere\n");
        using var host = new Picnic.Engine.Hosting.HeadlessHost();
        var levels = LevelFileLoader.LoadDirectory(m_Dir);
        Assert.Equal(["a", "c"], levels.Select(l => l.Name));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("b.yaml:2", StringComparison.Ordinal));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("unknown palette 'nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Solve_prints_only_the_solver_text()
    {
        var path = Write("one", "level: '0;0'\nsolution: '0;5'\npieces: '3!5'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, PuzzleCommands.Solve(path, false, stdout, stderr));
        var fast = stdout.ToString();
        Assert.Equal(4, fast.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(fast.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.EndsWith("[1,0] ;  <- correct", l, StringComparison.Ordinal));
        var exhaustive = new StringWriter();
        Assert.Equal(0, PuzzleCommands.Solve(path, true, exhaustive, stderr));
        Assert.Equal(fast.Split('\n').Order(), exhaustive.ToString().Split('\n').Order());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Solve_and_check_levels_refuse_bad_input_with_a_message()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, PuzzleCommands.Solve(Path.Combine(m_Dir, "missing.yaml"), false, stdout, stderr));
        var bad = Write("bad", "level: '0'\n");
        Assert.Equal(2, PuzzleCommands.Solve(bad, false, stdout, stderr));
        Assert.Equal(2, PuzzleCommands.CheckLevels(Path.Combine(m_Dir, "nope"), stdout, stderr));
        Assert.Equal("", stdout.ToString());
        Assert.Contains("missing.yaml", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("bad.yaml:1: the key 'solution' is missing", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_levels_fails_on_an_unsolvable_or_broken_level_and_lists_the_rest()
    {
        Write("good", "level: '0'\nsolution: '1'\npieces: '1'\n");
        Write("stuck", "level: '0'\nsolution: '2'\npieces: '1'\n");
        Write("broken", "level: '0;0'\nsolution: '1'\npieces: '1'\n");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, PuzzleCommands.CheckLevels(m_Dir, stdout, stderr));
        var table = stdout.ToString().Split('\n');
        Assert.Contains(table, l => l.StartsWith("good", StringComparison.Ordinal) && l.Contains("1 food", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4] == "4");
        Assert.Contains(table, l => l.StartsWith("stuck", StringComparison.Ordinal) && l.Contains("FAIL", StringComparison.Ordinal));
        Assert.Contains(table, l => l.StartsWith("broken", StringComparison.Ordinal) && l.Contains("FAIL", StringComparison.Ordinal));
        Assert.Contains("1 of 3 levels pass", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("stuck.yaml: the pieces cannot reach the solution", stderr.ToString(), StringComparison.Ordinal);
    }
}
