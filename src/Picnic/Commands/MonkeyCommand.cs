/*
 * Builds the `monkey` subcommand, which hands each chosen scenario to `Monkey.Run` and prints the
 * report it returns. The options are created first and captured by the action, which reads their
 * values when the command runs. Scenario names are checked before the first run, so a misspelt one
 * ends with the usage code and no partial results. Otherwise the exit code is success only if no
 * scenario failed.
 */
using System.CommandLine;
using Picnic.Game.Testing;

namespace Picnic.Commands;

/// <summary>`picnic monkey [--frames N] [--seed N] [--scenario NAME]`: random input on every scene, headless.</summary>
internal static class MonkeyCommand
{
    public const int DEFAULT_FRAMES = 10_000;

    public static Command Create()
    {
        // The option holds no default of its own: when omitted it reads as null, and the action
        // falls back to the constant.
        var frames = CommonOptions.CreateBoundedInt("--frames", $"Frames of random input per scenario (default {DEFAULT_FRAMES:N0})", "N");
        var seed = CommonOptions.CreateBoundedInt("--seed", "Seed of the random input (default 1)", "N", min: 0);
        var only = new Option<string[]>("--scenario")
        {
            Description = "Run only these scenarios (default: all): " + string.Join(", ", Monkey.DefaultScenarios.Select(s => s.Name)),
            HelpName = "NAME",
            AllowMultipleArgumentsPerToken = true,
        };
        var command = new Command("monkey",
            "Random pointer and key input on the intro, the menu and several levels, headless: counts exceptions, stuck states and heap growth")
        { frames, seed, only };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            var names = parse.GetValue(only) ?? [];
            // No names selects everything. The filter keeps the order of `DefaultScenarios`, and a
            // name given twice still runs once.
            var scenarios = Monkey.DefaultScenarios.Where(s => names.Length == 0 || names.Contains(s.Name, StringComparer.Ordinal)).ToList();
            // One unknown name rejects the whole request, even beside valid ones; matching is
            // case-sensitive, as in the filter.
            var unknown = names.Where(n => Monkey.DefaultScenarios.All(s => s.Name != n)).ToList();
            if (unknown.Count > 0)
            {
                error.WriteLine($"monkey: no scenario named {string.Join(", ", unknown)} (known: {string.Join(", ", Monkey.DefaultScenarios.Select(s => s.Name))})");
                return ExitCodes.Usage;
            }
            var failed = 0;
            foreach (var scenario in scenarios)
            {
                var report = Monkey.Run(scenario, parse.GetValue(frames) ?? DEFAULT_FRAMES, parse.GetValue(seed) ?? 1, PicnicCommandLine.AssetsOf(parse));
                output.WriteLine(report.Summary());
                output.WriteLine($"  states: {string.Join(", ", report.StatesSeen)}");
                output.WriteLine("  heap MB per 1,000 frames: " + string.Join(" ", report.HeapMegabytes.Select(h => h.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
                output.Flush();
                // A failed scenario is only counted, so the ones after it still run.
                if (!report.Passed)
                    failed++;
            }
            output.WriteLine($"{scenarios.Count - failed} of {scenarios.Count} scenarios pass");
            return failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
}
