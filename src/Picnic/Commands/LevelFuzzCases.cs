/*
 * Turns a seed and an index into one damaged level file. Make seeds a Random from both numbers,
 * draws a row of the kind table and then a good text, and hands the same Random on to that row's
 * maker, which draws the details and returns raw bytes. Nothing is kept between calls, so cases
 * can be made alone or in any order. The number and order of the draws decide the bytes: an added
 * draw or table row changes what an existing seed and index give.
 */
using System.Globalization;
using System.Text;

namespace Picnic.Commands;

/// <summary>One generated level file: what kind of damage it carries, and its bytes.</summary>
internal sealed record LevelFuzzCase(int Index, string Kind, byte[] Bytes);

/// <summary>
/// Makes broken level files from good ones: small mutations of the text and of the board grammar,
/// huge and odd numbers, deep nesting, aliases, type tags, huge texts, invalid UTF-8, empty and
/// binary files. Case i of a seed is the same whatever the number of cases asked for.
/// </summary>
internal static class LevelFuzzCases
{
    /// <summary>
    /// A size to reach, not a cap: the makers stop at the first append that gets there, then add
    /// the closing keys or the level text.
    /// </summary>
    public const int HugeTextBytes = 10 * 1024 * 1024;

    /// <summary>
    /// Several entries sit at or just past an integer limit: 2147483647 is the largest int, and
    /// 9223372036854775808 is one more than the largest long.
    /// </summary>
    private static readonly string[] s_OddNumbers =
    [
        "0", "-1", "-0", "2147483647", "2147483648", "-2147483649", "99999999999", "9223372036854775808",
        "1e308", "1.5", "NaN", "Infinity", "0x10", "+1", "007", "١٢", new string('9', 5000),
    ];

    // The characters the board and piece texts are made of, and a few more.
    private const string GrammarChars = "0123456789;&!|,SMGCX-+ .\t\n";

    private static readonly string[] s_Tags = ["!!binary", "!!int", "!!float", "!!bool", "!!null", "!!map", "!!seq", "!!timestamp", "!custom", "!!python/object:os.system", "!<tag:yaml.org,2002:str>"];

    /// <summary>
    /// A row's share of the table is its chance of being drawn: "grammar" stands in 3 of 15 rows,
    /// so it makes about a fifth of the cases. Leaving out a name removes all its rows.
    /// </summary>
    private static readonly (string Name, Func<Random, string, byte[]> Make)[] s_Kinds =
    [
        ("byte-flip", FlipBytes),
        ("lines", ShuffleLines),
        ("grammar", MutateGrammar),
        ("grammar", MutateGrammar),
        ("grammar", MutateGrammar),
        ("odd-number", OddNumber),
        ("deep-nesting", DeepNesting),
        ("aliases", Aliases),
        ("type-tag", TypeTag),
        ("huge-text", HugeText),
        ("invalid-utf8", InvalidUtf8),
        ("empty", Empty),
        ("binary", Binary),
        ("structure", Structure),
        ("big-board", BigBoard),
    ];

