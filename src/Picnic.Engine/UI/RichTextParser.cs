using System.Globalization;
using System.Text;

namespace Picnic.Engine.UI;

/// <summary>
/// Splits label text into plain text and style spans. Tags: &lt;size=NN%&gt; (of the label's size)
/// or &lt;size=NN&gt; (canvas units), &lt;line-height=NN%&gt;, &lt;i&gt;, and their closing tags.
/// Anything else in angle brackets, tags that do not parse and sizes past <see cref="MAX_SCALE"/>
/// stay as written. Time is linear in the text: each '&gt;' is looked for once.
/// </summary>
public static class RichTextParser
{
    /// <summary>Longest text between '&lt;' and '&gt;' taken as a tag; ours are far shorter.</summary>
    public const int MAX_TAG_LENGTH = 32;

    /// <summary>Most a size or line-height tag may scale the label's own (a translation must not fill the screen with one glyph).</summary>
    public const float MAX_SCALE = 4f;

    /// <summary>Fills <paramref name="spans"/> (cleared first) so they cover the returned plain text end to end.</summary>
    public static string Parse(string text, float baseSize, List<TextStyleSpan> spans)
    {
        spans.Clear();
        var plain = new StringBuilder(text.Length);
        var sizes = new Stack<float>();
        var lineHeights = new Stack<float>();
        var italic = 0;
        var size = baseSize;
        var lineHeight = 1f;
        var spanStart = 0;

        void Flush()
        {
            if (plain.Length > spanStart)
                spans.Add(new TextStyleSpan(spanStart, plain.Length - spanStart, size, italic > 0, lineHeight));
            spanStart = plain.Length;
        }

        var i = 0;
        var nextClose = -1; // the first '>' at or after i + 1 once looked for; text.Length when there is none
        while (i < text.Length)
        {
            var c = text[i];
            var close = -1;
            if (c == '<')
            {
                if (nextClose <= i)
                    nextClose = text.IndexOf('>', i + 1) is var found and >= 0 ? found : text.Length;
                if (nextClose < text.Length && nextClose - i - 1 <= MAX_TAG_LENGTH)
                    close = nextClose;
            }
            if (close < 0)
            {
                plain.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.SequenceEqual("i"))
            {
                Flush();
                italic++;
            }
            else if (tag.SequenceEqual("/i"))
            {
                Flush();
                italic = Math.Max(0, italic - 1);
            }
            else if (tag.SequenceEqual("/size"))
            {
                Flush();
                size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            }
            else if (tag.SequenceEqual("/line-height"))
            {
                Flush();
                lineHeight = lineHeights.Count > 0 ? lineHeights.Pop() : 1f;
            }
            else if (tag.StartsWith("size=") && TryValue(tag[5..], out var v, out var percent)
                     && (percent ? v / 100f : v / Math.Max(baseSize, 1f)) <= MAX_SCALE)
            {
                Flush();
                sizes.Push(size);
                size = percent ? baseSize * v / 100f : v;
            }
            else if (tag.StartsWith("line-height=") && TryValue(tag[12..], out var lh, out var lhPercent) && lhPercent && lh / 100f <= MAX_SCALE)
            {
                Flush();
                lineHeights.Push(lineHeight);
                lineHeight = lh / 100f;
            }
            else
            {
                plain.Append(c); // not a tag of ours: keep the '<' and go on
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return plain.ToString();
    }

    /// <summary>
    /// The first size or line-height tag of <paramref name="text"/> given in percent past <see cref="MAX_SCALE"/>
    /// (it would stay as written), or null: for the tables' checks, which know no label's size.
    /// </summary>
    public static string? OversizedTag(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var open = text.IndexOf('<'); open >= 0; open = text.IndexOf('<', open + 1))
        {
            var close = text.IndexOf('>', open + 1);
            if (close < 0)
                return null;
            if (close - open - 1 > MAX_TAG_LENGTH)
                continue;
            var tag = text.AsSpan(open + 1, close - open - 1);
            var value = tag.StartsWith("size=") ? tag[5..] : tag.StartsWith("line-height=") ? tag[12..] : default;
            if (!value.IsEmpty && TryValue(value, out var v, out var percent) && percent && v / 100f > MAX_SCALE)
                return text[open..(close + 1)];
        }
        return null;
    }

    private static bool TryValue(ReadOnlySpan<char> s, out float value, out bool percent)
    {
        s = s.Trim().Trim('"');
        percent = s.EndsWith("%");
        if (percent)
            s = s[..^1];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && float.IsFinite(value);
    }
}
