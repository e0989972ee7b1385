using System.CommandLine;
using System.Globalization;
using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>`picnic solve FILE [--exhaustive] [--max-seconds S] [--max-states N]`: prints every way the level's pieces reach its solution.</summary>
internal static class SolveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A level file (.yaml)" };
        var exhaustive = new Option<bool>("--exhaustive") { Description = "Try every sequence (slow; the reference search)" };
        var budget = new SolverOptions();
        var command = new Command("solve", "Solve a level file and print each solution found, one per line") { file, exhaustive };
        budget.AddTo(command);
        command.SetAction(parse => Run(
            parse.GetValue(file)!, parse.GetValue(exhaustive), parse.InvocationConfiguration.Output ?? Console.Out,
            parse.InvocationConfiguration.Error ?? Console.Error, budget.BudgetOf(parse)));
        return command;
    }

    /// <summary>
    /// Loads a level file, solves it fresh (pieces at their start rotation) and writes the solver's text
    /// to <paramref name="stdout"/>, nothing else. A bad file gives a message on <paramref name="stderr"/> and 2;
    /// no solution gives "no solution" and 1; a search past its budget gives "gave up after …" and 3.
    /// </summary>
    public static int Run(string file, bool exhaustive, TextWriter stdout, TextWriter stderr, SolverBudget? budget = null)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrWhiteSpace(file) || !File.Exists(file))
        {
            stderr.WriteLine($"solve: no level file at '{file}'");
            return ExitCodes.Usage;
        }
        var result = LevelFileLoader.Load(file, PaletteFinderForFolder(Path.GetDirectoryName(Path.GetFullPath(file)) ?? "."));
        foreach (var w in result.Warnings)
            stderr.WriteLine($"solve: {w}");
        if (result.Level == null)
        {
            stderr.WriteLine($"solve: {result.Error}");
            return ExitCodes.Usage;
        }
        var puzzle = LevelSolving.Build(result.Level, out var error);
        if (puzzle == null)
        {
            stderr.WriteLine($"solve: {result.Path}: {error}");
            return ExitCodes.Usage;
        }
        // A long search says how far it got every few seconds; the exhaustive search's line per
        // copy trial is counted into that, not written out one by one.
        var trials = new TrialLines();
        budget = (budget ?? SolverBudget.Default) with
        {
            Progress = (states, elapsed) => stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"solve: still searching after {elapsed.TotalSeconds:0} s: {states:N0} states explored{trials.Describe()}")),
        };
        SolverRun run;
        if (exhaustive)
        {
            var log = new StringBuilder();
            using (Log.To(trials))
                run = new LevelSolver().Run(puzzle, log, budget);
            stdout.Write(log.ToString());
        }
        else
        {
            run = new FastLevelSolver().List(puzzle, stdout.Write, budget);
        }
        if (!run.Completed)
        {
            stderr.WriteLine($"solve: {result.Path}: {run.GaveUpMessage()}");
            return ExitCodes.GaveUp;
        }
        if (run.Solutions == 0)
        {
            stderr.WriteLine($"solve: {result.Path}: no solution");
            return ExitCodes.Failure;
        }
        return ExitCodes.Success;
    }

    /// <summary>Counts the search's information lines and keeps the last; warnings and errors go out as they come.</summary>
    private sealed class TrialLines : ILogSink
    {
        private long m_Count;
        private string? m_Last;

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                StandardErrorLogSink.Instance.Write(level, message);
                return;
            }
            m_Count++;
            m_Last = message;
        }

        public string Describe() => m_Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", {m_Count:N0} copy trials (the last: {m_Last})");
    }

    /// <summary>Palettes live in a "palettes" folder beside the levels folder; read once, when first asked.</summary>
    public static Func<string, WorldPaletteData?> PaletteFinderForFolder(string levelsDir)
    {
        Dictionary<string, WorldPaletteData>? cache = null;
        return name =>
        {
            cache ??= PaletteFileLoader.LoadDirectory(Path.Combine(levelsDir, "..", "palettes"));
            return cache.GetValueOrDefault(name);
        };
    }
}
