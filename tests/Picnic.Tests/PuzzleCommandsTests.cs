/*
 * Runs the program's commands inside the test process, with string writers in place of the
 * console, and checks exit codes and printed text. The tests go through Run, which gives each call
 * its own writers, so no output carries over between calls. The endless test also writes real
 * files to a temporary directory and passes them to the level checker, so generator and checker
 * are tested against each other.
 */
using Picnic.Commands;

namespace Picnic.Tests;

public class PuzzleCommandsTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PicnicCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_days_puzzle_is_the_same_on_every_run_and_changes_with_the_date_and_tier()
    {
        // The dates are given explicitly, so the result does not depend on the day the test runs.
        var first = Run("daily", "--date", "2027-01-03");
        var again = Run("daily", "--date", "2027-01-03");
        var next = Run("daily", "--date", "2027-01-04");
        var hard = Run("daily", "--date", "2027-01-03", "--tier", "hard");

        Assert.True(first.Code == 0, first.Error);
        Assert.Equal(first.Output, again.Output);
        Assert.NotEqual(first.Output, next.Output);
        Assert.NotEqual(first.Output, hard.Output);
        // No tier was given, yet the code starts with M-, the prefix medium puzzles carry: the
        // default tier is under test too.
        Assert.StartsWith("# Puzzle M-", first.Output, StringComparison.Ordinal);
        Assert.Contains("\nname: M-", first.Output, StringComparison.Ordinal);
        Assert.StartsWith("# Puzzle H-", hard.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("daily|--date|2027-02-30", "--date must be a day written YYYY-MM-DD; got '2027-02-30'")]
    [InlineData("daily|--tier|tricky", "--tier must be one of easy, medium, hard; got 'tricky'")]
    [InlineData("endless|--tier|easy", "--out")]
    [InlineData("endless|--tier|easy|--count|0|--out|x", "--count")]
    [InlineData("endless|--tier|easy|--count|5000|--out|x", "--count")]
    [InlineData("--open|code:M-nowhere-3K|--screenshot|x.png", "--open code:M-nowhere-3K: there is no picture 'nowhere'.")]
    [InlineData("--open|code:M-pear", "--open code:M-pear: 'M-pear' is not TIER-PICTURE-SEED")]
    public void Bad_arguments_exit_with_code_2_and_say_what_is_wrong(string args, string expected)
    {
        // Each case packs its arguments into one string, so "daily|--date|2027-02-30" becomes
        // three arguments; that date is well formed but names no real day.
        var (code, output, error) = Run(args.Split('|'));

        Assert.Equal(2, code);
        // A substring is enough: the cases expecting only "--out" or "--count" require the option
        // to be named and leave the wording free.
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void Endless_writes_level_files_named_by_their_codes_that_check_levels_passes()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-endless-").FullName;
        try
        {
            var (code, output, error) = Run("endless", "--tier", "hard", "--count", "3", "--seed", "9", "--out", dir);
            Assert.True(code == 0, error);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("seed 9", lines[0]);
            var files = Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(3, files.Count);
            Assert.All(lines[1..], l => Assert.Matches(@"^H-[a-z-]+-[0-9A-Z]+  difficulty \d+\.\d  ", l));
            // The same seed must print the same text again. This run writes into the same
            // directory, and the three rows expected below show that it added no further levels.
            Assert.Equal(output, Run("endless", "--tier", "hard", "--count", "3", "--seed", "9", "--out", dir).Output);

            var check = new StringWriter();
            Assert.Equal(ExitCodes.Success, CheckLevelsCommand.Run(dir, check, TextWriter.Null));
            var rows = check.ToString().Split('\n').Where(r => r.StartsWith("H-", StringComparison.Ordinal)).ToList();
            Assert.Equal(3, rows.Count);
            // The distinct column holds 1, the difficulty column is hard.
            Assert.All(rows, r =>
            {
                // Columns are at least two spaces apart, so single spaces stay inside a cell;
                // wider padding leaves empty or space-led pieces, which the options drop or trim.
                var cells = r.Split("  ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                Assert.Equal("1", cells[4]);
                // Parsed with the invariant culture, so a decimal point reads the same under any
                // machine's regional settings.
                Assert.True(double.Parse(cells[5], System.Globalization.CultureInfo.InvariantCulture) >= 18, r);
            });
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Autoplay_plays_endless_puzzles_through_the_game()
    {
        var (code, output, error) = Run("autoplay", "--endless", "2", "--tier", "medium", "--seed", "4");

        Assert.True(code == 0, error);
        Assert.Contains("autoplay: 2 endless medium puzzles from seed 4", output, StringComparison.Ordinal);
        // Matching puzzle 2 of 2 shows that the run got past the first puzzle and completed the
        // last.
        Assert.Matches(@"endless 2 M-[a-z-]+-[0-9A-Z]+: difficulty \d+\.\d, completed in \d+ moves", output);
    }
}
