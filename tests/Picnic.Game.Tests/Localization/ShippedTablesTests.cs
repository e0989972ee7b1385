/*
 * Checks the localization tables in the repository's assets folder against the language list in
 * LocalizationCodes.LANGUAGE_ORDER. The theory opens one csv file at a time and looks only at its
 * header, while the two facts load the whole folder into one LocalizationTable and query it by
 * code and key. The facts create a HeadlessHost before loading, and the warning check reads that
 * host's logs.
 */
using CsvHelper;
using Picnic.Engine.Hosting;
using Picnic.Game.Localization;

namespace Picnic.Game.Tests.Localization;

/// <summary>The tables under assets/localization as the game ships them.</summary>
public class ShippedTablesTests
{
    private static readonly string s_Folder = RepositoryRoot.Combine("assets", "localization");

    public static TheoryData<string> TableFiles()
    {
        // Directory.GetFiles promises no order, so the ordinal sort keeps the cases in the same
        // order on each machine. Only the file name is passed on, which keeps the checkout path
        // out of the test names.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(s_Folder, "*.csv").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TableFiles))]
    public void Header_is_key_then_the_seventeen_codes_in_order(string file)
    {
        using var reader = CsvReader.FromFile(Path.Combine(s_Folder, file), CsvReaderOptions.Default with { Separator = ',' });

        // Compared as a sequence: a missing, extra or swapped column fails, not just an unknown
        // code.
        Assert.Equal(["key", .. LocalizationCodes.LANGUAGE_ORDER], reader.Headers);
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_the_tables_load_without_warnings()
    {
        using var host = new HeadlessHost();
        var table = LocalizationTable.LoadFolder(s_Folder);

        Assert.Empty(host.Logs.Warnings);
        // Gaps are collected first and asserted once, so a single failure names each missing pair
        // of key and language. Text made only of white space counts as a gap too.
        var gaps = (from key in table.Keys
                    from code in LocalizationCodes.LANGUAGE_ORDER
                    where !table.TryGetText(code, key, out var text) || string.IsNullOrWhiteSpace(text)
                    select $"{key} [{code}]").ToList();
        Assert.True(gaps.Count == 0, "untranslated: " + string.Join(", ", gaps));
    }

    [Fact]
    public void The_game_keys_are_there_and_each_language_names_itself()
    {
        using var host = new HeadlessHost();
        var table = LocalizationTable.LoadFolder(s_Folder);

        string[] keys =
        [
            "language_name", "sample_sentence", "game_title", "menu_play", "menu_levels", "menu_options",
            "menu_credits", "menu_quit", "button_back", "button_restart", "button_undo", "level_complete", "loading",
        ];
        Assert.All(keys, key => Assert.True(table.HasKey(key), key));
        // Names are matched to codes by position, so a change to LANGUAGE_ORDER needs the same
        // change in this list.
        Assert.Equal(
            ["English", "Polski", "Français", "Deutsch", "Español", "Português (Brasil)", "Italiano", "Nederlands", "Norsk",
             "Svenska", "Čeština", "Slovenčina", "Русский", "日本語", "简体中文", "繁體中文", "한국어"],
            LocalizationCodes.LANGUAGE_ORDER.Select(code => table.GetText(code, "language_name")));
    }
}
