using CsvHelper;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;
using Picnic.Engine.UI;

namespace Picnic.Game.Localization;

/// <summary>
/// The localisation tables: every <c>*.csv</c> of a folder, each with a <c>key</c> column and one
/// column per language code, merged into key → (code → text). A broken file or row is reported
/// in the log with its file and line and left out; the rest still loads.
/// </summary>
public sealed class LocalizationTable
{
    public const string KEY_COLUMN = "key";

    /// <summary>The folder of the tables inside the assets folder.</summary>
    public const string FOLDER_NAME = "localization";

    private readonly Dictionary<string, Dictionary<string, string>> m_Texts = new(StringComparer.Ordinal);
    private readonly List<string> m_Keys = [];
    private readonly List<string> m_Codes = [];

    /// <summary>Every key, in the order the files and rows gave them.</summary>
    public IReadOnlyList<string> Keys => m_Keys;

    /// <summary>Every language code of the loaded headers, in the order they first appeared.</summary>
    public IReadOnlyList<string> Codes => m_Codes;

    /// <summary>Reads every <c>*.csv</c> of <paramref name="folder"/>, in ordinal order of the file names.</summary>
    public static LocalizationTable LoadFolder(string folder)
    {
        var table = new LocalizationTable();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"localisation: folder {folder} not found; no texts loaded");
            return table;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.csv");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"localisation: cannot list {folder}: {e.Message}");
            return table;
        }
        if (files.Length == 0)
        {
            Log.Warning($"localisation: {folder} holds no *.csv table; texts show their keys");
            return table;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            table.LoadFile(file);
        return table;
    }

    /// <summary>Adds one file. Returns false (and logs why) when the file was skipped as a whole.</summary>
    public bool LoadFile(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.DATA_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"localisation: cannot read {path}: {BoundedFile.Reason(e)}");
            return false;
        }
        return LoadText(text, path);
    }

    /// <summary>Adds a table given as text; <paramref name="source"/> names it in log messages.</summary>
    public bool LoadText(string text, string source)
    {
        var rows = new List<(int Line, string[] Fields)>();
        string[] header;
        string? fileProblem = null;
        var readingHeader = true;
        var options = CsvReaderOptions.Default with
        {
            Separator = ',',
            HasHeader = true,
            TrackLineNumbers = true,
            FieldCountMismatch = CsvFieldCountHandling.Skip,
            MalformedData = CsvMalformedDataHandling.Skip,
            OnMalformedRecord = bad =>
            {
                // A broken header would make the next row the header; an unclosed quote swallows
                // everything after it. Either way nothing of the file can be trusted.
                if (readingHeader)
                    fileProblem ??= $"line {bad.LineNumber}: the header is broken ({Describe(bad.Reason)})";
                else if (bad.Reason == CsvMalformedReason.UnterminatedQuote)
                    fileProblem ??= $"line {bad.LineNumber}: quoted text is never closed";
                else
                    Log.Warning($"localisation: {source}, line {bad.LineNumber}: {Describe(bad.Reason)}; row skipped");
            },
        };
        try
        {
            using var reader = CsvReader.FromText(text, options);
            header = [.. reader.Headers.Select(h => h.Trim())];
            readingHeader = false;
            while (reader.Read())
            {
                var fields = new string[reader.FieldCount];
                for (var i = 0; i < fields.Length; i++)
                    fields[i] = reader.GetString(i);
                rows.Add(((int)reader.LineNumber, fields));
            }
        }
        catch (CsvFormatException e)
        {
            Log.Warning($"localisation: {source}, line {e.LineNumber}: {e.Message}; file skipped");
            return false;
        }

        fileProblem ??= CheckHeader(header);
        if (fileProblem != null)
        {
            Log.Warning($"localisation: {source}: {fileProblem}; file skipped");
            return false;
        }

        if (rows.Count == 0)
            Log.Warning($"localisation: {source}: the table has a header and no texts");

        foreach (var code in header.Skip(1))
        {
            if (!m_Codes.Contains(code, StringComparer.Ordinal))
                m_Codes.Add(code);
        }
        foreach (var (line, fields) in rows)
        {
            var key = fields[0].Trim();
            if (key.Length == 0)
            {
                Log.Warning($"localisation: {source}, line {line}: the key is empty; row skipped");
                continue;
            }
            if (m_Texts.ContainsKey(key))
            {
                Log.Warning($"localisation: {source}, line {line}: key '{key}' is defined twice; the first one is kept");
                continue;
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 1; i < fields.Length; i++)
            {
                // An empty cell is an untranslated text: it falls back rather than showing nothing.
                if (fields[i].Length == 0)
                    continue;
                if (RichTextParser.OversizedTag(fields[i]) is { } oversized)
                    Log.Warning($"localisation: {source}, line {line}: '{key}' ({header[i]}): {oversized} is past {RichTextParser.MAX_SCALE * 100:0}% of the label's size and is shown as written");
                texts[header[i]] = fields[i];
            }
            m_Texts[key] = texts;
            m_Keys.Add(key);
        }
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="code"/>, else in English, else the key itself.</summary>
    public string GetText(string code, string key)
    {
        if (key == null)
            return "";
        return TryGetText(code, key, out var text) || TryGetText(LocalizationCodes.DEFAULT, key, out text) ? text : key;
    }

    /// <summary>The text of <paramref name="key"/> in exactly <paramref name="code"/>, without falling back.</summary>
    public bool TryGetText(string code, string key, out string text)
    {
        text = "";
        if (key == null || code == null || !m_Texts.TryGetValue(key, out var texts) || !texts.TryGetValue(code, out var found))
            return false;
        text = found;
        return true;
    }

    public bool HasKey(string key) => key != null && m_Texts.ContainsKey(key);

    /// <summary>
    /// Every distinct code point that the texts of <paramref name="code"/> use, in ascending order:
    /// what a font for that language has to be loaded with.
    /// </summary>
    public IReadOnlyList<int> CharactersFor(string code)
    {
        var seen = new SortedSet<int>();
        foreach (var texts in m_Texts.Values)
        {
            if (code == null || !texts.TryGetValue(code, out var text))
                continue;
            foreach (var rune in text.EnumerateRunes())
                seen.Add(rune.Value);
        }
        return [.. seen];
    }

    private static string? CheckHeader(string[] header)
    {
        if (header.Length == 0)
            return "the file is empty";
        if (!string.Equals(header[0], KEY_COLUMN, StringComparison.Ordinal))
            return $"the first column must be '{KEY_COLUMN}', not '{header[0]}'";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i < header.Length; i++)
        {
            if (header[i].Length == 0)
                return $"column {i + 1} has no language code";
            if (!seen.Add(header[i]))
                return $"language code '{header[i]}' heads two columns";
        }
        return null;
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.FieldCountMismatch => "the number of columns differs from the header",
        CsvMalformedReason.StrayQuote => "a quote inside an unquoted text",
        CsvMalformedReason.TextAfterClosingQuote => "text after a closing quote",
        CsvMalformedReason.UnterminatedQuote => "quoted text is never closed",
        _ => reason.ToString(),
    };
}
