/*
 * Checks the font list in fonts.yaml and that the listed fonts can draw what each language shows.
 * One test looks at the entries and files themselves; the other collects the characters of each
 * language from the localization tables and looks them up in the code points read from its fonts.
 * Both go through ReadFontsYaml and FontFiles, so a font counts only if the list names it.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.Localization;
using YamlDotNet.Serialization;

namespace Picnic.Game.Tests.Localization;

/// <summary>Every character a language shows exists in the font that language is drawn with.</summary>
public class FontCoverageTests
{
    private static readonly string s_Fonts = RepositoryRoot.Combine("assets", "fonts");

    // Drawn in every language whatever the tables hold: numbers, fallbacks, the missing-glyph mark.
    private static readonly int[] s_Always = [.. Enumerable.Range(0x20, 0x7F - 0x20)];

    /// <summary>
    /// The file nests three levels deep: "languages", then the language code, then settings such as
    /// "family", "regular" and "bold".
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> ReadFontsYaml()
    {
        var yaml = File.ReadAllText(Path.Combine(s_Fonts, "fonts.yaml"));
        var root = new DeserializerBuilder().Build().Deserialize<Dictionary<string, Dictionary<string, Dictionary<string, string>>>>(yaml);
        return root["languages"];
    }

    /// <summary>
    /// Styles missing from the entry are skipped, so a language without a bold font yields just its
    /// regular one.
    /// </summary>
    private static IEnumerable<string> FontFiles(Dictionary<string, string> entry) =>
        new[] { "regular", "bold" }.Where(entry.ContainsKey).Select(style => entry[style]);

    [Fact]
    public void Every_language_has_a_family_and_a_regular_font_that_is_a_small_single_face()
    {
        var languages = ReadFontsYaml();

        // Compares order as well as content, so a new language has to be put at the same place in
        // both lists.
        Assert.Equal(LocalizationCodes.LANGUAGE_ORDER, languages.Keys);
        foreach (var (code, entry) in languages)
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.GetValueOrDefault("family")), $"{code}: no family");
            Assert.True(entry.ContainsKey("regular"), $"{code}: no regular font");
            foreach (var file in FontFiles(entry))
            {
                var path = Path.Combine(s_Fonts, file);
                Assert.True(File.Exists(path), $"{code}: {file} is missing");
                // Size stands in for a look inside: a file of a million bytes or more is taken to
                // be a full font.
                Assert.True(new FileInfo(path).Length < 1_000_000, $"{code}: {file} is not a subset");
                Assert.Contains(Path.GetExtension(file), new[] { ".ttf", ".otf" });
            }
        }
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(s_Fonts, "OFL.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_character_of_every_language_is_in_its_fonts()
    {
        using var host = new HeadlessHost();
        var table = LocalizationTable.LoadFolder(RepositoryRoot.Combine("assets", "localization"));
        // Keyed by file name, so a font shared by several languages is parsed once.
        var cmaps = new Dictionary<string, HashSet<int>>();
        var missing = new List<string>();

        foreach (var (code, entry) in ReadFontsYaml())
        {
            // Line breaks and tabs steer the layout and need no glyph. The query is run again for
            // each font file, so regular and bold are both held to the full set.
            var needed = table.CharactersFor(code).Concat(s_Always).Where(c => c is not ('\n' or '\r' or '\t')).Distinct();
            foreach (var file in FontFiles(entry))
            {
                if (!cmaps.TryGetValue(file, out var cmap))
                    cmaps[file] = cmap = OpenTypeCmap.ReadCodePoints(Path.Combine(s_Fonts, file));
                // Gaps are gathered over all languages and reported together, so one run shows the
                // whole list.
                missing.AddRange(needed.Where(c => !cmap.Contains(c)).Select(c => $"{code} {file}: U+{c:X4} '{char.ConvertFromUtf32(c)}'"));
            }
        }

        Assert.True(missing.Count == 0, "rerun tools/make_fonts.sh; missing glyphs:\n" + string.Join("\n", missing));
        // The reader and the subsets both discriminate: what no table uses was left out.
        Assert.DoesNotContain('野', cmaps["NotoSans-Regular.subset.ttf"]);
        // The indexer throws for a file that no language lists, so these lines also need the named
        // fonts to be in use.
        Assert.DoesNotContain('龍', cmaps["NotoSansCJKtc-Regular.subset.otf"]);
        Assert.Contains('野', cmaps["NotoSansCJKtc-Regular.subset.otf"]);
    }
}
