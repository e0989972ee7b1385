using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Gallery;
using Picnic.Startup;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>
/// The gallery in a real window at two sizes: its known colours must appear where the engine puts
/// them — marker cubes through the camera rig's projection, a UI swatch and the title label through
/// the canvas scaler.
/// </summary>
public sealed class GalleryWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-gallery-").FullName;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Gallery_draws_its_markers_where_the_engine_places_them(int width, int height)
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");

        var shot = Path.Combine(m_Dir, $"gallery-{width}.png");
        var run = PicnicProcess.Run(
            ["--open", "gallery", "--screenshot", shot, "--frames", "20", "--width", $"{width}", "--height", $"{height}", "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb, xvfbScreen: "1280x2000x24");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
        // Every language drew with glyphs its font was loaded with.
        Assert.DoesNotContain("was not loaded", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("could not load", run.Error, StringComparison.Ordinal);

        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var expected = Expected(width, height);
        var failures = new List<string>();

        // A mirrored x, an upside-down capture or a projection that ignores the camera rig all put another colour here.
        foreach (var (label, at, color) in new[]
        {
            ("left marker cube", expected.Left, GalleryScene.LeftMarkerColor),
            ("right marker cube", expected.Right, GalleryScene.RightMarkerColor),
            ("UI swatch", expected.Swatch.Center, GalleryScene.SwatchColor),
        })
        {
            var (x, y) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
            var seen = png[x, y];
            if (Distance(seen, color) > 0.06f)
                failures.Add($"{label} at pixel ({x}, {y}) shows {seen}, expected {color.ToHex()}");
        }

        // Just outside the swatch is the background, so the scaler put it exactly there, not merely near.
        var beside = new Vector2(expected.Swatch.XMax + 3f * width / 1080f + 2f, expected.Swatch.Center.Y);
        if (Distance(png[(int)beside.X, (int)beside.Y], GalleryScene.SwatchColor) < 0.2f)
            failures.Add($"the swatch reaches past its right edge at ({beside.X}, {beside.Y})");

        // The title's glyphs fall inside the title's rectangle, and not in the same-sized band below it.
        var inside = CountNear(png, expected.Title, GalleryScene.TitleColor);
        var below = CountNear(png, expected.Title with { Y = expected.Title.YMax + expected.Title.Height * 0.5f }, GalleryScene.TitleColor);
        if (inside < 25 || below * 10 > inside)
            failures.Add($"{inside} pixels of the title colour inside its rectangle {expected.Title}, {below} in the band below it");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static (Vector2 Left, Vector2 Right, UiRect Swatch, UiRect Title) Expected(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        GameStartup.StartScene(host.Engine, GalleryScene.Name);
        host.RunFrames(3);
        var roots = host.Engine.Scenes.ActiveScene.Roots;
        Node Find(string name) => roots.Select(r => r.Name == name ? r : r.Find(name)).FirstOrDefault(n => n != null)
            ?? roots.SelectMany(r => Descendants(r)).First(n => n.Name == name);
        return (
            host.WorldToScreen(Find(GalleryScene.LeftMarkerName).Position),
            host.WorldToScreen(Find(GalleryScene.RightMarkerName).Position),
            Find(GalleryScene.SwatchName).GetComponent<RectNode>()!.ScreenRect,
            Find(GalleryScene.TitleName).GetComponent<RectNode>()!.ScreenRect);
    }

    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var d in Descendants(child))
                yield return d;
        }
    }

    private static float Distance((byte R, byte G, byte B) p, Color c) =>
        Vector3.Distance(new Vector3(p.R, p.G, p.B) / 255f, new Vector3(c.R, c.G, c.B));

    private static int CountNear(PngImage png, UiRect r, Color c)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (Distance(png[x, y], c) < 0.15f)
                    n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
