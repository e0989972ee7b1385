namespace PZTools.Helpers;

public static class PZStringExt
{
    /// <summary>Replaces the first occurrence of <paramref name="search"/>; the text itself when there is none.</summary>
    public static string ReplaceFirst(this string text, string search, string replace)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(search))
            return text;
        var index = text.IndexOf(search, StringComparison.Ordinal);
        return index < 0 ? text : string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + search.Length));
    }

    /// <summary>Replaces the last occurrence of <paramref name="search"/>; the text itself when there is none.</summary>
    public static string ReplaceLast(this string text, string search, string replace)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(search))
            return text;
        var index = text.LastIndexOf(search, StringComparison.Ordinal);
        return index < 0 ? text : string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + search.Length));
    }
}
