namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// One font file and the code points to load from it (ASCII and "?" are always added). The code
/// points may be worked out on first use, so faces the window never draws cost nothing.
/// </summary>
public sealed class FontFace
{
    private readonly Lazy<IReadOnlyList<int>> m_CodePoints;

    public FontFace(string key, string filePath, IReadOnlyList<int> codePoints)
        : this(key, filePath, () => codePoints)
    {
    }

    public FontFace(string key, string filePath, Func<IReadOnlyList<int>> codePoints)
    {
        ArgumentNullException.ThrowIfNull(codePoints);
        Key = key;
        FilePath = filePath;
        m_CodePoints = new Lazy<IReadOnlyList<int>>(codePoints);
    }

    public string Key { get; }

    public string FilePath { get; }

    public IReadOnlyList<int> CodePoints => m_CodePoints.Value;
}
