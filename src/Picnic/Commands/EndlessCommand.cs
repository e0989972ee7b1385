/*
 * Builds the command that fills a folder with puzzles drawn one after another from a single seeded
 * series. Tier, folder and puzzle maker are checked first, so a usage error leaves nothing on
 * disk. After that the seed is printed, the folder is made, and each puzzle is written before the
 * next is asked for. A failure midway therefore keeps the files already written.
 */
using System.CommandLine;
using System.Globalization;
using Picnic.Game.Puzzles;

namespace Picnic.Commands;

/// <summary>`picnic endless --tier T [--count N] [--seed S] --out DIR`: writes a series of made puzzles as level files.</summary>
internal static class EndlessCommand
{
    public const int MAX_COUNT = 1000;

    public static Command Create()
    {
        var tier = PuzzleOptions.CreateTier("How hard");
        tier.Required = true;
        var count = CommonOptions.CreateBoundedInt("--count", $"How many puzzles (default 1, at most {MAX_COUNT})", "N", 1, MAX_COUNT);
        var seed = CommonOptions.CreateBoundedInt("--seed", "Seed of the series (default: drawn at random and printed); the same seed gives the same puzzles", "S", 0);
        var output = new Option<string>("--out") { Description = "Folder to write the level files to (made when missing)", HelpName = "DIR", Required = true };
        var command = new Command("endless", "Make puzzles of a tier one after another and write each as a level file named by its code") { tier, count, seed, output };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            if (PuzzleOptions.TierOf("endless", parse.GetValue(tier), EPuzzleTier.Medium, error) is not { } t)
                return ExitCodes.Usage;
            var dir = parse.GetValue(output)!;
            // Only a blank path or an existing file is refused here; a folder that is missing is
            // made below, and one that cannot be made ends in the catch as a failure rather than a
            // usage error.
            if (string.IsNullOrWhiteSpace(dir) || File.Exists(dir))
            {
                error.WriteLine($"endless: --out needs a folder; '{dir}' is not one.");
                return ExitCodes.Usage;
            }
            if (PuzzleOptions.MakerOf(parse, "endless", error) is not { } maker)
                return ExitCodes.Usage;
            // Random.Shared.Next() is never negative, so a drawn seed lies in the range --seed
            // accepts. It is printed before any puzzle is made, so even a run that fails can be
            // repeated.
            var seedValue = parse.GetValue(seed) ?? Random.Shared.Next();
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seedValue}"));
            var series = new EndlessSeries(maker, t, seedValue);
            try
            {
                Directory.CreateDirectory(dir);
                for (var i = 0; i < (parse.GetValue(count) ?? 1); i++)
                {
                    var made = series.Next();
                    if (made == null)
                    {
                        error.WriteLine($"endless: no further {PuzzleTiers.Name(t)} puzzle could be made.");
                        return ExitCodes.Failure;
                    }
                    var path = Path.Combine(dir, made.FileName);
                    // Replaces a file of the same name already in the folder.
                    File.WriteAllText(path, made.ToYaml());
                    // Written only once the file is on disk; the invariant culture keeps the
                    // decimal point, as in 3.5, on every system.
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{made.Code}  difficulty {made.Report.Figure:0.0}  {path}"));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"endless: cannot write to '{dir}': {e.Message}");
                return ExitCodes.Failure;
            }
            return ExitCodes.Success;
        });
        return command;
    }
}
