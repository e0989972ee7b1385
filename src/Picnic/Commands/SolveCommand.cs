using System.CommandLine;
using Picnic.Game.Tools;

namespace Picnic.Commands;

/// <summary>`picnic solve FILE [--exhaustive]`: prints every way the level's pieces reach its solution.</summary>
internal static class SolveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A level file (.yaml)" };
        var exhaustive = new Option<bool>("--exhaustive") { Description = "Try every sequence (slow; the reference search)" };
        var command = new Command("solve", "Solve a level file and print each solution found, one per line") { file, exhaustive };
        command.SetAction(parse => PuzzleCommands.Solve(
            parse.GetValue(file)!, parse.GetValue(exhaustive), parse.InvocationConfiguration.Output ?? Console.Out,
            parse.InvocationConfiguration.Error ?? Console.Error));
        return command;
    }
}