    /// <summary>The kinds of damage, each a name a run can leave out.</summary>
    public static IEnumerable<string> KindNames => s_Kinds.Select(k => k.Name).Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Repeating a case takes the same texts in the same order and the same leaveOut, because both
    /// change what the draws pick. At least one text and one kind must remain, or the indexing
    /// below throws. Seeds do not overlap while the index stays below 1,000,003: seed 1 with that
    /// index would equal seed 2 with index 0.
    /// </summary>
    public static LevelFuzzCase Make(int seed, int index, IReadOnlyList<string> shippedTexts, IReadOnlyCollection<string>? leaveOut = null)
    {
        ArgumentNullException.ThrowIfNull(shippedTexts);
        // Not HashCode.Combine: it changes from one process to the next.
        var random = new Random(unchecked((seed * 1_000_003) + index));
        var kinds = leaveOut is { Count: > 0 } ? s_Kinds.Where(k => !leaveOut.Contains(k.Name)).ToArray() : s_Kinds;
        var (name, make) = kinds[random.Next(kinds.Length)];
        var text = shippedTexts[random.Next(shippedTexts.Count)];
        return new LevelFuzzCase(index, name, make(random, text));
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Overwrites one to five bytes in the encoded form, so a hit can break a multi-byte character.
    /// A draw may repeat the old byte and change nothing.
    /// </summary>
    private static byte[] FlipBytes(Random r, string text)
    {
        var bytes = Utf8(text);
        for (var n = r.Next(1, 6); n > 0 && bytes.Length > 0; n--)
            bytes[r.Next(bytes.Length)] = (byte)r.Next(256);
        return bytes;
    }

    /// <summary>
    /// Makes one to three line edits and stops when a single line is left, so removal never empties
    /// the list.
    /// </summary>
    private static byte[] ShuffleLines(Random r, string text)
    {
        var lines = text.Split('\n').ToList();
        for (var n = r.Next(1, 4); n > 0 && lines.Count > 1; n--)
        {
            var i = r.Next(lines.Count);
            switch (r.Next(4))
            {
                case 0:
                    lines.RemoveAt(i);
                    break;
                case 1:
                    lines.Insert(i, lines[r.Next(lines.Count)]);
                    break;
                case 2:
                    (lines[i], lines[^1]) = (lines[^1], lines[i]);
                    break;
                default:
                    // Replaces the line's indentation with zero to four spaces, which can move it
                    // into or out of a YAML block.
                    lines[i] = new string(' ', r.Next(0, 5)) + lines[i].TrimStart();
                    break;
            }
        }
        return Utf8(string.Join('\n', lines));
    }

    // Edits inside the board, solution and piece texts, where the level grammar is read.
    private static byte[] MutateGrammar(Random r, string text)
    {
        var chars = text.ToCharArray().ToList();
        // Positions are chosen by character, not by key, so a digit or a capital S in any other
        // field can be hit too.
        var body = Enumerable.Range(0, chars.Count).Where(i => "0123456789;&!SMGCX".Contains(chars[i], StringComparison.Ordinal)).ToList();
        for (var n = r.Next(1, 5); n > 0 && body.Count > 0; n--)
        {
            // The positions were taken before the first edit and are not renewed. With "1;0" they
            // are 0, 1 and 2; once one character is removed, a draw of 2 lies past the end and
            // becomes 1.
            var at = Math.Min(body[r.Next(body.Count)], chars.Count - 1);
            var c = GrammarChars[r.Next(GrammarChars.Length)];
            switch (r.Next(3))
            {
                case 0:
                    chars[at] = c;
                    break;
                case 1:
                    chars.Insert(at, c);
                    break;
                default:
                    chars.RemoveAt(at);
                    break;
            }
        }
        return Utf8(new string([.. chars]));
    }

    /// <summary>
    /// Puts an odd number in place of a single digit, not a whole number: "12" can become "-12". A
    /// text without digits comes back unchanged.
    /// </summary>
    private static byte[] OddNumber(Random r, string text)
    {
        var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i])).ToList();
        if (digits.Count == 0)
            return Utf8(text);
        var sb = new StringBuilder(text);
        for (var n = r.Next(1, 3); n > 0; n--)
        {
            // Positions are those of the original text, so a second round may miss its digit: when
            // "1;0" has become "-1;0", position 2 holds the semicolon.
            var at = digits[r.Next(digits.Count)];
            if (at >= sb.Length)
                continue;
            sb.Remove(at, 1);
            sb.Insert(at, s_OddNumbers[r.Next(s_OddNumbers.Length)]);
        }
        return Utf8(sb.ToString());
    }

    private static byte[] DeepNesting(Random r, string text)
    {
        int[] depths = [63, 64, 65, 200, 10_000, 100_000];
        var depth = depths[r.Next(depths.Length)];
        // A key the text already has then appears twice, so such a case carries a duplicate key as
        // well as the nesting.
        var key = new[] { "tutorial", "level", "pieces", "extra" }[r.Next(4)];
        // The block form indents each level two spaces more, so its size grows with the square of
        // the depth. At 5,000 levels that is about 25 million spaces; 100,000 would need some 10
        // billion, more than a string can hold. The bracket forms grow linearly and need no cap.
        var nest = r.Next(3) switch
        {
            0 => new string('[', depth) + new string(']', depth),
            1 => string.Concat(Enumerable.Repeat("{a: ", depth)) + "1" + new string('}', depth),
            _ => string.Concat(Enumerable.Range(0, Math.Min(depth, 5000)).Select(i => "\n" + new string(' ', 2 * (i + 1)) + "- ")) + "x",
        };
        return Utf8($"{text}\n{key}: {nest}\n");
    }

    private static byte[] Aliases(Random r, string text)
    {
        switch (r.Next(4))
        {
            case 0:
                // Every text is the same anchored one.
                return Utf8("level: &a |\n  1;0\n  0;1\nsolution: *a\npieces: *a\n");
            case 1:
                return Utf8(text + "\nnext: *undefined\n");
            case 2:
                // Each list repeats the one before nine times, so a few short lines stand for 9^6
                // = 531,441 scalars if the aliases are expanded.
                return Utf8("a: &a [x, x, x, x, x, x, x, x, x]\nb: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a]\nc: &c [*b, *b, *b, *b, *b, *b, *b, *b, *b]\n"
                    + "d: &d [*c, *c, *c, *c, *c, *c, *c, *c, *c]\ne: &e [*d, *d, *d, *d, *d, *d, *d, *d, *d]\ntutorial: [*e, *e, *e, *e, *e, *e, *e, *e, *e]\n" + text);
            default:
                // Combines a merge key with an alias to the level's own value. The anchor goes in
                // by text replacement, so a text without "level:" leaves *self undefined.
                return Utf8("<<: &base {level: '0', solution: '1', pieces: '1'}\n" + text.Replace("level:", "level: &self", StringComparison.Ordinal) + "\ntutorial: *self\n");
        }
    }

    private static byte[] TypeTag(Random r, string text)
    {
        var keys = new[] { "level:", "solution:", "pieces:", "tutorial:" };
        var key = keys[r.Next(keys.Length)];
        var tag = s_Tags[r.Next(s_Tags.Length)];
        // The tag goes between the key and its value, so "level: |" becomes "level: !!int |". A
        // text lacking the key gets it appended with a tagged scalar.
        return Utf8(text.Contains(key, StringComparison.Ordinal)
            ? text.Replace(key, $"{key} {tag}", StringComparison.Ordinal)
            : $"{text}\n{key} {tag} x\n");
    }

    private static byte[] HugeText(Random r, string text)
    {
        var sb = new StringBuilder(HugeTextBytes + text.Length + 64);
        switch (r.Next(4))
        {
            case 0:
                // A huge board row.
                sb.Append("level: '");
                // Two characters a cell give one row of about 5.2 million cells.
                while (sb.Length < HugeTextBytes)
                    sb.Append("0;");
                sb.Append("0'\nsolution: '1'\npieces: '1'\n");
                break;
            case 1:
                sb.Append(text).Append("\ntutorial: ");
                sb.Append('x', HugeTextBytes);
                sb.Append('\n');
                break;
            case 2:
                // The bulk is comments ahead of an unchanged level, so the file is huge while its
                // content is ordinary.
                while (sb.Length < HugeTextBytes)
                    sb.Append("# a comment line that goes on\n");
                sb.Append(text);
                break;
            default:
                // Many short rows.
                sb.Append("level: |\n");
                // Ten bytes a row give about a million rows of four cells.
                while (sb.Length < HugeTextBytes)
                    sb.Append("  0;0;0;0\n");
                sb.Append("solution: '1'\npieces: '1'\n");
                break;
        }
        return Utf8(sb.ToString());
    }

    /// <summary>
    /// Works on bytes because a string could not carry these sequences through encoding. They are
    /// inserted, not written over the text, at any position including the very end, and one may
    /// split a character or an earlier insertion.
    /// </summary>
    private static byte[] InvalidUtf8(Random r, string text)
    {
        byte[][] bad = [[0xFF], [0xFE, 0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0x80], [0xE2, 0x82], [0x00]];
        var bytes = Utf8(text).ToList();
        for (var n = r.Next(1, 4); n > 0; n--)
            bytes.InsertRange(r.Next(bytes.Count + 1), bad[r.Next(bad.Length)]);
        return [.. bytes];
    }

    /// <summary>
    /// Not each result lacks content: one of the five is the whole level behind a byte-order mark.
    /// </summary>
    private static byte[] Empty(Random r, string text) => r.Next(5) switch
    {
        0 => [],
        1 => Utf8("   \n\t\n"),
        2 => [0xEF, 0xBB, 0xBF],
        3 => [.. new byte[] { 0xEF, 0xBB, 0xBF }, .. Utf8(text)],
        _ => Utf8("---\n...\n"),
    };

    /// <summary>
    /// Gives 1 to 65,535 random bytes. The text is unused and is there to fit the table's delegate.
    /// </summary>
    private static byte[] Binary(Random r, string text)
    {
        var bytes = new byte[r.Next(1, 65_536)];
        r.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Covers wrong document shapes: a list or scalar at the root, null or mistyped values, a
    /// complex key, and the level doubled, once within one document and once as two.
    /// </summary>
    private static byte[] Structure(Random r, string text) => Utf8(r.Next(7) switch
    {
        0 => "- level: '0'\n- solution: '1'\n",
        1 => "just a scalar",
        2 => text + "\n" + text,
        3 => "level: ~\nsolution: ~\npieces: ~\n",
        4 => text + "\n---\n" + text,
        5 => "level: [1, 2]\nsolution: {a: 1}\npieces: 1\n",
        _ => "? [complex, key]\n: value\n" + text,
    });

    // A well-formed level beyond anything the game shows: only a budget keeps the solver in check.
    private static byte[] BigBoard(Random r, string text)
    {
        // The upper bounds are exclusive: at most 59 by 59 cells and 29 pieces.
        var width = r.Next(1, 60);
        var height = r.Next(1, 60);
        var pieces = r.Next(1, 30);
        // Renders rows without a final newline, which the callers add. The two-space indent keeps
        // the rows inside the YAML block.
        string Board(Func<int, int, int> cell) => string.Join('\n', Enumerable.Range(0, height)
            .Select(y => "  " + string.Join(';', Enumerable.Range(0, width).Select(x => cell(x, y).ToString(CultureInfo.InvariantCulture)))));
        var sb = new StringBuilder();
        sb.Append("level: |\n").Append(Board((_, _) => 0)).Append('\n');
        // Marks each third diagonal: a board 3 wide and 2 high gives "1;0;0" and "0;0;1".
        sb.Append("solution: |\n").Append(Board((x, y) => (x + y) % 3 == 0 ? 1 : 0)).Append('\n');
        sb.Append("pieces: |\n");
        for (var p = 0; p < pieces; p++)
            sb.Append("  1\n");
        return Utf8(sb.ToString());
    }
}
