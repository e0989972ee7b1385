using Picnic.Engine.Diagnostics;

namespace Picnic.Engine.Services;

/// <summary>
/// The save file on disk, as JSON of typed values. Writes happen off the game thread through the
/// file's <see cref="SaveFileWriter"/> (temporary file, flush, rename, folder flush), so a crash
/// leaves the old file or the new one, never a torn one.
/// Any file that cannot be read (damaged, not a regular file, too large, unreadable, written by a
/// newer game) is moved aside unchanged under a new name, logged, and the game starts with an
/// empty save; when it cannot even be moved aside, this store writes nothing, so it is not lost.
/// </summary>
public sealed class FileKeyValueStore : TypedValueStore
{
    /// <summary>Largest save file read, and largest written.</summary>
    public const int MAX_BYTES = SaveFileFormat.MAX_BYTES;

    private readonly SaveFileWriter m_Writer;

    // Written by the writer's thread, read on the game thread.
    private volatile SaveFailure? m_Error;
    private long m_QueuedChange;
    private int m_LoggedErrors;
    private int m_Errors;

    // Set when the file on disk must not be replaced: an unreadable file that could not be moved aside.
    private readonly SaveFailure? m_Refusal;

    public FileKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        m_Writer = SaveFileWriter.For(FilePath);
        m_Refusal = Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// Makes a save's text once from made-up values and throws it away (no file is touched), so the
    /// first real save, made on the game thread, finds its code compiled. Safe on any thread.
    /// </summary>
    public static void PrepareCode()
    {
        // More values than a small sort handles in place, of every kind a save holds.
        var values = new KeyValuePair<string, object>[40];
        for (var i = 0; i < values.Length; i++)
            values[i] = new KeyValuePair<string, object>($"key{values.Length - i}", (i % 3) switch { 0 => true, 1 => i, _ => "text" });
        _ = SaveFileFormat.Serialize(values);
    }

    /// <summary>Where an unreadable file was moved at start-up, if that happened.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>Why the file found at start-up was not read, if it was not.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Whether the file kept aside was written by a newer version of the game.</summary>
    public bool KeptAsNewer { get; private set; }

    public override SaveFailure? SaveError
    {
        get
        {
            LogNewErrors();
            return m_Refusal ?? m_Error;
        }
    }

    /// <summary>Queues a write of the values when they changed since the last one (or the last one failed); returns at once.</summary>
    public override bool Save()
    {
        LogNewErrors();
        if (m_Refusal != null)
            return false;
        if (ChangeCount == m_QueuedChange && m_Error == null)
            return true;
        var change = ChangeCount;
        m_QueuedChange = change;
        byte[] bytes;
        try
        {
            bytes = SaveFileFormat.Serialize(Values);
        }
        catch (IOException e)
        {
            // Grown past what the reader takes: the file on disk stays as it was.
            m_Error = SaveFailure.From(e);
            Interlocked.Increment(ref m_Errors);
            LogNewErrors();
            return false;
        }
        m_Writer.Submit(bytes, (_, e) =>
        {
            if (e == null)
            {
                m_Error = null;
            }
            else
            {
                m_Error = SaveFailure.From(e);
                Interlocked.Increment(ref m_Errors);
            }
        });
        return m_Error == null;
    }

    /// <summary>Waits for the queued writes; false when the last one failed.</summary>
    public override bool Flush()
    {
        if (!m_Writer.Flush(SaveFileWriter.ExitWait))
            Log.Warning($"The save file {FilePath} is still being written after {SaveFileWriter.ExitWait.TotalSeconds:0} s.");
        return SaveError == null;
    }

    public override SaveFailure? Clear()
    {
        m_Writer.Cancel(SaveFileWriter.ExitWait);
        var refusal = m_Refusal?.Message ?? SaveFileWriter.RefusalFor(FilePath);
        try
        {
            if (refusal != null)
                throw new UnauthorizedAccessException(refusal);
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not erase the save file {FilePath}: {e.Message}; the progress is kept");
            return SaveFailure.From(e);
        }
        Values.Clear();
        ChangeCount = m_QueuedChange = 0;
        m_Error = null;
        return null;
    }

    // Failures are counted on the writer's thread and logged here, on the game thread, once each.
    private void LogNewErrors()
    {
        var errors = Volatile.Read(ref m_Errors);
        if (errors == m_LoggedErrors)
            return;
        m_LoggedErrors = errors;
        if (m_Error is { } error)
            Log.Error($"Could not write the save file {FilePath}: {error.Message}");
    }

    private SaveFailure? Load()
    {
        m_Writer.Flush(SaveFileWriter.ExitWait); // this process's own last write comes first
        // Left by a crash before the rename: the old file still stands. Only one copy of the game
        // uses a data folder at a time, so no other writer owns it.
        if (File.Exists(m_Writer.TemporaryPath))
        {
            try
            {
                File.Delete(m_Writer.TemporaryPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not delete {m_Writer.TemporaryPath}: {e.Message}");
            }
        }

        var kind = FileProbe.Probe(FilePath, out var size);
        if (kind == FileProbe.Kind.Missing)
            return null;
        try
        {
            // Refused without being opened: a FIFO would block, a device would never end.
            if (kind is FileProbe.Kind.Directory or FileProbe.Kind.Other)
                throw new FormatException("it is not a regular file");
            if (size > SaveFileFormat.MAX_BYTES)
                throw new FormatException($"it is {size} bytes, more than a save file can be ({SaveFileFormat.MAX_BYTES})");
            foreach (var (key, value) in SaveFileFormat.Parse(ReadBounded(FilePath)))
                Values[key] = value;
            return null;
        }
        catch (Exception e)
        {
            Values.Clear();
            KeptAsNewer = e is SaveFileFormat.NewerVersionException;
            LoadProblem = e is FormatException or SaveFileFormat.NewerVersionException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        }

        QuarantinedPath = MoveAside(kind == FileProbe.Kind.Directory, KeptAsNewer ? "newer" : "corrupt", out var moveError);
        if (QuarantinedPath != null)
        {
            Log.Error($"The save file {FilePath} could not be read ({LoadProblem}); kept it unchanged as {QuarantinedPath} and started with an empty save.");
            return null;
        }
        Log.Error($"The save file {FilePath} could not be read ({LoadProblem}) nor moved aside ({moveError}); starting with an empty save that is not written, so the file stays as it is.");
        return new SaveFailure(SaveFailure.Reason.Other, $"{FilePath} could not be read nor moved aside");
    }

    private static byte[] ReadBounded(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, SaveFileFormat.MAX_BYTES);
        }
        catch (BoundedFileException e)
        {
            // Grown or replaced since it was looked at; the message names the file already.
            throw new FormatException(e.Reason);
        }
    }

    // A new name beside the file that no earlier kept-aside file has, so none is ever overwritten.
    private string? MoveAside(bool isDirectory, string label, out string? error)
    {
        error = null;
        var stamp = $"{FilePath}.{label}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (var n = 1; n < 1000; n++)
        {
            var target = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                if (isDirectory)
                    Directory.Move(FilePath, target);
                else
                    File.Move(FilePath, target, overwrite: false);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (File.Exists(target) || Directory.Exists(target))
                    continue; // taken in the meantime
                return null;
            }
        }
        error ??= "no free name";
        return null;
    }
}
