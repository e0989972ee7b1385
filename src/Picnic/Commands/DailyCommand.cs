/*
 * Builds the command that writes one day's puzzle to the output as level text. Its action settles
 * the day, the tier and the puzzle maker in that order, and the first that fails ends the run with
 * the usage code before any puzzle is made. Messages go to the error writer, so redirected output
 * holds only the level.
 */
using System.CommandLine;
using System.Globalization;
using Picnic.Game.Puzzles;

namespace Picnic.Commands;

/// <summary>`picnic daily [--date YYYY-MM-DD] [--tier T]`: prints the puzzle of a day as a level file.</summary>
internal static class DailyCommand
{
    public static Command Create()
    {
        var date = new Option<string?>("--date") { Description = "The day (default: today)", HelpName = "YYYY-MM-DD" };
        var tier = PuzzleOptions.CreateTier($"How hard (default {PuzzleTiers.Name(DailyPuzzle.DEFAULT_TIER)})");
        var command = new Command("daily", "Print the puzzle of the day as a level file; its code is its name") { date, tier };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            // Today by the local clock stands when --date is absent, as the condition below then
            // stops before the parse that would overwrite it. The exact format also refuses
            // impossible days: 2025-02-30 is a usage error.
            var day = DateOnly.FromDateTime(DateTime.Now);
            if (parse.GetValue(date) is { } text
                && !DateOnly.TryParseExact(text.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
            {
                error.WriteLine($"daily: --date must be a day written YYYY-MM-DD; got '{text}'.");
                return ExitCodes.Usage;
            }
            if (PuzzleOptions.TierOf("daily", parse.GetValue(tier), DailyPuzzle.DEFAULT_TIER, error) is not { } t)
                return ExitCodes.Usage;
            if (PuzzleOptions.MakerOf(parse, "daily", error) is not { } maker)
                return ExitCodes.Usage;
            var made = DailyPuzzle.For(maker, day, t);
            if (made == null)
            {
                error.WriteLine($"daily: no {PuzzleTiers.Name(t)} puzzle could be made for {day:yyyy-MM-dd}.");
                return ExitCodes.Failure;
            }
            output.Write(made.ToYaml());
            return ExitCodes.Success;
        });
        return command;
    }
}
