using System.Text;

namespace Picnic.Engine.Services;

/// <summary>
/// Reads a whole file that the game did not write itself (an asset, a data file, a file in the data
/// folder) with a size cap: only a regular file is opened (a FIFO would block the open, a device
/// would never end), and no more than the cap is ever read, even when the file grows meanwhile.
/// Failures throw <see cref="BoundedFileException"/>, whose message names the file and the reason.
/// </summary>
public static class BoundedFile
{
    /// <summary>Data files: levels, chapters, catalogue, palettes, credits, texts, sound data, scripts. The largest shipped is under 64 KB.</summary>
    public const long DATA_BYTES = 4L * 1024 * 1024;

    /// <summary>Pictures (SVG text). The largest shipped is under 32 KB.</summary>
    public const long ART_BYTES = 8L * 1024 * 1024;

    /// <summary>Font files; a full system face of every script stays under this.</summary>
    public const long FONT_BYTES = 32L * 1024 * 1024;

    /// <summary>Small state files of the data folder (the window's place).</summary>
    public const long SMALL_BYTES = 64L * 1024;

    /// <summary>Every byte of the regular file at <paramref name="path"/>; throws when it is not one or is over <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var kind = FileProbe.Probe(path, out var size);
        switch (kind)
        {
            case FileProbe.Kind.Missing:
                throw new BoundedFileException(path, "not found", missing: true);
            case FileProbe.Kind.Directory:
                throw new BoundedFileException(path, "is a folder, not a file");
            case FileProbe.Kind.Other:
                throw new BoundedFileException(path, "is not a regular file");
        }
        if (size > maxBytes)
            throw TooLarge(path, size, maxBytes);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var buffer = new byte[Math.Clamp(size + 1, 1, maxBytes + 1)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        throw TooLarge(path, -1, maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    return total == buffer.Length ? buffer : buffer[..total];
                total += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException && e is not BoundedFileException)
        {
            throw new BoundedFileException(path, $"cannot be read: {e.Message}", missing: e is FileNotFoundException or DirectoryNotFoundException);
        }
    }

    /// <summary>The file's text as UTF-8 (a byte-order mark is honoured); throws as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's text, or null with "file: reason" in <paramref name="error"/>.</summary>
    public static string? TryReadAllText(string path, long maxBytes, out string? error)
    {
        try
        {
            error = null;
            return ReadAllText(path, maxBytes);
        }
        catch (BoundedFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>What went wrong reading a file, without the file's name when the exception already gives it.</summary>
    public static string Reason(Exception e) => e is BoundedFileException b ? b.Reason : e.Message;

    private static BoundedFileException TooLarge(string path, long size, long maxBytes) =>
        new(path, $"more than {maxBytes} bytes{(size > 0 ? $" ({size})" : "")}, the most this kind of file may be");
}

/// <summary>A file refused or not read by <see cref="BoundedFile"/>; the message is "path: reason".</summary>
public sealed class BoundedFileException(string path, string reason, bool missing = false) : IOException($"{path}: {reason}")
{
    public string FilePath { get; } = path;

    /// <summary>The message without the file's name.</summary>
    public string Reason { get; } = reason;

    /// <summary>Whether there is no such file at all (callers often treat that as "none kept").</summary>
    public bool IsMissing { get; } = missing;
}
