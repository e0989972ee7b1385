using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>
/// The content catalogue: the worlds in play order, plus the bonus level and bonus chapter that
/// stand outside them. Read-only at run time; the only progress it consults is level completion.
/// A missing world in <see cref="Worlds"/> is skipped by every walk.
/// </summary>
public sealed class LevelSelectData
{
    public List<WorldData?> Worlds { get; } = [];

    private LevelData? m_BonusLevelData;
    private StoryReference? m_BonusStoryData;

    public LevelData? BonusLevelData
    {
        get => m_BonusLevelData;
        set => m_BonusLevelData = value;
    }

    public StoryReference? BonusStoryData
    {
        get => m_BonusStoryData;
        set => m_BonusStoryData = value;
    }

    /// <summary>Ties every world to this catalogue and every entry to its world.</summary>
    public void Validate()
    {
        foreach (var world in Worlds)
        {
            if (world == null)
                continue;
            world.Catalogue = this;
            world.Validate();
        }
    }

    /// <summary>A world counts as done for its successor with at most two of its levels still open.</summary>
    public static bool CheckWorldStandardCompletion(WorldData? world) =>
        world != null && world.GetLevelCount() - world.GetLevelCompletionCount() <= LevelSelectContent.STANDARD_UNLOCK_MARGIN;

    public WorldData? GetWorld(string? name)
    {
        if (name == null)
            return null;
        foreach (var world in Worlds)
        {
            if (world != null && string.Equals(world.Name, name, StringComparison.Ordinal))
                return world;
        }
        return null;
    }

    public WorldData? GetWorld(StoryReference? story)
    {
        foreach (var world in Worlds)
        {
            if (world?.GetContent(story) != null)
                return world;
        }
        return null;
    }

    public WorldData? GetWorld(LevelData? level)
    {
        foreach (var world in Worlds)
        {
            if (world?.GetContent(level) != null)
                return world;
        }
        return null;
    }

    public LevelSelectContent? GetContent(LevelData? level)
    {
        foreach (var world in Worlds)
        {
            var entry = world?.GetContent(level);
            if (entry != null)
                return entry;
        }
        return null;
    }

