namespace Picnic.Engine.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder while one uses it: an advisory lock on
/// <c>picnic.lock</c> in the folder, held while this object lives and dropped by the system
/// when the process ends however it ends. The lock file itself stays (deleting it would race).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "picnic.lock";

    private readonly FileStream m_Stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        m_Stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock (creating the folder when needed). Null when another process holds it
    /// (<paramref name="heldElsewhere"/> true) or the folder cannot be used (the reason in <paramref name="error"/>).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string error)
    {
        heldElsewhere = false;
        error = "";
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            // No sharing: on Unix .NET takes an exclusive flock for this, on Windows a share lock.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The number is only a courtesy for whoever looks; the lock holds without it.
            }
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path) && IsSharingViolation(e))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    // EWOULDBLOCK on Unix (11, or 35 on macOS), ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => m_Stream.Dispose();
}
