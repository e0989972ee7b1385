using System.CommandLine;
using Picnic.Game.Tools;

namespace Picnic.Commands;

/// <summary>`picnic check-levels [DIR]`: every level file parses, agrees in shape and has a solution.</summary>
internal static class CheckLevelsCommand
{
    public static Command Create()
    {
        var dir = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: the game's assets/levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new Command("check-levels", "Check every level file and print a table of sizes, pieces and solutions") { dir };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            var folder = parse.GetValue(dir) ?? Path.Combine(PicnicCommandLine.AssetsOf(parse), "levels");
            return PuzzleCommands.CheckLevels(folder, parse.InvocationConfiguration.Output ?? Console.Out, error);
        });
        return command;
    }
}
