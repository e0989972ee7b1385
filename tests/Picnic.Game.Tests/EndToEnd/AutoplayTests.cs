using Picnic.Engine.Assets;
using Picnic.Engine.Services;
using Picnic.Game.Content;
using Picnic.Game.App;
using Picnic.Game.Progress;
using Picnic.Game.Testing;

namespace Picnic.Game.Tests.EndToEnd;

public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own empty folder, so no case starts from the progress of another.
    /// </summary>
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("picnic-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, true);

    [Fact]
    public void World_1_is_played_from_start_up_through_pointer_input_and_saved()
    {
        var catalogue = CatalogueLoader.LoadFromAssets(AssetLocator.Find().Root!).Catalogue;
        var world = catalogue.Worlds.First(w => w!.Index == 1)!;
        var levels = world.Content.Where(e => e.CanBeLoaded(EContentType.Level)).ToList();
        var output = new StringWriter();
        var errors = new StringWriter();

        var completed = Autoplay.Run(1, m_DataDir, output, errors);

        Assert.True(completed, errors.ToString() + output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // First where and from what the run plays, then one line per level and chapter.
        Assert.Equal($"autoplay: world 1, playing in {m_DataDir}, from the save as it stands (0 of its {levels.Count} levels already completed)", lines[0]);
        lines = lines[1..];
        var levelLines = lines.Where(l => l.StartsWith("world 1 level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(levels.Count, levelLines.Count);
        Assert.StartsWith($"world 1 level 3 {levels[2].Level!.Name}: completed in ", levelLines[2], StringComparison.Ordinal);
        // The chapters between the levels are swiped through on the way, each in its place.
        var chapters = world.Content.Where(e => e.CanBeLoaded(EContentType.Story)).ToList();
        Assert.NotEmpty(chapters);
        Assert.Equal(
            world.Content.Where(e => e.CanBeLoaded()).Select(e => e.CanBeLoaded(EContentType.Story) ? "chapter " + e.Story!.Name : "level " + e.Level!.Name),
            lines.Select(l => string.Join(' ', l.Split(' ')[2], l.Split(' ')[4].TrimEnd(':'))));

        // The save on disk records every level and the world last played.
        var save = new FileKeyValueStore(Path.Combine(m_DataDir, DesktopServices.SAVE_FILE_NAME));
        foreach (var entry in levels)
            Assert.True(save.TryGetBool(SaveManager.GetLevelKey(entry.Level), out var done) && done, entry.Level!.Name);
        Assert.True(save.TryGetString(SaveManager.LAST_WORLD, out var last));
        // The last world played is the one of the last entry the flow took: the next world's opening
        // chapter when the catalogue goes on past this world's last entry.
        Assert.Equal((catalogue.GetNextContent(world.Content[^1])?.World ?? world).Name, last);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_later_world_is_played_through_pointer_input(int index)
    {
        var catalogue = CatalogueLoader.LoadFromAssets(AssetLocator.Find().Root!).Catalogue;
        var levels = catalogue.Worlds.First(w => w!.Index == index)!.Content.Count(e => e.CanBeLoaded(EContentType.Level));
        var output = new StringWriter();
        var errors = new StringWriter();

        var completed = Autoplay.Run(index, m_DataDir, output, errors);

        Assert.True(completed, errors.ToString() + output);
        // The first line says where and from what the run plays; then one line per level and chapter.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"autoplay: world {index}, playing in {m_DataDir}, from the save as it stands", lines[0], StringComparison.Ordinal);
        Assert.Equal(levels, lines.Count(l => l.StartsWith($"world {index} level ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_world_without_levels_fails_with_its_reason()
    {
        // The shipped worlds all have levels: an assets folder whose catalogue leaves world 2 empty.
        var real = AssetLocator.Find().Root!;
        var assets = Directory.CreateDirectory(Path.Combine(m_DataDir, "assets")).FullName;
        foreach (var file in Directory.EnumerateFiles(real, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(assets, Path.GetRelativePath(real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.WriteAllText(Path.Combine(assets, CatalogueLoader.FILE_NAME), """
            worlds:
              - name: world-1
                index: 1
                palette: meadow
                music: world-1
                content:
                  - level: w1-01
                    unlock: AlwaysUnlocked
              - name: world-2
                index: 2
                palette: seaside
                music: world-2
                content: []
            bonusLevel: bonus-basket
            bonusStory: bonus
            """);
        var errors = new StringWriter();
        Assert.False(Autoplay.Run(2, null, new StringWriter(), errors, assets));
        Assert.Contains("no levels", errors.ToString(), StringComparison.Ordinal);
    }
}
