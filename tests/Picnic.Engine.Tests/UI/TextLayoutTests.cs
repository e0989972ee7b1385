/*
 * Checks rich text from tags to placed runs. RichTextParser.Parse strips the tags it accepts,
 * returns the plain text and fills a list of style spans; Label.Layout then splits the text into
 * lines and positioned runs, wrapped, spaced and aligned in the label's rectangle. The label tests
 * go through MakeLabel, which installs a measurer with a fixed advance so that positions can be
 * worked out by hand. Layouts are computed when read and kept, which the last test counts.
 */
using System.Numerics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    [Fact]
    public void Tags_become_style_spans_and_other_brackets_stay_text()
    {
        var spans = new List<TextStyleSpan>();
        // Tags that are not understood count as text, so the span from "e" to "y" covers 1 + 3 + 1
        // + 11 + 1 = 17 characters and is not split at them. The unclosed size tag holds to the
        // end.
        var plain = RichTextParser.Parse("a<size=50%>b</size><i>c</i><line-height=200%>d</line-height>e<b>x<size=oops>y<size=30>z", 20f, spans);

        Assert.Equal("abcde<b>x<size=oops>yz", plain);
        Assert.Equal(
            [
                new TextStyleSpan(0, 1, 20f, false, 1f),
                new TextStyleSpan(1, 1, 10f, false, 1f),
                new TextStyleSpan(2, 1, 20f, true, 1f),
                new TextStyleSpan(3, 1, 20f, false, 2f),
                new TextStyleSpan(4, 17, 20f, false, 1f),
                new TextStyleSpan(21, 1, 30f, false, 1f), // an absolute size in canvas units
            ],
            spans);
    }

    [Theory]
    [InlineData("<size=401%>", "<size=401%>")]
    [InlineData("<size=81>", "<size=81>")]
    [InlineData("<size=1e30>", "<size=1e30>")]
    [InlineData("<line-height=401%>", "<line-height=401%>")]
    [InlineData("<size=400%>", "")]
    [InlineData("<size=80>", "")]
    public void Sizes_past_four_times_the_labels_own_stay_as_written(string tag, string kept)
    {
        var spans = new List<TextStyleSpan>();

        // With a label size of 20 the limit is 80 units: 400% is just allowed, while 401% would be
        // 80.2. A refused tag stays in the text and the "x" keeps the label's style.
        Assert.Equal(kept + "x", RichTextParser.Parse(tag + "x", 20f, spans));
        Assert.All(spans, s => Assert.True(s.FontSize <= 80f && s.LineHeight <= 4f));
    }

    [Fact]
    public void Long_text_of_unclosed_and_overlong_brackets_stays_as_written()
    {
        var spans = new List<TextStyleSpan>();
        // Each '<' once looked for its own '>' to the end: a long translation froze the screen.
        var unclosed = new string('<', 200_000);
        // The spaces put the closing bracket out of the reach of a tag, so this one is text, yet
        // the short tag after it must still work.
        var overlong = "<i" + new string(' ', RichTextParser.MAX_TAG_LENGTH) + ">x<i>y";

        // Only the text is asserted, not the time. A scan to the end from each bracket would take
        // about 20 billion steps and show as a test that hardly finishes.
        Assert.Equal(unclosed, RichTextParser.Parse(unclosed, 20f, spans));
        Assert.Equal("<i" + new string(' ', RichTextParser.MAX_TAG_LENGTH) + ">xy", RichTextParser.Parse(overlong, 20f, spans));
        Assert.True(spans[^1].Italic);
    }

    [Fact]
    public void Nested_sizes_and_italics_close_back_to_the_outer_style()
    {
        var spans = new List<TextStyleSpan>();
        // Closing the inner size returns to the 200% around it, which is why "C" is 20 and not the
        // label's 10, and leaves the italics on.
        var plain = RichTextParser.Parse("<size=200%>A<i><size=50%>b</size>C</i></size>d</i></size>", 10f, spans);
        Assert.Equal("AbCd", plain);
        Assert.Equal(
            [
                new TextStyleSpan(0, 1, 20f, false, 1f),
                new TextStyleSpan(1, 1, 5f, true, 1f), // a percentage is of the label's size, not the outer tag's
                new TextStyleSpan(2, 1, 20f, true, 1f),
                new TextStyleSpan(3, 1, 10f, false, 1f), // stray closing tags change nothing
            ],
            spans);
    }

    /// <summary>A label of font size 20 (10 units a character, 24 a line) in a box of this size.</summary>
    private static Label MakeLabel(UiFixture ui, string text, float width, float height = 500f)
    {
        // Set before the label exists, so that none of its layouts is measured with anything else.
        ui.World.TextMeasurer = new FixedAdvanceTextMeasurer(0.5f, 1.2f);
        var label = UiFixture.Box(ui.Canvas.Node, "label", 0f, 0f, width, height).Node.AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Joins the runs of each line through its first run and run count; a line without runs gives
    /// an empty string.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) =>
        [.. layout.Lines.Select(l => string.Concat(layout.Runs.Skip(l.FirstRun).Take(l.RunCount).Select(r => r.Text)))];

    [Theory]
    [InlineData("hello world again", 100f, new[] { "hello", "world", "again" })]
    [InlineData("hi you all", 100f, new[] { "hi you all" })]               // exactly the width fits
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcdefghij", "klmnop" })] // a word longer than the line breaks
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("one   two", 40f, new[] { "one", "two" })]                   // spaces at the wrap vanish
    [InlineData("日本語の文章です", 50f, new[] { "日本語の文", "章です" })]   // CJK wraps between characters
    [InlineData("hello world again", 0f, new[] { "h", "e", "l", "l", "o", "w", "o", "r", "l", "d", "a", "g", "a", "i", "n" })]
    public void Words_wrap_to_the_rectangle(string text, float width, string[] lines)
    {
        using var ui = new UiFixture();
        // At 10 units a character "hello world" needs 110 and breaks at the space. With width 0
        // each line still takes one character, or wrapping could not get on.
        var layout = MakeLabel(ui, text, width).Layout;
        Assert.Equal(lines, LineTexts(layout));
        // The 10 is the one character that a line holds even when the rectangle is narrower.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= Math.Max(width, 10f)));
        Assert.Equal(24f * (lines.Length - 1), layout.Lines[^1].Y);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "hello world again", 100f);
        label.WordWrap = false;
        Assert.Equal(["hello world again"], LineTexts(label.Layout));
        // Seventeen characters of 10 units.
        Assert.Equal(170f, label.Layout.Width);
    }

    [Fact]
    public void Runs_of_mixed_sizes_share_a_line_and_sit_on_its_bottom()
    {
        using var ui = new UiFixture();
        // The tallest run sets the line's height: "B" at size 40 is 48 high, so the runs of 24
        // start 48 − 24 = 24 down, and the second line begins at 48.
        var layout = MakeLabel(ui, "a<size=200%>B</size><i>c</i>\nd", 300f).Layout;
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(
            [
                new TextRun("a", 0f, 24f, 10f, 24f, 20f, false, 0),
                new TextRun("B", 10f, 0f, 20f, 48f, 40f, false, 0),
                new TextRun("c", 30f, 24f, 10f, 24f, 20f, true, 0),
                new TextRun("d", 0f, 48f, 10f, 24f, 20f, false, 1),
            ],
            layout.Runs);
        Assert.Equal(48f + 24f, layout.Height);
    }

    [Theory]
    [InlineData("<line-height=50%>a\nb\nc</line-height>", 1f, 12f)]
    [InlineData("a\nb\nc", 2f, 48f)]
    public void Line_height_tags_and_line_spacing_set_the_distance_between_lines(string text, float spacing, float advance)
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, text, 300f);
        label.LineSpacing = spacing;
        var lines = label.Layout.Lines;
        // The natural height of 24 is multiplied by the tag's factor in one row (0.5 gives 12) and
        // by the label's spacing in the other (2 gives 48).
        Assert.Equal([0f, advance, 2 * advance], lines.Select(l => l.Y));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 38f)]
    [InlineData(TextAnchor.LowerRight, 70f, 76f)]
    [InlineData(TextAnchor.UpperRight, 70f, 0f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "abc", 100f, 100f);
        label.Alignment = alignment;
        // The block is 30 × 24 in a 100 × 100 box, leaving 70 and 76 to spare; the middle takes
        // half of each, 35 and 38. Y runs down from the top.
        var run = label.Layout.Runs[0];
        Assert.Equal(new Vector2(x, y), new Vector2(run.X, run.Y));
    }

    [Fact]
    public void The_layout_is_kept_until_text_size_rectangle_or_font_changes()
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "hello world", 100f);
        _ = label.Layout;
        _ = label.Layout;
        Assert.Equal(1, label.LayoutCount);
        // The text must be compared by value, since a check by reference would lay it out again.
        label.Text = string.Concat("hello", " world"); // same text, another string
        _ = label.Layout;
        Assert.Equal(1, label.LayoutCount);

        // Each change from here on is followed by a read, so that none is merged with the next:
        // the first layout plus rectangle, size and font make the 4 expected below.
        label.RectNode.SizeDelta = new Vector2(60f, 500f);
        Assert.Equal(["hello", "world"], LineTexts(label.Layout));
        label.FontSize = 10f;
        Assert.Equal(["hello world"], LineTexts(label.Layout)); // 5 units a character: 55 fit in 60
        label.Font = new FontAsset("Noto Sans", "fonts/NotoSans.ttf", "latin");
        _ = label.Layout;
        Assert.Equal(4, label.LayoutCount);
    }
}
