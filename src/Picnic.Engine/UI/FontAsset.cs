namespace Picnic.Engine.UI;

/// <summary>
/// Which font a label wants: a name, the file the backend loads it from, and the group of
/// languages whose letters it carries (each language is shown in a font of its own group).
/// </summary>
public sealed class FontAsset(string name, string path, string languageGroup)
{
    public string Name { get; } = name;

    /// <summary>Path of the font file, relative to the assets folder.</summary>
    public string Path { get; } = path;

    /// <summary>The script family the font covers ("latin", "japanese", …).</summary>
    public string LanguageGroup { get; } = languageGroup;

    public override string ToString() => $"{Name} ({LanguageGroup})";
}
