/*
 * Runs GameFonts.Load on small assets folders written by the tests. It covers two things: how a
 * faulty fonts.yaml is reported and what stays usable, and which characters each face is asked to
 * carry. Warnings are read back from a HeadlessHost's log, and the font files are empty, so Load
 * has to manage without reading glyphs from them.
 */
using Picnic.Engine.Hosting;
using Picnic.Fonts;
using Picnic.Game.Localization;

namespace Picnic.Tests;

public sealed class GameFontsTests : IDisposable
{
    private readonly string m_Assets = Directory.CreateTempSubdirectory("picnic-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_Assets, recursive: true);

    private const string GOOD = "  pl-PL:\n    family: Sans\n    regular: Sans.ttf\n";

    /// <summary>
    /// The last value is the language that must still load. It is null where the fault spoils the
    /// whole file: a repeated "languages" key, for instance, costs even the valid entry under the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData("languages:\n  en-US:\n" + GOOD, ":2: language en-US names no font files", "pl-PL")]
    [InlineData("languages:\n  en-US: Sans.ttf\n" + GOOD, ":2: language en-US names no font files", "pl-PL")]
    [InlineData("languages:\n" + GOOD + "  en-US:\n    family: Sans\n", ":5: language en-US names no regular font", "pl-PL")]
    [InlineData("languages:\n" + GOOD + "  en-US:\n    regular: ../../etc/passwd\n", ":6: language en-US: '../../etc/passwd' is not inside the fonts folder", "pl-PL")]
    [InlineData("languages:\n" + GOOD + "languages:\n" + GOOD, ":5:", null)]
    [InlineData("languages: [a, b]\n", ":1: 'languages' must be a mapping", null)]
    [InlineData("fonts:\n" + GOOD, ":1: unknown fonts key 'fonts'", null)]
    public void A_broken_fonts_file_is_reported_with_its_line_and_leaves_the_language_on_the_default_font(string yaml, string expected, string? stillLoaded)
    {
        Directory.CreateDirectory(Path.Combine(m_Assets, "fonts"));
        var path = Path.Combine(m_Assets, "fonts", "fonts.yaml");
        File.WriteAllText(path, yaml);
        // Has to exist for pl-PL to count as loaded, though it has no content.
        File.WriteAllText(Path.Combine(m_Assets, "fonts", "Sans.ttf"), "");
        using var host = new HeadlessHost();
        var fonts = new GameFonts();

        fonts.Load(m_Assets, new LocalizationTable(), host.Engine.Log);

        // The expected text starts with ":line:", so joining it to the path checks file and line
        // together.
        Assert.Contains(host.Logs.Warnings, w => w.Contains(path + expected, StringComparison.Ordinal));
        if (stillLoaded != null)
        {
            // English falls back to the default font, which is the one that loaded.
            Assert.Equal("fonts/Sans.ttf", fonts.FontFor(stillLoaded)?.Path);
            Assert.Same(fonts.DefaultFont, fonts.FontFor("en-US"));
        }
        else
        {
            // Nothing usable: the window draws with its fallback font.
            Assert.Null(fonts.DefaultFont);
        }
    }

    // A name with accents in the credits is drawn by every face, also one whose language never writes those letters.
    [Fact]
    public void Every_face_carries_the_letters_of_the_names_in_the_credits()
    {
        Directory.CreateDirectory(Path.Combine(m_Assets, "fonts"));
        File.WriteAllText(Path.Combine(m_Assets, "fonts", "fonts.yaml"), "languages:\n  ja-JP:\n    family: Cjk\n    regular: Cjk.otf\n    bold: CjkBold.otf\n");
        File.WriteAllText(Path.Combine(m_Assets, "fonts", "Cjk.otf"), "");
        File.WriteAllText(Path.Combine(m_Assets, "fonts", "CjkBold.otf"), "");
        File.WriteAllText(Path.Combine(m_Assets, "credits.yaml"), "people:\n  - Lina Sørbø\n  - Jan Kowalczyń\n");
        var table = new LocalizationTable();
        Assert.True(table.LoadText("key,en-US,ja-JP\ntitle,Credits,クレジット\n", "test"));
        using var host = new HeadlessHost();
        var fonts = new GameFonts();

        fonts.Load(m_Assets, table, host.Engine.Log);

        var faces = fonts.ToFontSet().Faces;
        // Regular and bold are separate faces, and each is checked for the letters.
        Assert.Equal(2, faces.Count);
        foreach (var face in faces)
        {
            // ク and レ come from the table's ja-JP column; ø and ń occur only in the credits'
            // names.
            foreach (var c in "øńクレ")
                Assert.Contains(c, face.CodePoints);
        }
    }
}
