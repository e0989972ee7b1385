/*
 * Reads a font as big-endian numbers and follows the offsets and counts it holds, measuring them
 * against the bytes present. Problem runs Check, which maps the tables by tag, takes the glyph
 * count from 'maxp' and hands it to the character map and outline checks, so that count has to be
 * read before them. Check returns the faults it finds itself as text, while the helpers throw
 * BadFont, which Problem turns into the same kind of text. Nothing is kept between calls: state
 * lives in locals and arguments.
 */
using System.Buffers.Binary;

namespace Picnic.Engine.Art;

/// <summary>
/// Checks a font file's bytes before the native rasteriser sees them: that rasteriser trusts every
/// offset in the file, so a truncated or damaged font makes it read outside the file and crash the
/// process. This walks what it will read: the table directory, the tables it needs and their sizes,
/// the character map it picks, and for TrueType outlines every glyph (contours, points, flags,
/// coordinates, components and their depth). CFF outlines are read by bounds-checked code there,
/// so only their table is checked.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Deepest nesting of composite glyphs taken (real fonts nest one or two deep).</summary>
    public const int MAX_COMPONENT_DEPTH = 8;

    /// <summary>Why <paramref name="font"/> must not reach the rasteriser, or null when it may.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            // Only BadFont is turned into a reason; another exception type would reach the caller,
            // so new checks should fail through Need or BadFont.
            return Check(font);
        }
        catch (BadFont e)
        {
            return e.Message;
        }
    }

    private sealed class BadFont(string message) : Exception(message);

    private static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
            return "too short to be a font";
        var version = U32(font, 0);
        if (version == 0x74746366) // 'ttcf'
            return "a font collection (.ttc), not a single font";
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, 'true', 'OTTO'
            return "not a TrueType or OpenType font";
        int numTables = U16(font, 4);
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes. Past this
        // test, the record reads in the loop below stay inside the file.
        if (numTables == 0 || 12L + 16L * numTables > font.Length)
            return $"its table directory ({numTables} tables) runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            // Widening to long keeps two large 32-bit values from wrapping to a small sum. Once
            // the sum fits the file, both values also fit the int casts below.
            if ((long)offset + length > font.Length)
                return $"its '{tag.TrimEnd()}' table ({offset} + {length} bytes) runs past the end of the file ({font.Length} bytes)";
            // When a tag is repeated, the first record is kept and later ones are ignored, though
            // their ranges have still been checked.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var needed in (string[])["cmap", "head", "hhea", "hmtx", "maxp"])
        {
            if (!tables.ContainsKey(needed))
                return $"it has no '{needed}' table";
        }
        // The 54-byte minimum covers the fields read below, at 12, 18 and 50.
        var head = Table(font, tables, "head", 54);
        if (U32(head, 12) != 0x5F0F3CF5)
            return "its 'head' table is damaged (no magic number)";
        if (U16(head, 18) == 0)
            return "its 'head' table gives 0 units per em";
        int locFormat = U16(head, 50);
        if (locFormat > 1)
            return $"its 'head' table gives the unknown glyph index format {locFormat}";
        int glyphs = U16(Table(font, tables, "maxp", 6), 4);
        if (glyphs == 0)
            return "it has no glyphs";
        int longMetrics = U16(Table(font, tables, "hhea", 36), 34);
        if (longMetrics == 0 || longMetrics > glyphs)
            return $"its 'hhea' table gives {longMetrics} metrics for {glyphs} glyphs";
        // Called for its length check alone; the result is dropped. Full metrics take 4 bytes and
        // each remaining glyph 2, so 3 glyphs with 2 full metrics need 10 bytes.
        Table(font, tables, "hmtx", 4 * longMetrics + 2 * (glyphs - longMetrics));
        CheckCmap(font, tables["cmap"], glyphs);

        // 'loca' holds one entry more than there are glyphs, 2 or 4 bytes wide by format. 'glyf'
        // gets no minimum here, because CheckGlyphs compares the entries with its real length.
        if (tables.ContainsKey("glyf") && tables.ContainsKey("loca"))
            CheckGlyphs(font, Table(font, tables, "loca", (glyphs + 1) * (locFormat == 0 ? 2 : 4)), locFormat, Table(font, tables, "glyf", 0), glyphs);
        else if (!tables.ContainsKey("CFF "))
            return "it has neither TrueType ('glyf', 'loca') nor CFF outlines";
        return null;
    }

    /// <summary>
    /// The tag must already be in the map, since a missing one would throw KeyNotFoundException,
    /// which Problem does not catch.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength)
    {
        var (offset, length) = tables[tag];
        if (length < minLength)
            throw new BadFont($"its '{tag.TrimEnd()}' table is {length} bytes, shorter than the {minLength} it needs");
        return font.Slice(offset, length);
    }

    // The rasteriser takes a Unicode map (platform 0, or Windows with encoding 1 or 10) and reads it, and the
    // metrics of the glyphs it gives, without bounds: every map it may take is checked, and every glyph it gives.
    private static void CheckCmap(ReadOnlySpan<byte> font, (int Offset, int Length) cmapTable, int glyphs)
    {
        var cmap = font.Slice(cmapTable.Offset, cmapTable.Length);
        Need(cmap, 0, 4, "cmap");
        int count = U16(cmap, 2);
        Need(cmap, 4, 8 * count, "cmap");
        for (var i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i);
            int encoding = U16(cmap, 6 + 8 * i);
            if (platform is not (0 or 3) || platform == 3 && encoding is not (1 or 10))
                continue;
            var at = U32(cmap, 8 + 8 * i);
            // Leaves at least 4 bytes after the start, enough to read the format number. The
            // subtraction cannot go negative, as 4 bytes were required above.
            if (at > cmap.Length - 4)
                throw new BadFont($"its character map {i} starts past the end of its 'cmap' table");
            var map = cmap[(int)at..];
            switch (U16(map, 0))
            {
                case 0:
                    // A 6-byte header and 256 one-byte glyph numbers make 262.
                    Need(map, 0, 262, "cmap");
                    for (var c = 0; c < 256; c++)
                        Glyph(map[6 + c], glyphs);
                    break;
                case 4:
                    CheckCmapFormat4(font, cmapTable.Offset + (int)at, map, glyphs);
                    break;
                case 6:
                    Need(map, 0, 10, "cmap");
                    Need(map, 10, 2 * U16(map, 8), "cmap");
                    for (var c = 0; c < U16(map, 8); c++)
                        Glyph(U16(map, 10 + 2 * c), glyphs);
                    break;
                case var format and (12 or 13):
                    Need(map, 0, 16, "cmap");
                    // The count is a full 32-bit number, so the product is taken as long; in 32
                    // bits it could wrap and pass with too few bytes.
                    Need(map, 16, 12L * U32(map, 12), "cmap");
                    for (var group = 0; group < U32(map, 12); group++)
                    {
                        var first = U32(map, 16 + 12 * group);
                        var last = U32(map, 20 + 12 * group);
                        var glyph = U32(map, 24 + 12 * group);
                        // Format 12 numbers glyphs upwards through the group, so its last glyph is
                        // the highest: codes 65 to 90 from glyph 10 end at 35. Format 13 gives one
                        // glyph to the whole group.
                        Glyph(format == 12 && last >= first ? glyph + (last - first) : glyph, glyphs);
                    }
                    break;
            }
        }
    }

    private static void Glyph(long glyph, int glyphs)
    {
        // Glyphs count from 0, so the number equal to the count is already one too far.
        if (glyph >= glyphs)
            throw new BadFont($"its character map gives glyph {glyph}, past its {glyphs} glyphs");
    }

    private static void CheckCmapFormat4(ReadOnlySpan<byte> font, int mapOffset, ReadOnlySpan<byte> map, int glyphs)
    {
        Need(map, 0, 14, "cmap");
        // The field holds twice the segment count.
        var segments = U16(map, 6) / 2;
        // Four arrays of 2 bytes per segment follow, with 2 spare bytes after the first. With 2
        // segments, ends start at 14, starts at 20, deltas at 24 and range offsets at 28, ending
        // at 32.
        Need(map, 14, 8 * segments + 2, "cmap");
        // The glyph of a code point in a segment with a range offset is read from where that offset points.
        var rangeOffsets = 14 + 6 * segments + 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(map, 14 + 2 * s);
            int start = U16(map, 14 + 2 * segments + 2 + 2 * s);
            int delta = U16(map, 14 + 4 * segments + 2 + 2 * s);
            int rangeOffset = U16(map, rangeOffsets + 2 * s);
            if (start > end)
                continue;
            // Without a range offset the glyph is the code plus the delta, modulo 65536: code 65
            // with delta 65500 gives 29. Code 0xFFFF is taken as glyph 0.
            if (rangeOffset == 0)
            {
                for (var c = start; c <= end; c++)
                    Glyph(c == 0xFFFF ? 0 : (c + delta) & 0xFFFF, glyphs);
                continue;
            }
            // A range offset counts from its own position in the array, so the target is worked
            // out as a position in the file, and the limit is the file's end, not the table's.
            var first = (long)mapOffset + rangeOffsets + 2 * s + rangeOffset;
            if (first + 2L * (end - start) + 2 > font.Length)
                throw new BadFont($"its character map's segment {s} points past the end of the file");
            for (var c = start; c <= end; c++)
            {
                int glyph = U16(font, (int)(first + 2L * (c - start)));
                // A stored 0 means no glyph and stays 0; the delta applies to other values only.
                Glyph(glyph == 0 ? 0 : (glyph + delta) & 0xFFFF, glyphs);
            }
        }
    }

    private static void CheckGlyphs(ReadOnlySpan<byte> font, ReadOnlySpan<byte> loca, int locFormat, ReadOnlySpan<byte> glyf, int glyphs)
    {
        var starts = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset, so 300 stands for byte 600.
            var at = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            // Offsets may repeat but not fall, which keeps the slices below valid; the extra last
            // entry ends the final glyph.
            if (at > glyf.Length || g > 0 && at < starts[g - 1])
                throw new BadFont($"its glyph {g} lies outside its 'glyf' table");
            starts[g] = (int)at;
        }
        var components = new List<int>?[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            // Equal offsets mean an empty glyph, which has no outline to check and keeps a null
            // component list.
            if (starts[g + 1] > starts[g])
                components[g] = CheckGlyph(glyf[starts[g]..starts[g + 1]], g, glyphs);
        }
        // Composite glyphs are drawn by recursion: a loop would never end, and deep nesting would exhaust the stack.
        var depth = new int[glyphs]; // 0 not seen, -1 on the path, else its depth
        for (var g = 0; g < glyphs; g++)
            Depth(g, components, depth, 1);
    }

    /// <summary>
    /// Gives 1 for a glyph without components, otherwise one more than its deepest component.
    /// Results are stored in the shared array, so a glyph used in many places is measured once.
    /// </summary>
    private static int Depth(int glyph, List<int>?[] components, int[] depth, int level)
    {
        if (depth[glyph] > 0)
            return depth[glyph];
        if (depth[glyph] < 0)
            throw new BadFont($"its glyph {glyph} is made of itself");
        // Stops the descent itself, so this check's own recursion stays shallow on a hostile
        // chain.
        if (level > MAX_COMPONENT_DEPTH)
            throw new BadFont($"its glyph {glyph} nests components more than {MAX_COMPONENT_DEPTH} deep");
        depth[glyph] = -1;
        var deepest = 0;
        if (components[glyph] is { } parts)
        {
            foreach (var part in parts)
                deepest = Math.Max(deepest, Depth(part, components, depth, level + 1));
        }
        // The level test misses a chain whose lower part was measured earlier: a component already
        // stored as 8 makes this glyph 9, which is refused here.
        if (deepest + 1 > MAX_COMPONENT_DEPTH)
            throw new BadFont($"its glyph {glyph} nests components more than {MAX_COMPONENT_DEPTH} deep");
        return depth[glyph] = deepest + 1;
    }

    // The components of a composite glyph (null for a simple one); throws when the outline runs past the glyph's bytes.
    private static List<int>? CheckGlyph(ReadOnlySpan<byte> g, int index, int glyphs)
    {
        string where = $"glyph {index}";
        Need(g, 0, 10, where);
        // Read as signed, because a negative count marks a composite glyph.
        var contours = (short)U16(g, 0);
        if (contours >= 0)
        {
            Need(g, 10, 2 * contours + 2, where);
            var points = 0;
            for (var c = 0; c < contours; c++)
            {
                // The file gives the index of each contour's last point, so one more is the number
                // of points so far.
                var endPoint = U16(g, 10 + 2 * c) + 1;
                if (endPoint <= points && c > 0)
                    throw new BadFont($"its {where} has contours out of order");
                points = endPoint;
            }
            var at = 10 + 2 * contours;
            // The new position may lie past the end; the next Need catches that, even when there
            // are no points.
            at += 2 + U16(g, at); // instructions
            int xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                Need(g, at, 1, where);
                var flag = g[at++];
                var times = 1;
                if ((flag & 8) != 0)
                {
                    Need(g, at, 1, where);
                    times += g[at++];
                }
                // A repeat count may run beyond the last point; the surplus is cut so it adds no
                // coordinate bytes.
                times = Math.Min(times, points - p);
                // A coordinate takes 1 byte in short form, none when it repeats the previous one,
                // else 2. Flag 9 with a repeat of 2 covers 3 points and adds 6 bytes to each axis.
                xBytes += times * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += times * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += times;
            }
            Need(g, at, xBytes + yBytes, where);
            return null;
        }
        var parts = new List<int>();
        var offset = 10;
        while (true)
        {
            Need(g, offset, 4, where);
            int flags = U16(g, offset);
            int part = U16(g, offset + 2);
            if (part >= glyphs)
                throw new BadFont($"its {where} uses glyph {part}, past its {glyphs} glyphs");
            if ((flags & 2) == 0)
                throw new BadFont($"its {where} places a component by matching points, which is not supported");
            parts.Add(part);
            // Flags and glyph number take 4 bytes, the offsets 4 or 2, and the scale 2, 4, 8 or
            // none. Flags 0x2B give 4 + 4 + 2 = 10.
            offset += 4 + ((flags & 1) != 0 ? 4 : 2);
            offset += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            Need(g, offset, 0, where);
            // Bit 0x20 announces another component. The loop still ends if it is always set, since
            // each turn moves forward at least 6 bytes until Need throws.
            if ((flags & 0x20) == 0)
                return parts;
        }
    }

    private static void Need(ReadOnlySpan<byte> span, long at, long count, string where)
    {
        // The parameters are long so that the sum cannot wrap for the sizes passed here. A count
        // of 0 exactly at the end passes, so it tests a position alone.
        if (at < 0 || count < 0 || at + count > span.Length)
            throw new BadFont($"its {where}{(where.StartsWith("glyph", StringComparison.Ordinal) ? "" : " table")} runs past its end");
    }

    private static ushort U16(ReadOnlySpan<byte> span, int at)
    {
        // Checking here turns a short read into BadFont, where the slice would throw a type
        // Problem does not catch.
        Need(span, at, 2, "font");
        return BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> span, int at)
    {
        Need(span, at, 4, "font");
        return BinaryPrimitives.ReadUInt32BigEndian(span[at..]);
    }
}
