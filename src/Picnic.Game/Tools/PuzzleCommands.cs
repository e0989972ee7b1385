/*
 * Runs two command-line tools over level files, each writing to the given writers and returning an
 * exit code. Solve prints the solver's text for one file; CheckLevels loads a whole folder, solves
 * each level it could read and prints a table with a pass count. Both load through LevelFileLoader
 * with a palette lookup and then go through TrySolve, which builds a separate headless game for
 * each call. Results go to stdout, while warnings and errors go to stderr, so the output can be
 * piped.
 */
using System.Diagnostics;
using System.Globalization;
using Picnic.Engine.Hosting;
using Picnic.Game.Authoring;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;
using Picnic.Game.Model.Testing;
using Picnic.Game.View;

namespace Picnic.Game.Tools;

/// <summary>The authoring commands over level files: solve one level, check a folder of levels.</summary>
public static class PuzzleCommands
{
    /// <summary>
    /// Solve returns only this or EXIT_BAD_INPUT. EXIT_LEVEL_FAILED comes from CheckLevels alone,
    /// once the folder has been read and at least one level in it failed.
    /// </summary>
    public const int EXIT_OK = 0;
    public const int EXIT_LEVEL_FAILED = 1;
    public const int EXIT_BAD_INPUT = 2;

    /// <summary>
    /// Indexed by a piece's Type, so the order matters. DescribePieces sizes its counters from this
    /// array but tests the range 0 to 4 by literal, so a new kind means changing both.
    /// </summary>
    private static readonly string[] s_KindNames = ["food", "move", "swap", "grab", "copy"];

