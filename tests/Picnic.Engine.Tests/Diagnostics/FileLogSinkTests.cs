/*
 * Exercises the file log sink against real files: rotation of the previous log, a symbolic link in
 * the log's place, and two failures that must not throw. Each test gets its own temporary folder,
 * which is deleted with its contents when xUnit disposes the test instance.
 */
using Picnic.Engine.Diagnostics;

namespace Picnic.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-log-").FullName;

    private string LogPath => Path.Combine(m_Dir, "picnic.log");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void The_previous_run_is_kept_as_dot_1_and_the_new_run_starts_a_fresh_file()
    {
        // The using scope closes the first sink before the second opens the same path, as two
        // separate runs would.
        using (var first = new FileLogSink(LogPath))
            first.Write(LogLevel.Error, "first run crashed here");
        using (var second = new FileLogSink(LogPath))
            second.Write(LogLevel.Info, "second run");

        Assert.Contains("first run crashed here", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        var now = File.ReadAllText(LogPath);
        Assert.Contains("[info] second run", now, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", now, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_at_the_log_name_is_moved_aside_and_its_target_never_written()
    {
        var target = Path.Combine(m_Dir, "precious.txt");
        File.WriteAllText(target, "keep me");
        // The link stands where the log should go, so a sink that simply opened the path would
        // write through it into precious.txt.
        File.CreateSymbolicLink(LogPath, target);

        using (var sink = new FileLogSink(LogPath))
            sink.Write(LogLevel.Info, "a line");

        Assert.Equal("keep me", File.ReadAllText(target));
        // LinkTarget is null for a regular file, so the log is now a file of its own and not the
        // link.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_silences_the_sink_instead_of_throwing()
    {
        // Without this device the test returns early and counts as passed, having checked nothing.
        if (!File.Exists("/dev/full"))
            return;
        // /dev/full opens normally but fails writes with a no-space error, so the failure comes
        // from writing and not from creating the log.
        var sink = new FileLogSink(LogPath, new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        sink.Write(LogLevel.Info, "the disk is full");
        sink.Write(LogLevel.Error, "and stays full");
        Assert.False(sink.IsWriting);
        sink.Dispose();
    }

    [Fact]
    public void A_log_that_cannot_be_created_leaves_a_silent_sink()
    {
        Directory.CreateDirectory(LogPath + ".1"); // a folder where the previous log would go: the rename fails
        File.WriteAllText(LogPath, "old");
        using var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, "nowhere to go");
        // The rename failed, so the old log still holds its only copy of the text; the sink must
        // neither truncate it nor append to it.
        Assert.Equal("old", File.ReadAllText(LogPath));
    }
}
