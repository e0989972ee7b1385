namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// The fonts the window loads, described by the game: each face's file and exactly the code points
/// it is loaded with, keyed by the asset path that font assets name ("fonts/NotoSans-Regular.subset.ttf").
/// Language groups map to a face too, so a label whose font asset names no known file still finds one.
/// </summary>
public sealed class FontSet
{
    private readonly List<FontFace> m_Faces = [];
    private readonly Dictionary<string, string> m_Groups = new(StringComparer.Ordinal);
    private readonly List<string> m_Ahead = [];

    public IReadOnlyList<FontFace> Faces => m_Faces;

    /// <summary>Language group ("latin", "ja-JP" …) to face key.</summary>
    public IReadOnlyDictionary<string, string> Groups => m_Groups;

    /// <summary>The face drawn when a label names no font; the first face added unless set.</summary>
    public string? DefaultKey { get; set; }

    /// <summary>The face of <see cref="DefaultKey"/>, else the first; null for an empty set.</summary>
    public FontFace? DefaultFace =>
        (DefaultKey is { } key ? m_Faces.Find(f => NormalizeKey(f.Key) == NormalizeKey(key)) : null) ?? (m_Faces.Count > 0 ? m_Faces[0] : null);

    public void AddFace(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        m_Faces.RemoveAll(f => string.Equals(f.Key, face.Key, StringComparison.Ordinal));
        m_Faces.Add(face);
        DefaultKey ??= face.Key;
    }

    public void MapGroup(string group, string key) => m_Groups[group] = key;

    /// <summary>Faces besides the default that the first screen draws (its titles' bold): built on workers at once, not when a label first asks.</summary>
    public IReadOnlyList<string> Ahead => m_Ahead;

    public void BuildAhead(string key) => m_Ahead.Add(key);

    /// <summary>Asset paths compare with forward slashes and no leading "./".</summary>
    public static string NormalizeKey(string path)
    {
        var p = path.Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal))
            p = p[2..];
        return p;
    }
}
