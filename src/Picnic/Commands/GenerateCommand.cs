/*
 * Reads a board size, a piece mix and an optional target picture, searches for a level that fits
 * them and prints it as YAML. Size, pieces and target are checked inside the action, in that
 * order, because the target's shape is judged against the parsed size. A mistake in one of them
 * ends with Usage before the search starts, while a search without a result ends with Failure. The
 * generator is handed its solver as a callback. Only the level goes to the output writer, so it
 * can be redirected straight into a file.
 */
using System.CommandLine;
using System.Globalization;
using Picnic.Game.Authoring;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>
/// `picnic generate --size WxH --pieces KINDS [--solutions N] [--seed S] [--target ROWS] [--tries N] [--max-difficulty D] [--seconds S] [--layering P]`:
/// searches for a level the pieces solve in few ways and prints it as a level file.
/// </summary>
internal static class GenerateCommand
{
    /// <summary>
    /// Largest width or height, inclusive: 6x6 is accepted, 7x1 is not.
    /// </summary>
    public const int MAX_SIDE = 6;

    public static Command Create()
    {
        var size = new Option<string>("--size") { Description = "Board width and height, e.g. 4x3", HelpName = "WxH", Required = true };
        var pieces = new Option<string>("--pieces")
        {
            Description = "Pieces by kind: food, locked, move, swap, grab, copy, e.g. food:3,move:1",
            HelpName = "KINDS",
            Required = true,
        };
        var solutions = CommonOptions.CreateBoundedInt("--solutions", "Most distinct solutions allowed (default 1)", "N");
        var seed = CommonOptions.CreateBoundedInt("--seed", "Seed of the search (default 1); the same seed gives the same level unless a time limit cuts in", "S", 0);
        var tries = CommonOptions.CreateBoundedInt("--tries", $"Candidates to try (default {LevelGenerator.DEFAULT_TRIES})", "N", 1, 100_000);
        var target = new Option<string?>("--target")
        {
            Description = "The target picture, rows of food values separated by '/', e.g. 0;1;0/1;1;1 (default: drawn at random)",
            HelpName = "ROWS",
        };
        var maxDifficulty = new Option<double?>("--max-difficulty")
        {
            Description = "Keep only levels with at most this difficulty figure (default: no limit)",
            HelpName = "D",
        };
        var seconds = CommonOptions.CreateBoundedInt("--seconds", "Stop trying new candidates after this many seconds (default 60)", "S");
        var layering = new Option<double?>("--layering")
        {
            Description = $"Share of food pieces that reach under a later one, 0 to 1 (default {LevelGenerator.DEFAULT_LAYERING})",
            HelpName = "P",
        };
        layering.Validators.Add(result =>
        {
            // Without the option the value is null, which matches neither bound and passes, as do
            // 0 and 1 themselves.
            if (result.GetValueOrDefault<double?>() is < 0 or > 1)
                result.AddError("--layering must be from 0 to 1.");
        });
        var command = new Command("generate", "Search for a level whose pieces reach a picture in few ways and print it as a level file")
        {
            size, pieces, solutions, seed, tries, target, maxDifficulty, seconds, layering,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            if (!TryParseSize(parse.GetValue(size), out var w, out var h))
            {
                error.WriteLine($"generate: --size needs WxH with sides from 1 to {MAX_SIDE}; got '{parse.GetValue(size)}'.");
                return ExitCodes.Usage;
            }
            var mix = PieceMix.Parse(parse.GetValue(pieces), out var why);
            if (mix == null)
            {
                error.WriteLine($"generate: --pieces: {why}.");
                return ExitCodes.Usage;
            }
            // Stays null when no target is given, which leaves the picture to the generator.
            List<List<int>>? rows = null;
            var targetText = parse.GetValue(target);
            if (targetText != null && !TryParseTarget(targetText, w, h, out rows))
            {
                error.WriteLine($"generate: --target needs {h} rows of {w} food values (0 to 99) separated by '/'; got '{targetText}'.");
                return ExitCodes.Usage;
            }
            // The fallbacks of 1 for the seed, 1 for the solutions and 60 for the seconds are also
            // written out in the option descriptions, so change both together.
            var seedValue = parse.GetValue(seed) ?? 1;
            // Null tells the generator that the solver failed; a text, even one without solutions,
            // tells it that the solver ran to an answer.
            var generator = new LevelGenerator(level => LevelSolving.TrySolve(level, false, out var text, out _) ? text : null);
            var found = generator.Generate(w, h, mix, parse.GetValue(solutions) ?? 1, seedValue, rows,
                parse.GetValue(tries) ?? LevelGenerator.DEFAULT_TRIES, parse.GetValue(maxDifficulty) ?? double.MaxValue,
                TimeSpan.FromSeconds(parse.GetValue(seconds) ?? 60), parse.GetValue(layering) ?? LevelGenerator.DEFAULT_LAYERING,
                LevelGenerator.SOLVE_TIME_LIMIT);
            if (found == null)
            {
                error.WriteLine("generate: no level with so few solutions was found; try another seed, more tries or other pieces.");
                return ExitCodes.Failure;
            }
            output.Write(found.ToYaml());
            return ExitCodes.Success;
        });
        return command;
    }

    /// <summary>
    /// Digits only: "4x3" and "4X3" give 4 and 3, while "+4x3", "4 x 3" and null fail. Use the
    /// sizes only after true, since "9x3" returns false yet leaves 9 and 3 in them.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = (text ?? "").Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MAX_SIDE && height is >= 1 and <= MAX_SIDE;
    }

    /// <summary>
    /// For a 3x2 board "0;1;0/1;1;1" gives the rows 0,1,0 and 1,1,1. On false the list may hold the
    /// rows read so far, so the caller must not use it.
    /// </summary>
    private static bool TryParseTarget(string text, int width, int height, out List<List<int>> rows)
    {
        rows = [];
        // Empty entries are kept on purpose of the count: a trailing '/' makes one row too many
        // and fails, and an empty cell fails to parse below.
        var lines = text.Split('/', StringSplitOptions.TrimEntries);
        if (lines.Length != height)
            return false;
        foreach (var line in lines)
        {
            var row = new List<int>();
            foreach (var cell in line.Split(';', StringSplitOptions.TrimEntries))
            {
                // Signs are not accepted, so only the upper bound needs a check: 99 passes, 100
                // and -1 do not.
                if (!int.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > 99)
                    return false;
                row.Add(v);
            }
            // Checked row by row, so a true result is a full rectangle of the asked size.
            if (row.Count != width)
                return false;
            rows.Add(row);
        }
        return true;
    }
}
