using System.CommandLine;
using Picnic.Engine.Assets;
using Picnic.Startup;

namespace Picnic.Commands;

/// <summary>
/// The picnic command line. The root command plays the game; further commands are classes in
/// this folder that add themselves in <see cref="Build"/>.
/// </summary>
internal static class PicnicCommandLine
{
    public static RootCommand Build()
    {
        var dataDir = CommonOptions.CreateDataDir();
        var root = new RootCommand("Picnic: pack the food into the box until it matches the picture.");
        root.Options.Add(dataDir);
        root.Options.Add(CommonOptions.CreateAssets());
        PlayCommand.Configure(root, dataDir);
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(CheckLevelsCommand.Create());
        root.Subcommands.Add(AutoplayCommand.Create(dataDir));
        root.Subcommands.Add(RenderAudioCommand.Create());
        root.Subcommands.Add(RenderIconCommand.Create());
        root.Subcommands.Add(SaveCasesCommand.Create());
        root.Subcommands.Add(KillLoopCommand.Create());
        root.Subcommands.Add(KillLoopCommand.CreateWriter(dataDir));
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(DailyCommand.Create());
        root.Subcommands.Add(EndlessCommand.Create());
        root.Subcommands.Add(BenchCommand.Create());
        root.Subcommands.Add(MonkeyCommand.Create());
        root.Subcommands.Add(FuzzLevelsCommand.Create());
        return root;
    }

    /// <summary>
    /// Parses and runs; bad arguments print a message and give exit code 2, and so does a run
    /// without an assets folder (help and version need none).
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parse = Build().Parse(args);
        var messages = UsageErrors.Of(parse);
        if (messages.Count > 0)
        {
            foreach (var message in messages)
                error.WriteLine($"picnic: {message}");
            error.WriteLine("Run 'picnic --help' to see the commands and options.");
            return ExitCodes.Usage;
        }
        var runsCommand = parse.Action != null && ReferenceEquals(parse.Action, parse.CommandResult.Command.Action);
        if (runsCommand && FindAssets(parse).Error is { } missing)
        {
            error.WriteLine($"picnic: {missing}");
            return ExitCodes.Usage;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false }); // a crash is reported by Program
    }

    /// <summary>The assets folder of this run: --assets, else PICNIC_ASSETS, else above the program or the working folder.</summary>
    public static AssetSearch FindAssets(ParseResult parse) => AssetLocator.Find(parse.GetValue<string?>(AssetLocator.OptionName));

    /// <summary>The assets folder of a command that runs (<see cref="Run"/> has made sure there is one).</summary>
    public static string AssetsOf(ParseResult parse) =>
        FindAssets(parse).Root ?? throw new InvalidOperationException("the command runs without an assets folder");

    /// <summary>The data folder from --data-dir or the platform default; null (reported) when there is none or it cannot be a folder.</summary>
    public static string? ResolveDataDirectory(string? given, TextWriter error)
    {
        if (given != null)
        {
            if (string.IsNullOrWhiteSpace(given))
            {
                error.WriteLine("picnic: --data-dir needs a folder; an empty path was given.");
                return null;
            }
            if (CommonOptions.FolderProblem(given) is { } problem)
            {
                error.WriteLine($"picnic: --data-dir {problem}");
                return null;
            }
            return Path.GetFullPath(given);
        }
        var path = DataDirectory.Default(out var why);
        if (path == null)
        {
            error.WriteLine($"picnic: {why}");
            return null;
        }
        if (CommonOptions.FolderProblem(path) is { } notAFolder)
        {
            error.WriteLine($"picnic: the data folder {notAFolder} Pass --data-dir DIR.");
            return null;
        }
        return path;
    }
}
