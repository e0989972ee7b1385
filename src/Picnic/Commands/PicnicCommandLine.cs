using System.CommandLine;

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
        PlayCommand.Configure(root, dataDir);
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(CheckLevelsCommand.Create());
        root.Subcommands.Add(AutoplayCommand.Create(dataDir));
        root.Subcommands.Add(BenchCommand.Create());
        return root;
    }

    /// <summary>Parses and runs; bad arguments print a message and give exit code 2.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parse = Build().Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors)
                error.WriteLine($"picnic: {e.Message}");
            error.WriteLine("Run 'picnic --help' to see the commands and options.");
            return ExitCodes.Usage;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The data folder from --data-dir or the platform default; null (reported) when there is none.</summary>
    public static string? ResolveDataDirectory(string? given, TextWriter error)
    {
        if (given != null)
        {
            if (string.IsNullOrWhiteSpace(given))
            {
                error.WriteLine("picnic: --data-dir needs a folder; an empty path was given.");
                return null;
            }
            return Path.GetFullPath(given);
        }
        var path = DataDirectory.Default(out var why);
        if (path == null)
            error.WriteLine($"picnic: {why}");
        return path;
    }
}
