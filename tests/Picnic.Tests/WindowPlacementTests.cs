/*
 * Covers how the window's placement is kept between runs, and how contradictory window options are
 * refused. The placement tests save and load real files in a temporary folder, made per test
 * instance and deleted by Dispose. Bad content must load as null, and a failed save must return
 * false, neither of them throwing. The option test runs the command line in-process with captured
 * writers.
 */
using Picnic.Engine.Raylib;

namespace Picnic.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-window-").FullName;

    private string PathOf(string name = WindowPlacement.FILE_NAME) => Path.Combine(m_Dir, name);

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void A_kept_placement_comes_back_as_it_was_and_replaces_the_old_one()
    {
        var path = PathOf();
        // Saved first so that the second save has a file to replace.
        Assert.True(new WindowPlacement(10, 20, 540, 960, false).Save(path));
        var placement = new WindowPlacement(-1200, 40, 800, 1000, true);
        Assert.True(placement.Save(path));

        Assert.Equal(placement, WindowPlacement.Load(path));
        // Listing the whole folder also catches a temporary file left behind by saving.
        Assert.Equal([WindowPlacement.FILE_NAME], Directory.GetFiles(m_Dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The last three cases are well-formed JSON with the right types, so only a range check
    /// rejects them: width 20, height 99999, X 9000000. A negative X such as -1200 is valid, as the
    /// test above shows.
    /// </summary>
    [Theory]
    [InlineData(null)] // no file
    [InlineData("")]
    [InlineData("{ \"X\": 1, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":\"wide\",\"Height\":900,\"FullScreen\":false}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":20,\"Height\":900,\"FullScreen\":false}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":600,\"Height\":99999,\"FullScreen\":false}")]
    [InlineData("{\"X\":9000000,\"Y\":0,\"Width\":600,\"Height\":900,\"FullScreen\":true}")]
    public void A_missing_broken_or_nonsensical_file_is_as_if_none_was_kept(string? text)
    {
        var path = PathOf();
        if (text != null)
            File.WriteAllText(path, text);

        Assert.Null(WindowPlacement.Load(path));
        // Loading must not delete or rewrite a file it rejects.
        if (text != null)
            Assert.Equal(text, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("fifo")] // opening it waited for a writer before the window opened
    [InlineData("device")]
    [InlineData("huge")]
    public void A_file_that_is_no_placement_file_is_left_unread_and_alone(string what)
    {
        var path = PathOf();
        // Reading /dev/zero never reaches an end, and the last case pads its JSON with 1,048,576
        // spaces.
        if (what == "fifo")
            System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        else if (what == "device")
            File.CreateSymbolicLink(path, "/dev/zero");
        else
            File.WriteAllText(path, "{\"X\":0" + new string(' ', 1 << 20) + "}");
        var log = new Picnic.Engine.Diagnostics.Logger();
        var sink = new Picnic.Engine.Diagnostics.MemoryLogSink();
        // Attached before Load, so the sink receives the warning that must name the path.
        log.AddSink(sink);

        Assert.Null(WindowPlacement.Load(path, log));
        Assert.Contains(sink.Warnings, w => w.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_going()
    {
        // The "missing" folder is never created, so the write has nowhere to go.
        Assert.False(new WindowPlacement(0, 0, 540, 960, false).Save(Path.Combine(m_Dir, "missing", WindowPlacement.FILE_NAME)));
    }
}

public sealed class FullScreenOptionTests
{
    [Fact]
    public void Full_screen_and_windowed_together_are_refused_before_a_window_opens()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Picnic.Commands.PicnicCommandLine.Run(["--fullscreen", "--windowed"], output, error);

        Assert.Equal(2, code);
        Assert.Contains("--fullscreen and --windowed", error.ToString(), StringComparison.Ordinal);
    }
}
