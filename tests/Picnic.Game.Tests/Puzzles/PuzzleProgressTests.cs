/*
 * Checks how solved puzzles turn into a day streak and totals per tier, and how damaged saved
 * values are read. Each test gives PuzzleProgress a SaveManager over its own in-memory store, so
 * no progress carries over between tests. The dates are passed in, which keeps the results
 * independent of the clock.
 */
using Picnic.Engine.Services;
using Picnic.Game.Progress;
using Picnic.Game.Puzzles;

namespace Picnic.Game.Tests.Puzzles;

public sealed class PuzzleProgressTests
{
    private static readonly PuzzleCode CODE = new(EPuzzleTier.Medium, "pear", 3);

    [Fact]
    public void The_streak_grows_day_by_day_counts_a_day_once_and_ends_when_a_day_is_missed()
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
        // The last solve is one day back, so its streak of 2 still stands with nothing solved on
        // this day; at two days back it reads 0.
        Assert.Equal(2, progress.StreakOn(day.AddDays(2)));
        Assert.True(progress.IsDaySolved(day.AddDays(1)));
        Assert.Equal(CODE.ToString(), progress.LastDayCode);

        Assert.Equal(0, progress.StreakOn(day.AddDays(3)));
        progress.RecordSolved(EPuzzleTier.Medium, CODE, day.AddDays(3));
        Assert.Equal(1, progress.StreakOn(day.AddDays(3)));
        // The total counts solves, not days: two on the first day and one on each of two later
        // days make 4.
        Assert.Equal(4, progress.Solved(EPuzzleTier.Medium));
        Assert.Equal(0, progress.Solved(EPuzzleTier.Hard));
        Assert.All(store.Keys, k => Assert.StartsWith("pz_", k, StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_without_the_keys_or_with_broken_ones_reads_as_nothing_solved()
    {
        var store = new MemoryKeyValueStore();
        store.SetBool("lvl_w1-01", true);
        // Neither a date nor a possible streak: both must read as unset.
        store.SetString(PuzzleProgress.DAY_KEY, "yesterday");
        store.SetInt(PuzzleProgress.STREAK_KEY, -4);
        var progress = new PuzzleProgress(new SaveManager(store));

        Assert.Null(progress.LastDay);
        Assert.Equal(0, progress.StreakOn(new DateOnly(2027, 1, 3)));
        Assert.Equal(0, progress.Solved(EPuzzleTier.Easy));
    }
}
