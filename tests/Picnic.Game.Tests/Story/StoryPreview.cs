using Picnic.Engine.Assets;
using System.Diagnostics;
using System.Drawing;
using Picnic.Engine.Art;
using Picnic.Engine.Rendering;
using Picnic.Game.Story;
using SkiaSharp;
using Xunit.Abstractions;

namespace Picnic.Game.Tests.Story;

/// <summary>
/// Not a check but a look: with PICNIC_STORY_PREVIEW naming a folder, writes every chapter as it
/// appears at rest in three windows, once mid-drag, and its thumbnail, and prints how long each
/// chapter takes to compose and rasterise layer by layer at 1080 × 1920. tools/story_preview.sh runs it.
/// </summary>
public class StoryPreview(ITestOutputHelper output)
{
    public const string FOLDER_VARIABLE = "PICNIC_STORY_PREVIEW";

    private static readonly (int Width, int Height)[] s_Windows = [(540, 960), (1080, 1920), (1280, 720)];

    [SkippableFact]
    public void Write_previews()
    {
        var folder = Environment.GetEnvironmentVariable(FOLDER_VARIABLE);
        Skip.If(string.IsNullOrWhiteSpace(folder), $"set {FOLDER_VARIABLE} to a folder to write chapter previews");
        Directory.CreateDirectory(folder!);
        var only = Environment.GetEnvironmentVariable("PICNIC_STORY_ONLY");

        var root = AssetLocator.Find().Root!;
        var chapters = StoryChapterLoader.LoadDirectory(Path.Combine(root, StoryChapterLoader.FOLDER));
        foreach (var chapter in chapters.Values)
        {
            if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains(chapter.Name))
                continue;
            var composer = new StoryComposer(root);
            foreach (var (w, h) in s_Windows)
                Write(composer, chapter, w, h, 0f, Path.Combine(folder!, $"{chapter.Name}-{w}x{h}.png"));
            Write(composer, chapter, 540, 960, 3.125f, Path.Combine(folder!, $"{chapter.Name}-drag.png"));
            Save(composer.RasterizeThumbnail(chapter, 360), Path.Combine(folder!, $"{chapter.Name}-thumbnail.png"));

            // A fresh composer, as a chapter load has: kit files read, every layer composed and rasterised.
            var clock = Stopwatch.StartNew();
            var timed = new StoryComposer(root);
            var pixels = 0L;
            foreach (var layer in chapter.Layers)
            {
                var t = timed.RasterizeLayer(chapter, layer, 1f);
                pixels += t == null ? 0 : (long)t.Width * t.Height;
            }
            var layersTime = clock.ElapsedMilliseconds;
            clock.Restart();
            new StoryComposer(root).RasterizeThumbnail(chapter, 256);
            output.WriteLine($"{chapter.Name}: {chapter.Layers.Count} layers, {chapter.Layers.Sum(l => l.Parts.Count)} parts, " +
                $"{pixels / 1e6:0.0} Mpx, {layersTime} ms at 1080x1920, thumbnail 256 px {clock.ElapsedMilliseconds} ms");
            foreach (var p in composer.Problems.Concat(timed.Problems))
                output.WriteLine("  " + p);
            // Where each layer actually draws, so a box much larger than its picture can be tightened.
            foreach (var layer in chapter.Layers)
            {
                var t = composer.RasterizeLayer(chapter, layer, 0.1f);
                if (t != null && Drawn(t) is { } d)
                {
                    var b = layer.Bounds;
                    var u = b.Width / t.Width;
                    output.WriteLine($"  {layer.Name}: box [{b.X}, {b.Y}, {b.Width}, {b.Height}], drawn x {b.X + d.Left * u:0}..{b.X + d.Right * u:0}, y {b.Y + d.Top * u:0}..{b.Y + d.Bottom * u:0}");
                }
            }
        }
    }

    /// <summary>The visible part of the stage: the window fitted by height, centred on the frame.</summary>
    public static RectangleF View(int width, int height)
    {
        var scale = height / StoryChapterData.FRAME_HEIGHT;
        var w = width / scale;
        return new RectangleF(-w / 2f, -StoryChapterData.FRAME_HEIGHT / 2f, w, StoryChapterData.FRAME_HEIGHT);
    }

    private static Rectangle? Drawn(Texture t)
    {
        int left = t.Width, right = -1, top = t.Height, bottom = -1;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 0)
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x + 1), Math.Min(top, y), Math.Max(bottom, y + 1));
        return right < 0 ? null : Rectangle.FromLTRB(left, top, right, bottom);
    }

    private static void Write(StoryComposer composer, StoryChapterData chapter, int width, int height, float parallax, string path) =>
        Save(SvgRasterizer.TryRasterizeText(composer.ComposeStage(chapter, View(width, height), parallax), chapter.Name, width, height, out _), path);

    private static void Save(Texture? texture, string path)
    {
        if (texture == null)
            return;
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
