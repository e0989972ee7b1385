/*
 * Runs one thing per process, chosen by the leading arguments: a probe that prints to the console,
 * or else BenchmarkDotNet's switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Picnic.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "--probe" && args[1] == "tutorial")
        {
            TutorialProbe.Run(Console.Out, args.Length > 2 ? args[2..] : ["w1-01", "w1-02"]);
            return;
        }
        if (args.Length > 1 && args[0] == "--probe" && args[1] == "generation")
        {
            // N must be at least 1, as the percentiles index into the measured times.
            GenerationProbe.Run(Console.Out, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 40);
            return;
        }
        // Catches every other `--probe` call, named or bare, so it must stay below the named
        // probes.
        if (args.Length > 0 && args[0] == "--probe")
        {
            FrameProbe.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
