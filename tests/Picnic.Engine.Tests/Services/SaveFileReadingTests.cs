/*
 * Feeds the store damaged, newer, oversized and non-regular files and checks what becomes of them.
 * Each test first puts something at SavePath, then opens a HeadlessHost to catch log messages,
 * then constructs the store, which does all the reading and moving aside in its constructor.
 * QuarantinedPath tells the outcome: null if the save was read or counted as absent, otherwise the
 * place where the old file now lies.
 */
using System.Diagnostics;
using System.Text;
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;

namespace Picnic.Engine.Tests.Services;

/// <summary>Whatever lies where the save file should be, the store opens, keeps it aside unchanged and starts empty.</summary>
public sealed class SaveFileReadingTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-read-").FullName;

    private string SavePath => Path.Combine(m_Dir, "save.json");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Several rows are well-formed JSON and break just the format's own rules: a repeated key
    /// leaves two answers for one value, and 99999999999 is above the int limit of 2147483647. The
    /// first column names the case, and the test compares it with "invalid UTF-8", so that name
    /// must stay the same in both places.
    /// </summary>
    public static TheoryData<string, string> DamagedContents => new()
    {
        { "duplicate key", """{"version":1,"values":{"lvl_w1-01":{"bool":true},"lvl_w1-01":{"bool":false}}}""" },
        { "duplicate values", """{"version":1,"values":{},"values":{"a":{"int":1}}}""" },
        { "no version", """{"values":{"a":{"int":1}}}""" },
        { "version 0", """{"version":0,"values":{}}""" },
        { "version as text", """{"version":"1","values":{}}""" },
        { "int out of range", """{"version":1,"values":{"a":{"int":99999999999}}}""" },
        { "bool as text", """{"version":1,"values":{"a":{"bool":"yes"}}}""" },
        { "two types", """{"version":1,"values":{"a":{"bool":true,"int":1}}}""" },
        { "deep nesting", "{\"version\":1,\"values\":" + new string('[', 5000) + new string(']', 5000) + "}" },
        { "invalid UTF-8", "{\"version\":1,\"values\":{\"a\":{\"text\":\"\xff\"}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_byte_for_byte(string what, string content)
    {
        // Latin-1 turns the character U+00FF into the single byte 0xFF, which can't occur in
        // UTF-8. Encoding it as UTF-8 would give two valid bytes and the case would test nothing.
        var bytes = what == "invalid UTF-8" ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SavePath, bytes);
        using var host = new HeadlessHost();

        var store = new FileKeyValueStore(SavePath);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.QuarantinedPath);
        // Bytes are compared, not text, because decoding could hide a changed or replaced byte.
        Assert.Equal(bytes, File.ReadAllBytes(store.QuarantinedPath!));
        Assert.False(File.Exists(SavePath));
        // One message must name both the save and the place it was moved to, so that the file can
        // be found again.
        Assert.Contains(host.Logs.Errors, e => e.Contains(SavePath, StringComparison.Ordinal) && e.Contains(store.QuarantinedPath!, StringComparison.Ordinal));
        store.SetBool("a", true);
        // Flush waits for the write, so this shows that the new save really reached the freed
        // path.
        Assert.True(store.Save() && store.Flush());
    }

    [Fact]
    public void A_newer_format_is_kept_aside_unchanged_never_rewritten_in_the_old_one()
    {
        // The content also has a "float" value, which version 1 rejects. The version has to decide
        // first, or the file would be treated as damaged and not as newer.
        var content = """{"version":999,"values":{"lvl_w1-01":{"bool":true},"future":{"float":1.5}}}""";
        File.WriteAllText(SavePath, content);
        using var host = new HeadlessHost();

        var store = new FileKeyValueStore(SavePath);

        Assert.Empty(store.Keys);
        // The name of the kept file sets a newer save apart from a damaged one.
        Assert.Contains(".newer-", store.QuarantinedPath, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(store.QuarantinedPath!));
        Assert.Contains(host.Logs.Errors, e => e.Contains("newer version", StringComparison.Ordinal) && e.Contains("999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_byte_order_mark_before_valid_json_is_read()
    {
        var json = """{"version":1,"values":{"lvl_w1-01":{"bool":true},"opt_language":{"text":"fr-FR"}}}""";
        // The three leading bytes are the UTF-8 byte order mark. It is not part of the JSON
        // grammar, so the store has to skip it before parsing.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
        using var host = new HeadlessHost();

        var store = new FileKeyValueStore(SavePath);

        Assert.Null(store.QuarantinedPath);
        Assert.True(store.TryGetBool("lvl_w1-01", out var done) && done);
        Assert.True(store.TryGetString("opt_language", out var lang) && lang == "fr-FR");
    }

    public static TheoryData<string> SpecialFiles => ["directory", "link to /dev/zero", "fifo", "too large", "dangling link"];

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task What_is_not_a_small_regular_file_is_refused_without_being_read(string what)
    {
        if (!OperatingSystem.IsLinux())
            return; // devices and FIFOs are tried on Linux
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(SavePath);
                break;
            case "link to /dev/zero":
                // The device delivers zeros without end, so a read up to the end of the file would
                // not return. The link has to be judged by what it points to.
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "fifo":
                // Waiting for the command to finish makes sure the FIFO exists before the store
                // looks at the path.
                Process.Start("mkfifo", SavePath)!.WaitForExit();
                break;
            case "too large":
                // After 5 MiB of spaces comes a valid save, so the size alone must cause the
                // refusal.
                File.WriteAllText(SavePath, new string(' ', 5 * 1024 * 1024) + """{"version":1,"values":{}}""");
                break;
            case "dangling link":
                File.CreateSymbolicLink(SavePath, Path.Combine(m_Dir, "nowhere"));
                break;
        }
        using var host = new HeadlessHost();

        // Opening the FIFO for reading would wait for a writer forever: bound the wait.
        var store = await Task.Run(() => new FileKeyValueStore(SavePath)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Empty(store.Keys);
        if (what == "dangling link")
        {
            Assert.Null(store.QuarantinedPath); // an absent save: the first write replaces the link
            return;
        }
        Assert.NotNull(store.QuarantinedPath);
        // Path.Exists also sees directories. File.Exists returns false for a directory, so it
        // would pass here even if nothing had been moved.
        Assert.False(Path.Exists(SavePath));
        Assert.True(Path.Exists(store.QuarantinedPath));
        Assert.Contains(host.Logs.Errors, e => e.Contains(SavePath, StringComparison.Ordinal));
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_all_stay()
    {
        using var host = new HeadlessHost();
        var kept = new List<string>();
        // Three rounds take far less than a second, so a name built from the time in seconds alone
        // would repeat. Each round can write SavePath afresh because opening the store moved the
        // last file away.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(SavePath, $"broken {i}");
            kept.Add(new FileKeyValueStore(SavePath).QuarantinedPath!);
        }
        Assert.Equal(3, kept.Distinct().Count());
        // Distinct names are not enough: the contents show that no kept file was overwritten by a
        // later one.
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept.Select(File.ReadAllText));
    }
}
