/*
 * Turns command-line options into a LevelFuzzer run and its result into an exit code. Parsing
 * rejects bad numbers and unknown damage kinds, so the action only merges what was given with the
 * fuzzer's own defaults. It then runs the cases, writes the summary, and succeeds only when the
 * report holds no findings.
 */
using System.CommandLine;

namespace Picnic.Commands;

/// <summary>`picnic fuzz-levels`: broken level files by the thousand through solve and check-levels, counting what gets through unhandled.</summary>
internal static class FuzzLevelsCommand
{
    public static Command Create()
    {
        // The defaults quoted in these help texts are plain words; the values that apply come from
        // LevelFuzzer.Options in the action, so a changed default needs both places edited.
        var cases = CommonOptions.CreateBoundedInt("--cases", "Level files to make and run (default 1000)", "N");
        var seed = CommonOptions.CreateBoundedInt("--seed", "Seed of the cases (default 1); the same seed makes the same files", "N", 0);
        var timeout = CommonOptions.CreateBoundedInt("--timeout", "Seconds a run may take before it counts as a hang (default 10)", "SECONDS", 1, 3600);
        var jobs = CommonOptions.CreateBoundedInt("--jobs", "Runs at a time (default: half the processors)", "N", 1, 256);
        var leaveOut = new Option<string[]>("--leave-out")
        {
            Description = $"Kinds of damage to leave out, comma-separated: {string.Join(", ", LevelFuzzCases.KindNames)}",
            HelpName = "KINDS",
            CustomParser = result => [.. result.Tokens.SelectMany(t => t.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))],
        };
        leaveOut.Validators.Add(result =>
        {
            foreach (var kind in result.GetValueOrDefault<string[]>() ?? [])
            {
                // Names are compared exactly, case included, and each unknown one adds its own
                // error.
                if (!LevelFuzzCases.KindNames.Contains(kind, StringComparer.Ordinal))
                    result.AddError($"--leave-out: there is no kind '{kind}'; the kinds are {string.Join(", ", LevelFuzzCases.KindNames)}.");
            }
        });
        var keep = new Option<string?>("--keep") { Description = "Folder for the files of the cases that found something (default: a fresh temporary folder, named at the end)", HelpName = "DIR" };
        var command = new Command("fuzz-levels", "Run broken level files through solve and check-levels; exit 1 when any gives a raw trace, crashes or hangs")
        {
            cases, seed, timeout, jobs, leaveOut, keep,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            // Made first so that its initial values can stand in for absent options below; the
            // empty assets folder is only a filler that the with expression replaces.
            var defaults = new LevelFuzzer.Options { Picnic = SelfProcess.StartInfo, AssetsDirectory = "" }; // the cases name their own --assets
            var options = defaults with
            {
                AssetsDirectory = PicnicCommandLine.AssetsOf(parse),
                Cases = parse.GetValue(cases) ?? defaults.Cases,
                Seed = parse.GetValue(seed) ?? defaults.Seed,
                Timeout = parse.GetValue(timeout) is { } seconds ? TimeSpan.FromSeconds(seconds) : defaults.Timeout,
                Jobs = parse.GetValue(jobs) ?? defaults.Jobs,
                LeaveOut = parse.GetValue(leaveOut) ?? [],
                KeepDirectory = parse.GetValue(keep) is { } dir ? Path.GetFullPath(dir) : null,
            };
            var report = LevelFuzzer.Run(options, output);
            LevelFuzzer.WriteSummary(report, options, output);
            // A single finding is enough for exit code 1, which lets a calling script judge the
            // run without reading the summary.
            return report.Findings.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
}
