/*
 * Writes small YAML level files into a temporary directory, loads them through LevelFileLoader and
 * compares the messages with the expected path, line and text. Two outcomes are kept apart: a
 * level that cannot be used gives a null Level and an Error, while a level with bad cells or
 * colours still loads and lists them in Mistakes. Write returns the path that the load and the
 * expected message share. The size limits are also checked for levels made in code, through the
 * fixture's scene and Puzzle.FromLevel.
 */
using Picnic.Game.Content;
using Picnic.Game.Model;

namespace Picnic.Game.Tests.Model;

/// <summary>Level files with mistakes are named with file and line; levels the game cannot show are left out.</summary>
public sealed class LevelMistakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory; the
    /// LoadDirectory test depends on finding only its two files there.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-mistakes-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    /// <summary>
    /// Returns the full path because messages begin with it; the file name without its extension
    /// becomes the level's name.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Dir, name + ".yaml");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Joins n equal cells with semicolons into one row, so Row(9) is a board nine wide and one
    /// high.
    /// </summary>
    private static string Row(int n, string cell = "0") => string.Join(';', Enumerable.Repeat(cell, n));

    public static TheoryData<string, string> TooLarge => new()
    {
        { $"level: '{Row(9)}'\nsolution: '{Row(9)}'\npieces: '1'\n", ":1: the board is 9x1; the game shows boards of at most 8x8" },
        { $"level: |\n{string.Concat(Enumerable.Repeat("  0\n", 9))}solution: |\n{string.Concat(Enumerable.Repeat("  1\n", 9))}pieces: '1'\n", ":1: the board is 1x9" },
        { $"level: '0'\nsolution: '1'\npieces: |\n{string.Concat(Enumerable.Repeat("  1\n", 9))}", ":3: the level has 9 pieces; the tray holds at most 8" },
        { $"level: '0'\nsolution: '1'\npieces: '{Row(9, "1")}'\n", ":3: piece 1 is 9x1" },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_level_larger_than_the_game_shows_is_refused_with_file_and_line(string text, string expected)
    {
        var path = Write("big", text);
        var result = LevelFileLoader.Load(path);
        Assert.Null(result.Level);
        // Contains, because some expected texts stop early, such as ":1: the board is 1x9".
        Assert.Contains(path + expected, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_goes_on_without_a_level_it_cannot_show_and_never_builds_one()
    {
        Write("a", "level: '0'\nsolution: '1'\npieces: '1'\n");
        Write("huge", $"level: '{Row(200)}'\nsolution: '{Row(200)}'\npieces: '1'\n");
        using (var host = new Picnic.Engine.Hosting.HeadlessHost())
        {
            // Comparing runs through the whole sequence, so huge.yaml has been met before the
            // warnings are read, even if the directory is loaded lazily.
            Assert.Equal(["a"], LevelFileLoader.LoadDirectory(m_Dir).Select(l => l.Name));
            Assert.Contains(host.Logs.Warnings, w => w.Contains("huge.yaml:1: the board is 200x1", StringComparison.Ordinal));
        }
        // A level made in code is held to the same limits where the level manager builds it.
        using var f = new PuzzleFixture();
        Assert.False(f.Scene.Load(Row(9), Row(9), "1"));
        Assert.Null(f.Scene.Manager.CurrentLevel);
        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains("the board is 9x1", StringComparison.Ordinal));
        // Nine one-cell pieces are one too many: the result is null and the reason comes back
        // through the out parameter.
        Assert.Null(Puzzle.FromLevel(new LevelData { Level = "0", Solution = "1", Pieces = string.Join('\n', Enumerable.Repeat("1", 9)) }, out var problem));
        Assert.Contains("9 pieces", problem, StringComparison.Ordinal);
    }

    public static TheoryData<string, string[]> Mistakes => new()
    {
        // A typo in a quoted text: the key's line.
        { "level: '0;0;0'\nsolution: \"1;l;1\"\npieces: '1;1;1'\n", [":2: 'solution' line 1, cell 2: 'l' is not a whole number"] },
        // In a block text, the line of the cell itself; empty lines still count.
        { "level: |\n  0;0\n\n  0;x\nsolution: |\n  0;0\n  0;0\npieces: |\n  1\n  2.5\n  S!1;;1\n",
            [":4: 'level' line 3, cell 2: 'x'", ":10: 'pieces' line 2, cell 1: '2.5'", ":11: 'pieces' line 3, cell 2: ''"] },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_cell_that_is_not_a_whole_number_is_named_with_file_and_line(string text, string[] expected)
    {
        var path = Write("typo", text);
        var result = LevelFileLoader.Load(path);
        Assert.NotNull(result.Level); // it still plays, as the format reads it
        // The counts are compared first, since the loop alone would miss a surplus mistake.
        Assert.Equal(expected.Length, result.Mistakes.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.StartsWith(path + expected[i], result.Mistakes[i], StringComparison.Ordinal);
        Assert.All(result.Mistakes, m => Assert.Contains(m, result.Warnings));
    }

    /// <summary>
    /// YAML reads ~ and null as no value. The level is then refused for an empty text, not reported
    /// for a cell holding '~'.
    /// </summary>
    [Theory]
    [InlineData("level: ~\nsolution: '1'\npieces: '1'\n", ":1: the 'level' text is empty")]
    [InlineData("level: '0'\nsolution: null\npieces: '1'\n", ":2: the 'solution' text is empty")]
    [InlineData("level: '0'\nsolution: '1'\npieces: ~\n", ":3: the 'pieces' text is empty")]
    public void A_text_written_as_no_value_is_empty_not_a_cell(string text, string expected)
    {
        var path = Write("nothing", text);
        var result = LevelFileLoader.Load(path);
        Assert.Null(result.Level);
        Assert.Equal(path + expected, result.Error);
    }

    [Fact]
    public void Food_the_palette_has_no_colour_for_is_named_with_file_and_line()
    {
        var palette = new WorldPaletteData { Name = "small" }; // values 0 to 3
        var path = Write("colours", "level: |\n  0;0\nsolution: |\n  3;7\npieces: |\n  M!4\n  3\n  9\npalette: small\n");
        var result = LevelFileLoader.Load(path, n => n == "small" ? palette : null);
        Assert.NotNull(result.Level);
        // The move piece's 4 is a direction, not food.
        Assert.Equal(
            [$"{path}:3: the value 7 in 'solution' is not in the palette 'small' (it has values up to 3): drawn in magenta",
             $"{path}:5: the value 9 in 'pieces' is not in the palette 'small' (it has values up to 3): drawn in magenta"],
            result.Mistakes);
        // A world's palette is known only to the catalogue: the same check, reading the lines again.
        Assert.Equal(result.Mistakes, LevelFileLoader.CheckPalette(result.Level!, palette));
        // Ten materials cover the values 0 to 9, so neither 7 nor 9 is reported.
        Assert.Empty(LevelFileLoader.CheckPalette(result.Level!, new WorldPaletteData { Materials = [.. Enumerable.Repeat(default(WorldPaletteMaterial), 10)] }));
    }
}
