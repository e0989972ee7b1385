/*
 * Builds the `autoplay` command, whose action picks one of two scripted runs and turns its true or
 * false result into an exit code. Create makes the option objects, lists them in the command and
 * lets the action read values through the same objects. With --endless the action hands over to
 * EndlessAutoplay and returns before it considers a data folder. Otherwise it resolves and locks
 * the folder, if one is given, and then runs Autoplay.
 */
using System.CommandLine;
using Picnic.Game.Puzzles;
using Picnic.Game.Testing;
using Picnic.Startup;

namespace Picnic.Commands;

/// <summary>`picnic autoplay [--world N] [--fresh] [--keyboard]`: plays a world headless through the real flow with scripted pointer or key input.</summary>
internal static class AutoplayCommand
{
    public static Command Create(Option<string?> dataDir)
    {
        var world = CommonOptions.CreateBoundedInt("--world", "The world to play (default 1)", "N");
        var keyboard = new Option<bool>("--keyboard") { Description = "Play through keys alone instead of the pointer" };
        var endless = CommonOptions.CreateBoundedInt("--endless", "Play N endless puzzles of --tier instead of a world", "N", 1, EndlessCommand.MAX_COUNT);
        var tier = PuzzleOptions.CreateTier($"With --endless, how hard (default {PuzzleTiers.Name(EPuzzleTier.Medium)})");
        var seed = CommonOptions.CreateBoundedInt("--seed", "With --endless, the series' seed (default 1)", "S", 0);
        var fresh = new Option<bool>("--fresh") { Description = "With --data-dir: clear the save and achievements there first (else play from the save as it stands)" };
        // The run keeps its save apart from the player's unless told where (here or before the command name).
        var ownDataDir = CommonOptions.CreateDataDir("Folder for the run's save and log (default: a fresh temporary folder, removed afterwards)");
        var command = new Command("autoplay", "Play every level of a world headless, dragging each piece along the solver's answer") { world, fresh, keyboard, ownDataDir, endless, tier, seed };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            // Giving a count is what selects this branch; --world, --fresh and both data folder
            // options are then not read.
            if (parse.GetValue(endless) is { } count)
            {
                if (PuzzleOptions.TierOf("autoplay", parse.GetValue(tier), EPuzzleTier.Medium, error) is not { } t)
                    return ExitCodes.Usage;
                // Only a missing seed becomes 1; an explicit `--seed 0` stays 0.
                return EndlessAutoplay.Run(count, t, parse.GetValue(seed) ?? 1, parse.InvocationConfiguration.Output ?? Console.Out, error,
                    PicnicCommandLine.AssetsOf(parse), parse.GetValue(keyboard)) ? ExitCodes.Success : ExitCodes.Failure;
            }
            // Without --data-dir the run plays in a fresh temporary folder: it never touches the player's save.
            var given = parse.GetValue(ownDataDir) ?? parse.GetValue(dataDir);
            // Stays null only when no folder was given; one that cannot be resolved ends the
            // command instead of falling back to a temporary folder.
            string? data = null;
            if (given != null)
            {
                data = PicnicCommandLine.ResolveDataDirectory(given, error);
                if (data == null)
                    return ExitCodes.Usage;
            }
            // Held until the action returns, so the lock spans the whole run. Null means either no
            // folder or no lock, which the next check tells apart by `data`.
            using var folderLock = data != null ? DataDirectory.Lock(data, error) : null;
            if (data != null && folderLock == null)
                return ExitCodes.Usage;
            return Autoplay.Run(parse.GetValue(world) ?? 1, data, parse.InvocationConfiguration.Output ?? Console.Out, error,
                PicnicCommandLine.AssetsOf(parse), parse.GetValue(fresh), parse.GetValue(keyboard)) ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
}
