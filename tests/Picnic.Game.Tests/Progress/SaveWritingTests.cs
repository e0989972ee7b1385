/*
 * Checks that shutting down a SaveManager whose changes are already flushed leaves the save file
 * alone, even when its content was replaced in between.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

public sealed class SaveWritingTests
{
    [Fact]
    public void Quitting_with_nothing_new_writes_nothing_so_newer_progress_on_disk_stays()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        using var host = new HeadlessHost();
        var file = new FileKeyValueStore(path);
        var save = new SaveManager(file);
        save.SetLevelCompleted(new LevelData { Name = "w1-01" });
        // With the completion flushed here, nothing is pending, so a write during Uninitialize
        // could only put older progress over the newer file.
        Assert.True(file.Flush());

        var newer = """{"version":1,"values":{"lvl_w1-01":{"bool":true},"lvl_w1-02":{"bool":true}}}""";
        File.WriteAllText(path, newer); // another writer got further meanwhile
        save.Uninitialize();

        Assert.Equal(newer, File.ReadAllText(path));
    }
}
