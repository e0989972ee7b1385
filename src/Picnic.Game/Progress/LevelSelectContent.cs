using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>
/// One catalogue entry: a level or a story chapter, and the rule that unlocks it. Whether it is
/// unlocked is worked out from the save data on every call; nothing is cached.
/// </summary>
public sealed class LevelSelectContent
{
    /// <summary>How many levels of a world may stay open for it to count as done for its successor.</summary>
    public const int STANDARD_UNLOCK_MARGIN = 2;

    /// <summary>The world whose list holds this entry; none for entries built at run time.</summary>
    public WorldData? World { get; set; }

    public EContentType Type { get; set; }

    public LevelData? Level { get; set; }

    public StoryReference? Story { get; set; }

    public EContentUnlockType UnlockType { get; set; }

    /// <summary>Where the entry was authored (file and line), for messages; null for entries built in code.</summary>
    public string? Source { get; set; }

    /// <summary>An entry for a level that no world lists (the level flow builds these).</summary>
    public static LevelSelectContent ForLevel(LevelData level, EContentUnlockType unlock = EContentUnlockType.Standard) =>
        new() { Type = EContentType.Level, Level = level, UnlockType = unlock };

    /// <summary>An entry for a chapter that no world lists (the credits screen's bonus story).</summary>
    public static LevelSelectContent ForStory(StoryReference story, EContentUnlockType unlock = EContentUnlockType.AlwaysUnlocked) =>
        new() { Type = EContentType.Story, Story = story, UnlockType = unlock };

    public bool CanBeLoaded(EContentType type)
    {
        if (type != Type)
            return false;
        return type switch
        {
            EContentType.Level => Level != null,
            EContentType.Story => Story != null,
            _ => false,
        };
    }

    public bool CanBeLoaded() => CanBeLoaded(Type);

    public bool IsUnlocked()
    {
        var root = ProgressHooks.Current.Root;
        if (root == null)
            return false;
        if (UnlockType == EContentUnlockType.AlwaysUnlocked || root.DEBUG_IsLevelUnlockActive)
            return true;
        // A completed level stays open whatever its rule says now (the catalogue may have changed).
        if (Type == EContentType.Level && Level != null && ProgressHooks.Current.IsLevelCompleted(Level))
            return true;
        var world = World;
        if (world == null)
            return false;

        switch (UnlockType)
        {
            case EContentUnlockType.Standard:
            {
                var i = world.IndexOf(this);
                if (i < 0)
                    return false;
                if (i > STANDARD_UNLOCK_MARGIN)
                    return world.GetLevelCompletionCount() > i - STANDARD_UNLOCK_MARGIN - 1;
                var prev = PrevWorld(world);
                return prev != null && LevelSelectData.CheckWorldStandardCompletion(prev);
            }
            case EContentUnlockType.PrevLevelCompleted:
            {
                var prevLevel = world.GetPrevLevel(this);
                return prevLevel != null && ProgressHooks.Current.IsLevelCompleted(prevLevel.Level);
            }
            case EContentUnlockType.PrevWorldCompleted:
            {
                var prev = PrevWorld(world);
                return prev != null && LevelSelectData.CheckWorldStandardCompletion(prev);
            }
            case EContentUnlockType.PrevWorldUnlocked:
            {
                var prev = PrevWorld(world);
                if (prev == null)
                    return false;
                foreach (var entry in prev.Content)
                {
                    if (entry != null && entry.IsUnlocked())
                        return true;
                }
                return false;
            }
            case EContentUnlockType.AllLevelsInWorld:
                return world.AreAllLevelsCompleted();
            default:
                return false;
        }
    }

    /// <summary>
    /// The same entry by value: same kind, level, chapter and rule. Entries are found by identity
    /// first; this lets a copy made elsewhere still find its place.
    /// </summary>
    public bool SameAs(LevelSelectContent? other) =>
        other != null
        && (ReferenceEquals(this, other)
            || (Type == other.Type && ReferenceEquals(Level, other.Level) && Equals(Story, other.Story) && UnlockType == other.UnlockType));

    public override string ToString() => Type switch
    {
        EContentType.Level => $"level {Level?.Name ?? "(none)"}",
        EContentType.Story => $"story {Story?.Name ?? "(none)"}",
        _ => "empty entry",
    };

    // The world order is the catalogue's: the one the world belongs to, else the root's.
    private static WorldData? PrevWorld(WorldData world) =>
        (world.Catalogue ?? ProgressHooks.Current.Root?.LevelSelectData)?.GetPrevWorld(world);
}
