/*
 * Loads the level files of a folder, solves each one and prints an aligned table with a pass
 * count. Create picks the folder and the writers and hands them to Run, which needs no parsed
 * command line. Run collects its rows as strings, heading first, and WriteTable prints them after
 * the last level, because the column widths depend on every row. Problems go to the error writer
 * as they turn up, which keeps the table in one piece on the output. The exit code separates a
 * missing or empty folder (Usage) from failing levels (Failure).
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Picnic.Game.Authoring;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>`picnic check-levels [DIR]`: every level file parses, agrees in shape and has a solution.</summary>
internal static class CheckLevelsCommand
{
    public static Command Create()
    {
        var dir = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: the game's assets/levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new Command("check-levels", "Check every level file and print a table of sizes, pieces and solutions") { dir };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            var folder = parse.GetValue(dir) ?? Path.Combine(PicnicCommandLine.AssetsOf(parse), "levels");
            return Run(folder, parse.InvocationConfiguration.Output ?? Console.Out, error);
        });
        return command;
    }

    /// <summary>
    /// Checks every level file of a folder (it reads, board and solution agree in shape, the pieces
    /// reach the solution) and prints a table. Non-zero when any level fails.
    /// </summary>
    public static int Run(string dir, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir))
        {
            stderr.WriteLine($"check-levels: no level folder at '{dir}'");
            return ExitCodes.Usage;
        }
        var palettes = SolveCommand.PaletteFinderForFolder(dir);
        var results = LevelFileLoader.LoadAll(dir, palettes);
        if (results.Count == 0)
        {
            stderr.WriteLine($"check-levels: no level files ({LevelFileLoader.EXTENSION}) in '{dir}'");
            return ExitCodes.Usage;
        }

        // The heading fixes the column count: WriteTable sizes its widths from this row, so a
        // longer row would index past them.
        var rows = new List<string[]> { new[] { "level", "size", "pieces", "solutions", "distinct", "difficulty", "time" } };
        var failed = 0;
        foreach (var result in results)
        {
            var name = Path.GetFileNameWithoutExtension(result.Path);
            // Warnings are printed but do not count as a failure.
            foreach (var w in result.Warnings)
                stderr.WriteLine($"check-levels: {w}");
            if (result.Level == null)
            {
                // The continue below keeps a level from being counted twice, so the pass count at
                // the end is a plain subtraction.
                failed++;
                stderr.WriteLine($"check-levels: {result.Error}");
                rows.Add([name, "-", "-", "FAIL", "-", "-", "-"]);
                continue;
            }
            var level = result.Level;
            var board = LevelDataParser.ParseBlockData(level.Level);
            // Inner count first, then outer: three lists of four cells print as 4x3. The index
            // needs at least one row.
            var size = string.Create(CultureInfo.InvariantCulture, $"{board[0].Count}x{board.Count}");
            var pieces = DescribePieces(level.Pieces);
            var watch = Stopwatch.StartNew();
            var ok = LevelSolving.TrySolve(level, false, out var text, out var error);
            watch.Stop();
            // The solver's text holds one solution a line, so two non-empty lines count as 2.
            // Success with no lines means the pieces cannot reach the solution, which fails the
            // level just as a solver error does.
            var count = ok ? text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length : 0;
            if (!ok || count == 0)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Path}: {(ok ? "the pieces cannot reach the solution" : error)}");
            }
            // Measured after a failed solve too, so that the level still gets its row; IsSolvable
            // then decides between figures and dashes.
            var measure = DifficultyMeasure.Measure(level, ok ? text : "");
            rows.Add([name, size, pieces, ok && count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "FAIL",
                measure.IsSolvable ? measure.Solutions.ToString(CultureInfo.InvariantCulture) : "-",
                measure.IsSolvable ? measure.Figure.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalMilliseconds:0.0} ms")]);
        }

        WriteTable(rows, stdout);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count - failed} of {results.Count} levels pass"));
        return failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>
    /// Indexed by the numeric value of a piece's type, so the order here must follow that enum.
    /// </summary>
    private static readonly string[] s_KindNames = ["food", "move", "swap", "grab", "copy"];

    private static string DescribePieces(string piecesText)
    {
        // Text that parses to null is treated as no pieces and ends up as "none".
        var pieces = LevelDataParser.ParsePieceData(piecesText, true) ?? [];
        var counts = new int[s_KindNames.Length];
        foreach (var p in pieces)
            counts[(int)p.Type]++;
        var parts = new List<string>();
        for (var k = 0; k < counts.Length; k++)
        {
            if (counts[k] > 0)
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{counts[k]} {s_KindNames[k]}"));
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    private static void WriteTable(List<string[]> rows, TextWriter stdout)
    {
        // Each column becomes as wide as its longest cell, heading included: "difficulty" keeps
        // its column at 10 characters or more.
        var widths = new int[rows[0].Length];
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Length; i++)
                widths[i] = Math.Max(widths[i], row[i].Length);
        }
        // TrimEnd drops the padding of the last column, which would otherwise leave trailing
        // spaces.
        foreach (var row in rows)
            stdout.WriteLine(string.Join("  ", row.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
    }
}
