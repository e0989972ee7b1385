using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>
/// A world: its number, palette, music and the ordered entries played in it. Its name is its
/// identity (the save data keeps the name of the last world played).
/// </summary>
public sealed class WorldData
{
    public string Name { get; set; } = "";

    /// <summary>The world's number as shown to the player ("{Index}-{position}").</summary>
    public int Index { get; set; }

    public WorldPaletteData? PaletteData { get; set; }

    /// <summary>The palette's asset name as authored (kept when the palette itself was not found).</summary>
    public string PaletteName { get; set; } = "";

    /// <summary>Name of the world's music, played when one of its levels loads.</summary>
    public string Music { get; set; } = "";

    public List<LevelSelectContent> Content { get; } = [];

    /// <summary>The catalogue that lists this world (set by <see cref="LevelSelectData.Validate"/>).</summary>
    public LevelSelectData? Catalogue { get; internal set; }

    /// <summary>Points every entry's back-reference at this world.</summary>
    public void Validate()
    {
        foreach (var entry in Content)
        {
            if (entry != null && !ReferenceEquals(entry.World, this))
                entry.World = this;
        }
    }

    /// <summary>0-based position of the entry in <see cref="Content"/> (by identity, else by value), or -1.</summary>
    public int IndexOf(LevelSelectContent? content)
    {
        if (content == null)
            return -1;
        for (var i = 0; i < Content.Count; i++)
        {
            if (ReferenceEquals(Content[i], content))
                return i;
        }
        for (var i = 0; i < Content.Count; i++)
        {
            if (content.SameAs(Content[i]))
                return i;
        }
        return -1;
    }

    public bool Contains(LevelSelectContent? content) => IndexOf(content) >= 0;

    /// <summary>
    /// The entry's number as players count: its 1-based place among the world's entries of its own
    /// kind (the first level is 1 however many chapters come before it), or 0 when the world does not list it.
    /// </summary>
    public int NumberOf(LevelSelectContent? content)
    {
        var at = IndexOf(content);
        if (at < 0)
            return 0;
        var number = 0;
        for (var i = 0; i <= at; i++)
        {
            if (Content[i] is { } entry && entry.Type == Content[at]!.Type)
                number++;
        }
        return number;
    }

    public LevelSelectContent? GetContent(StoryReference? story)
    {
        if (story == null)
            return null;
        foreach (var entry in Content)
        {
            if (entry != null && entry.Type == EContentType.Story && Equals(entry.Story, story))
                return entry;
        }
        return null;
    }

    public LevelSelectContent? GetContent(LevelData? level)
    {
        if (level == null)
            return null;
        foreach (var entry in Content)
        {
            if (entry != null && entry.Type == EContentType.Level && ReferenceEquals(entry.Level, level))
                return entry;
        }
        return null;
    }

    public LevelSelectContent? GetPrevContent(LevelSelectContent? content)
    {
        var i = IndexOf(content);
        return i > 0 ? Content[i - 1] : null;
    }

    public LevelSelectContent? GetPrevLevel(LevelSelectContent? content)
    {
        var i = IndexOf(content);
        if (i < 0)
            return null;
        for (var j = i - 1; j >= 0; j--)
        {
            if (Content[j] != null && Content[j].CanBeLoaded(EContentType.Level))
                return Content[j];
        }
        return null;
    }

    public LevelSelectContent? GetNextLevel(LevelSelectContent? content)
    {
        var i = IndexOf(content);
        if (i < 0)
            return null;
        for (var j = i + 1; j < Content.Count; j++)
        {
            if (Content[j] != null && Content[j].CanBeLoaded(EContentType.Level))
                return Content[j];
        }
        return null;
    }

    /// <summary>Whether the first entry is unlocked; a world with no entries counts as unlocked.</summary>
    public bool IsUnlocked() => Content.Count == 0 || (Content[0]?.IsUnlocked() ?? false);

    /// <summary>Entries with a level, whatever their type.</summary>
    public int GetLevelCount()
    {
        var n = 0;
        foreach (var entry in Content)
        {
            if (entry?.Level != null)
                n++;
        }
        return n;
    }

    public int GetLevelCompletionCount()
    {
        var hooks = ProgressHooks.Current;
        var n = 0;
        foreach (var entry in Content)
        {
            if (entry?.Level != null && hooks.IsLevelCompleted(entry.Level))
                n++;
        }
        return n;
    }

    /// <summary>True for a world without levels.</summary>
    public bool AreAllLevelsCompleted() => GetLevelCount() == GetLevelCompletionCount();

    public bool HasLevels()
    {
        foreach (var entry in Content)
        {
            if (entry?.Level != null)
                return true;
        }
        return false;
    }

    public override string ToString() => Name;
}
