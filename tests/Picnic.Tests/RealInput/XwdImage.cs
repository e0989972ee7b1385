using System.Buffers.Binary;

namespace Picnic.Tests.RealInput;

/// <summary>The X server's screen as its virtual framebuffer keeps it: an XWD file, 24 bits in 32-bit pixels.</summary>
internal sealed class XwdImage
{
    private readonly byte[] m_Data;
    private readonly int m_Offset;
    private readonly int m_Stride;
    private readonly bool m_LsbFirst;

    private XwdImage(byte[] data)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        var headerSize = (int)Field(0);
        Width = (int)Field(4);
        Height = (int)Field(5);
        m_LsbFirst = Field(7) == 0;
        var bitsPerPixel = Field(11);
        m_Stride = (int)Field(12);
        var colours = (int)Field(19);
        if (bitsPerPixel != 32)
            throw new InvalidDataException($"The framebuffer has {bitsPerPixel} bits per pixel; 32 were expected.");
        m_Offset = headerSize + colours * 12;
        m_Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = m_Offset + y * m_Stride + x * 4;
            var v = m_LsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(m_Data.AsSpan(i, 4)) : BinaryPrimitives.ReadUInt32BigEndian(m_Data.AsSpan(i, 4));
            return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
    }

    public static XwdImage Read(string path)
    {
        // The server writes the file while it draws: a copy is one moment of it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return new XwdImage(data);
    }

    /// <summary>How far apart two pictures are over a rectangle: the mean difference of the channels, 0 to 255.</summary>
    public static double Difference(XwdImage a, XwdImage b, int x0, int y0, int width, int height)
    {
        double sum = 0;
        var n = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        }
        return n == 0 ? 0 : sum / n;
    }
}