    /// <summary>
    /// Loads a level file, solves it fresh (pieces at their start rotation) and writes the solver's text
    /// to <paramref name="stdout"/>, nothing else. A bad file gives a message on <paramref name="stderr"/> and 2.
    /// </summary>
    public static int Solve(string file, bool exhaustive, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrWhiteSpace(file) || !File.Exists(file))
        {
            stderr.WriteLine($"solve: no level file at '{file}'");
            return EXIT_BAD_INPUT;
        }
        var result = LevelFileLoader.Load(file, PaletteFinderFor(file));
        // Warnings are written before the null check, so they appear for a file that fails to load
        // as well as for one that loads.
        foreach (var w in result.Warnings)
            stderr.WriteLine($"solve: {w}");
        if (result.Level == null)
        {
            stderr.WriteLine($"solve: {result.Error}");
            return EXIT_BAD_INPUT;
        }
        if (!TrySolve(result.Level, exhaustive, out var text, out var error))
        {
            stderr.WriteLine($"solve: {result.Path}: {error}");
            return EXIT_BAD_INPUT;
        }
        // Write adds no line end, so stdout carries exactly what the solver returned. An empty
        // text still ends in EXIT_OK here; only CheckLevels counts it as a failure.
        stdout.Write(text);
        return EXIT_OK;
    }

    /// <summary>
    /// Checks every level file of a folder (it reads, board and solution agree in shape, the pieces
    /// reach the solution) and prints a table. Non-zero when any level fails.
    /// </summary>
    public static int CheckLevels(string dir, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir))
        {
            stderr.WriteLine($"check-levels: no level folder at '{dir}'");
            return EXIT_BAD_INPUT;
        }
        // One finder serves the whole folder, so the palettes are read at most once per run.
        var palettes = PaletteFinderForFolder(dir);
        var results = LevelFileLoader.LoadAll(dir, palettes);
        if (results.Count == 0)
        {
            stderr.WriteLine($"check-levels: no level files ({LevelFileLoader.EXTENSION}) in '{dir}'");
            return EXIT_BAD_INPUT;
        }

        // The header row also fixes the number of columns: WriteTable sizes its widths from it, so
        // every later row must have no more than these seven cells.
        var rows = new List<string[]> { new[] { "level", "size", "pieces", "solutions", "distinct", "difficulty", "time" } };
        var failed = 0;
        foreach (var result in results)
        {
            var name = Path.GetFileNameWithoutExtension(result.Path);
            foreach (var w in result.Warnings)
                stderr.WriteLine($"check-levels: {w}");
            // A file that cannot be read still gets a row and counts as failed, and the loop moves
            // on, so one bad file does not hide the state of the others.
            if (result.Level == null)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Error}");
                rows.Add([name, "-", "-", "FAIL", "-", "-", "-"]);
                continue;
            }
            var level = result.Level;
            var board = LevelDataParser.ParseBlockData(level.Level);
            // Width comes first: a board of three rows with four cells in the first row reads
            // "4x3". The invariant culture keeps the table the same on every machine.
            var size = string.Create(CultureInfo.InvariantCulture, $"{board[0].Count}x{board.Count}");
            var pieces = DescribePieces(level.Pieces);
            // The time covers all of TrySolve, so it includes building the headless game and
            // loading the level as well as the solver itself.
            var watch = Stopwatch.StartNew();
            var ok = TrySolve(level, false, out var text, out var error);
            watch.Stop();
            // Each non-empty line of the solver's text counts as one solution. A text of two lines
            // with a trailing line break splits into three parts, and dropping the empty one
            // leaves 2.
            var count = ok ? text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length : 0;
            // There are two ways to fail: the level could not be built, where error holds the
            // reason, or it was built and the solver found nothing, where error is empty and a
            // message is supplied here.
            if (!ok || count == 0)
            {
                failed++;
                stderr.WriteLine($"check-levels: {result.Path}: {(ok ? "the pieces cannot reach the solution" : error)}");
            }
            // A failed level is measured with an empty text and still gets its row, with FAIL in
            // the solutions column. The "distinct" column is the measure's own Solutions figure,
            // separate from the line count beside it.
            var measure = DifficultyMeasure.Measure(level, ok ? text : "");
            rows.Add([name, size, pieces, ok && count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "FAIL",
                measure.IsSolvable ? measure.Solutions.ToString(CultureInfo.InvariantCulture) : "-",
                measure.IsSolvable ? measure.Figure.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalMilliseconds:0.0} ms")]);
        }

        WriteTable(rows, stdout);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count - failed} of {results.Count} levels pass"));
        return failed == 0 ? EXIT_OK : EXIT_LEVEL_FAILED;
    }

    /// <summary>Solves a level in a fresh headless game of its own.</summary>
    public static bool TrySolve(LevelData level, bool exhaustive, out string text, out string error)
    {
        // Warnings go to standard error; standard output carries only the solver's text.
        using var host = new HeadlessHost(logToStandardError: true);
        // The host is disposed when this method returns, on either path. Only the two strings
        // leave it, so nothing handed to the caller depends on the closed game.
        var scene = PuzzleTestScene.Build(host);
        if (!scene.Manager.LoadLevel(level))
        {
            text = "";
            error = "the level could not be built (see the warning above)";
            return false;
        }
        // The flag picks the solver class. CheckLevels always passes false, so only Solve can
        // reach LevelSolver.
        text = exhaustive ? new LevelSolver().Solve(level) : new FastLevelSolver().Solve(level);
        error = "";
        return true;
    }

    /// <summary>
    /// Summarises the pieces by kind in the order of s_KindNames, leaving out kinds with no pieces:
    /// types 2, 0, 0 give "2 food, 1 swap". No pieces, or a parse that returns null, gives "none".
    /// </summary>
    private static string DescribePieces(string piecesText)
    {
        var pieces = LevelDataParser.ParsePieceData(piecesText, true) ?? [];
        var counts = new int[s_KindNames.Length];
        // A type outside 0 to 4 is counted as food, which keeps the index inside the array; a type
        // 7 piece adds to counts[0].
        foreach (var p in pieces)
            counts[p.Type is >= 0 and <= 4 ? p.Type : 0]++;
        var parts = new List<string>();
        for (var k = 0; k < counts.Length; k++)
        {
            if (counts[k] > 0)
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{counts[k]} {s_KindNames[k]}"));
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    /// <summary>
    /// Takes two passes, because a column's width is known only after every row has been seen.
    /// Cells are padded to that width and joined with two spaces, and TrimEnd drops the padding
    /// after the last one.
    /// </summary>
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

    /// <summary>
    /// The path is made full first, since a bare file name has no directory part of its own. The
    /// "." covers a path for which no directory can be found.
    /// </summary>
    private static Func<string, WorldPaletteData?> PaletteFinderFor(string file) =>
        PaletteFinderForFolder(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".");

    /// <summary>Palettes live in a "palettes" folder beside the levels folder.</summary>
    private static Func<string, WorldPaletteData?> PaletteFinderForFolder(string levelsDir)
    {
        // The returned function captures this variable, so the folder is read on the first lookup
        // and reused afterwards. A level set that asks for no palette never touches the folder,
        // and an unknown name gives null.
        Dictionary<string, WorldPaletteData>? cache = null;
        return name =>
        {
            cache ??= PaletteFileLoader.LoadDirectory(Path.Combine(levelsDir, "..", "palettes"));
            return cache.GetValueOrDefault(name);
        };
    }
}
