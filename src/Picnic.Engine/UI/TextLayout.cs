/*
 * Turns a label's text into positioned lines and runs for a rectangle of a given size. Build
 * obtains the plain text and its style spans, then walks the text word by word, gathering measured
 * pieces of the current line in m_Pieces. FinishLine turns those pieces into runs and one line,
 * then empties the list. Align comes last, because it needs every line's size before it can shift
 * lines and runs to their place in the rectangle. Build refills the same lists on each call, so a
 * reference to Lines kept by a caller changes with it.
 */
using Picnic.Engine.Rendering;

namespace Picnic.Engine.UI;

/// <summary>
/// The lines and runs of a label's text placed in its rectangle. Words wrap at spaces and
/// between CJK characters; a word longer than the line breaks between characters; spaces at a
/// line's end do not count towards its width, and spaces that start a wrapped line are dropped.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> m_Lines = [];
    private readonly List<TextRun> m_Runs = [];
    private readonly List<TextStyleSpan> m_Spans = [];
    private readonly List<Piece> m_Pieces = [];

    /// <summary>
    /// A measured slice of the current line that lies within one style span and is all spaces or
    /// all word. X counts from the line's start, before alignment.
    /// </summary>
    private readonly record struct Piece(int Start, int Length, int Span, float X, float Width, bool IsSpace);

    public IReadOnlyList<TextLine> Lines => m_Lines;

    public IReadOnlyList<TextRun> Runs => m_Runs;

    /// <summary>The style spans of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<TextStyleSpan> Spans => m_Spans;

    /// <summary>The text without its tags.</summary>
    public string PlainText { get; private set; } = "";

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines, in canvas units.</summary>
    public float Height { get; private set; }

    internal sealed class Settings
    {
        public required ITextMeasurer Measurer { get; init; }
        public FontAsset? Font { get; init; }
        /// <summary>
        /// Multiplies every line's advance on top of the spans' own line height; left at 0, all
        /// lines would land on the same y.
        /// </summary>
        public float LineSpacing { get; init; }
        public bool Wrap { get; init; }
        public TextAnchor Alignment { get; init; }
    }

    internal void Build(string text, float fontSize, bool rich, float rectWidth, float rectHeight, Settings s)
    {
        m_Lines.Clear();
        m_Runs.Clear();
        m_Pieces.Clear();
        if (rich)
        {
            PlainText = RichTextParser.Parse(text, fontSize, m_Spans);
        }
        else
        {
            m_Spans.Clear();
            PlainText = text;
            if (text.Length > 0)
                m_Spans.Add(new TextStyleSpan(0, text.Length, fontSize, false, 1f));
        }
        Width = 0f;
        Height = 0f;
        var plain = PlainText;
        // Text made only of tags ends here too, with no lines and zero size; SpanAt relies on
        // there being at least one span.
        if (plain.Length == 0 || m_Spans.Count == 0)
            return;

        // Infinity makes both width tests below fail, so without wrapping only '\n' ends a line.
        var maxWidth = s.Wrap ? MathF.Max(0f, rectWidth) : float.PositiveInfinity;
        var x = 0f;
        var continuation = false;
        var i = 0;
        while (i < plain.Length)
        {
            var c = plain[i];
            if (c == '\n')
            {
                FinishLine(plain, i, s);
                x = 0f;
                continuation = false;
                i++;
                continue;
            }
            if (IsSpace(c))
            {
                var j = i + 1;
                while (j < plain.Length && IsSpace(plain[j]))
                    j++;
                // Spaces that open the text or follow a '\n' are kept as indentation; only those
                // opening a wrapped line are skipped.
                if (!continuation || HasWord())
                    x = AddPieces(plain, i, j, x, isSpace: true, s);
                i = j;
                continue;
            }
            var end = i + 1;
            if (!IsBreakable(c))
            {
                // Only characters are checked, not spans, so a word whose style changes midway
                // still wraps as one.
                while (end < plain.Length && !IsSpace(plain[end]) && plain[end] != '\n' && !IsBreakable(plain[end]))
                    end++;
            }
            var width = Measure(plain, i, end, s);
            // x already includes the spaces before the word: at x 70, a word 40 wide passes a
            // limit of 100 and moves down. Without HasWord, a word after mere indentation would
            // leave an empty line behind.
            if (x + width > maxWidth && HasWord())
            {
                FinishLine(plain, i, s);
                x = 0f;
                continuation = true;
            }
            if (width > maxWidth && !HasWord())
            {
                // Too long for any line: as many characters as fit (at least one), the rest on the next line.
                var k = i + 1;
                // With characters 10 wide and a limit of 35, k stops after three. Starting at one
                // character guarantees progress even when the limit is 0.
                while (k < end && Measure(plain, i, k + 1, s) <= maxWidth)
                    k++;
                AddPieces(plain, i, k, 0f, isSpace: false, s);
                i = k;
                if (i < plain.Length)
                {
                    FinishLine(plain, i, s);
                    x = 0f;
                    continuation = true;
                }
                continue;
            }
            x = AddPieces(plain, i, end, x, isSpace: false, s);
            i = end;
        }
        // A closing '\n' leaves no pieces but still opens one last empty line, so "a\n" gives two
        // lines.
        if (m_Pieces.Count > 0 || plain[^1] == '\n')
            FinishLine(plain, plain.Length, s);
        Align(rectWidth, rectHeight, s);
    }

    /// <summary>
    /// '\r' counts as a space, so the one in a "\r\n" pair is trimmed at the line's end.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r';

    /// <summary>Scripts written without spaces may wrap between any two characters.</summary>
    private static bool IsBreakable(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private bool HasWord()
    {
        for (var i = 0; i < m_Pieces.Count; i++)
        {
            if (!m_Pieces[i].IsSpace)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Binary search for the last span starting at or before index. Rounding mid up matters: with
    /// lo 0 and hi 1, rounding down would pick 0 again and never finish.
    /// </summary>
    private int SpanAt(int index)
    {
        int lo = 0, hi = m_Spans.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (m_Spans[mid].Start <= index)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Sums the width span by span, since size and italics can change inside the range.
    /// </summary>
    private float Measure(string plain, int start, int end, Settings s)
    {
        var width = 0f;
        while (start < end)
        {
            var span = m_Spans[SpanAt(start)];
            var stop = Math.Min(end, span.Start + span.Length);
            width += s.Measurer.MeasureWidth(s.Font, plain.AsSpan(start, stop - start), span.FontSize, span.Italic);
            start = stop;
        }
        return width;
    }

    private float AddPieces(string plain, int start, int end, float x, bool isSpace, Settings s)
    {
        while (start < end)
        {
            var index = SpanAt(start);
            var span = m_Spans[index];
            var stop = Math.Min(end, span.Start + span.Length);
            var w = s.Measurer.MeasureWidth(s.Font, plain.AsSpan(start, stop - start), span.FontSize, span.Italic);
            m_Pieces.Add(new Piece(start, stop - start, index, x, w, isSpace));
            x += w;
            start = stop;
        }
        return x;
    }

    private void FinishLine(string plain, int at, Settings s)
    {
        while (m_Pieces.Count > 0 && m_Pieces[^1].IsSpace)
            m_Pieces.RemoveAt(m_Pieces.Count - 1);
        var advance = 0f;
        var natural = 0f;
        if (m_Pieces.Count == 0)
        {
            // An empty line takes its height from the style at the character that ended it; the
            // clamp covers the end of the text.
            var span = m_Spans[SpanAt(Math.Min(at, plain.Length - 1))];
            natural = s.Measurer.LineHeight(s.Font, span.FontSize);
            advance = natural * span.LineHeight;
        }
        for (var i = 0; i < m_Pieces.Count; i++)
        {
            var span = m_Spans[m_Pieces[i].Span];
            var h = s.Measurer.LineHeight(s.Font, span.FontSize);
            natural = MathF.Max(natural, h);
            advance = MathF.Max(advance, h * span.LineHeight);
        }
        advance *= s.LineSpacing;

        var first = m_Runs.Count;
        var width = 0f;
        var p = 0;
        while (p < m_Pieces.Count)
        {
            // Neighbouring pieces of one style make one run.
            var a = m_Pieces[p];
            var q = p + 1;
            var w = a.Width;
            while (q < m_Pieces.Count && m_Pieces[q].Span == a.Span && m_Pieces[q].Start == m_Pieces[q - 1].Start + m_Pieces[q - 1].Length)
            {
                w += m_Pieces[q].Width;
                q++;
            }
            var last = m_Pieces[q - 1];
            var span = m_Spans[a.Span];
            var h = s.Measurer.LineHeight(s.Font, span.FontSize);
            m_Runs.Add(new TextRun(plain.Substring(a.Start, last.Start + last.Length - a.Start), a.X, natural - h, w, h, span.FontSize, span.Italic, m_Lines.Count));
            width = a.X + w;
            p = q;
        }
        m_Lines.Add(new TextLine(first, m_Runs.Count - first, 0f, natural, width, advance));
        m_Pieces.Clear();
    }

    private void Align(float rectWidth, float rectHeight, Settings s)
    {
        var (h, v) = s.Alignment.Pivot();
        // The block ends at the last line's glyphs, not at its advance to a next line.
        var height = 0f;
        var width = 0f;
        for (var i = 0; i < m_Lines.Count; i++)
        {
            var line = m_Lines[i];
            height += i == m_Lines.Count - 1 ? line.Y : line.Height; // Y holds the natural height until placed
            width = MathF.Max(width, line.Width);
        }
        Width = width;
        Height = height;
        // The free space is negative when the block is taller than the rectangle, so any v above 0
        // starts it above the top edge.
        var y = (rectHeight - height) * v;
        for (var i = 0; i < m_Lines.Count; i++)
        {
            var line = m_Lines[i];
            var x = (rectWidth - line.Width) * h;
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = m_Runs[r];
                // Runs held offsets within their line until now; adding the line's x and y makes
                // them relative to the rectangle.
                m_Runs[r] = run with { X = run.X + x, Y = run.Y + y };
            }
            m_Lines[i] = line with { X = x, Y = y };
            y += line.Height;
        }
    }
}
