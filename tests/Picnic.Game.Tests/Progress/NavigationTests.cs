/*
 * Checks how the level catalogue is walked: next and previous entries, chapters and worlds,
 * lookups, and the default entry. ProgressFixture builds a catalogue from a short layout text and
 * gives access to its entries by name. The theories ask one query per row and compare the result's
 * layout name, where "-" stands for no result. Several tests change an entry after the build to
 * reach states that the layout cannot express, such as a chapter entry that also holds a level.
 */
using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

public class NavigationTests
{
    /// <summary>
    /// Three filled worlds with six levels; a is always unlocked and the others follow the standard
    /// rule.
    /// </summary>
    private const string THREE_WORLDS = "w1: a! b c | w2: d e | w3: f";

    /// <summary>
    /// Stepping crosses from one world into the next, so c leads to d. An empty world ends the walk
    /// (b gives "-" before an empty w2), while a missing one is passed over (c leads back to b).
    /// The level queries skip chapters; prevContent does not, and it stays within its world.
    /// </summary>
    [Theory]
    [InlineData(THREE_WORLDS, "next", "a", "b")]
    [InlineData(THREE_WORLDS, "next", "c", "d")]
    [InlineData(THREE_WORLDS, "next", "f", "-")]
    [InlineData("w1: a! b | w2: | w3: c", "next", "b", "-")]
    [InlineData(THREE_WORLDS, "prev", "b", "a")]
    [InlineData(THREE_WORLDS, "prev", "d", "c")]
    [InlineData(THREE_WORLDS, "prev", "a", "-")]
    [InlineData("w1: a! b | w2: | w3: c", "prev", "c", "-")]
    [InlineData("w1: a! b | - | w3: c", "prev", "c", "b")]
    [InlineData(THREE_WORLDS, "nextWorldContent", "b", "d")]
    [InlineData(THREE_WORLDS, "nextWorldContent", "f", "-")]
    [InlineData("w1: a! | w2:", "nextWorldContent", "a", "-")]
    [InlineData("w1: a! s:x b c", "prevLevel", "b", "a")]
    [InlineData("w1: a! s:x b c", "nextLevel", "a", "b")]
    [InlineData("w1: a! s:x b c", "nextLevel", "c", "-")]
    [InlineData("w1: a! s:x b c", "prevContent", "b", "x")]
    [InlineData("w1: a! s:x b c", "prevContent", "a", "-")]
    public void Steps_through_the_catalogue(string layout, string query, string from, string expected)
    {
        using var f = new ProgressFixture(layout);
        var entry = f[from];
        // Three queries go to the catalogue and three to the entry's own world. The latter need
        // entry.World, which the fixture sets by validating the catalogue.
        var result = query switch
        {
            "next" => f.Catalogue.GetNextContent(entry),
            "prev" => f.Catalogue.GetPrevContent(entry),
            "nextWorldContent" => f.Catalogue.GetNextWorldContent(entry),
            "prevLevel" => entry.World!.GetPrevLevel(entry),
            "nextLevel" => entry.World!.GetNextLevel(entry),
            "prevContent" => entry.World!.GetPrevContent(entry),
            _ => throw new ArgumentException(query),
        };
        Assert.Equal(expected, ProgressFixture.NameOf(result));
    }

    /// <summary>
    /// The search leaves out the starting entry and goes on into neighbouring worlds. It ends at
    /// the first chapter it meets: from b in "s:x! a! s:y b" the locked y gives "-", although x
    /// further back is open.
    /// </summary>
    [Theory]
    // The nearest chapter in either direction is the answer, or none when it is locked.
    [InlineData("w1: a! s:x! b s:y! c", "", "nextScene", "a", "x")]
    [InlineData("w1: a! s:x! b s:y! c", "", "nextScene", "x", "y")]
    [InlineData("w1: a! s:x! b s:y c", "", "nextScene", "b", "-")]
    [InlineData("w1: a! s:x! b | w2: c s:y!", "", "nextScene", "b", "y")]
    [InlineData("w1: a! s:x! b s:y! c", "", "prevScene", "c", "y")]
    [InlineData("w1: s:x! a! | w2: b c", "", "prevScene", "b", "x")]
    [InlineData("w1: s:x! a! s:y b", "", "prevScene", "b", "-")]
    [InlineData("w1: a! b", "", "prevScene", "b", "-")]
    public void Finds_the_nearest_chapter(string layout, string completed, string query, string from, string expected)
    {
        using var f = new ProgressFixture(layout);
        // No row completes any level, so whether a chapter is open depends on its rule mark alone.
        f.Complete(completed);
        var result = query == "nextScene" ? f.Catalogue.GetNextScene(f[from]) : f.Catalogue.GetPrevScene(f[from]);
        Assert.Equal(expected, ProgressFixture.NameOf(result));
    }

    [Fact]
    public void A_chapter_entry_that_also_names_a_level_is_not_a_chapter()
    {
        using var f = new ProgressFixture("w1: a! s:x! s:y! b");
        // The entry keeps its story and its type, so the added level is what makes the search go
        // past x to y.
        f["x"].Level = new LevelData { Name = "level-in-x" };
        Assert.Equal("y", ProgressFixture.NameOf(f.Catalogue.GetNextScene(f["a"])));
    }

    /// <summary>
    /// The override may name a chapter or a level, also in another world. A name that is not in the
    /// catalogue is ignored, and the normal successor b is used.
    /// </summary>
    [Theory]
    [InlineData("next", "next")]
    [InlineData("d", "d")]
    [InlineData("unknown", "b")]
    [InlineData(null, "b")]
    public void A_level_can_name_the_entry_that_follows_it(string? overrideName, string expected)
    {
        using var f = new ProgressFixture("w1: a! b c | w2: s:next d");
        f["a"].Level!.OverrideNextContent = overrideName;
        Assert.Equal(expected, ProgressFixture.NameOf(f.Catalogue.GetNextContent(f["a"])));
    }

