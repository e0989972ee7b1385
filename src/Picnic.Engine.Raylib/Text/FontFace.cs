namespace Picnic.Engine.Raylib.Text;

/// <summary>One font file and the code points to load from it (ASCII and "?" are always added).</summary>
public sealed record FontFace(string Key, string FilePath, IReadOnlyList<int> CodePoints);
