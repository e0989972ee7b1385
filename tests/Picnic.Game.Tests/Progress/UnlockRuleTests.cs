using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

public class UnlockRuleTests
{
    [Theory]
    // First world, Standard positions 0 to 2: locked unless completed.
    [InlineData("w1: a b c d", "", "a", false)]
    [InlineData("w1: a b c d", "", "c", false)]
    [InlineData("w1: a b c d", "b", "b", true)]
    // Position 3 needs one level of the world done, position 4 two, whichever they are.
    [InlineData("w1: a! b c d e", "", "d", false)]
    [InlineData("w1: a! b c d e", "c", "d", true)]
    [InlineData("w1: a! b c d e", "c", "e", false)]
    [InlineData("w1: a! b c d e", "a,b", "e", true)]
    // A Standard chapter at position 5 wants three levels, whichever three.
    [InlineData("w1: a! b c d e s:st f g", "a,b", "st", false)]
    [InlineData("w1: a! b c d e s:st f g", "b,f,g", "st", true)]
    // A later world's first three open together once the previous world has at most two open.
    [InlineData("w1: a! b c d e | w2: f g h i", "a,b", "f", false)]
    [InlineData("w1: a! b c d e | w2: f g h i", "a,b,c", "f", true)]
    [InlineData("w1: a! b c d e | w2: f g h i", "a,b,c", "h", true)]
    [InlineData("w1: a! b c d e | w2: f g h i", "a,b,c", "i", false)]
    // A world without levels passes the completion test for its successor.
    [InlineData("w1: s:x! | w2: f g", "", "f", true)]
    // Previous level: the nearest earlier level, chapters skipped; none before it means locked.
    [InlineData("w1: a! s:st b<", "a", "b", true)]
    [InlineData("w1: a! s:st b<", "", "b", false)]
    [InlineData("w1: a< b", "", "a", false)]
    [InlineData("w1: a! b c< d", "a", "c", false)]
    // Previous world completed: same test as Standard, and never in the first world.
    [InlineData("w1: a! b c d | w2: e^", "a", "e", false)]
    [InlineData("w1: a! b c d | w2: e^", "a,b", "e", true)]
    [InlineData("w1: a^ b", "", "a", false)]
    // Previous world unlocked: any entry there, by its own rules; never in the first world.
    [InlineData("w1: a b c d | w2: e~", "", "e", false)]
    [InlineData("w1: a b c d! | w2: e~", "", "e", true)]
    [InlineData("w1: a b c d e | w2: f g | w3: h~", "a,b,c", "h", true)]
    [InlineData("w1: a~ b", "", "a", false)]
    // All levels in the world.
    [InlineData("w1: a! b! s:end=", "a", "end", false)]
    [InlineData("w1: a! b! s:end=", "a,b", "end", true)]
    // A missing world between two is skipped: the world before it is the previous one.
    [InlineData("w1: a! b c d | - | w3: e", "a,b", "e", true)]
    public void Rules_decide_from_the_save(string layout, string completed, string entry, bool unlocked)
    {
        using var f = new ProgressFixture(layout);
        f.Complete(completed);
        Assert.Equal(unlocked, f[entry].IsUnlocked());
    }

    [Fact]
    public void Unlock_follows_the_save_as_it_changes_and_after_it_is_cleared()
    {
        using var f = new ProgressFixture("w1: a! b c d e");
        Assert.False(f["d"].IsUnlocked());
        f.Complete("a");
        Assert.True(f["d"].IsUnlocked());
        f.Save.ClearSaveData();
        f.Root.Save = new SaveManager(f.File);
        Assert.False(f["d"].IsUnlocked());
        Assert.False(f["a"].Level!.IsCompleted());
    }

    [Fact]
    public void Without_a_root_everything_is_locked_even_always_unlocked()
    {
        using var f = new ProgressFixture("w1: a! b");
        f.Complete("b");
        ProgressHooks.Attach(null);
        Assert.False(f["a"].IsUnlocked());
        Assert.False(f["b"].IsUnlocked());
        Assert.False(f["b"].Level!.IsCompleted());
    }

    [Fact]
    public void Debug_unlock_opens_every_entry_and_a_stray_rule_value_stays_locked()
    {
        using var f = new ProgressFixture("w1: a b s:c | w2: d~");
        f["b"].UnlockType = (EContentUnlockType)7;
        Assert.False(f["b"].IsUnlocked());
        f.Root.DEBUG_IsLevelUnlockActive = true;
        Assert.All(f.Entries.Values, e => Assert.True(e.IsUnlocked()));
    }

    [Fact]
    public void Entries_built_at_run_time_have_no_world_and_stay_locked_unless_completed_or_always()
    {
        using var f = new ProgressFixture("w1: a!");
        var level = new LevelData { Name = "stray" };
        var entry = LevelSelectContent.ForLevel(level);
        Assert.False(entry.IsUnlocked());
        f.Save.SetLevelCompleted(level);
        Assert.True(entry.IsUnlocked());
        Assert.True(LevelSelectContent.ForStory(new StoryReference("bonus")).IsUnlocked());
    }

    [Theory]
    [InlineData("w1: a! b | w2:", "w2", true)]
    [InlineData("w1: a! b c | w2: d e", "w2", false)]
    [InlineData("w1: a! b c | w2: d e", "w1", true)]
    public void A_world_is_unlocked_by_its_first_entry_and_an_empty_world_always(string layout, string world, bool unlocked)
    {
        using var f = new ProgressFixture(layout);
        Assert.Equal(unlocked, f.World(world).IsUnlocked());
    }

    [Fact]
    public void Completion_counts_include_levels_on_entries_of_another_type()
    {
        using var f = new ProgressFixture("w1: a! s:st b | w2: s:only");
        var w1 = f.World("w1");
        f["st"].Level = new LevelData { Name = "inside-story" };
        Assert.Equal(3, w1.GetLevelCount());
        f.Save.SetLevelCompleted(f["st"].Level);
        f.Complete("a");
        Assert.Equal(2, w1.GetLevelCompletionCount());
        Assert.False(w1.AreAllLevelsCompleted());
        Assert.False(f.World("w2").HasLevels());
        Assert.True(f.World("w2").AreAllLevelsCompleted());
    }

    [Fact]
    public void The_puzzle_model_sees_completion_and_world_through_the_root()
    {
        using var f = new ProgressFixture("w1: a! s:x b");
        f.Complete("b");
        Assert.True(f["b"].Level!.IsCompleted());
        var info = ProgressHooks.Current.FindWorld(f["b"].Level!);
        Assert.NotNull(info);
        Assert.Same(f.World("w1"), info!.World);
        Assert.Equal(2, info.EntryPosition);
        Assert.Null(ProgressHooks.Current.FindWorld(new LevelData { Name = "b" }));
    }
}
