using Picnic.Engine.Assets;
using Picnic.Engine.Art;
using Picnic.Game.Story;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.Story;

/// <summary>Every chapter the game ships: it loads cleanly, its art exists and draws, and it fills any window.</summary>
public class ShippedChapterTests
{
    private static readonly string s_Root = AssetLocator.Find().Root!;

    private static Dictionary<string, StoryChapterData> LoadAll(List<string> problems) =>
        StoryChapterLoader.LoadDirectory(Path.Combine(s_Root, StoryChapterLoader.FOLDER), problems);

    public static TheoryData<string> ChapterNames()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetLocator.Find().Root!, StoryChapterLoader.FOLDER), "*.yaml").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Fact]
    public void Every_chapter_file_loads_without_a_problem()
    {
        var problems = new List<string>();
        var chapters = LoadAll(problems);

        Assert.Empty(problems);
        Assert.Equal(Directory.GetFiles(Path.Combine(s_Root, StoryChapterLoader.FOLDER), "*.yaml").Length, chapters.Count);
        Assert.Contains("bonus", chapters.Keys);
        // Each chapter has its own ambience slot, so two files copied from one another do not share a sound by accident.
        var ids = chapters.Values.GroupBy(c => c.StoryId).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(c => c.Name))}");
        Assert.Empty(ids);
    }

    [Theory]
    [MemberData(nameof(ChapterNames))]
    public void Chapter_has_depth_art_and_a_known_hint(string name)
    {
        var chapter = StoryChapterLoader.Load(Path.Combine(s_Root, StoryChapterLoader.FOLDER, name + ".yaml"))!;

        Assert.True(chapter.Layers.Count >= 4, $"{name} has {chapter.Layers.Count} layers; a chapter needs at least four to feel deep");
        // Drawn back to front, so each layer must follow the parallax at least as much as the one behind it.
        for (var i = 1; i < chapter.Layers.Count; i++)
            Assert.True(chapter.Layers[i].ZModifier >= chapter.Layers[i - 1].ZModifier, $"{name}: layer '{chapter.Layers[i].Name}' moves less than the layer behind it");
        Assert.All(chapter.Layers, l => Assert.NotEmpty(l.Parts));
        Assert.All(chapter.Layers.SelectMany(l => l.Parts), p =>
            Assert.True(File.Exists(Path.Combine(s_Root, "art", "story", p.Kit + ".svg")), $"{p.Source}: no kit file for '{p.Kit}'"));
        if (chapter.TutorialWindow is { } hint)
            Assert.True(hint == TutorialWindows.STORY || TutorialWindows.CreateTemplates().ContainsKey(hint), $"{name}: unknown hint window '{hint}'");
    }

    [Theory]
    [MemberData(nameof(ChapterNames))]
    public void Chapter_layers_and_thumbnail_rasterise_through_the_games_rasteriser(string name)
    {
        var chapter = StoryChapterLoader.Load(Path.Combine(s_Root, StoryChapterLoader.FOLDER, name + ".yaml"))!;
        var composer = new StoryComposer(s_Root);

        foreach (var layer in chapter.Layers)
        {
            var texture = composer.RasterizeLayer(chapter, layer, 0.1f);
            Assert.NotNull(texture);
            Assert.Contains(Enumerable.Range(0, texture!.Width * texture.Height), i => texture.Pixels[i * 4 + 3] > 0);
        }
        Assert.NotNull(composer.RasterizeThumbnail(chapter, 96));
        Assert.Empty(composer.Problems);
    }

    /// <summary>
    /// A wide window shows far more than the portrait frame, and the layers shift sideways as the
    /// player drags: at any window up to 16:9 and at the strongest parallax no gap may open.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChapterNames))]
    public void Chapter_fills_a_landscape_window_at_full_parallax(string name)
    {
        var chapter = StoryChapterLoader.Load(Path.Combine(s_Root, StoryChapterLoader.FOLDER, name + ".yaml"))!;
        var composer = new StoryComposer(s_Root);
        const float widest = StoryChapterData.FRAME_HEIGHT * 16f / 9f;
        var view = new System.Drawing.RectangleF(-widest / 2f, -StoryChapterData.FRAME_HEIGHT / 2f, widest, StoryChapterData.FRAME_HEIGHT);

        foreach (var parallax in new[] { -MAX_PARALLAX, MAX_PARALLAX })
        {
            var texture = SvgRasterizer.TryRasterizeText(composer.ComposeStage(chapter, view, parallax), name, 160, 90, out var error);
            Assert.True(texture != null, error);
            var gaps = Enumerable.Range(0, 160 * 90).Count(i => texture!.Pixels[i * 4 + 3] < 250);
            Assert.True(gaps == 0, $"{name} at parallax {parallax}: {gaps} of {160 * 90} pixels are not covered");
        }
    }

    /// <summary>
    /// Layers slide against each other, so a layer's edge must never be seen as a cut through its
    /// picture: each side of a layer either lies beyond the widest (16:9) window even when the
    /// layer is pushed fully inwards, or at the top or bottom of the stage, or has nothing drawn on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChapterNames))]
    public void No_layer_shows_a_cut_edge(string name)
    {
        var chapter = StoryChapterLoader.Load(Path.Combine(s_Root, StoryChapterLoader.FOLDER, name + ".yaml"))!;
        var composer = new StoryComposer(s_Root);
        const float halfWidest = StoryChapterData.FRAME_HEIGHT * 16f / 9f / 2f;
        const float halfHeight = StoryChapterData.STAGE_HEIGHT / 2f;

        foreach (var layer in chapter.Layers)
        {
            var b = layer.Bounds;
            var reach = halfWidest + layer.ZModifier * MAX_PARALLAX;
            var t = composer.RasterizeLayer(chapter, layer, 0.1f)!;
            bool Clear(int x0, int y0, int dx, int dy, int n) =>
                Enumerable.Range(0, n).All(i => t.Pixels[((y0 + dy * i) * t.Width + x0 + dx * i) * 4 + 3] == 0);

            Assert.True(b.Left <= -reach || Clear(0, 0, 0, 1, t.Height), $"{name}: layer '{layer.Name}' shows a cut at its left edge ({b.Left})");
            Assert.True(b.Right >= reach || Clear(t.Width - 1, 0, 0, 1, t.Height), $"{name}: layer '{layer.Name}' shows a cut at its right edge ({b.Right})");
            Assert.True(b.Top <= -halfHeight || Clear(0, 0, 1, 0, t.Width), $"{name}: layer '{layer.Name}' shows a cut at its top edge ({b.Top})");
            Assert.True(b.Bottom >= halfHeight || Clear(0, t.Height - 1, 1, 0, t.Width), $"{name}: layer '{layer.Name}' shows a cut at its bottom edge ({b.Bottom})");
        }
    }

    /// <summary>The strongest parallax offset the story screens apply (the stand-alone viewer's clamp).</summary>
    private const float MAX_PARALLAX = 4.125f;
}
