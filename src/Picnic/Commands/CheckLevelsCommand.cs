using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Picnic.Game.Authoring;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>`picnic check-levels [DIR]`: every level file parses, agrees in shape, fits the game and has a solution.</summary>
internal static class CheckLevelsCommand
{
    /// <summary>check-levels counts solutions up to this many; beyond it the table shows "N+".</summary>
    public const int DEFAULT_COUNT_UP_TO = 100_000;

    public static Command Create()
    {
        var dir = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: the game's assets/levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var countUpTo = CommonOptions.CreateBoundedInt("--max-solutions",
            string.Create(CultureInfo.InvariantCulture, $"Count each level's solutions up to this many (default {DEFAULT_COUNT_UP_TO:N0})"), "N");
        var budget = new SolverOptions();
        var command = new Command("check-levels", "Check every level file and print a table of sizes, pieces and solutions") { dir, countUpTo };
        budget.AddTo(command);
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            var folder = parse.GetValue(dir) ?? Path.Combine(PicnicCommandLine.AssetsOf(parse), "levels");
            return Run(folder, parse.InvocationConfiguration.Output ?? Console.Out, error, budget.BudgetOf(parse),
                parse.GetValue(countUpTo) ?? DEFAULT_COUNT_UP_TO);
        });
        return command;
    }

    /// <summary>
    /// Checks every level file of a folder (it reads without mistakes, board and solution agree in
    /// shape, the game can show it, the pieces reach the solution) and prints a table. 1 when any
    /// level fails, else 3 when a search ran out of its budget, else 0.
    /// </summary>
    public static int Run(string dir, TextWriter stdout, TextWriter stderr, SolverBudget? budget = null, long countUpTo = DEFAULT_COUNT_UP_TO)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir))
        {
            stderr.WriteLine($"check-levels: no level folder at '{dir}'");
            return ExitCodes.Usage;
        }
        budget ??= SolverBudget.Default;
        var palettes = SolveCommand.PaletteFinderForFolder(dir);
        var results = LevelFileLoader.LoadAll(dir, palettes);
        if (results.Count == 0)
        {
            stderr.WriteLine($"check-levels: no level files ({LevelFileLoader.EXTENSION}) in '{dir}'");
            return ExitCodes.Usage;
        }
        var worldMistakes = WorldPaletteMistakes(dir, results, palettes);

        var rows = new List<string[]> { new[] { "level", "size", "pieces", "solutions", "distinct", "difficulty", "time" } };
        var failed = 0;
        var gaveUp = 0;
        foreach (var result in results)
        {
            var name = Path.GetFileNameWithoutExtension(result.Path);
            foreach (var w in result.Warnings)
                stderr.WriteLine($"check-levels: {w}");
            if (result.Level == null)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Error}");
                rows.Add([name, "-", "-", "FAIL", "-", "-", "-"]);
                continue;
            }
            var level = result.Level;
            var mistakes = worldMistakes.GetValueOrDefault(level, []);
            foreach (var m in mistakes)
                stderr.WriteLine($"check-levels: {m}");
            var board = LevelDataParser.ParseBlockData(level.Level);
            var size = string.Create(CultureInfo.InvariantCulture, $"{board[0].Count}x{board.Count}");
            var pieces = DescribePieces(level.Pieces);
            var watch = Stopwatch.StartNew();
            var puzzle = LevelSolving.Build(level, out var error);
            var run = puzzle != null ? new FastLevelSolver().Count(puzzle, countUpTo, budget) : default;
            var cell = run.Capped ? string.Create(CultureInfo.InvariantCulture, $"{countUpTo}+") : run.Solutions.ToString(CultureInfo.InvariantCulture);
            if (puzzle == null)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Path}: {error}");
                cell = "FAIL";
            }
            else if (!run.Completed)
            {
                gaveUp++;
                stderr.WriteLine($"check-levels: {result.Path}: {run.GaveUpMessage()}");
                cell = "GAVE UP";
            }
            else if (run.Solutions == 0)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Path}: the pieces cannot reach the solution");
                cell = "FAIL";
            }
            else if (result.Mistakes.Count + mistakes.Count > 0)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Path}: the level is not as written (see the warnings above)");
                cell = "FAIL";
            }
            // The distinct solutions and the difficulty figure read the solver's lines: they are listed
            // only for a level whose every way was counted (no more than the cap), within the same budget.
            var listed = "";
            var measured = puzzle != null && run.Completed && !run.Capped && run.Solutions > 0
                && LevelSolving.TrySolve(level, false, out listed, out _, budget);
            var measure = DifficultyMeasure.Measure(level, measured ? listed : "");
            watch.Stop();
            rows.Add([name, size, pieces, cell,
                measure.IsSolvable ? measure.Solutions.ToString(CultureInfo.InvariantCulture) : "-",
                measure.IsSolvable ? measure.Figure.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalMilliseconds:0.0} ms")]);
        }

        WriteTable(rows, stdout);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count - failed - gaveUp} of {results.Count} levels pass")
            + (gaveUp > 0 ? string.Create(CultureInfo.InvariantCulture, $"; {gaveUp} gave up") : ""));
        return failed > 0 ? ExitCodes.Failure : gaveUp > 0 ? ExitCodes.GaveUp : ExitCodes.Success;
    }

    /// <summary>
    /// With a catalogue beside the folder (as in the game's assets), each level of a world is checked
    /// against its world's palette, the one the game draws it with.
    /// </summary>
    private static Dictionary<LevelData, List<string>> WorldPaletteMistakes(string dir, List<LevelFileResult> results, Func<string, WorldPaletteData?> palettes)
    {
        var catalogue = Path.Combine(dir, "..", CatalogueLoader.FILE_NAME);
        if (!File.Exists(catalogue))
            return [];
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        foreach (var r in results)
        {
            if (r.Level != null)
                levels.TryAdd(r.Level.Name, r.Level);
        }
        return LevelFileLoader.CheckPalettes(CatalogueLoader.Load(catalogue, name => levels.GetValueOrDefault(name), palettes).Catalogue);
    }

    private static readonly string[] s_KindNames = ["food", "move", "swap", "grab", "copy"];

    private static string DescribePieces(string piecesText)
    {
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
        var widths = new int[rows[0].Length];
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Length; i++)
                widths[i] = Math.Max(widths[i], row[i].Length);
        }
        foreach (var row in rows)
            stdout.WriteLine(string.Join("  ", row.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
    }
}
