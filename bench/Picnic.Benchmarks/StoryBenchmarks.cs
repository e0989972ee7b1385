using Picnic.Engine.Assets;
using BenchmarkDotNet.Attributes;
using Picnic.Game.Story;

namespace Picnic.Benchmarks;

/// <summary>
/// Loading a story chapter: the file read, every layer composed from the kit and rasterised, as a
/// chapter load does with a fresh composer. The two heaviest chapters, in a phone-sized and a
/// full-HD portrait window (0.5 and 1 pixel per canvas unit).
/// </summary>
[MemoryDiagnoser]
public class StoryBenchmarks
{
    private string m_Root = null!;

    [Params("campfire", "rain")]
    public string Chapter { get; set; } = "";

    [Params(0.5f, 1f)]
    public float PixelsPerUnit { get; set; }

    [GlobalSetup]
    public void Setup() => m_Root = AssetLocator.Find().Root ?? throw new InvalidOperationException("no assets folder");

    [Benchmark]
    public long LoadChapter()
    {
        var chapter = StoryChapterLoader.Load(Path.Combine(m_Root, StoryChapterLoader.FOLDER, Chapter + ".yaml"))!;
        var composer = new StoryComposer(m_Root);
        long pixels = 0;
        foreach (var layer in chapter.Layers)
            pixels += composer.RasterizeLayer(chapter, layer, PixelsPerUnit)?.Pixels.Length ?? 0;
        return pixels;
    }
}
