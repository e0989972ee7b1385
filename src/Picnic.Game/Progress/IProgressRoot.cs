namespace Picnic.Game.Progress;

/// <summary>
/// What the catalogue and the managers of this folder need from the application root. The root
/// registers itself through <see cref="ProgressHooks.Attach"/>; without one, every entry is locked.
/// </summary>
public interface IProgressRoot
{
    SaveManager? Save { get; }

    /// <summary>Debug mode in which every catalogue entry counts as unlocked.</summary>
    bool DEBUG_IsLevelUnlockActive { get; }

    LevelSelectData? LevelSelectData { get; }
}
