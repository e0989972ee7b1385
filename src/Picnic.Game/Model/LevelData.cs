using Picnic.Engine.Rendering;

namespace Picnic.Game.Model;

/// <summary>A level asset: its three texts and what the catalogue and flow need around them.</summary>
public sealed class LevelData
{
    /// <summary>The asset name; it identifies the level in saved progress.</summary>
    public string Name { get; set; } = "";

    /// <summary>Names of the levels this one took the place of in the catalogue: their saved completion counts as its own.</summary>
    public IReadOnlyList<string> FormerNames { get; set; } = [];

    /// <summary>The title shown for a level outside the catalogue (the file's <c>name</c> key), or null.</summary>
    public string? DisplayName { get; set; }

    public string Level { get; set; } = "";

    public string Solution { get; set; } = "";

    public string Pieces { get; set; } = "";

    public Texture? Thumbnail { get; set; }

    /// <summary>Name of the tutorial window requested when the level loads, or null.</summary>
    public string? TutorialWindow { get; set; }

    public WorldPaletteData? OverridePalette { get; set; }

    /// <summary>Name of the catalogue entry to play after this level instead of the catalogue order, or null.</summary>
    public string? OverrideNextContent { get; set; }

    public string UnlockAchievementOnCompletion { get; set; } = "";

    /// <summary>Where the asset was read from (for messages), or null for levels built in code.</summary>
    public string? SourcePath { get; set; }

    public override string ToString() => Name;
}
