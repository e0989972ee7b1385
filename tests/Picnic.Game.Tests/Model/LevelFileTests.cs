/*
 * Writes small level files into a temporary folder and loads them, checking the fields of the
 * level, the wording and position of errors, and which files of a folder survive. xUnit makes a
 * new instance for each test case, so each has its own folder, created with the object and deleted
 * in Dispose. Files that one case writes are therefore not seen by another.
 */
using Picnic.Game.Content;
using Picnic.Game.Model;

namespace Picnic.Game.Tests.Model;

public sealed class LevelFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-levels-").FullName;

    /// <summary>
    /// Deletes recursively, because the tests leave their files in the folder.
    /// </summary>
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
        // A YAML block text keeps its last line break, so level and solution are expected to end
        // in one, unlike the plain pieces text.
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
        // The path must stand directly before the line number. For the unclosed bracket only the
        // position is checked.
        Assert.Contains(path + expected, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_folder_leaves_bad_files_out_and_goes_on()
    {
        Write("a", "level: '0'\nsolution: '1'\npieces: '1'\n");
        Write("b", "level: '0;0'\nsolution: '1'\npieces: '1'\n");
        // An unknown palette only warns; the level itself is kept.
        Write("c", "level: '0'\nsolution: '1'\npieces: '1'\npalette: nowhere\n");
        // Made before loading, as its log is where the warnings are looked up.
        using var host = new Picnic.Engine.Hosting.HeadlessHost();
        var levels = LevelFileLoader.LoadDirectory(m_Dir);
        Assert.Equal(["a", "c"], levels.Select(l => l.Name));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("b.yaml:2", StringComparison.Ordinal));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("unknown palette 'nowhere'", StringComparison.Ordinal));
    }
}
