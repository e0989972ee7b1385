using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>The world that lists a level, and where.</summary>
/// <param name="World">The world.</param>
/// <param name="EntryPosition">0-based position of the level's entry in the world's content, or null when the world lists none.</param>
public sealed record LevelWorldInfo(WorldData World, int? EntryPosition)
{
    /// <summary>The level's 1-based number among the world's levels (chapters not counted), 0 when unlisted.</summary>
    public int LevelNumber => EntryPosition is { } at && at < World.Content.Count ? World.NumberOf(World.Content[at]) : 0;

    /// <summary>The world's number as shown to the player.</summary>
    public int Index => World.Index;

    public WorldPaletteData? Palette => World.PaletteData;
}
