/*
 * Crosses each broken-file case with each file name in SaveCases.Files and starts the game as a
 * child process on a data folder prepared for that pair. The command's action first needs a
 * display, then makes one temporary root for the folders and hands it to Run. For each pair, Run
 * prepares the folder, fingerprints the broken file, launches the child through Start and lets
 * SaveCases.Check judge what is left. The count of failures becomes the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using Picnic.Engine.Raylib;

namespace Picnic.Commands;

/// <summary>
/// `picnic save-cases`: starts the real game once per broken save or achievements file and
/// checks that every start succeeds, keeps the broken file aside byte for byte and loses nothing else.
/// </summary>
internal static class SaveCasesCommand
{
    public static Command Create()
    {
        var frames = CommonOptions.CreateBoundedInt("--frames", "Frames each start runs before it quits (default 30)", "N");
        var keep = new Option<bool>("--keep") { Description = "Keep the data folders of the runs (their path is printed)" };
        var command = new Command("save-cases", "Start the game on each kind of broken save file and check that it starts and nothing is lost (needs a display)")
        {
            frames,
            keep,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            if (!RaylibHost.HasDisplay(out var reason))
            {
                error.WriteLine($"picnic save-cases: {reason} (each case starts the game in a window; run under xvfb-run).");
                return ExitCodes.Usage;
            }
            var root = Directory.CreateTempSubdirectory("picnic-save-cases-").FullName;
            var failed = Run(SaveCases.All, root, parse.GetValue(frames) ?? 30, output, SelfProcess.OnAssets(PicnicCommandLine.AssetsOf(parse)));
            if (parse.GetValue(keep))
                output.WriteLine($"data folders kept in {root}");
            else
                Directory.Delete(root, recursive: true);
            return failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }

    /// <summary>Runs each case on each file through a real start; prints one line per run and a total; returns the failures.</summary>
    public static int Run(IEnumerable<SaveCases.Case> cases, string root, int frames, TextWriter output, Func<IEnumerable<string>, ProcessStartInfo> picnic)
    {
        int runs = 0, failed = 0;
        var watch = Stopwatch.StartNew();
        foreach (var broken in cases)
        {
            foreach (var file in SaveCases.Files)
            {
                runs++;
                var dir = SaveCases.Prepare(root, broken, file);
                // Taken before the start, because the game may move or rewrite the file; Check
                // needs the earlier state to compare with.
                var before = SaveCases.Fingerprint(Path.Combine(dir, file));
                // Check runs only after a clean start (null), so a failed start reports its own
                // problem alone and counts once.
                var problem = Start(picnic, dir, frames) ?? SaveCases.Check(dir, broken, file, before);
                if (problem != null)
                    failed++;
                output.WriteLine($"{(problem == null ? "ok    " : "FAILED")} {file,-17} {broken.Name}{(problem == null ? "" : ": " + problem)}");
            }
        }
        output.WriteLine($"{runs} starts on broken files in {watch.Elapsed.TotalSeconds:0} s: {runs - failed} started and lost nothing, {failed} failed");
        return failed;
    }

    /// <summary>
    /// Returns null for a clean start, else a one-line problem. The start info must redirect both
    /// output streams, or reading them throws.
    /// </summary>
    private static string? Start(Func<IEnumerable<string>, ProcessStartInfo> picnic, string dir, int frames)
    {
        using var process = Process.Start(picnic(["--data-dir", dir, "--frames", $"{frames}"]))!;
        // Both pipes are drained while the child runs: a full one would block its writes, and the
        // wait below would take that for a hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the end, and the folder may be deleted soon after.
            process.WaitForExit();
            return "the game hung at start (killed after 60 s)";
        }
        var err = stderr.Result;
        // Only the last stderr line is kept: "a\nb\n" is trimmed and split, and gives "b".
        if (process.ExitCode != 0)
            return $"exit code {process.ExitCode}: {err.Trim().Split('\n').LastOrDefault()}";
        // Exit code 0 is not enough: a trace the game printed and survived fails the case too. "
        // at " is how .NET begins a stack frame line.
        if (err.Contains("Unhandled exception", StringComparison.Ordinal) || err.Contains("   at ", StringComparison.Ordinal))
            return "a raw trace on stderr";
        _ = stdout.Result;
        return null;
    }
}
