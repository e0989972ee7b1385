/*
 * Defines the two commands behind the kill test: one runs the rounds and reports, the other,
 * hidden, is the process that gets killed. The first gives KillLoop.Run a fresh temporary folder
 * and a way to start picnic, and each round launches the second on that folder. They share only
 * the files there and the lines the writer prints, so the name save-writer and its --data-dir
 * option must match the arguments KillLoop.Run passes.
 */
using System.CommandLine;

namespace Picnic.Commands;

/// <summary>`picnic kill-loop`: kills a saving process with SIGKILL again and again and checks the save after each kill.</summary>
internal static class KillLoopCommand
{
    public static Command Create()
    {
        var kills = CommonOptions.CreateBoundedInt("--kills", "How many times to kill the writer (default 1000)", "N");
        var seed = CommonOptions.CreateBoundedInt("--seed", "Seed of the random kill moments (default 1)", "N", 0);
        var delay = CommonOptions.CreateBoundedInt("--max-delay", "Longest wait in milliseconds between the writer's start and the kill (default 150)", "MS", 0);
        var command = new Command("kill-loop", "Kill a process that saves without pause (kill -9) many times; after each kill the save must be whole and hold every finished write")
        {
            kills,
            seed,
            delay,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var dir = Directory.CreateTempSubdirectory("picnic-kill-loop-").FullName;
            try
            {
                // An option left out reads as null and gets its default here; the help texts
                // repeat these numbers, so change both together. The 150 overrides Run's own
                // default of 60.
                var result = KillLoop.Run(parse.GetValue(kills) ?? 1000, parse.GetValue(seed) ?? 1, dir, output,
                    SelfProcess.OnAssets(PicnicCommandLine.AssetsOf(parse)), parse.GetValue(delay) ?? 150);
                output.WriteLine(result);
                // Kills that leave a save.json.tmp behind are counted but do not fail the run; one
                // torn, empty or lost save does.
                return result.Passed ? ExitCodes.Success : ExitCodes.Failure;
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });
        return command;
    }

    /// <summary>The writer that kill-loop starts and kills (hidden: not for players).</summary>
    public static Command CreateWriter(Option<string?> dataDir)
    {
        var command = new Command("save-writer", "Save without pause into --data-dir until killed (used by kill-loop)") { Hidden = true };
        command.Options.Add(dataDir);
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            if (parse.GetValue(dataDir) == null)
            {
                error.WriteLine("picnic save-writer: --data-dir is needed (it never writes into the player's folder).");
                return ExitCodes.Usage;
            }
            var dir = PicnicCommandLine.ResolveDataDirectory(parse.GetValue(dataDir), error);
            // Write loops until the process is killed, so an exit code comes back only when no
            // folder was resolved.
            return dir == null ? ExitCodes.Usage : KillLoop.Write(dir, parse.InvocationConfiguration.Output ?? Console.Out);
        });
        return command;
    }
}
