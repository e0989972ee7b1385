/*
 * Checks how progress is saved: the keys used, when data reaches the store, and what happens after
 * a restart, a damaged file or a clearing. SaveManager works over an IKeyValueStore, which the
 * tests supply as a memory store when they count writes or as a file store when the disk matters.
 * A restart is simulated by making a new store and manager on the same path. Without a given
 * store, the manager uses the registered one, or else keeps its data in memory.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

public class SaveManagerTests
{
    /// <summary>
    /// The prefix is added unless the name already starts with "lvl", compared with case. That is
    /// why "lvlA" stays as it is while "Lvl_a" becomes "lvl_Lvl_a".
    /// </summary>
    [Theory]
    [InlineData("forest-3", "lvl_forest-3")]
    [InlineData("lvl_forest-3", "lvl_forest-3")]
    [InlineData("lvlA", "lvlA")]
    [InlineData("Lvl_a", "lvl_Lvl_a")]
    [InlineData("", "lvl_")]
    public void Level_keys(string name, string key) =>
        Assert.Equal(key, SaveManager.GetLevelKey(new LevelData { Name = name }));

    [Fact]
    public void A_fresh_install_is_empty_and_completes_nothing()
    {
        using var host = new HeadlessHost();
        var save = new SaveManager(new MemoryKeyValueStore());
        Assert.True(save.IsSaveEmpty());
        Assert.Equal("", save.LastWorld);
        Assert.False(save.IsLevelCompleted(new LevelData { Name = "a" }));
        Assert.False(save.IsLevelCompleted(null));
        // No level gives an empty key, unlike a level with an empty name, which gives the bare
        // prefix.
        Assert.Equal("", SaveManager.GetLevelKey(null));
    }

    [Fact]
    public void Completion_is_one_true_key_written_through_at_once_and_shared_by_the_prefixed_name()
    {
        using var host = new HeadlessHost();
        var file = new MemoryKeyValueStore();
        var save = new SaveManager(file);
        var level = new LevelData { Name = "forest" };
        save.SetLevelCompleted(level);
        save.SetLevelCompleted(level);
        save.SetLevelCompleted(null);
        Assert.Equal(["lvl_forest"], file.Keys);
        Assert.True(file.TryGetBool("lvl_forest", out var v) && v);
        // Three calls but two writes: repeating a completion writes again, while null writes
        // nothing.
        Assert.Equal(2, file.SaveCount);
        Assert.True(save.IsLevelCompleted(new LevelData { Name = "lvl_forest" }));
        Assert.False(save.IsSaveEmpty());
    }

    [Fact]
    public void Loads_answer_the_default_for_a_missing_key_or_another_type_and_never_write_it()
    {
        using var host = new HeadlessHost();
        var file = new MemoryKeyValueStore();
        var save = new SaveManager(file);
        save.Save("k", 5);
        Assert.Equal(5, save.Load("k", 0));
        // The stored value is the number 5, so asking for a bool or a text gives the caller's
        // default instead of a conversion.
        Assert.True(save.Load("k", true));
        Assert.Equal("x", save.Load("k", "x"));
        Assert.Equal(70, save.Load("absent", 70));
        Assert.Equal(["k"], file.Keys);
    }

    [Fact]
    public void Progress_survives_a_restart_even_without_a_clean_shutdown()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var level = new LevelData { Name = "forest" };
        using (new HeadlessHost())
        {
            var save = new SaveManager(new FileKeyValueStore(path));
            save.SetLevelCompleted(level);
            save.LastWorld = "world-2";
            // no Uninitialize: the process is killed here
        }
        using (new HeadlessHost())
        {
            // A new store has to read the file from disk, so this succeeds only if each change
            // above was written when it was made.
            var save = new SaveManager(new FileKeyValueStore(path));
            Assert.True(save.IsLevelCompleted(level));
            Assert.Equal("world-2", save.LastWorld);
            Assert.False(save.IsSaveEmpty());
        }
    }

    /// <summary>
    /// In order: JSON cut off in the middle, an empty file, text that is not JSON, a value without
    /// its type wrapper, and a list where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"values\": {\"lvl_a\": {\"bool\": tr")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"version\": 1, \"values\": {\"lvl_a\": true}}")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_save_starts_the_game_empty_and_is_kept_aside(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        File.WriteAllText(path, content);
        using var host = new HeadlessHost();
        var file = new FileKeyValueStore(path);
        var save = new SaveManager(file);
        Assert.True(save.IsSaveEmpty());
        Assert.NotNull(file.QuarantinedPath);
        // The old content must survive unchanged in the file set aside, and the log has to name
        // the save's path.
        Assert.Equal(content, File.ReadAllText(file.QuarantinedPath!));
        Assert.Contains(host.Logs.Lines, e => e.Message.Contains(path, StringComparison.Ordinal));
        save.LastWorld = "world-1";
        // After the damaged file was moved away, the same path works again as a normal save, which
        // a fresh store can read.
        Assert.Equal("world-1", new FileKeyValueStore(path).TryGetString(SaveManager.LAST_WORLD, out var w) ? w : null);
    }

    [Fact]
    public void Clearing_deletes_the_file_and_the_reload_starts_empty_with_levels_locked()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        using var f = new ProgressFixture("w1: a! b c d", new FileKeyValueStore(path));
        f.Complete("a");
        f.Save.LastWorld = "w1";
        // Completing a is enough to open d, three entries further on. This is the state that
        // clearing must undo.
        Assert.True(f["d"].IsUnlocked());

        f.Save.ClearSaveData();
        Assert.False(File.Exists(path));
        Assert.True(f.Save.IsSaveEmpty());
        f.Save.SetLevelCompleted(f["b"].Level); // ignored until the reload made a new manager
        // Uninitialize normally writes the store once more. After a clearing it must not, or the
        // deleted file would come back.
        f.Save.Uninitialize();
        Assert.False(File.Exists(path));

        // The new manager gets the same store object, so clearing must also have emptied what that
        // object holds in memory.
        f.Root.Save = new SaveManager(f.File);
        Assert.True(f.Save.IsSaveEmpty());
        Assert.Equal("", f.Save.LastWorld);
        Assert.False(f["d"].IsUnlocked());
        // Its rule is always unlocked, so a stays open without any saved progress, although it no
        // longer counts as completed.
        Assert.True(f["a"].IsUnlocked());
        Assert.False(f["a"].Level!.IsCompleted());
    }

    [Fact]
    public void Every_manager_shares_the_open_file_and_uninitialize_writes_it_once_more()
    {
        using var host = new HeadlessHost();
        var file = new MemoryKeyValueStore();
        var first = new SaveManager(file);
        var second = new SaveManager(file);
        first.LastWorld = "w";
        Assert.Equal("w", second.LastWorld);
        var before = file.SaveCount;
        // This manager changed nothing itself, yet closing it still writes the shared store.
        second.Uninitialize();
        Assert.Equal(before + 1, file.SaveCount);
    }

    [Fact]
    public void Without_a_registered_file_the_save_lives_in_memory_and_says_so()
    {
        using var host = new HeadlessHost();
        var save = new SaveManager();
        save.LastWorld = "w";
        // A second manager sees the value, so the memory store is shared between managers and not
        // made anew for each.
        Assert.Equal("w", new SaveManager().LastWorld);
        Assert.Contains(host.Logs.Lines, e => e.Message.Contains("memory only", StringComparison.Ordinal));
    }

    [Fact]
    public void The_registered_file_is_the_default()
    {
        using var host = new HeadlessHost();
        var file = new MemoryKeyValueStore();
        // The value is put in the store before any manager exists, so reading it back proves which
        // store the manager chose.
        file.SetString(SaveManager.LAST_WORLD, "w3");
        host.Engine.Services.Register<IKeyValueStore>(file);
        Assert.Equal("w3", new SaveManager().LastWorld);
    }
}