    /// <summary>
    /// The first entry named <paramref name="name"/>: a level entry by its level's asset name, a
    /// story entry by its chapter's name. Levels point at their override next entry this way.
    /// </summary>
    /// <summary>
    /// The chapter's place among the catalogue's chapters, from 1 in catalogue order (the order the
    /// story tab counts them in); 0 for an entry that is not one of them.
    /// </summary>
    public int ChapterNumber(LevelSelectContent? content)
    {
        var number = 0;
        foreach (var world in Worlds)
        {
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry is not { Type: EContentType.Story, Story: not null })
                    continue;
                number++;
                if (ReferenceEquals(entry, content))
                    return number;
            }
        }
        return 0;
    }

    public LevelSelectContent? FindContent(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var world in Worlds)
        {
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry != null && NameOf(entry) == name)
                    return entry;
            }
        }
        return null;
    }

    private static string? NameOf(LevelSelectContent entry) => entry.Type switch
    {
        EContentType.Level => entry.Level?.Name,
        EContentType.Story => entry.Story?.Name,
        _ => null,
    };

    public LevelSelectContent? GetDefaultContent()
    {
        foreach (var world in Worlds)
        {
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry != null && entry.CanBeLoaded())
                    return entry;
            }
        }
        return null;
    }

    public LevelSelectContent? GetNextContent(LevelSelectContent? content)
    {
        if (content == null)
            return null;
        if (content.Type == EContentType.Level && content.Level != null)
        {
            var over = FindContent(content.Level.OverrideNextContent);
            if (over != null && over.Type != EContentType.None && over.CanBeLoaded(over.Type))
                return over;
        }
        var world = content.World;
        if (world == null)
            return null;
        var i = world.IndexOf(content);
        if (i < 0)
            return null;
        if (i < world.Content.Count - 1)
            return world.Content[i + 1];
        var next = GetNextWorld(world);
        return next != null && next.Content.Count > 0 ? next.Content[0] : null;
    }

    public LevelSelectContent? GetPrevContent(LevelSelectContent? content)
    {
        var world = content?.World;
        if (world == null)
            return null;
        var i = world.IndexOf(content);
        if (i < 0)
            return null;
        if (i > 0)
            return world.Content[i - 1];
        var prev = GetPrevWorld(world);
        return prev != null && prev.Content.Count > 0 ? prev.Content[^1] : null;
    }

    /// <summary>The next story chapter after <paramref name="content"/>, or none when that chapter is locked.</summary>
    public LevelSelectContent? GetNextScene(LevelSelectContent? content)
    {
        var world = content?.World;
        if (world == null)
            return null;
        var i = world.IndexOf(content);
        if (i < 0)
            return null;
        for (var w = world; w != null; w = GetNextWorld(w), i = -1)
        {
            for (var j = i + 1; j < w.Content.Count; j++)
            {
                if (IsChapter(w.Content[j]))
                    return w.Content[j].IsUnlocked() ? w.Content[j] : null;
            }
        }
        return null;
    }

    /// <summary>The previous story chapter before <paramref name="content"/>, or none when that chapter is locked.</summary>
    public LevelSelectContent? GetPrevScene(LevelSelectContent? content)
    {
        var world = content?.World;
        if (world == null)
            return null;
        var i = world.IndexOf(content);
        if (i < 0)
            return null;
        for (var w = world; w != null; w = GetPrevWorld(w), i = w?.Content.Count ?? 0)
        {
            for (var j = i - 1; j >= 0; j--)
            {
                if (IsChapter(w.Content[j]))
                    return w.Content[j].IsUnlocked() ? w.Content[j] : null;
            }
        }
        return null;
    }

    private static bool IsChapter(LevelSelectContent? entry) => entry != null && entry.Story != null && entry.Level == null;

    public LevelSelectContent? GetNextWorldContent(LevelSelectContent? content)
    {
        var next = GetNextWorld(content);
        return next != null && next.Content.Count > 0 ? next.Content[0] : null;
    }

    /// <summary>The nearest present world before <paramref name="world"/>; none for the first or an absent world.</summary>
    public WorldData? GetPrevWorld(WorldData? world)
    {
        var i = IndexOfWorld(world);
        for (var j = i - 1; j >= 0; j--)
        {
            if (Worlds[j] != null)
                return Worlds[j];
        }
        return null;
    }

    /// <summary>The nearest present world after <paramref name="world"/>; none for the last or an absent world.</summary>
    public WorldData? GetNextWorld(WorldData? world)
    {
        var i = IndexOfWorld(world);
        if (i < 0)
            return null;
        for (var j = i + 1; j < Worlds.Count; j++)
        {
            if (Worlds[j] != null)
                return Worlds[j];
        }
        return null;
    }

    /// <summary>The world after the one that lists <paramref name="content"/>; none when that is the last world or none.</summary>
    public WorldData? GetNextWorld(LevelSelectContent? content)
    {
        if (content == null)
            return null;
        for (var i = 0; i < Worlds.Count - 1; i++)
        {
            if (Worlds[i] != null && Worlds[i]!.Contains(content))
                return GetNextWorld(Worlds[i]);
        }
        return null;
    }

    private int IndexOfWorld(WorldData? world)
    {
        if (world == null)
            return -1;
        for (var i = 0; i < Worlds.Count; i++)
        {
            if (ReferenceEquals(Worlds[i], world))
                return i;
        }
        return -1;
    }

    public List<LevelSelectContent> GetAllContentOfType(EContentType type)
    {
        var list = new List<LevelSelectContent>();
        foreach (var world in Worlds)
        {
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry != null && entry.CanBeLoaded(type))
                    list.Add(entry);
            }
        }
        return list;
    }

    /// <summary>Every present world has all its levels completed; true for an empty catalogue.</summary>
    public bool CheckAllLevelsCompleted()
    {
        for (var i = Worlds.Count - 1; i >= 0; i--)
        {
            if (Worlds[i] != null && !Worlds[i]!.AreAllLevelsCompleted())
                return false;
        }
        return true;
    }

    public void DEBUG_SetAllLevelsCompleted()
    {
        var save = ProgressHooks.Current.Root?.Save;
        if (save == null)
            return;
        foreach (var entry in GetAllContentOfType(EContentType.Level))
            save.SetLevelCompleted(entry.Level);
    }

    /// <summary>The puzzle model's view of the world that lists <paramref name="level"/>, or none.</summary>
    public LevelWorldInfo? FindWorldInfo(LevelData? level)
    {
        var world = GetWorld(level);
        if (world == null)
            return null;
        var position = world.IndexOf(world.GetContent(level));
        return new LevelWorldInfo(world, position < 0 ? null : position);
    }
}
