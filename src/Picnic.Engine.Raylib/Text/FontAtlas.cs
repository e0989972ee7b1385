using Picnic.Engine.Art;
using Picnic.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// One face rasterised into an atlas image with its mipmaps, ready to upload. Rasterising is CPU
/// work that needs no GL context, so it may run on a worker while the window opens; only
/// <see cref="Upload"/> must run on the window's thread. Mipmaps are made here rather than by the
/// driver: a software GL driver takes a fifth of a second to make them from the texture.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Raylib's own padding between glyphs in its atlases.</summary>
    private const int Padding = 4;

    private Font m_Font;
    private Image m_Image;
    private bool m_Owned = true;

    // The texture put up by UploadAhead, kept apart from the font that other threads read.
    private Texture2D m_Texture;
    private bool m_UploadedAhead;

    private FontAtlas(int[] codePoints, Font font, Image image)
    {
        CodePoints = codePoints;
        m_Font = font;
        m_Image = image;
    }

    /// <summary>The glyphs, with the atlas's size standing in for the texture until <see cref="Upload"/>.</summary>
    public Font Font => m_Font;

    /// <summary>What was asked of the file: the face's code points, ASCII and "?", in order.</summary>
    public int[] CodePoints { get; }

    /// <summary>The face's glyphs at <paramref name="size"/> pixels; null, with the reason in <paramref name="problem"/>, when its file cannot be read as a font.</summary>
    public static FontAtlas? Rasterize(FontFace face, int size, out string? problem)
    {
        problem = null;
        var points = new SortedSet<int>();
        foreach (var c in face.CodePoints)
        {
            if (c >= 32)
                points.Add(c);
        }
        for (var c = 32; c < 127; c++)
            points.Add(c);
        var codePoints = points.ToArray();
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(face.FilePath, BoundedFile.FONT_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = BoundedFile.Reason(e);
            return null;
        }
        // The native rasteriser trusts every offset in the file: a damaged font would crash the process.
        if (FontFileCheck.Problem(bytes) is { } damaged)
        {
            problem = damaged;
            return null;
        }
        var font = new Font { BaseSize = size, GlyphCount = codePoints.Length };
        fixed (byte* data = bytes)
        fixed (int* cp = codePoints)
            font.Glyphs = RL.LoadFontData(data, bytes.Length, size, cp, codePoints.Length, FontType.Default);
        if (font.Glyphs == null)
        {
            problem = "raylib could not read it as a font";
            return null;
        }
        font.GlyphPadding = Padding;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(font.Glyphs, &recs, codePoints.Length, size, Padding, 0);
        font.Recs = recs;
        RL.ImageMipmaps(&image);
        font.Texture = new Texture2D { Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
        return new FontAtlas(codePoints, font, image);
    }

    /// <summary>
    /// Puts the atlas's pixels on the GPU ahead of <see cref="Upload"/> (on the window's thread); the
    /// glyphs and <see cref="Font"/> are left as they are, so other threads may go on measuring.
    /// </summary>
    public void UploadAhead()
    {
        if (!m_Owned || m_UploadedAhead)
            return;
        m_Texture = RL.LoadTextureFromImage(m_Image);
        RL.UnloadImage(m_Image);
        m_UploadedAhead = true;
    }

    /// <summary>Uploads the atlas (unless that was done ahead); the font then owns the glyphs (unload it with raylib's UnloadFont).</summary>
    public Font Upload()
    {
        UploadAhead();
        m_Font.Texture = m_Texture;
        m_Owned = false;
        return m_Font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (!m_Owned)
            return;
        m_Owned = false;
        if (m_UploadedAhead)
            RL.UnloadTexture(m_Texture);
        else
            RL.UnloadImage(m_Image);
        RL.UnloadFont(m_Font);
    }
}
