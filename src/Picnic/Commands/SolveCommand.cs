using System.CommandLine;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>`picnic solve FILE [--exhaustive]`: prints every way the level's pieces reach its solution.</summary>
internal static class SolveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A level file (.yaml)" };
        var exhaustive = new Option<bool>("--exhaustive") { Description = "Try every sequence (slow; the reference search)" };
        var command = new Command("solve", "Solve a level file and print each solution found, one per line") { file, exhaustive };
        command.SetAction(parse => Run(
            parse.GetValue(file)!, parse.GetValue(exhaustive), parse.InvocationConfiguration.Output ?? Console.Out,
            parse.InvocationConfiguration.Error ?? Console.Error));
        return command;
    }

    /// <summary>
    /// Loads a level file, solves it fresh (pieces at their start rotation) and writes the solver's text
    /// to <paramref name="stdout"/>, nothing else. A bad file gives a message on <paramref name="stderr"/> and 2.
    /// </summary>
    public static int Run(string file, bool exhaustive, TextWriter stdout, TextWriter stderr)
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
        if (!LevelSolving.TrySolve(result.Level, exhaustive, out var text, out var error))
        {
            stderr.WriteLine($"solve: {result.Path}: {error}");
            return ExitCodes.Usage;
        }
        stdout.Write(text);
        return ExitCodes.Success;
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
