using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>The world that lists a level, and where.</summary>
/// <param name="World">The world.</param>
/// <param name="EntryPosition">0-based position of the level's entry in the world's content, or null when the world lists none.</param>
public sealed record LevelWorldInfo(WorldData World, int? EntryPosition)
{
    /// <summary>The world's number as shown to the player.</summary>
    public int Index => World.Index;

    public WorldPaletteData? Palette => World.PaletteData;
}
