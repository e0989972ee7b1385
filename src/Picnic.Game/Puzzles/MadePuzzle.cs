using System.Globalization;
using System.Text;
using Picnic.Game.Authoring;
using Picnic.Game.Model;

namespace Picnic.Game.Puzzles;

/// <summary>A puzzle made from a picture: its code, the world palette it is drawn in, the level and its figures.</summary>
public sealed record MadePuzzle(PuzzleCode Code, PictureData Picture, string Palette, LevelData Level, DifficultyReport Report)
{
    public EPuzzleTier Tier => Code.Tier;

    /// <summary>The puzzle as a level file: its code as its name, its palette, what it shows and its figures in the opening comment.</summary>
    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"# Puzzle {Code}: {PuzzleTiers.Name(Tier)}, {Picture.Shows} (difficulty {Report.Figure:0.0}, {Report.Solutions} distinct solution{(Report.Solutions == 1 ? "" : "s")}).\n");
        sb.Append("name: ").Append(Code).Append('\n');
        sb.Append("palette: ").Append(Palette).Append('\n');
        Block(sb, "level", Level.Level);
        Block(sb, "solution", Level.Solution);
        Block(sb, "pieces", Level.Pieces);
        return sb.ToString();
    }

    /// <summary>A file name for the puzzle ("M-cherries-3K7Q.yaml").</summary>
    public string FileName => Code + ".yaml";

    private static void Block(StringBuilder sb, string key, string text)
    {
        sb.Append(key).Append(": |\n");
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            sb.Append("  ").Append(line).Append('\n');
    }
}
