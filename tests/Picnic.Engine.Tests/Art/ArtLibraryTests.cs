/*
 * Checks how ArtLibrary turns SVG files into textures, and how AssetLocator finds the assets
 * folder and keeps paths inside it. The tests request art by path and size from a library held by
 * a headless host, then inspect the raw pixels and the host's logged warnings. Shipped icons come
 * from the real assets folder, while broken files are written to a temporary one that is deleted
 * after each test case.
 */
using Picnic.Engine.Art;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Art;

public sealed class ArtLibraryTests : IDisposable
{
    private readonly string m_Temp = Directory.CreateTempSubdirectory("picnic-art-").FullName;

    /// <summary>
    /// The folder is created on first use; later reads return the same path, because creating an
    /// existing directory does nothing. A test that never reads this leaves the temporary folder
    /// without assets.
    /// </summary>
    private string Root => Directory.CreateDirectory(Path.Combine(m_Temp, "assets")).FullName;

    public void Dispose() => Directory.Delete(m_Temp, recursive: true);

    /// <summary>
    /// Pixels take four bytes with alpha last, hence the start at 3 and the step of 4. Any alpha
    /// above 0 counts, so partly covered edge pixels are included.
    /// </summary>
    private static int OpaquePixels(Texture t)
    {
        var n = 0;
        for (var i = 3; i < t.Pixels.Length; i += 4)
            n += t.Pixels[i] > 0 ? 1 : 0;
        return n;
    }

    [Theory]
    [InlineData("back", 64, 64)]
    [InlineData("restart", 96, 48)] // not square: fitted and centred
    [InlineData("undo", 128, 128)]
    [InlineData("lock", 32, 32)]
    [InlineData("left", 48, 48)]
    [InlineData("right", 48, 48)]
    [InlineData("exit", 200, 200)]
    [InlineData("panel", 256, 128)]
    public void A_committed_icon_rasterises_to_the_requested_size_in_white_on_transparent(string icon, int width, int height)
    {
        using var host = new HeadlessHost();
        var art = host.Engine.ClassState<ArtLibrary>();
        var tex = art.Get($"art/ui/{icon}.svg", width, height);

        Assert.Equal((width, height), (tex.Width, tex.Height));
        Assert.Empty(host.Logs.Warnings);
        var opaque = OpaquePixels(tex);
        // The lower bound is two percent of the area: a 64 × 64 icon needs more than 4096 / 50 =
        // 81 visible pixels.
        Assert.True(opaque > width * height / 50, $"{icon}: only {opaque} visible pixels");
        Assert.True(opaque < width * height, $"{icon}: no transparent pixel at all");
        // Fully covered pixels are light, so the icon takes a tint; the corner pixel is see-through.
        for (var i = 0; i < tex.Pixels.Length; i += 4)
        {
            if (tex.Pixels[i + 3] == 255)
                Assert.True(tex.Pixels[i] >= 200 && tex.Pixels[i + 1] >= 200 && tex.Pixels[i + 2] >= 200);
        }
        Assert.Equal(0, tex.Pixels[3]);

        // Textures are cached by path and size: the same request returns the same object, and a
        // different width gives another one.
        Assert.Same(tex, art.Get($"art/ui/{icon}.svg", width, height));
        Assert.NotSame(tex, art.Get($"art/ui/{icon}.svg", width * 2, height));
    }

    [Fact]
    public void An_icon_keeps_its_proportions_in_a_wide_texture()
    {
        using var host = new HeadlessHost();
        var tex = host.Engine.ClassState<ArtLibrary>().Get("art/ui/lock.svg", 128, 64);
        // The square picture is fitted into the middle 64 columns; the sides stay clear.
        for (var y = 0; y < 64; y++)
        {
            // The picture fills columns 32 to 95. Checking 0 to 29 and their mirror images 98 to
            // 127 leaves two columns of slack at each edge.
            for (var x = 0; x < 30; x++)
            {
                Assert.Equal(0, tex.Pixels[(y * 128 + x) * 4 + 3]);
                Assert.Equal(0, tex.Pixels[(y * 128 + 127 - x) * 4 + 3]);
            }
        }
    }

