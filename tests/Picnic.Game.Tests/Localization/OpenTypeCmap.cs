/*
 * Parses just enough of a font file to tell which characters it can draw. ReadCodePoints checks
 * the signature, finds the cmap through FindTable and passes each Unicode subtable to the reader
 * for its format. Both readers add to one set, so the result is the union of the subtables. U16
 * and U32 read big-endian values at absolute positions in the file, and a position past the end
 * throws.
 */
using System.Buffers.Binary;

namespace Picnic.Game.Tests.Localization;

/// <summary>
/// Reads which code points a .ttf/.otf maps to a glyph, straight from its cmap table (formats 4
/// and 12), so font coverage can be checked without a native font library.
/// </summary>
internal static class OpenTypeCmap
{
    public static HashSet<int> ReadCodePoints(string path)
    {
        var data = File.ReadAllBytes(path);
        // The header before the table records is 12 bytes long, and the reads that follow rely on
        // it.
        if (data.Length < 12)
            throw new InvalidDataException($"{path}: too short for a font");
        var tag = System.Text.Encoding.ASCII.GetString(data, 0, 4);
        if (tag == "ttcf")
            throw new InvalidDataException($"{path}: a font collection, which the renderer cannot load");
        // The number and 'true' mark TrueType outlines, 'OTTO' marks CFF outlines.
        if (U32(data, 0) != 0x00010000 && tag != "OTTO" && tag != "true")
            throw new InvalidDataException($"{path}: not an OpenType font");

        var cmap = FindTable(data, "cmap") ?? throw new InvalidDataException($"{path}: no cmap table");
        var result = new HashSet<int>();
        var found = false;
        int subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            // Encoding records are 8 bytes each, after the 4-byte cmap header. Their offsets count
            // from the start of the cmap table, so its position is added below.
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            var offset = cmap + (int)U32(data, record + 4);
            // Unicode subtables only: platform 0, or Windows BMP (1) and full repertoire (10).
            if (platform != 0 && !(platform == 3 && (encoding == 1 || encoding == 10)))
                continue;
            // Other formats are passed over; the check after the loop throws only if no subtable
            // could be read.
            switch (U16(data, offset))
            {
                case 4:
                    ReadFormat4(data, offset, result);
                    found = true;
                    break;
                case 12:
                    ReadFormat12(data, offset, result);
                    found = true;
                    break;
            }
        }
        if (!found)
            throw new InvalidDataException($"{path}: no Unicode cmap of format 4 or 12");
        return result;
    }

    /// <summary>
    /// Walks the 16-byte records behind the header. A table's offset stands 8 bytes into its record
    /// and counts from the start of the file. Gives null when the tag is not listed.
    /// </summary>
    private static int? FindTable(byte[] data, string tag)
    {
        int tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
                return (int)U32(data, record + 8);
        }
        return null;
    }

    private static void ReadFormat4(byte[] data, int offset, HashSet<int> result)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with one 16-bit
        // entry per segment; the extra 2 in starts skips the padding word after the end codes.
        var segments = U16(data, offset + 6) / 2;
        var ends = offset + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            int delta = U16(data, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeOffsetAt);
            // 0xFFFF only closes the segment list and is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 0x41 with delta 0xFFE0 gives 0x10021, hence glyph
                    // 0x21.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own place in the array. A zero
                    // found here means no glyph and must stay zero, so the delta is added to other
                    // values only.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    result.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] data, int offset, HashSet<int> result)
    {
        var groups = U32(data, offset + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = offset + 16 + (int)g * 12;
            var start = U32(data, group);
            var end = U32(data, group + 4);
            var glyph = U32(data, group + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyph numbers rise by one along a group. Glyph 0 is the missing-glyph mark, so
                // it does not count as coverage.
                if (glyph + (c - start) != 0)
                    result.Add((int)c);
            }
        }
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
