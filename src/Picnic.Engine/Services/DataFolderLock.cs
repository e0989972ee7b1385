namespace Picnic.Engine.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder while one uses it: an advisory lock on
/// <c>picnic.lock</c> in the folder, held while this object lives and dropped by the system
/// when the process ends however it ends. The lock file itself stays (deleting it would race).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "picnic.lock";

    private readonly FileStream? m_Stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        m_Stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock (creating the folder when needed). Null when another process holds it
    /// (<paramref name="heldElsewhere"/> true) or the folder cannot be used (the reason in <paramref name="error"/>).
    /// A folder that exists but where the lock cannot be taken (a read-only disk, something other than
    /// a file at the lock's name) gives a lock that holds nothing (<see cref="IsHeld"/> false, the reason
    /// in <paramref name="error"/>): the game still runs, telling the player it cannot save, and while
    /// that lock lives every save writer refuses to write in the folder, so two copies never both write.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string error)
    {
        heldElsewhere = false;
        error = "";
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        if (FileProbe.Probe(path, out _) is FileProbe.Kind.Directory or FileProbe.Kind.Other)
        {
            // A FIFO would take no lock; a folder cannot be locked at all.
            error = $"{path} is not a regular file";
            return ReadOnly(folder, path);
        }
        try
        {
            // No sharing: on Unix .NET takes an exclusive flock for this, on Windows a share lock.
            // Unbuffered, so a full disk fails the write below and not the close at exit.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                // The number is only a courtesy for whoever looks; the lock holds without it.
            }
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && Directory.Exists(folder))
        {
            // Not writable. A lock file already there can still be locked for reading.
            try
            {
                return new DataFolderLock(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsSharingViolation(again))
            {
                heldElsewhere = true;
                error = again.Message;
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return ReadOnly(folder, path);
            }
        }
    }

    private static DataFolderLock ReadOnly(string folder, string path)
    {
        SaveFileWriter.RefuseFolder(folder, $"the data folder's lock {path} could not be taken");
        return new DataFolderLock(path, null) { m_RefusedFolder = folder };
    }

    // The folder whose writes this lock stopped, given back when it is dropped.
    private string? m_RefusedFolder;

    /// <summary>Whether this process holds the folder (false for a folder that cannot be written at all).</summary>
    public bool IsHeld => m_Stream != null;

    // EWOULDBLOCK on Unix (11, or 35 on macOS), ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        if (m_RefusedFolder != null)
            SaveFileWriter.AllowFolder(m_RefusedFolder);
        m_RefusedFolder = null;
        try
        {
            m_Stream?.Dispose();
        }
        catch (IOException)
        {
            // Closing cannot fail to release the lock; the system drops it with the descriptor.
        }
    }
}
