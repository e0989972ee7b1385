/*
 * Builds small story layers from kit files written to a temporary folder, has the composer
 * rasterise them, and checks single pixels. The constructor writes the kits, and xUnit makes a new
 * instance for each test, so no test sees another's folder. A test describes its parts with Part
 * and Layer, gets a texture through Draw or the thumbnail call, and reads it with Cell.
 */
using System.Numerics;
using Picnic.Engine.Rendering;
using Picnic.Game.Story;
using Picnic.Game.Tests.Progress;

namespace Picnic.Game.Tests.Story;

/// <summary>Composes fixture chapters from a tiny kit and looks at the pixels the game's rasteriser makes.</summary>
public sealed class StoryComposerTests : IDisposable
{
    private readonly TempDir m_Assets = new();

    public StoryComposerTests()
    {
        var kit = Path.Combine(m_Assets.Path, "art", "story");
        Directory.CreateDirectory(kit);
        // A 10 × 10 square with its origin at the top-left, one colour slot.
        File.WriteAllText(Path.Combine(kit, "square.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><title>t</title><rect class="body" width="10" height="10" fill="#FF0000"/></svg>""");
        // The same square filled through a gradient found by id: every tinted copy needs its own.
        File.WriteAllText(Path.Combine(kit, "gradient.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><defs><linearGradient id="g"><stop class="body" offset="0" stop-color="#FF0000"/><stop class="body" offset="1" stop-color="#FF0000"/></linearGradient></defs><rect width="10" height="10" fill="url(#g)"/></svg>""");
        // Cut off in mid-tag, so it cannot parse as XML. This is a different failure from the kit
        // name 'nothing', which has no file at all.
        File.WriteAllText(Path.Combine(kit, "broken.svg"), "<svg");
    }

    public void Dispose() => m_Assets.Dispose();

    /// <summary>
    /// At scale 1 these bounds give a 40 × 10 pixel texture, four cells side by side, which Cell's
    /// arithmetic depends on.
    /// </summary>
    private static StoryLayerData Layer(string light = "", params StoryPartData[] parts) => new()
    {
        Name = "test",
        Bounds = new System.Drawing.RectangleF(0, 0, 40, 10),
        Light = light.Length == 0 ? null : light,
        Parts = [.. parts],
    };

    /// <summary>
    /// The tint goes to the slot "body", the class both good kits carry. The repeat step equals the
    /// square's width, so copies touch: x = 0 with two repeats fills cells 0 and 1.
    /// </summary>
    private static StoryPartData Part(string kit, float x, string? tint = null, int repeat = 1) => new()
    {
        Kit = kit,
        At = new Vector2(x, 0),
        Tints = tint == null ? [] : new() { ["body"] = tint },
        RepeatCount = repeat,
        RepeatStep = new Vector2(10, 0),
        Source = "test.yaml:1",
    };

    private Texture Draw(StoryLayerData layer, out StoryComposer composer)
    {
        composer = new StoryComposer(m_Assets.Path);
        var chapter = new StoryChapterData { Name = "test", Layers = [layer] };
        return composer.RasterizeLayer(chapter, layer, 1f)!;
    }

    /// <summary>The colour at the centre of the n-th 10-unit cell of the 40 × 10 test layer.</summary>
    private static (byte R, byte G, byte B, byte A) Cell(Texture t, int n)
    {
        // Row 5, four bytes a pixel: for n = 3 at width 40 this is (200 + 35) * 4 = 940.
        var i = (5 * t.Width + n * 10 + 5) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void Parts_are_placed_repeated_and_tinted_by_slot()
    {
        var t = Draw(Layer("", Part("square", 0, "#00FF00", repeat: 2), Part("square", 30)), out _);

        Assert.Equal((40, 10), (t.Width, t.Height));
        Assert.Equal((0, 255, 0, 255), Cell(t, 0));
        Assert.Equal((0, 255, 0, 255), Cell(t, 1));
        Assert.Equal(0, Cell(t, 2).A);
        Assert.Equal((255, 0, 0, 255), Cell(t, 3));
    }

    [Fact]
    public void Each_copy_of_a_gradient_keeps_its_own_tint()
    {
        // Both copies come from one file with one gradient id. If they shared it, both cells would
        // show the same colour.
        var t = Draw(Layer("", Part("gradient", 0, "#0000FF"), Part("gradient", 10, "#00FF00")), out _);

        Assert.Equal((0, 0, 255, 255), Cell(t, 0));
        Assert.Equal((0, 255, 0, 255), Cell(t, 1));
    }

    [Fact]
    public void Light_multiplies_the_layers_colours()
    {
        var t = Draw(Layer("#808080", Part("square", 0, "#FFFF00")), out _);

        // 0x80 is 128, so 255 becomes 128 and 0 stays 0, while alpha is left alone.
        Assert.Equal((128, 128, 0, 255), Cell(t, 0));
    }

    [Fact]
    public void Missing_and_broken_kits_are_reported_once_and_the_rest_is_drawn()
    {
        var t = Draw(Layer("", Part("nothing", 0), Part("broken", 10), Part("nothing", 20), Part("square", 30)), out var composer);

        Assert.Equal((255, 0, 0, 255), Cell(t, 3));
        // Three parts fail but two problems are expected, because 'nothing' is used twice.
        Assert.Equal(2, composer.Problems.Count);
        Assert.Contains(composer.Problems, p => p.StartsWith("test.yaml:1: kit part 'nothing'"));
        Assert.Contains(composer.Problems, p => p.Contains("'broken'"));
    }

    [Fact]
    public void The_thumbnail_is_the_stacked_layers_cut_to_its_area()
    {
        var back = Layer("", Part("square", 0, "#0000FF", repeat: 4));
        var front = Layer("", Part("square", 10));
        var chapter = new StoryChapterData { Name = "test", Layers = [back, front], Thumbnail = new System.Drawing.RectangleF(0, 0, 20, 10) };

        // Twenty pixels for twenty units keeps one pixel per unit, so Cell still fits.
        var t = new StoryComposer(m_Assets.Path).RasterizeThumbnail(chapter, 20)!;

        Assert.Equal((20, 10), (t.Width, t.Height));
        Assert.Equal((0, 0, 255, 255), Cell(t, 0));
        Assert.Equal((255, 0, 0, 255), Cell(t, 1));
    }
}
