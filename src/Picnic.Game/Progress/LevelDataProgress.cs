using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>The save data's answer about a level, asked from the level itself.</summary>
public static class LevelDataProgress
{
    /// <summary>False while no save data answers.</summary>
    public static bool IsCompleted(this LevelData level) => ProgressHooks.Current.IsLevelCompleted(level);
}
