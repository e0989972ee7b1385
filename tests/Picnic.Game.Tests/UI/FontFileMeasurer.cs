using System.Buffers.Binary;
using System.Text;
using Picnic.Engine.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>
/// Label widths from the shipped font files' own advances (their character map and horizontal
/// metrics), so a headless run lays text out as wide as the window draws it. The window's glyphs
/// are rasterised with the font size as the face's whole height (ascender to descender), so an
/// em is a little smaller than the size: <see cref="EmFraction"/>. A label without a font uses
/// the Latin bold face; one whose file cannot be read, a full em per character.
/// </summary>
internal sealed class FontFileMeasurer : ITextMeasurer
{
    // The window's line height as a fraction of the font size.
    private const float LINE_HEIGHT = 1.25f;

    private readonly string m_AssetsDirectory;
    private readonly Dictionary<string, Face?> m_Faces = new(StringComparer.Ordinal);

    public FontFileMeasurer(string assetsDirectory) => m_AssetsDirectory = assetsDirectory;

    /// <summary>The em of a label's font as a fraction of its font size, as the window draws it.</summary>
    public float EmFraction(FontAsset? font) => FaceOf(font)?.EmFraction ?? 1f;

    private Face? FaceOf(FontAsset? font) => FaceFor(font?.Path ?? "fonts/NotoSans-Bold.subset.ttf") ?? FaceFor("fonts/NotoSans-Bold.subset.ttf");

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSize, bool italic)
    {
        var face = FaceOf(font);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32)
                continue;
            // Without a face: a full em, wider than any letter of these fonts.
            width += face?.Advance(rune.Value) ?? 1f;
        }
        return width * fontSize * (face?.EmFraction ?? 1f);
    }

    public float LineHeight(FontAsset? font, float fontSize) => LINE_HEIGHT * fontSize;

    private Face? FaceFor(string path)
    {
        if (!m_Faces.TryGetValue(path, out var face))
            m_Faces[path] = face = Face.TryRead(Path.Combine(m_AssetsDirectory, path));
        return face;
    }

    private sealed class Face
    {
        private readonly Dictionary<int, int> m_Glyphs = [];
        private ushort[] m_Advances = [];
        private float m_UnitsPerEm = 1000f;

        public float EmFraction { get; private set; } = 1f;

        /// <summary>The advance of a character in ems; a missing one is drawn as '?'.</summary>
        public float Advance(int codePoint)
        {
            if (!m_Glyphs.TryGetValue(codePoint, out var glyph) && !m_Glyphs.TryGetValue('?', out glyph))
                return 0.6f;
            var advance = m_Advances.Length == 0 ? 0 : m_Advances[Math.Min(glyph, m_Advances.Length - 1)];
            return advance / m_UnitsPerEm;
        }

        public static Face? TryRead(string file)
        {
            try
            {
                return File.Exists(file) ? Read(File.ReadAllBytes(file)) : null;
            }
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                return null;
            }
        }

        private static Face Read(byte[] data)
        {
            var span = data.AsSpan();
            var tables = new Dictionary<string, int>(StringComparer.Ordinal);
            int count = U16(span, 4);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + 16 * i;
                tables[Encoding.ASCII.GetString(data, record, 4)] = (int)U32(span, record + 8);
            }
            var face = new Face { m_UnitsPerEm = U16(span, tables["head"] + 18) };
            var height = (short)U16(span, tables["hhea"] + 4) - (short)U16(span, tables["hhea"] + 6);
            if (height > 0)
                face.EmFraction = face.m_UnitsPerEm / height;
            int metrics = U16(span, tables["hhea"] + 34);
            face.m_Advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++)
                face.m_Advances[i] = U16(span, tables["hmtx"] + 4 * i);
            face.ReadCharacterMap(span, tables["cmap"]);
            return face;
        }

        // The Unicode map: a format 12 subtable when there is one, else format 4.
        private void ReadCharacterMap(ReadOnlySpan<byte> span, int cmap)
        {
            int count = U16(span, cmap + 2);
            var best = -1;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + 8 * i;
                var at = cmap + (int)U32(span, record + 4);
                int format = U16(span, at);
                if (format == 12 || (format == 4 && best < 0))
                    best = at;
            }
            if (best < 0)
                return;
            if (U16(span, best) == 12)
            {
                var groups = (int)U32(span, best + 12);
                for (var g = 0; g < groups; g++)
                {
                    var at = best + 16 + 12 * g;
                    uint start = U32(span, at), end = U32(span, at + 4), glyph = U32(span, at + 8);
                    for (var c = start; c <= end && c - start < 0x10000; c++)
                        m_Glyphs[(int)c] = (int)(glyph + (c - start));
                }
                return;
            }
            var segments = U16(span, best + 6) / 2;
            var ends = best + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var offsets = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int start = U16(span, starts + 2 * s), end = U16(span, ends + 2 * s);
                var delta = (short)U16(span, deltas + 2 * s);
                int rangeOffset = U16(span, offsets + 2 * s);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    var glyph = rangeOffset == 0
                        ? (c + delta) & 0xFFFF
                        : U16(span, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    if (rangeOffset != 0 && glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0)
                        m_Glyphs[c] = glyph;
                }
            }
        }

        private static ushort U16(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt16BigEndian(span[at..]);

        private static uint U32(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt32BigEndian(span[at..]);
    }
}
