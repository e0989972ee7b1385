using System.Globalization;
using System.Text;

namespace Picnic.Engine.UI;

/// <summary>
/// Splits label text into plain text and style spans. Tags: &lt;size=NN%&gt; (of the label's size)
/// or &lt;size=NN&gt; (canvas units), &lt;line-height=NN%&gt;, &lt;i&gt;, and their closing tags.
/// Anything else in angle brackets, and tags that do not parse, stay as written.
/// </summary>
public static class RichTextParser
{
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
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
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
            else if (tag.StartsWith("size=") && TryValue(tag[5..], out var v, out var percent))
            {
                Flush();
                sizes.Push(size);
                size = percent ? baseSize * v / 100f : v;
            }
            else if (tag.StartsWith("line-height=") && TryValue(tag[12..], out var lh, out var lhPercent) && lhPercent)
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

    private static bool TryValue(ReadOnlySpan<char> s, out float value, out bool percent)
    {
        s = s.Trim().Trim('"');
        percent = s.EndsWith("%");
        if (percent)
            s = s[..^1];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && float.IsFinite(value);
    }
}