    [Theory]
    [InlineData("art/ui/no-such-icon.svg", "file not found")]
    [InlineData("broken.svg", "broken.svg")]
    [InlineData("empty.svg", "empty.svg")]
    [InlineData("../outside.svg", "not inside the assets folder")]
    [InlineData("/etc/hostname", "not inside the assets folder")]
    public void Missing_or_broken_art_is_reported_once_and_drawn_as_an_opaque_placeholder(string path, string said)
    {
        // The text stops in the middle of a path attribute, so it is not well-formed XML.
        File.WriteAllText(Path.Combine(Root, "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><path d=");
        File.WriteAllText(Path.Combine(Root, "empty.svg"), "");
        // This file really exists beside the assets folder, so its refusal comes from where it
        // lies and not from its absence.
        File.WriteAllText(Path.Combine(m_Temp, "outside.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1 1\"/>");
        using var host = new HeadlessHost();
        var art = host.Engine.ClassState<ArtLibrary>();
        // Paths under art/ are looked up in the shipped folder; the other rows need the temporary
        // root, which has to be set before the first request.
        if (!path.StartsWith("art/", StringComparison.Ordinal))
            AssetFolder.Of(host.Engine).Root = Root;

        var tex = art.Get(path, 40, 20);
        art.Get(path, 40, 20);
        // Asking again, even at another size, must not add a warning: the single warning expected
        // below is per path, not per texture.
        art.Get(path, 80, 40);

        Assert.Equal((40, 20), (tex.Width, tex.Height));
        Assert.Equal(40 * 20, OpaquePixels(tex));
        Assert.True(art.IsMissing(path));
        var warning = Assert.Single(host.Logs.Warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(said, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Art_drawn_ahead_on_a_worker_is_the_art_a_request_would_draw_and_its_faults_are_told_when_asked_for()
    {
        byte[] drawnOnRequest;
        // The reference is drawn by a separate host, so the comparison below cannot be met by a
        // texture cached in the library under test.
        using (var plain = new HeadlessHost())
            drawnOnRequest = plain.Engine.ClassState<ArtLibrary>().Get("art/ui/undo.svg", 64, 64).Pixels;
        using var host = new HeadlessHost();
        var art = host.Engine.ClassState<ArtLibrary>();
        art.Prefetch(["art/ui/undo.svg", "art/ui/no-such-icon.svg"], 64, 64);
        // The prefetch list contains a missing file, yet nothing is logged until that file is
        // requested further down.
        Assert.Empty(host.Logs.Warnings);

        var ahead = art.Get("art/ui/undo.svg", 64, 64);
        Assert.Equal(drawnOnRequest, ahead.Pixels);
        Assert.Same(ahead, art.Get("art/ui/undo.svg", 64, 64));

        var missing = art.Get("art/ui/no-such-icon.svg", 64, 64);
        Assert.Equal(64 * 64, OpaquePixels(missing));
        Assert.Contains("file not found", Assert.Single(host.Logs.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void The_assets_folder_is_found_above_a_nested_folder_and_paths_stay_inside_it()
    {
        var deep = Directory.CreateDirectory(Path.Combine(m_Temp, "bin", "Debug", "net10.0")).FullName;
        var assets = Root;
        Assert.Equal(assets, AssetLocator.FindAbove(deep));
        // The search includes the starting folder itself, not just its parents.
        Assert.Equal(assets, AssetLocator.FindAbove(m_Temp));

        Assert.Equal(Path.Combine(assets, "art", "ui", "back.svg"), AssetLocator.Resolve(assets, "art/ui/back.svg"));
        // The path goes into art, back to the assets folder and then one level above it, so it
        // ends outside even though it starts with a valid folder name.
        Assert.Null(AssetLocator.Resolve(assets, "art/../../x.svg"));
        // An empty path gives null, not the assets folder itself.
        Assert.Null(AssetLocator.Resolve(assets, ""));

        // The shipped art is found from the test's own build folder.
        Assert.True(File.Exists(Path.Combine(AssetLocator.Find().Root!, "art", "ui", "panel.svg")));
    }
}
