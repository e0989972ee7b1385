using Picnic.Engine.Art;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.App;
using Picnic.Game.Localization;
using Picnic.Startup;

namespace Picnic.Tests;

public sealed class StartUpTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-startup-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void Fonts_services_labels_and_art_share_one_reading_of_the_assets_folder()
    {
        using var host = new HeadlessHost();
        var assets = AssetLocator.Find().Root!;
        // Set before fonts load and the game starts, so both find the root already chosen.
        AssetFolder.Of(host.Engine).Root = assets;

        var fonts = GameStartup.LoadFonts(host.Engine);
        GameStartup.Start(host.Engine, m_Dir);
        host.RunFrames(10);

        var table = GameContent.Of(host.Engine).Localization;
        Assert.NotEmpty(table.Keys);
        // Same compares references: a second table with equal contents, read again from disk,
        // would fail here.
        Assert.Same(table, fonts.Table);
        Assert.Same(table, host.Engine.Services.Get<LocalizationTable>());
        Assert.Same(table, LocalizationReader.Current!.Table);
        Assert.Equal(assets, host.Engine.ClassState<ArtLibrary>().AssetRoot);
        Assert.Equal(assets, GameContent.Of(host.Engine).AssetsDirectory);
    }
}
