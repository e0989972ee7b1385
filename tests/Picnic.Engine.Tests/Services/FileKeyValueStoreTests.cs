/*
 * Exercises a key-value store kept in one JSON file: typed values, the size limit, interrupted
 * writes and unreadable content. A restart is played by opening a second store on the same path,
 * which has to rely on what is on disk. Each test case gets its own temporary folder, removed in
 * Dispose.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;

namespace Picnic.Engine.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-save-").FullName;

    private string SavePath => Path.Combine(m_Dir, "save.json");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void Values_keep_their_types_across_a_restart_and_clearing_deletes_the_file()
    {
        var store = new FileKeyValueStore(SavePath);
        store.SetBool("done", true);
        store.SetInt("world", 3);
        store.SetString("lang", "pl-PL");
        Assert.True(store.Save());

        var again = new FileKeyValueStore(SavePath);
        Assert.True(again.TryGetBool("done", out var done) && done);
        Assert.True(again.TryGetInt("world", out var world) && world == 3);
        Assert.True(again.TryGetString("lang", out var lang) && lang == "pl-PL");
        Assert.False(again.TryGetInt("done", out _)); // a bool is not an int
        Assert.Equal(["done", "lang", "world"], again.Keys.Order());

        // Clear takes effect on disk by itself; no Save follows.
        again.Clear();
        Assert.False(File.Exists(SavePath));
        Assert.Empty(new FileKeyValueStore(SavePath).Keys);
    }

    [Theory]
    [InlineData("emoji", "\U0001F600")]
    [InlineData("C1 control", "\u0085")]
    [InlineData("markup", "<&>'+")]
    [InlineData("line separator", "\u2028")]
    public void The_largest_readable_save_is_rewritten_readable_with_its_values(string what, string unit)
    {
        // As compact as the reader takes, filled with text the writer might escape longer.
        const string head = "{\"version\":1,\"values\":{\"a\":{\"int\":1},\"z\":{\"text\":\"";
        const string tail = "\"}}}";
        // The limit is in bytes, not characters: the emoji takes 4 in UTF-8, U+2028 takes 3 and
        // U+0085 takes 2. Head and tail are ASCII, so their Length is their byte count, and the
        // integer division leaves less than one unit unused.
        var unitBytes = System.Text.Encoding.UTF8.GetByteCount(unit);
        var text = head + string.Concat(Enumerable.Repeat(unit, (SaveFileFormat.MAX_BYTES - head.Length - tail.Length) / unitBytes)) + tail;
        File.WriteAllText(SavePath, text);
        Assert.True(new FileInfo(SavePath).Length <= SaveFileFormat.MAX_BYTES, what);

        var store = new FileKeyValueStore(SavePath);
        Assert.Null(store.LoadProblem);
        // One digit replaces another, so the data does not grow; a larger file could come only
        // from how the store writes it.
        store.SetInt("a", 2);
        Assert.True(store.Save() && store.Flush(), what);

        // Escaping U+0085 as six ASCII characters, for example, would triple its two bytes and
        // push the file over the limit.
        Assert.True(new FileInfo(SavePath).Length <= SaveFileFormat.MAX_BYTES, what);
        var again = new FileKeyValueStore(SavePath);
        Assert.Null(again.LoadProblem);
        Assert.True(again.TryGetInt("a", out var a) && a == 2);
        Assert.True(store.TryGetString("z", out var written) && again.TryGetString("z", out var read) && read == written && written.StartsWith(unit, StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_grown_past_what_can_be_read_is_not_written_and_the_old_file_stays()
    {
        var store = new FileKeyValueStore(SavePath);
        store.SetInt("a", 1);
        Assert.True(store.Save() && store.Flush());
        var before = File.ReadAllBytes(SavePath);

        // The value alone fills the limit, so with the JSON around it the save must exceed it.
        store.SetString("big", new string('x', SaveFileFormat.MAX_BYTES));

        // The size is checked before the old file is replaced, and the failure shows in both
        // results and in SaveError.
        Assert.False(store.Save());
        Assert.False(store.Flush());
        Assert.NotNull(store.SaveError);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file()
    {
        var store = new FileKeyValueStore(SavePath);
        store.SetInt("world", 1);
        Assert.True(store.Save() && store.Flush());
        // New content goes to the .tmp name first, so a torn write damages that file and not the
        // save. Opening the store ignores the leftover and removes it.
        File.WriteAllText(SavePath + ".tmp", "{ \"version\": 1, \"values\": { \"world\": { \"in"); // torn write

        var reopened = new FileKeyValueStore(SavePath);
        Assert.True(reopened.TryGetInt("world", out var w) && w == 1);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    /// <summary>
    /// The last two cases are valid JSON of the wrong shape: an unknown value type, and an array
    /// where an object is needed. They are treated like broken text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"version\": 1, \"values\": { \"world\": { \"int\": 3 ")] // truncated
    [InlineData("{ \"version\": 1, \"values\": { \"world\": { \"float\": 3 } } }")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_empty(string content)
    {
        // The store is never handed this host. Creating it makes its engine the current one, and
        // that is how the store's error reaches host.Logs, so it must come before the store.
        using var host = new HeadlessHost();
        File.WriteAllText(SavePath, content);
        var store = new FileKeyValueStore(SavePath);
        Assert.Empty(store.Keys);
        Assert.NotNull(store.QuarantinedPath);
        // The file is moved, not copied: its content is intact under the new path and the save
        // path is free for the next Save.
        Assert.Equal(content, File.ReadAllText(store.QuarantinedPath!));
        Assert.False(File.Exists(SavePath));
        Assert.Contains(host.Logs.Errors, e => e.Contains(SavePath, StringComparison.Ordinal));

        store.SetInt("world", 2);
        Assert.True(store.Save());
        Assert.True(new FileKeyValueStore(SavePath).TryGetInt("world", out var w) && w == 2);
    }
}
