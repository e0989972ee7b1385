/*
 * Checks that FontFileCheck passes the shipped fonts and refuses damaged ones with a fitting
 * reason. Damage takes a copy of a good font and breaks one thing in it, by cutting it short or by
 * overwriting a few bytes. The helpers below it find those bytes by walking the OpenType layout:
 * Record finds a table's directory entry, Table its place in the file, and LocaAt and FirstSimple
 * a glyph. Numbers in the format are big-endian, so reads and writes go through BinaryPrimitives.
 */
using System.Buffers.Binary;
using Picnic.Engine.Art;

namespace Picnic.Game.Tests.Localization;

/// <summary>Font bytes that would make the native rasteriser read outside the file are refused before it sees them.</summary>
public sealed class FontFileCheckTests
{
    private static readonly string s_Fonts = RepositoryRoot.Combine("assets", "fonts");
    /// <summary>
    /// Shared by all the cases and therefore never written to; Damage works on a clone.
    /// </summary>
    private static readonly byte[] s_Regular = File.ReadAllBytes(Path.Combine(s_Fonts, "NotoSans-Regular.subset.ttf"));

    [Fact]
    public void Every_shipped_font_passes()
    {
        // Null from Problem means the font is accepted; otherwise the text goes into the failure
        // message.
        foreach (var file in Directory.GetFiles(s_Fonts).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)))
            Assert.True(FontFileCheck.Problem(File.ReadAllBytes(file)) == null, $"{file}: {FontFileCheck.Problem(File.ReadAllBytes(file))}");
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "cut to a tenth", "runs past the end of the file" },
        { "cut to nine tenths", "runs past the end of the file" },
        { "cut in the table directory", "table directory" },
        { "a collection", "font collection" },
        { "no cmap", "no 'cmap' table" },
        { "glyph outside glyf", "lies outside its 'glyf' table" },
        { "too many points", "runs past its end" },
        { "made of itself", "is made of itself" },
        { "map past the glyphs", "past its" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_with_the_reason(string what, string expected)
    {
        var font = Damage(what);

        var problem = FontFileCheck.Problem(font);

        Assert.True(problem != null && problem.Contains(expected, StringComparison.Ordinal), $"{what}: {problem ?? "passed"}");
    }

    private static byte[] Damage(string what)
    {
        var font = (byte[])s_Regular.Clone();
        switch (what)
        {
            // The directory at the front survives the cut, but tables it lists now end beyond the
            // data.
            case "cut to a tenth":
                return font[..(font.Length / 10)];
            case "cut to nine tenths":
                return font[..(font.Length * 9 / 10)];
            // The header takes 12 bytes and each table record 16, so 20 bytes end in the middle of
            // the first record.
            case "cut in the table directory":
                return font[..20];
            // A font collection starts with the tag "ttcf" where a single font has its version.
            case "a collection":
                "ttcf"u8.CopyTo(font);
                return font;
            // Only the name in the directory changes; the table's bytes stay where they are, but
            // can't be found under "cmap".
            case "no cmap":
                "cmaq"u8.CopyTo(font.AsSpan(Record(font, "cmap")));
                return font;
            case "glyph outside glyf":
                // The last glyph's end in 'loca' moved far past the glyph table.
                var (loca, locaLength) = Table(font, "loca");
                // In the short format the entry counts units of two bytes, so 0xFFFF means offset
                // 131070.
                Put(font, loca + locaLength - Entry(font), 0xFFFF, Entry(font));
                return font;
            case "too many points":
                // A glyph has a 10-byte header, then the last point index of each contour in two
                // bytes. With 3 contours the final one is at 10 + 2 * 2 = 14; set to 0xFFF0 it
                // claims 65521 points.
                Put(font, SimpleGlyph(font) + 10 + 2 * (Get16(font, SimpleGlyph(font)) - 1), 0xFFF0, 2);
                return font;
            case "made of itself":
                // Position and glyph number are both read before the first write, because
                // FirstSimple would skip this glyph once its contour count is negative.
                var at = SimpleGlyph(font);
                var self = FirstSimple(font);
                Put(font, at, 0xFFFF, 2); // one contour count of -1: composite
                Put(font, at + 10, 0x0002, 2); // arguments are offsets, no more components
                Put(font, at + 12, self, 2);
                return font;
            case "map past the glyphs":
                // The first format 4 segment's delta pushed past every glyph.
                var (cmap, _) = Table(font, "cmap");
                // The cmap header has 4 bytes and each record 8, with the subtable offset in the
                // last 4. Record 1 therefore has it at 4 + 8 + 4 = 16, counted from the table's
                // start.
                for (var i = 0; i < Get16(font, cmap + 2); i++)
                {
                    var map = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + 8 * i));
                    if (Get16(font, map) != 4)
                        continue;
                    // The file stores twice the segment count. Four arrays of two bytes per
                    // segment start at 14, with two spare bytes after the first, so for 3 segments
                    // the deltas begin at 28 and the range offsets at 34.
                    var segments = Get16(font, map + 6) / 2;
                    Put(font, map + 14 + 6 * segments + 2, 0, 2); // no range offset: the delta alone gives the glyph
                    Put(font, map + 14 + 4 * segments + 2, 0x7FFF, 2);
                }
                return font;
        }
        // A name without a case fails loudly instead of testing an undamaged font.
        throw new ArgumentException(what);
    }

    /// <summary>
    /// Finds where a table's 16-byte directory record starts, after the 12-byte header: the third
    /// record is at 12 + 16 * 2 = 44. Throws if the font has no such table.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        for (var i = 0; i < Get16(font, 4); i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return 12 + 16 * i;
        }
        throw new ArgumentException(tag);
    }

    /// <summary>
    /// The record holds the tag, a checksum, then the offset at 8 and the length at 12.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var r = Record(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 12)));
    }

    /// <summary>
    /// Bytes per 'loca' entry: the format field at 50 in 'head' is 0 for two-byte entries.
    /// </summary>
    private static int Entry(byte[] font) => Get16(font, Table(font, "head").Offset + 50) == 0 ? 2 : 4;

    /// <summary>
    /// Offset of a glyph within 'glyf'. Short entries store half of it, so 100 stands for byte 200;
    /// long ones store it whole.
    /// </summary>
    private static int LocaAt(byte[] font, int glyph) => Entry(font) == 2
        ? 2 * Get16(font, Table(font, "loca").Offset + 2 * glyph)
        : (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Table(font, "loca").Offset + 4 * glyph));

    // The file offset of the first glyph with an outline of its own.
    private static int SimpleGlyph(byte[] font) => Table(font, "glyf").Offset + LocaAt(font, FirstSimple(font));

    /// <summary>
    /// Skips empty glyphs, whose two 'loca' offsets are equal, and composites, whose contour count
    /// is negative. The loop has no upper end, so the font must hold at least one simple glyph.
    /// </summary>
    private static int FirstSimple(byte[] font)
    {
        var glyf = Table(font, "glyf").Offset;
        for (var g = 0; ; g++)
        {
            if (LocaAt(font, g + 1) > LocaAt(font, g) && (short)Get16(font, glyf + LocaAt(font, g)) > 0)
                return g;
        }
    }

    private static int Get16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    /// <summary>
    /// Writes two bytes if asked for 2 and four otherwise; the cast keeps just the low bits.
    /// </summary>
    private static void Put(byte[] font, int at, int value, int bytes)
    {
        if (bytes == 2)
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);
        else
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), (uint)value);
    }
}
