/*
 * Exercises the on-disk cache of rasterised SVG art through the whole path from asset file to
 * texture pixels. Draw builds a new host and art library on each call, so only the temporary
 * folder carries anything from one call to the next. The tests damage, vary or block that folder
 * between calls and compare the pixels, and in some cases the cache files too.
 */
using Picnic.Engine.Art;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Art;

/// <summary>Art drawn once is read back from the data folder, and a cache file that does not check out is drawn and written again.</summary>
public sealed class RasterCacheTests : IDisposable
{
    private const string SVG = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><circle cx='5' cy='5' r='4' fill='#c04020'/></svg>";

    private readonly string m_Temp = Directory.CreateTempSubdirectory("picnic-raster-cache-").FullName;

    public void Dispose() => Directory.Delete(m_Temp, recursive: true);

    private string CacheFolder => Path.Combine(m_Temp, "cache");

    /// <summary>
    /// Writes the SVG to the same asset path each time and asks for 24 by 16 pixels. It also
    /// requires an empty warning log, so a damaged entry or an unusable cache folder has to be
    /// handled without a warning.
    /// </summary>
    private byte[] Draw(string svg)
    {
        using var host = new HeadlessHost();
        var assets = Directory.CreateDirectory(Path.Combine(m_Temp, "assets", "art")).Parent!.FullName;
        File.WriteAllText(Path.Combine(assets, "art", "dot.svg"), svg);
        AssetFolder.Of(host.Engine).Root = assets;
        var art = host.Engine.ClassState<ArtLibrary>();
        art.DiskCache = new RasterCache(CacheFolder);
        var texture = art.Get("art/dot.svg", 24, 16);
        Assert.Empty(host.Logs.Warnings);
        return texture.Pixels;
    }

    /// <summary>
    /// Fails unless the folder holds exactly one cache entry.
    /// </summary>
    private string TheFile() => Assert.Single(Directory.GetFiles(CacheFolder, "*.rgba"));

    public static TheoryData<string> Damage => ["a flipped pixel byte", "cut short", "another size in its header", "not a cache file"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_drawn_again_and_replaced(string damage)
    {
        var fresh = Draw(SVG);
        var path = TheFile();
        var good = File.ReadAllBytes(path);
        Assert.Equal(fresh, Draw(SVG)); // read back, the same pixels

        var bad = (byte[])good.Clone();
        switch (damage)
        {
            case "a flipped pixel byte":
                // Flips one bit and leaves the file's length alone, so a check of the size cannot
                // notice it.
                bad[^5] ^= 0x40;
                break;
            case "cut short":
                bad = bad[..^100];
                break;
            case "another size in its header":
                // Draw asks for 24 by 16, so 25 matches neither dimension.
                bad[16] = 25;
                break;
            default:
                bad = "hello"u8.ToArray();
                break;
        }
        File.WriteAllBytes(path, bad);
        Assert.Equal(fresh, Draw(SVG));
        // Byte equality shows that the bad file was overwritten and that the same art gives the
        // same file again.
        Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void Changed_art_is_another_entry_and_an_unwritable_folder_only_means_drawing_every_time()
    {
        var red = Draw(SVG);
        // Path and size stay the same and only the colour differs, so the second entry shows that
        // the art's content takes part in the cache key.
        var blue = Draw(SVG.Replace("#c04020", "#2040c0", StringComparison.Ordinal));
        Assert.NotEqual(red, blue);
        Assert.Equal(2, Directory.GetFiles(CacheFolder, "*.rgba").Length);

        // A file where the folder should be: nothing can be kept, the picture is still drawn.
        Directory.Delete(CacheFolder, recursive: true);
        File.WriteAllText(CacheFolder, "in the way");
        Assert.Equal(red, Draw(SVG));
    }
}
