namespace Picnic.Engine.Services;

/// <summary>
/// Writes one save file off the game thread. There is one writer per file in the process, so
/// writes land in the order they were asked for; a write asked for while another is under way
/// waits, and only the newest waiting one is written (each holds the whole file, so the older
/// ones add nothing). Each write goes to a temporary file in the same folder, is flushed,
/// renamed over the old file and the folder is flushed: a crash at any moment leaves the old
/// file or the new one. Pending writes are finished before the process exits.
/// </summary>
public sealed class SaveFileWriter
{
    /// <summary>How long the process waits at exit for a write still under way (a hung network drive must not hang the game).</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private static readonly Dictionary<string, SaveFileWriter> s_Writers = new(StringComparer.Ordinal);

    static SaveFileWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(ExitWait);
    }

    private readonly object m_Lock = new();
    private (byte[] Bytes, Action<string?, Exception?> Done)? m_Pending;
    private bool m_Busy;

    private SaveFileWriter(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Writes that reached storage or failed so far (fewer than asked for when they came faster than the disk).</summary>
    public int WriteCount => Volatile.Read(ref m_WriteCount);

    private int m_WriteCount;

    /// <summary>The temporary file a write goes through before it is renamed over the real one.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>The writer of the file at <paramref name="fullPath"/>, created on first use.</summary>
    public static SaveFileWriter For(string fullPath)
    {
        lock (s_Writers)
        {
            if (!s_Writers.TryGetValue(fullPath, out var writer))
                s_Writers[fullPath] = writer = new SaveFileWriter(fullPath);
            return writer;
        }
    }

    private static readonly Dictionary<string, string> s_RefusedFolders = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes every write into <paramref name="folder"/> fail with <paramref name="reason"/> (as access
    /// denied) until <see cref="AllowFolder"/>: a folder this process could not lock may be another copy's.
    /// </summary>
    public static void RefuseFolder(string folder, string reason)
    {
        lock (s_RefusedFolders)
            s_RefusedFolders[FolderKey(folder)] = reason;
    }

    public static void AllowFolder(string folder)
    {
        lock (s_RefusedFolders)
            s_RefusedFolders.Remove(FolderKey(folder));
    }

    private static string FolderKey(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    /// <summary>Why files in the folder of <paramref name="path"/> may not be written, or null.</summary>
    public static string? RefusalFor(string path)
    {
        var folder = FolderKey(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "/");
        lock (s_RefusedFolders)
            return s_RefusedFolders.Count > 0 && s_RefusedFolders.TryGetValue(folder, out var reason) ? reason : null;
    }

    /// <summary>
    /// "file: reason" for each file in <paramref name="folder"/> whose last write failed, so a run that
    /// could not keep what it did can say so rather than end as if it had.
    /// </summary>
    public static List<string> LastFailuresIn(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (s_Writers)
        {
            return [.. s_Writers.Values
                .Where(w => w.m_LastError != null && string.Equals(Path.GetDirectoryName(w.FilePath), full, StringComparison.Ordinal))
                .OrderBy(w => w.FilePath, StringComparer.Ordinal)
                .Select(w => $"{w.FilePath}: {w.m_LastError}")];
        }
    }

    // The outcome of the last write that ran: null when it reached storage.
    private volatile string? m_LastError;

    /// <summary>Waits for every writer in the process; false when one was still busy after <paramref name="timeout"/>.</summary>
    public static bool FlushAll(TimeSpan timeout)
    {
        SaveFileWriter[] writers;
        lock (s_Writers)
            writers = [.. s_Writers.Values];
        var ok = true;
        foreach (var writer in writers)
            ok &= writer.Flush(timeout);
        return ok;
    }

    /// <summary>
    /// Queues <paramref name="bytes"/> as the file's next content. <paramref name="done"/> is called on
    /// the writer's thread with null when it reached storage, or with the reason it did not (also when
    /// a newer write replaced it before it started: then with that write's outcome).
    /// </summary>
    public void Submit(byte[] bytes, Action<string?, Exception?> done)
    {
        lock (m_Lock)
        {
            if (m_Pending is { } superseded)
            {
                var newer = done;
                done = (error, e) =>
                {
                    superseded.Done(error, e);
                    newer(error, e);
                };
            }
            m_Pending = (bytes, done);
            if (m_Busy)
                return;
            m_Busy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
    }

    /// <summary>Waits until nothing is queued or being written; false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (m_Lock)
        {
            while (m_Busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(m_Lock, left))
                    return !m_Busy;
            }
            return true;
        }
    }

    /// <summary>Drops a queued write that has not started and waits for one under way (the file is about to be deleted).</summary>
    public void Cancel(TimeSpan timeout)
    {
        lock (m_Lock)
            m_Pending = null;
        Flush(timeout);
    }

    private void Run()
    {
        while (true)
        {
            (byte[] Bytes, Action<string?, Exception?> Done) job;
            lock (m_Lock)
            {
                if (m_Pending is not { } next)
                {
                    m_Busy = false;
                    Monitor.PulseAll(m_Lock);
                    return;
                }
                job = next;
                m_Pending = null;
            }
            Exception? failure = null;
            try
            {
                Write(job.Bytes);
            }
            catch (Exception e)
            {
                failure = e;
                TryDelete(TemporaryPath);
            }
            m_LastError = failure?.Message;
            Interlocked.Increment(ref m_WriteCount);
            try
            {
                job.Done(failure?.Message, failure);
            }
            catch (Exception)
            {
                // The store's own bookkeeping; nothing here may stop the writer.
            }
        }
    }

    private void Write(byte[] bytes)
    {
        if (RefusalFor(FilePath) is { } refusal)
            throw new UnauthorizedAccessException(refusal);
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        using (var fs = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(TemporaryPath, FilePath, overwrite: true);
        FlushDirectory(dir);
    }

    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
            return; // NTFS orders the rename itself; a directory cannot be opened for flushing there
        try
        {
            using var handle = File.OpenHandle(dir, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, FileOptions.None);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some file systems refuse to flush a directory; the rename is still atomic.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next start or write replaces it.
        }
    }
}
