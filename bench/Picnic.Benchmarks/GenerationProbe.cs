using System.Diagnostics;
using System.Globalization;
using Picnic.Engine.Assets;
using Picnic.Game.Puzzles;

namespace Picnic.Benchmarks;

/// <summary>
/// `--probe generation [N]`: makes N endless puzzles of each tier in this process (one thread, the
/// game's maker) and prints per tier the time per puzzle (p50, p95, max), how many codes gave no
/// puzzle, and the spread of difficulty figures.
/// </summary>
public static class GenerationProbe
{
    public static void Run(TextWriter output, int count)
    {
        var assets = AssetLocator.Find(null).Root ?? throw new InvalidOperationException("no assets folder");
        var library = PictureLibrary.LoadDirectory(Path.Combine(assets, PictureLibrary.FOLDER_NAME));
        foreach (var e in library.Errors)
            output.WriteLine(e);
        var maker = new PuzzleMaker(library);
        // The first puzzle pays for the code being compiled: made once before timing.
        new EndlessSeries(maker, EPuzzleTier.Easy, 999).Next();
        output.WriteLine($"{library.Pictures.Count} pictures; {count} puzzles per tier");
        output.WriteLine("tier     p50 ms   p95 ms   max ms   failed  figure min..max  pieces avg");
        foreach (var tier in PuzzleTiers.ALL)
        {
            var series = new EndlessSeries(maker, tier, 1);
            var times = new List<double>();
            var figures = new List<double>();
            var pieces = 0;
            for (var i = 0; i < count; i++)
            {
                var watch = Stopwatch.StartNew();
                var puzzle = series.Next();
                times.Add(watch.Elapsed.TotalMilliseconds);
                if (puzzle != null)
                {
                    figures.Add(puzzle.Report.Figure);
                    pieces += puzzle.Level.Pieces.Split('\n').Length;
                }
            }
            times.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{PuzzleTiers.Name(tier),-8} {Pct(times, 0.5),6:0}   {Pct(times, 0.95),6:0}   {times[^1],6:0}   {series.Skipped,6}  {(figures.Count == 0 ? 0 : figures.Min()),5:0.0}..{(figures.Count == 0 ? 0 : figures.Max()),-5:0.0}      {(figures.Count == 0 ? 0 : pieces / (double)figures.Count):0.0}"));
        }
    }

    private static double Pct(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
