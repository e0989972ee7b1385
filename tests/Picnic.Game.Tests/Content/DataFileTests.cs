/*
 * Writes small data files into a temporary assets folder and checks that the level, palette,
 * catalogue and localization loaders complain about what they cannot use. Loaders report in two
 * ways, by returned messages and by the log of the `HeadlessHost`; `Read` joins them into one list
 * for the tests that cover several kinds. Messages are matched together with the file path, and
 * often the line, so the layout of the fixture texts matters. The last test covers a level file
 * that links out of the assets folder.
 */
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.Content;
using Picnic.Game.Localization;
using Picnic.Game.Scenes;

namespace Picnic.Game.Tests.Content;

/// <summary>What every loader of authored data shares: the YAML reader's limits and messages, and silent failures made loud.</summary>
public sealed class DataFileTests : IDisposable
{
    private const string LEVEL = "level: '0'\nsolution: '1'\npieces: '1'\n";
    /// <summary>
    /// One list item under `worlds:` with no content. Callers append `content:` indented by four
    /// spaces to stay inside the same world.
    /// </summary>
    private const string WORLD = "  - name: meadow\n    index: 1\n    palette: meadow\n    music: meadow\n";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the logged warnings and the folder start
    /// out empty every time.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Assets = Directory.CreateTempSubdirectory("picnic-data-").FullName;

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Assets, true);
    }

    /// <summary>
    /// Returns the full path, because the messages under test begin with it.
    /// </summary>
    private string Write(string relative, string text)
    {
        var path = Path.Combine(m_Assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private List<string> Warnings => [.. m_Host.Logs.Warnings];

    /// <summary>Reads the file as its loader would; the messages it gave, logged or returned.</summary>
    private List<string> Read(string kind, string path)
    {
        switch (kind)
        {
            case "level":
                var level = LevelFileLoader.Load(path);
                // A level's error is returned apart from its warnings and is null when there is
                // none, so it is added only when present.
                return [.. level.Warnings, .. level.Error == null ? [] : new[] { level.Error }];
            case "palette":
                PaletteFileLoader.Load(path);
                // The palette loader's messages are taken from the host's log, not from its
                // result.
                return Warnings;
            default:
                return [.. CatalogueLoader.Load(path, _ => null).Errors];
        }
    }

    [Theory]
    [InlineData("level")]
    [InlineData("palette")]
    [InlineData("catalogue")]
    public void A_document_nested_too_deep_is_refused_with_its_line_before_the_reader_recurses(string kind)
    {
        // Deep enough to overflow the stack of a recursive reader many times over.
        var path = Write(kind + ".yaml", "background: '#FFFFFF'\ntutorial: " + new string('[', 40_000) + new string(']', 40_000) + "\n");

        var messages = Read(kind, path);

        Assert.Contains(messages, m => m.StartsWith($"{path}:2: nesting too deep", StringComparison.Ordinal));
    }

    [Fact]
    public void Nesting_up_to_the_bound_is_read()
    {
        // With the root mapping added, the nesting is exactly `MAX_DEPTH`, the deepest that must
        // still be accepted.
        var depth = YamlFile.MAX_DEPTH - 1; // the root mapping is one level
        var path = Write("level.yaml", LEVEL + "tutorial: " + new string('[', depth) + new string(']', depth) + "\n");

        var result = LevelFileLoader.Load(path);

        Assert.NotNull(result.Level);
        // Other warnings are allowed, since a nested list is no sensible tutorial value; just the
        // depth must not be complained about.
        Assert.DoesNotContain(result.Warnings, w => w.Contains("nesting", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last case repeats a key. There the position alone is checked, not the wording.
    /// </summary>
    [Theory]
    [InlineData("level", LEVEL + "colour: red\n", ":4: unknown level key 'colour'")]
    [InlineData("palette", "background: '#FFFFFF'\ncolour: red\nmaterials: [{ color: '#FFFFFF' }]\n", ":2: unknown palette key 'colour'")]
    [InlineData("palette", "materials:\n  - { color: '#FFFFFF', shade: '#000000' }\n", ":2: unknown material key 'shade'")]
    [InlineData("catalogue", "worlds: []\ncolour: red\n", ":2: unknown catalogue key 'colour'")]
    [InlineData("level", "level: '0'\nlevel: '1'\n", ":2:")]
    public void Every_loader_names_the_file_and_line_of_what_it_does_not_read(string kind, string text, string expected)
    {
        var path = Write(kind + ".yaml", text);

        var messages = Read(kind, path);

        Assert.Contains(messages, m => m.StartsWith(path + expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("palettes/p.yaml", "background: '#FFFFFF'\nmaterials: []\n", "palettes/p.yaml:2: 'materials' is empty")]
    [InlineData("palettes/p.yaml", "background: '#FFFFFF'\n", "palettes/p.yaml:1: the palette has no 'materials'")]
    [InlineData("catalogue.yaml", "worlds: []\n", "catalogue.yaml:1: the catalogue lists no world")]
    [InlineData("catalogue.yaml", "worlds:\n" + WORLD + "    content: []\n", "catalogue.yaml:1: the first world 'meadow' has no entries")]
    [InlineData("localization/strings.csv", "", "localization/strings.csv")]
    [InlineData("localization/strings.csv", "key,en-US,pl-PL\n", "localization/strings.csv: the table has a header and no texts")]
    [InlineData("localization/notes.txt", "not a table", "localization holds no *.csv table")]
    public void Assets_that_would_leave_the_game_blank_are_logged_with_their_file(string file, string text, string expected)
    {
        Write(file, text);

        // The folder part of the path picks the loader, so a new case must use one of these
        // prefixes or it is read as a catalogue.
        if (file.StartsWith("palettes/", StringComparison.Ordinal))
            PaletteFileLoader.LoadDirectory(Path.Combine(m_Assets, "palettes"));
        else if (file.StartsWith("localization/", StringComparison.Ordinal))
            LocalizationTable.LoadFolder(Path.Combine(m_Assets, "localization"));
        else
            CatalogueLoader.LoadFromAssets(m_Assets);

        // `expected` starts with a relative path, so combining it with the root gives the full
        // path followed by the message. Further warnings, such as one for a palette that is not
        // there, do no harm.
        Assert.Contains(Warnings, w => w.Contains(Path.Combine(m_Assets, expected), StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_linking_out_of_the_assets_folder_is_neither_listed_nor_opened()
    {
        var outside = Directory.CreateTempSubdirectory("picnic-outside-").FullName;
        try
        {
            // The linked file is a valid level, so its content gives no reason to refuse it.
            File.WriteAllText(Path.Combine(outside, "secret.yaml"), LEVEL);
            Write("levels/w1-01.yaml", LEVEL);
            File.CreateSymbolicLink(Path.Combine(m_Assets, "levels", "w1-02.yaml"), Path.Combine(outside, "secret.yaml"));
            Write("catalogue.yaml", "worlds:\n" + WORLD + "    content:\n      - level: w1-01\n      - level: w1-02\n");

            var catalogue = CatalogueLoader.LoadFromAssets(m_Assets).Catalogue;

            Assert.Equal(["w1-01"], catalogue.Worlds[0]!.Content.Select(e => e.Level!.Name));
            Assert.Contains(Warnings, w => w.Contains("w1-02.yaml: refused: it links outside the assets folder", StringComparison.Ordinal));
            // The scenes look for levels under this root, so it must be set before the two calls.
            // Opening `w1-01` as well shows that the root works and that the refusal of `w1-02` is
            // due to the link.
            AssetFolder.Of(m_Host.Engine).Root = m_Assets;
            Assert.False(GameScenes.OpenLevel(m_Host.Engine, "w1-02"));
            Assert.True(GameScenes.OpenLevel(m_Host.Engine, "w1-01"));
        }
        finally
        {
            // This folder lies outside `m_Assets`, so `Dispose` would not remove it.
            Directory.Delete(outside, true);
        }
    }
}
