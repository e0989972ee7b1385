/*
 * Checks how StoryChapterLoader turns chapter text into data and what it reports when the text is
 * wrong. The tests pass the text straight to Parse with a made-up path, so no files are needed;
 * the path supplies the chapter's name and the start of each problem. Mistakes fall into two
 * groups: those that refuse the whole chapter and return null, and those in a single part, which
 * are reported while the rest loads. Many expectations include line numbers, so adding or removing
 * a line in a sample text shifts them.
 */
using Picnic.Game.Story;

namespace Picnic.Game.Tests.Story;

public class StoryChapterLoaderTests
{
    private const string GOOD = """
        storyId: 3
        ambience: waves
        tutorial: tutorial_story
        thumbnail: [-100, -50, 200, 100]
        colors:
          sea: "#5fa9d6"
        layers:
          - name: sky
            z: 4
            detail: 0.5
            parts:
              - { kit: sky, at: [-1920, -960], size: [3840, 1920], tint: { top: $sea } }
          - name: boat
            z: 30
            box: [-500, 0, 1000, 400]
            light: "#808080"
            parts:
              - { kit: boat, at: [10, 20], scale: 1.5, flip: true, rotate: 5, opacity: 0.5, repeat: [3, 100, 0] }
        """;

    [Fact]
    public void Reads_every_field()
    {
        var problems = new List<string>();
        var chapter = StoryChapterLoader.Parse(GOOD, "stories/bay.yaml", problems)!;

        Assert.Empty(problems);
        // The name comes from the file name, not from a key in the text.
        Assert.Equal("bay", chapter.Name);
        Assert.Equal(3, chapter.StoryId);
        Assert.Equal("tutorial_story", chapter.TutorialWindow);
        Assert.Equal(new System.Drawing.RectangleF(-100, -50, 200, 100), chapter.Thumbnail);
        Assert.Equal(["sky", "boat"], chapter.Layers.Select(l => l.Name));

        var sky = chapter.Layers[0];
        // The sky layer gives no box, so it takes the whole stage.
        Assert.Equal(StoryChapterData.Stage, sky.Bounds);
        Assert.Equal(0.5f, sky.Detail);
        // '$sea' is looked up among the chapter's colours, and the result is written in capitals.
        Assert.Equal("#5FA9D6", sky.Parts[0].Tints["top"]);
        Assert.Equal(new System.Numerics.Vector2(3840, 1920), sky.Parts[0].Size);

        var boat = chapter.Layers[1];
        Assert.Equal(30f, boat.ZModifier);
        // The UI places a layer by its centre with y upwards.
        Assert.Equal(new System.Numerics.Vector2(0, -200), boat.Position);
        Assert.Equal("#808080", boat.Light);
        var part = boat.Parts[0];
        // Flipping negates the horizontal scale only.
        Assert.Equal(new System.Numerics.Vector2(-1.5f, 1.5f), part.Scale);
        Assert.Equal((5f, 0.5f, 3, new System.Numerics.Vector2(100, 0)), (part.Rotation, part.Opacity, part.RepeatCount, part.RepeatStep));
        Assert.Equal("stories/bay.yaml:18", part.Source);
    }