    [Fact]
    public void Entries_without_a_world_go_nowhere_except_by_their_override()
    {
        using var f = new ProgressFixture("w1: a! b");
        // This entry is in no world's list and has no World, so there is no position to step from.
        // The override works all the same, because it is looked up by name in the whole catalogue.
        var stray = LevelSelectContent.ForLevel(new LevelData { Name = "stray" });
        Assert.Null(f.Catalogue.GetNextContent(stray));
        Assert.Null(f.Catalogue.GetPrevContent(stray));
        Assert.Null(f.Catalogue.GetNextScene(stray));
        stray.Level!.OverrideNextContent = "b";
        Assert.Same(f["b"], f.Catalogue.GetNextContent(stray));
    }

    [Fact]
    public void Lookups_by_world_level_and_chapter()
    {
        using var f = new ProgressFixture("w1: a! s:x | - | w2: b s:y c");
        var cat = f.Catalogue;
        Assert.Same(f.World("w2"), cat.GetWorld(f["c"].Level));
        // A newly made reference finds its world, so chapters match by name. Levels match by
        // instance: another LevelData named "b" finds nothing further down.
        Assert.Same(f.World("w2"), cat.GetWorld(new StoryReference("y")));
        // World names are case-sensitive.
        Assert.Null(cat.GetWorld("W2"));
        Assert.Same(f["b"], cat.GetContent(f["b"].Level));
        Assert.Null(cat.GetContent(new LevelData { Name = "b" }));
        // The missing world between w1 and w2 is skipped, not returned as null.
        Assert.Same(f.World("w2"), cat.GetNextWorld(f["x"]));
        Assert.Null(cat.GetNextWorld(f["c"]));
        Assert.Null(cat.GetPrevWorld(f.World("w1")));
        Assert.Null(cat.GetNextWorld(f.World("w2")));
        Assert.Equal(["x", "y"], cat.GetAllContentOfType(EContentType.Story).Select(ProgressFixture.NameOf));
        Assert.Equal(["a", "b", "c"], cat.GetAllContentOfType(EContentType.Level).Select(ProgressFixture.NameOf));
    }

    [Fact]
    public void Default_content_is_the_first_loadable_entry_past_missing_worlds_and_empty_entries()
    {
        using var f = new ProgressFixture("- | w1: | w2: s:x b");
        // Without its story the chapter cannot be loaded. The search thus passes a missing world,
        // an empty world and this entry before it reaches b.
        f["x"].Story = null;
        Assert.Same(f["b"], f.Catalogue.GetDefaultContent());
        Assert.Null(new LevelSelectData().GetDefaultContent());
    }

    /// <summary>
    /// Chapters and missing worlds do not stand in the way, and a catalogue without any levels
    /// counts as completed.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("w1: s:x | w2: a! b", "a,b", true)]
    [InlineData("w1: a! b | - | w2: c", "a,b", false)]
    [InlineData("w1: a! b | - | w2: c", "a,b,c", true)]
    public void All_levels_completed_is_blocked_only_by_an_open_level(string layout, string completed, bool expected)
    {
        using var f = new ProgressFixture(layout);
        f.Complete(completed);
        Assert.Equal(expected, f.Catalogue.CheckAllLevelsCompleted());
    }

    [Fact]
    public void Debug_completes_every_level_of_the_catalogue()
    {
        using var f = new ProgressFixture("w1: a! s:x b | w2: c");
        f.Catalogue.DEBUG_SetAllLevelsCompleted();
        Assert.True(f.Catalogue.CheckAllLevelsCompleted());
        // Asking the save as well shows that completion is recorded there, where normal play
        // records it.
        Assert.True(f.Save.IsLevelCompleted(f["c"].Level));
    }

    [Fact]
    public void Validation_points_every_entry_at_the_world_that_lists_it()
    {
        var world = new WorldData { Name = "w" };
        var other = new WorldData { Name = "other" };
        // The first entry starts with a wrong world and the second with none; validation must
        // correct both.
        world.Content.Add(new LevelSelectContent { Type = EContentType.Level, Level = new LevelData { Name = "a" }, World = other });
        world.Content.Add(new LevelSelectContent { Type = EContentType.Level, Level = new LevelData { Name = "b" } });
        var catalogue = new LevelSelectData();
        catalogue.Worlds.Add(world);
        catalogue.Validate();
        Assert.All(world.Content, e => Assert.Same(world, e.World));
    }

    [Fact]
    public void Can_be_loaded_needs_the_reference_that_the_type_names()
    {
        var level = new LevelData { Name = "a" };
        var story = new StoryReference("s");
        Assert.True(new LevelSelectContent { Type = EContentType.Level, Level = level }.CanBeLoaded());
        // A reference of the other kind does not help: the one that belongs to the type must be
        // present.
        Assert.False(new LevelSelectContent { Type = EContentType.Level, Story = story }.CanBeLoaded());
        Assert.False(new LevelSelectContent { Type = EContentType.Story, Level = level }.CanBeLoaded());
        Assert.False(new LevelSelectContent { Type = EContentType.Level, Level = level }.CanBeLoaded(EContentType.Story));
        // Type None can never be loaded, even when both references are set and None is the type
        // asked for.
        Assert.False(new LevelSelectContent { Type = EContentType.None, Level = level, Story = story }.CanBeLoaded(EContentType.None));
    }
}
