/*
 * Checks how LocalizationTable reads CSV text, reports faults and looks up strings. Most tests
 * write files into a temporary folder, load that folder and compare the table and the logged
 * warnings; the last two feed text in directly. A bad row costs that row or leaves it as written,
 * a broken file is dropped whole, and in both cases the rest still loads with exactly one warning.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.Localization;

namespace Picnic.Game.Tests.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    /// <summary>
    /// Warnings are read from this host's log, so it has to exist before a table is loaded. xUnit
    /// creates the class anew for each case, which gives every case an empty log and folder.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("picnic-loc-");

    public void Dispose()
    {
        m_Host.Dispose();
        m_Folder.Delete(recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Builds a new list on each read, so it shows the log as it is at that moment.
    /// </summary>
    private List<string> Warnings => [.. m_Host.Logs.Warnings];

    [Fact]
    public void Folder_tables_merge_in_file_order_and_quoted_texts_keep_commas_quotes_and_line_breaks()
    {
        // Written before a.csv on purpose: the expected keys start with "first", so the order
        // comes from the file names and not from the time of writing.
        Write("b.csv", "key,en-US,pl-PL\nsecond,Two,Dwa\n");
        // Inside quotes a doubled quote stands for one, and commas and line breaks belong to the
        // text, with the carriage return kept.
        Write("a.csv", "key,en-US,pl-PL\r\nfirst,\"One, \"\"uno\"\"\",\"Jeden\r\nraz\"\r\n");
        Write("notes.txt", "key,en-US\nignored,x\n");

        var table = LocalizationTable.LoadFolder(m_Folder.FullName);

        Assert.Empty(Warnings);
        Assert.Equal(["first", "second"], table.Keys);
        Assert.Equal(["en-US", "pl-PL"], table.Codes);
        Assert.Equal("One, \"uno\"", table.GetText("en-US", "first"));
        Assert.Equal("Jeden\r\nraz", table.GetText("pl-PL", "first"));
        Assert.Equal("Dwa", table.GetText("pl-PL", "second"));
    }

    [Theory]
    [InlineData("short,only one\n", 3, "number of columns")]
    [InlineData("long,a,b,c\n", 3, "number of columns")]
    [InlineData("stray,a\"b,c\n", 3, "quote")]
    [InlineData("after,\"a\"b,c\n", 3, "closing quote")]
    [InlineData(",a,b\n", 3, "key is empty")]
    [InlineData("good,again,twice\n", 3, "defined twice")]
    [InlineData("\"multi\nline\",a,b\nshort,x\n", 5, "number of columns")]
    [InlineData("huge,<size=900%>Huge</size>,Duży\n", 3, "'huge' (en-US): <size=900%> is past 400%")] // kept, shown as written
    public void Bad_row_is_reported_with_file_and_line_and_the_rest_loads(string badRows, int line, string reason)
    {
        var path = Write("strings.csv", "key,en-US,pl-PL\ngood,Good,Dobrze\n" + badRows + "last,Last,Ostatni\n");

        var table = LocalizationTable.LoadFolder(m_Folder.FullName);

        var warning = Assert.Single(Warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains($"line {line}:", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // Also covers the repeated key, where the first definition stays and "again" is dropped.
        Assert.Equal("Good", table.GetText("en-US", "good"));
        Assert.Equal("Ostatni", table.GetText("pl-PL", "last"));
        Assert.DoesNotContain("short", table.Keys);
        Assert.DoesNotContain("stray", table.Keys);
    }

    [Theory]
    [InlineData("key,en-US\nok,Fine\nopen,\"never closed\nlater,More\n", "line 3", "never closed")]
    [InlineData("name,en-US\nok,Fine\n", "", "first column must be 'key'")]
    [InlineData("key,en\"US\nok,Fine\n", "line 1", "header is broken")]
    [InlineData("key,en-US,en-US\nok,Fine,Fine\n", "", "heads two columns")]
    [InlineData("key,en-US,\nok,Fine,x\n", "", "no language code")]
    [InlineData("", "", "empty")]
    public void Malformed_file_is_skipped_whole_and_other_files_still_load(string text, string where, string reason)
    {
        var broken = Write("broken.csv", text);
        Write("fine.csv", "key,en-US\nother,Other\n");

        var table = LocalizationTable.LoadFolder(m_Folder.FullName);

        var warning = Assert.Single(Warnings);
        Assert.Contains(broken, warning, StringComparison.Ordinal);
        Assert.Contains(where, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains("file skipped", warning, StringComparison.Ordinal);
        // The row "ok" is fine in itself, and in some cases stands before the fault, but must not
        // slip in from a skipped file.
        Assert.Equal(["other"], table.Keys);
        Assert.Equal("ok", table.GetText("en-US", "ok"));
    }

    [Fact]
    public void Missing_folder_is_reported_and_gives_an_empty_table()
    {
        var table = LocalizationTable.LoadFolder(Path.Combine(m_Folder.FullName, "nowhere"));

        Assert.Contains("nowhere", Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.Empty(table.Keys);
        // Even an empty table answers, with the key itself, so a missing folder doesn't stop the
        // game from showing something.
        Assert.Equal("menu_play", table.GetText("en-US", "menu_play"));
    }

    /// <summary>
    /// An empty cell counts as no translation: "untranslated" in Polish gives the English text.
    /// Korean has no column at all and goes to English too. For German, "polish_only" finds its
    /// English cell empty as well, so the key comes back.
    /// </summary>
    [Theory]
    [InlineData("pl-PL", "both", "Oba")]
    [InlineData("pl-PL", "untranslated", "English only")]
    [InlineData("ko-KR", "both", "Both")]
    [InlineData("pl-PL", "polish_only", "Tylko")]
    [InlineData("de-DE", "polish_only", "polish_only")]
    [InlineData("pl-PL", "no_such_key", "no_such_key")]
    public void Text_falls_back_to_english_then_to_the_key(string code, string key, string expected)
    {
        var table = new LocalizationTable();
        Assert.True(table.LoadText("key,en-US,pl-PL\nboth,Both,Oba\nuntranslated,English only,\npolish_only,,Tylko\n", "test.csv"));

        Assert.Equal(expected, table.GetText(code, key));
    }

    [Fact]
    public void Characters_for_lists_each_code_point_of_one_column_once()
    {
        var table = new LocalizationTable();
        // English holds "aba" and "b!", which leaves three characters, expected in ascending order
        // with '!' first although it is read last. The second Japanese text is one character
        // stored as two UTF-16 units, so it must come out as the single code point 0x2000B.
        table.LoadText("key,en-US,ja-JP\na,aba,野野\nb,b!,𠀋\n", "test.csv");

        Assert.Equal(['!', 'a', 'b'], table.CharactersFor("en-US"));
        Assert.Equal([0x91CE, 0x2000B], table.CharactersFor("ja-JP"));
        // A language without a column gives an empty result, not an exception.
        Assert.Empty(table.CharactersFor("xx-XX"));
    }
}