    [Theory]
    [InlineData("layers: []", "1: 'storyId'")]
    [InlineData("storyId: -1\nlayers: []", "1: 'storyId'")]
    [InlineData("storyId: 1\nlayers: []", "the chapter has no layers")]
    [InlineData("storyId: 1\nlayers:\n  - { name: a, parts: [] }", "needs a number 'z'")]
    [InlineData("- just\n- a list", "expected a mapping")]
    [InlineData("storyId: [1", "")]
    public void A_file_that_is_no_chapter_gives_none_and_says_why(string text, string expected)
    {
        var problems = new List<string>();

        Assert.Null(StoryChapterLoader.Parse(text, "bad.yaml", problems));
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.StartsWith("bad.yaml:", p));
        Assert.Contains(problems, p => p.Contains(expected));
    }

    private static string Layers(int layers, int parts, string part = "{ kit: cloud }", string box = "") =>
        "storyId: 1\nlayers:\n" + string.Concat(Enumerable.Repeat(
            $"  - z: 1\n{box}    parts:\n" + string.Concat(Enumerable.Repeat($"      - {part}\n", parts)), layers));

    /// <summary>
    /// Each text goes past one cap. The 50,000 open brackets matter because a parser that recursed
    /// into them could overflow the stack, which .NET cannot catch. The 'drawn' row stays within
    /// the layer cap and gets its excess from repeats: 2 parts of 64 make 128 pieces a layer. The
    /// 'parts' row spells out 65, so it holds only while MAX_PARTS is 64.
    /// </summary>
    public static TheoryData<string, string, string> PastACap => new()
    {
        { "deep nesting", "storyId: 1\nlayers: " + new string('[', 50_000), "2: nesting too deep" },
        { "layers", Layers(StoryChapterLoader.MAX_LAYERS + 1, 1), $"3: the chapter has {StoryChapterLoader.MAX_LAYERS + 1} layers, more than the {StoryChapterLoader.MAX_LAYERS}" },
        { "parts", Layers(1, StoryChapterLoader.MAX_PARTS + 1), $"5: layer '' has 65 parts, more than the {StoryChapterLoader.MAX_PARTS}" },
        { "drawn", Layers(StoryChapterLoader.MAX_LAYERS, 2, "{ kit: cloud, repeat: [64, 1, 0] }"), $"3: the chapter draws {StoryChapterLoader.MAX_LAYERS * 128} pieces (repeats counted), more than the {StoryChapterLoader.MAX_DRAWN}" },
        { "box", Layers(1, 1, box: "    box: [0, 0, 100000, 100]\n"), "4: layer '': the box is 100000 × 100, larger than the 3840 × 1920" },
    };

    [Theory]
    [MemberData(nameof(PastACap))]
    public void A_chapter_asking_past_a_cap_is_refused_with_its_line_and_the_limit(string what, string text, string expected)
    {
        var problems = new List<string>();

        Assert.Null(StoryChapterLoader.Parse(text, "big.yaml", problems));
        // The expected text starts with the line number, so matching from the start checks the
        // position as well as the message.
        Assert.True(problems.Exists(p => p.StartsWith("big.yaml:" + expected, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", problems)}");
    }

    [Theory]
    [InlineData("{ kit: Boat }", "not a kit part name")]
    [InlineData("{ kit: ../../secret }", "not a kit part name")]
    [InlineData("{ kit: boat, at: [1] }", "'at' must be [x, y]")]
    public void A_bad_part_is_left_out_and_the_rest_loads(string part, string expected)
    {
        var problems = new List<string>();
        var text = $"storyId: 1\nlayers:\n  - z: 1\n    parts:\n      - {part}\n      - {{ kit: cloud }}\n";

        var chapter = StoryChapterLoader.Parse(text, "c.yaml", problems)!;

        Assert.Equal(["cloud"], chapter.Layers[0].Parts.Select(p => p.Kit));
        Assert.Contains(problems, p => p.StartsWith("c.yaml:5:") && p.Contains(expected));
    }

    /// <summary>
    /// Unlike a bad kit or position, these mistakes do not cost the part its place: Single fails if
    /// it was dropped.
    /// </summary>
    [Theory]
    [InlineData("tint: { body: red }", "'red' is not a colour")]
    [InlineData("tint: { body: $nothing }", "no colour named 'nothing'")]
    [InlineData("repeat: [0, 1, 1]", "'repeat' must be")]
    [InlineData("opacity: 2", "'opacity' must lie between 0 and 1")]
    [InlineData("wobble: 1", "unknown part key 'wobble'")]
    public void A_bad_value_is_reported_and_the_part_keeps_its_defaults(string field, string expected)
    {
        var problems = new List<string>();
        var text = $"storyId: 1\nlayers:\n  - z: 1\n    parts:\n      - {{ kit: cloud, {field} }}\n";

        var part = StoryChapterLoader.Parse(text, "c.yaml", problems)!.Layers[0].Parts.Single();

        Assert.Contains(problems, p => p.StartsWith("c.yaml:5:") && p.Contains(expected));
        Assert.Empty(part.Tints);
        Assert.Equal(1, part.RepeatCount);
        // Only the range is checked, so an opacity of 2 may end up clamped or replaced by the
        // default.
        Assert.InRange(part.Opacity, 0f, 1f);
    }
}
