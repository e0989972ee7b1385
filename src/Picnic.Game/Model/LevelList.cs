using Picnic.Game.View;

namespace Picnic.Game.Model;

/// <summary>An authoring catalogue of levels and palettes (the game itself finds levels through the content catalogue).</summary>
public sealed class LevelList
{
    public List<LevelData> Levels { get; } = [];

    public List<WorldPaletteData> Palettes { get; } = [];

    public List<LevelData> UnusedLevels { get; } = [];

    /// <summary>The first level of that exact asset name, or null (also for the empty name).</summary>
    public LevelData? GetLevel(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var level in Levels)
        {
            if (level != null && string.Equals(level.Name, name, StringComparison.Ordinal))
                return level;
        }
        return null;
    }
}
