using Picnic.Commands;

namespace Picnic;

internal static class Program
{
    private static int Main(string[] args) => PicnicCommandLine.Run(args, Console.Out, Console.Error);
}
