using System.Globalization;
using Picnic.Game.Progress;

namespace Picnic.Game.Puzzles;

/// <summary>
/// What the save keeps of made puzzles, under keys of their own (a save without them reads as
/// nothing solved yet): the last day whose puzzle was solved and its code, the streak of days in a
/// row, and the puzzles solved per tier. Made puzzles never write level keys, so endless play does
/// not grow the save.
/// </summary>
public sealed class PuzzleProgress(SaveManager save)
{
    public const string DAY_KEY = "pz_day";
    public const string DAY_CODE_KEY = "pz_day_code";
    public const string STREAK_KEY = "pz_streak";
    public const string SOLVED_KEY_FORMAT = "pz_solved_{0}";

    private const string DATE_FORMAT = "yyyy-MM-dd";

    /// <summary>The last day whose puzzle was solved, or null (a value that is not a date reads as none).</summary>
    public DateOnly? LastDay =>
        DateOnly.TryParseExact(save.Load(DAY_KEY, ""), DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    public string LastDayCode => save.Load(DAY_CODE_KEY, "");

    /// <summary>Days in a row up to <paramref name="today"/> whose puzzle was solved; 0 once a day is missed.</summary>
    public int StreakOn(DateOnly today)
    {
        var last = LastDay;
        if (last == null || last.Value < today.AddDays(-1) || last.Value > today)
            return 0;
        return Math.Max(0, save.Load(STREAK_KEY, 0));
    }

    public bool IsDaySolved(DateOnly day) => LastDay == day;

    public int Solved(EPuzzleTier tier) => Math.Max(0, save.Load(SolvedKey(tier), 0));

    /// <summary>Counts a solved puzzle; a day's puzzle also moves the day and the streak on (once a day).</summary>
    public void RecordSolved(EPuzzleTier tier, PuzzleCode code, DateOnly? day)
    {
        save.Save(SolvedKey(tier), Solved(tier) + 1);
        if (day is not { } today || IsDaySolved(today))
            return;
        var streak = StreakOn(today) + 1;
        save.Save(STREAK_KEY, streak);
        save.Save(DAY_CODE_KEY, code.ToString());
        save.Save(DAY_KEY, today.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
    }

    private static string SolvedKey(EPuzzleTier tier) => string.Format(CultureInfo.InvariantCulture, SOLVED_KEY_FORMAT, PuzzleTiers.Name(tier));
}
