using Picnic.Engine.Assets;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Content;
using Picnic.Game.Progress;
using Picnic.Game.Testing;

namespace Picnic.Game.Tests.EndToEnd;

/// <summary>Autoplay on a data folder that already holds a save: it plays from it, or clears it when asked, and says which.</summary>
public sealed class AutoplaySaveTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("picnic-e2e-save-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, true);

    [Theory]
    [InlineData(false, "from the save as it stands (1 of its")]
    [InlineData(true, "from a cleared save (0 of its")]
    public void An_existing_save_is_played_from_or_cleared_first(bool fresh, string says)
    {
        var levels = CatalogueLoader.LoadFromAssets(AssetLocator.Find().Root!).Catalogue.Worlds.First(w => w!.Index == 1)!
            .Content.Where(e => e.CanBeLoaded(EContentType.Level)).ToList();
        // A player who finished the first level: the game now opens on the menu, not on a level.
        var seeded = new FileKeyValueStore(Path.Combine(m_DataDir, DesktopServices.SAVE_FILE_NAME));
        seeded.SetBool(SaveManager.GetLevelKey(levels[0].Level), true);
        Assert.True(seeded.Save() && seeded.Flush());

        var (output, errors) = (new StringWriter(), new StringWriter());
        Assert.True(Autoplay.Run(1, m_DataDir, output, errors, fresh: fresh), errors.ToString() + output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(says, lines[0], StringComparison.Ordinal);
        Assert.Equal(levels.Count, lines.Count(l => l.StartsWith("world 1 level ", StringComparison.Ordinal)));
        var save = new FileKeyValueStore(Path.Combine(m_DataDir, DesktopServices.SAVE_FILE_NAME));
        Assert.All(levels, e => Assert.True(save.TryGetBool(SaveManager.GetLevelKey(e.Level), out var done) && done, e.Level!.Name));
    }
}
