/*
 * Checks that BoundedFile reads a regular file up to a byte cap and refuses other paths with a
 * message that names them. The cases are real file system objects made in a temporary folder.
 */
using System.Diagnostics;
using Picnic.Engine.Services;

namespace Picnic.Engine.Tests.Services;

public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases share no folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-bounded-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void A_regular_file_within_its_cap_is_read_whole_with_its_mark_dropped()
    {
        var path = Path.Combine(m_Dir, "a.yaml");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        // The cap counts raw bytes, the three of the UTF-8 mark included: five fit exactly.
        // Reading as text drops the mark, reading as bytes keeps it.
        Assert.Equal("hi", BoundedFile.ReadAllText(path, 5));
        Assert.Equal(5, BoundedFile.ReadAllBytes(path, 5).Length);
    }

    [Theory]
    [InlineData("too large", "more than 8 bytes (9)")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "not found")]
    [InlineData("device", "is not a regular file")]
    public void Anything_else_is_refused_without_blocking_and_named(string what, string expected)
    {
        var path = Path.Combine(m_Dir, what);
        // "missing" has no case, so nothing is created for it.
        switch (what)
        {
            case "too large":
                File.WriteAllText(path, "nine byte");
                break;
            case "fifo":
                Process.Start("mkfifo", path)!.WaitForExit(); // opening it would wait for a writer forever
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero"); // never ends
                break;
        }

        var e = Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllBytes(path, 8));

        Assert.StartsWith($"{path}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Equal(what == "missing", e.IsMissing);
        // The Try form reports the same refusal as null and a message in place of an exception.
        Assert.Null(BoundedFile.TryReadAllText(path, 8, out var error));
        Assert.Equal(e.Message, error);
    }
}
