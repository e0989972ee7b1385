using Picnic.Engine.Assets;
using Picnic.Engine.Services;
using Picnic.Game.Content;
using Picnic.Game.App;
using Picnic.Game.Progress;
using Picnic.Game.Testing;

namespace Picnic.Game.Tests.EndToEnd;

public sealed class AutoplayTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("picnic-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, true);

    [Fact]
    public void World1IsPlayedFromStartUpThroughPointerInputAndSaved()
    {
        var catalogue = CatalogueLoader.LoadFromAssets(AssetLocator.Find().Root!).Catalogue;
        var world = catalogue.Worlds.First(w => w!.Index == 1)!;
        var levels = world.Content.Where(e => e.CanBeLoaded(EContentType.Level)).ToList();
        var output = new StringWriter();
        var errors = new StringWriter();

        var completed = Autoplay.Run(1, m_DataDir, output, errors);

        Assert.True(completed, errors.ToString() + output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(levels.Count, lines.Length);
        Assert.StartsWith($"world 1 level 3 {levels[2].Level!.Name}: completed in ", lines[2], StringComparison.Ordinal);

        // The save on disk records every level and the world last played.
        var save = new FileKeyValueStore(Path.Combine(m_DataDir, DesktopServices.SAVE_FILE_NAME));
        foreach (var entry in levels)
            Assert.True(save.TryGetBool(SaveManager.GetLevelKey(entry.Level), out var done) && done, entry.Level!.Name);
        Assert.True(save.TryGetString(SaveManager.LAST_WORLD, out var last));
        Assert.Equal(world.Name, last);
    }

    [Fact]
    public void AWorldWithoutLevelsFailsWithItsReason()
    {
        var errors = new StringWriter();
        Assert.False(Autoplay.Run(2, null, new StringWriter(), errors));
        Assert.Contains("no levels", errors.ToString(), StringComparison.Ordinal);
    }
}
