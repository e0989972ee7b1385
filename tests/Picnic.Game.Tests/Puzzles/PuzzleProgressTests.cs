using Picnic.Engine.Services;
using Picnic.Game.Progress;
using Picnic.Game.Puzzles;

namespace Picnic.Game.Tests.Puzzles;

public sealed class PuzzleProgressTests
{
    private static readonly PuzzleCode CODE = new(EPuzzleTier.Medium, "pear", 3);

    [Fact]
    public void TheStreakGrowsDayByDayCountsADayOnceAndEndsWhenADayIsMissed()
    {
        var store = new MemoryKeyValueStore();
        var progress = new PuzzleProgress(new SaveManager(store));
        var day = new DateOnly(2027, 1, 3);

        Assert.Equal(0, progress.StreakOn(day));
        progress.RecordSolved(EPuzzleTier.Medium, CODE, day);
        progress.RecordSolved(EPuzzleTier.Medium, CODE, day);
        Assert.Equal(1, progress.StreakOn(day));
        progress.RecordSolved(EPuzzleTier.Medium, CODE, day.AddDays(1));
        Assert.Equal(2, progress.StreakOn(day.AddDays(1)));
        Assert.Equal(2, progress.StreakOn(day.AddDays(2)));
        Assert.True(progress.IsDaySolved(day.AddDays(1)));
        Assert.Equal(CODE.ToString(), progress.LastDayCode);

        Assert.Equal(0, progress.StreakOn(day.AddDays(3)));
        progress.RecordSolved(EPuzzleTier.Medium, CODE, day.AddDays(3));
        Assert.Equal(1, progress.StreakOn(day.AddDays(3)));
        Assert.Equal(4, progress.Solved(EPuzzleTier.Medium));
        Assert.Equal(0, progress.Solved(EPuzzleTier.Hard));
        Assert.All(store.Keys, k => Assert.StartsWith("pz_", k, StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveWithoutTheKeysOrWithBrokenOnesReadsAsNothingSolved()
    {
        var store = new MemoryKeyValueStore();
        store.SetBool("lvl_w1-01", true);
        store.SetString(PuzzleProgress.DAY_KEY, "yesterday");
        store.SetInt(PuzzleProgress.STREAK_KEY, -4);
        var progress = new PuzzleProgress(new SaveManager(store));

        Assert.Null(progress.LastDay);
        Assert.Equal(0, progress.StreakOn(new DateOnly(2027, 1, 3)));
        Assert.Equal(0, progress.Solved(EPuzzleTier.Easy));
    }
}
