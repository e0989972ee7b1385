namespace Picnic.Game.Puzzles;

/// <summary>
/// One drawn picture a puzzle can be made to reach: its name (the file's), what it shows, the
/// worlds whose palette draws it as meant, and its rows of food values (row 0 at the top).
/// </summary>
public sealed record PictureData(string Name, string Shows, IReadOnlyList<string> Worlds, IReadOnlyList<IReadOnlyList<int>> Rows)
{
    public int Width => Rows.Count == 0 ? 0 : Rows[0].Count;

    public int Height => Rows.Count;

    /// <summary>Cells holding food.</summary>
    public int FoodCells => Rows.Sum(r => r.Count(v => v > 0));

    /// <summary>The picture as a board text ("1;0;2" rows).</summary>
    public string BoardText() => string.Join('\n', Rows.Select(r => string.Join(';', r))) + "\n";
}
