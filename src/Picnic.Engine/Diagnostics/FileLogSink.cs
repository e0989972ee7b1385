using System.Globalization;

namespace Picnic.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file. The previous run's file is kept as <c>NAME.1</c>; the new file is
/// created afresh (never opened through a symbolic link someone left at its name). Logging never
/// throws: a file that cannot be created or written (a full disk) leaves the sink silent after
/// one warning on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PREVIOUS_SUFFIX = ".1";

    private static volatile FileLogSink? s_Latest;

    private readonly object m_Lock = new();
    private StreamWriter? m_Writer;

    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Renaming moves a link itself, never its target; creating with "must not exist" fails on any link.
            if (Path.Exists(FilePath)) // true for a dangling link too
                File.Move(FilePath, FilePath + PREVIOUS_SUFFIX, overwrite: true);
            m_Writer = new StreamWriter(new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WarnOnce($"cannot write the log file {FilePath}: {e.Message}");
        }
        s_Latest = this;
    }

    /// <summary>A sink over an open stream (tests use a device that is always full).</summary>
    internal FileLogSink(string path, Stream stream)
    {
        FilePath = path;
        m_Writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting => m_Writer != null;

    /// <summary>The sink opened last in this process, for a crash report written after the engine is gone.</summary>
    public static FileLogSink? Latest => s_Latest;

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{LogFormat.Tag(level)}] {message}");
        lock (m_Lock)
        {
            if (m_Writer == null)
                return;
            try
            {
                m_Writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Close();
                WarnOnce($"stopped writing the log file {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Appends <paramref name="text"/> to the file even after the sink was disposed (the report of a
    /// crash comes after the engine's teardown); false when that could not be done.
    /// </summary>
    internal bool Append(string text)
    {
        lock (m_Lock)
        {
            if (m_Writer != null)
            {
                Write(LogLevel.Error, text);
                return m_Writer != null;
            }
            try
            {
                if (new FileInfo(FilePath).LinkTarget != null)
                    return false;
                using var writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read));
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{LogFormat.Tag(LogLevel.Error)}] {text}"));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (m_Lock)
            Close();
    }

    private void Close()
    {
        var writer = m_Writer;
        m_Writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The buffer could not be written out (a full disk); there is nowhere left to say so.
        }
    }

    private static void WarnOnce(string message)
    {
        try
        {
            Console.Error.WriteLine($"[warn] {message}");
        }
        catch (IOException)
        {
            // Standard error itself is gone.
        }
    }
}
