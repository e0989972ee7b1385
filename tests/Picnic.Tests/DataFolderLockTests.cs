/*
 * Exercises the lock that keeps two copies of the game from writing one data folder.
 * DataDirectory.Lock has three outcomes here: a held lock, a lock object with IsHeld false when
 * the lock file cannot be made, and null when the folder is unusable. The tests take locks
 * in-process, then look at what a second process, the save store, the window placement or the
 * autoplay command may still do. Locks are released by disposing them, so the using scopes decide
 * when the folder is free.
 */
using Picnic.Engine.Services;
using Picnic.Startup;

namespace Picnic.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-lock-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_exits_2_and_touches_nothing()
    {
        // Held by the test's own process until the method ends, so the program started below meets
        // a live lock.
        using var first = DataDirectory.Lock(m_Dir, TextWriter.Null);
        Assert.NotNull(first);
        // What the first copy has in the folder, mid-run: its log, its save, a write under way.
        var files = new Dictionary<string, string>
        {
            ["picnic.log"] = "the first copy's log",
            ["save.json"] = """{"version":1,"values":{"lvl_w1-01":{"bool":true}}}""",
            ["save.json.tmp"] = """{"version":1,"values":{"lvl_w1-01":{"bool":true},"lvl_w1""",
        };
        foreach (var (name, text) in files)
            File.WriteAllText(Path.Combine(m_Dir, name), text);

        var second = PicnicProcess.Run(["--data-dir", m_Dir, "--frames", "1"], underXvfb: PicnicProcess.XvfbRun != null && !PicnicProcess.HasDisplay);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains("another copy of the game is using the data folder", second.Error, StringComparison.Ordinal);
        foreach (var (name, text) in files)
            Assert.Equal(text, File.ReadAllText(Path.Combine(m_Dir, name)));
        // A rotated log would mean that the second copy had opened the log before it checked the
        // lock.
        Assert.False(File.Exists(Path.Combine(m_Dir, "picnic.log.1")));
    }

    [Fact]
    public void The_lock_is_free_again_once_released_and_a_file_is_no_folder()
    {
        DataDirectory.Lock(m_Dir, TextWriter.Null)!.Dispose();
        using (var again = DataFolderLock.TryAcquire(m_Dir, out var held, out _))
        {
            // held is false although the lock was just taken: it does not say that this caller has
            // the lock. IsHeld on the returned object says that.
            Assert.NotNull(again);
            Assert.False(held);
        }

        var file = Path.Combine(m_Dir, "a-file");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        // Null here, unlike the case of a folder whose lock file cannot be made, which still
        // yields an object to run with.
        Assert.Null(DataDirectory.Lock(file, error));
        Assert.Contains($"cannot use the data folder {file}", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_still_runs_and_says_saving_will_fail()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, DataFolderLock.FILE_NAME)); // as on a read-only disk: the file cannot be made
        var error = new StringWriter();

        using var taken = DataDirectory.Lock(m_Dir, error);

        Assert.NotNull(taken);
        Assert.False(taken.IsHeld);
        Assert.Contains("progress will not be saved", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_lock_that_cannot_be_taken_keeps_every_copy_from_writing_the_folder(string what)
    {
        // Both variants put something at the lock file's path that is not a regular file: a
        // directory cannot be opened as one, and a plain open of a FIFO can wait for its other
        // end.
        var lockPath = Path.Combine(m_Dir, DataFolderLock.FILE_NAME);
        if (what == "folder")
            Directory.CreateDirectory(lockPath);
        else
            System.Diagnostics.Process.Start("mkfifo", lockPath)!.WaitForExit();
        var savePath = Path.Combine(m_Dir, "save.json");

        using (var first = DataDirectory.Lock(m_Dir, TextWriter.Null))
        using (var second = DataDirectory.Lock(m_Dir, TextWriter.Null))
        {
            // Neither copy can tell whether the other is there, so both run without the lock and
            // neither may write.
            Assert.False(first!.IsHeld);
            Assert.False(second!.IsHeld);
            // The store is given a path and no lock, so the refusal has to follow from the folder
            // the path lies in.
            var store = new FileKeyValueStore(savePath);
            store.SetInt("lvl_w1-01", 1);
            store.Save();

            // Save returns nothing to check; the failure shows in Flush's result and in SaveError.
            Assert.False(store.Flush());
            Assert.Equal(SaveFailure.Reason.Denied, store.SaveError?.Kind);
            Assert.False(File.Exists(savePath));
            Assert.False(new Picnic.Engine.Raylib.WindowPlacement(0, 0, 640, 480, false).Save(Path.Combine(m_Dir, "window.json")));
        }

        // Once the copy that could not lock is gone, the folder is writable again for whoever locks it.
        if (what == "folder")
            Directory.Delete(lockPath);
        else
            File.Delete(lockPath);
        // Stays held to the end of the method, so the flush below runs under a real lock.
        using var held = DataDirectory.Lock(m_Dir, TextWriter.Null);
        var again = new FileKeyValueStore(savePath);
        again.SetInt("lvl_w1-01", 1);
        again.Save();
        Assert.True(again.Flush());
    }

    [Fact]
    public void Autoplay_on_a_folder_it_may_not_write_says_the_progress_was_not_kept_and_exits_1()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, DataFolderLock.FILE_NAME));
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Commands.PicnicCommandLine.Run(["autoplay", "--world", "1", "--data-dir", m_Dir], output, error);

        // Exit code 1, not the 2 of a refused start: the command ran, but its result was not kept.
        Assert.True(code == 1, $"{output}\n{error}");
        Assert.Contains("the progress was not kept", error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_Dir, "save.json")));
    }

    [Fact]
    public void A_full_disk_neither_fails_taking_the_lock_nor_releasing_it()
    {
        if (!File.Exists("/dev/full"))
            return;
        File.CreateSymbolicLink(Path.Combine(m_Dir, DataFolderLock.FILE_NAME), "/dev/full"); // every write fails as on a full disk

        var taken = DataFolderLock.TryAcquire(m_Dir, out _, out _);

        // Reaching this line shows that taking the lock did not throw; Dispose, called next, must
        // not throw either.
        Assert.NotNull(taken);
        taken.Dispose();
    }
}
