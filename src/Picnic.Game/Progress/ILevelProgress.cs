using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>What the level in play asks of progress: is a level done, which world lists it.</summary>
public interface ILevelProgress
{
    /// <summary>False while no application root answers (no save data, no catalogue at all).</summary>
    bool IsAttached { get; }

    bool IsLevelCompleted(LevelData? level);

    /// <summary>The catalogue's world that lists <paramref name="level"/>, or null.</summary>
    LevelWorldInfo? FindWorld(LevelData level);
}
