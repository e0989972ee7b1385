/*
 * Draws small SVGs that try to pull in content from elsewhere and judges the result by the colour
 * of its pixels. The constructor puts red bait files in a temporary folder, Svg wraps a body in a
 * complete document, Draw rasterises it beside the bait, and Count looks for matching pixels. A
 * further test makes sure that embedded images still work, and another that nested entities are
 * refused.
 */
using Picnic.Engine.Art;
using Picnic.Engine.Rendering;
using SkiaSharp;

namespace Picnic.Engine.Tests.Art;

/// <summary>An SVG draws from its own bytes only: nothing outside the file is opened, and no DTD is expanded.</summary>
public sealed class SvgContainmentTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-svg-").FullName;

    public SvgContainmentTests()
    {
        // Red things outside the art: if any of them shows up in a picture, a file was read.
        File.WriteAllBytes(Path.Combine(m_Dir, "outside.png"), SolidPng(SKColors.Red));
        File.WriteAllText(Path.Combine(m_Dir, "red.css"), "rect { fill: #ff0000 !important; }");
        // The id gives the rows that use another file a valid target, so their references would
        // resolve if the file were opened.
        File.WriteAllText(Path.Combine(m_Dir, "other.svg"), Svg("""<rect id="r" width="10" height="10" fill="#ff0000"/>"""));
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// The prolog goes between the XML declaration and the root element, the place where a
    /// stylesheet instruction or a DOCTYPE is allowed.
    /// </summary>
    private static string Svg(string body, string prolog = "") =>
        $"""<?xml version="1.0"?>{prolog}<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10" width="10" height="10">{body}</svg>""";

    private static byte[] SolidPng(SKColor color)
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The SVG is written into the same folder as the bait files, so a relative reference such as
    /// outside.png points at something that exists.
    /// </summary>
    private Texture? Draw(string svg, out string? error)
    {
        var path = Path.Combine(m_Dir, "art.svg");
        File.WriteAllText(path, svg);
        return SvgRasterizer.TryRasterize(path, 16, 16, out error);
    }

    private static int Count(Texture t, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        // Fully transparent pixels are skipped, since their colour bytes show nothing.
        for (var i = 0; i < t.Pixels.Length; i += 4)
            n += t.Pixels[i + 3] > 0 && test(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]) ? 1 : 0;
        return n;
    }

    /// <summary>
    /// The {dir} marks are plain text here, because this data is static while the folder belongs to
    /// each test instance; the test fills them in.
    /// </summary>
    public static TheoryData<string, string, string> ExternalReferences => new()
    {
        { "image by file URL", "", """<image href="file://{dir}/outside.png" width="10" height="10"/>""" },
        { "image by relative path", "", """<image xlink:href="outside.png" width="10" height="10"/>""" },
        { "css import", "", """<style>@import url("file://{dir}/red.css");</style><rect width="10" height="10" fill="#0000ff"/>""" },
        { "stylesheet instruction", """<?xml-stylesheet type="text/css" href="red.css"?>""", """<rect width="10" height="10" fill="#0000ff"/>""" },
        { "use of another file", "", """<use href="other.svg#r"/>""" },
        { "use of another file by URL", "", """<use xlink:href="file://{dir}/other.svg#r"/>""" },
    };

    [Theory]
    [MemberData(nameof(ExternalReferences))]
    public void Nothing_outside_the_file_is_drawn(string what, string prolog, string body)
    {
        var texture = Draw(Svg(body.Replace("{dir}", m_Dir, StringComparison.Ordinal), prolog.Replace("{dir}", m_Dir, StringComparison.Ordinal)), out var error);

        // Refusing the whole file and drawing it without the reference both pass. The blue
        // rectangles have no red in them, so they match only if the outside style was applied.
        Assert.True(texture == null || Count(texture, (r, g, b) => r > 200 && g < 80 && b < 80) == 0, $"{what}: a file outside the SVG was drawn");
        // A null texture must come with an error text.
        Assert.True(texture != null || error != null);
    }

    [Fact]
    public void An_embedded_data_image_still_draws()
    {
        var png = Convert.ToBase64String(SolidPng(SKColors.Lime));
        var texture = Draw(Svg($"""<image href="data:image/png;base64,{png}" width="10" height="10"/>"""), out var error);

        Assert.NotNull(texture);
        Assert.Null(error);
        // The picture has 16 × 16 = 256 pixels, and well over a third of them must be lime, so
        // blocking outside files must not block data held in the SVG itself.
        Assert.True(Count(texture, (r, g, b) => g > 200 && r < 80 && b < 80) > 100);
    }

    [Fact]
    public void An_entity_bomb_is_refused_instead_of_expanded()
    {
        // Five levels of ten: 10^5 copies of a 30-character text, 3 × 10^6 characters in all.
        var dtd = """<!DOCTYPE svg [<!ENTITY a "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxx">"""
            + string.Concat(Enumerable.Range(1, 5).Select(i => $"<!ENTITY {(char)('a' + i)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + i - 1)};", 10))}\">"))
            + "]>";

        // The loop defines b to f, each as ten references to the letter before it, so &f; is the
        // outermost level and sets off the whole expansion. The file is refused as a whole: the
        // valid rectangle is not drawn either.
        var texture = Draw(Svg("""<rect width="10" height="10" fill="#0000ff"/><text x="0" y="5">&f;</text>""", dtd), out var error);

        Assert.Null(texture);
        Assert.NotNull(error);
    }
}
