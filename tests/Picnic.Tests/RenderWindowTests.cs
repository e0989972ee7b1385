using System.Diagnostics;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib;
using Picnic.Engine.Raylib.Bench;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>Anti-aliasing as a choice, the window's display settings and the bench command.</summary>
public sealed class RenderWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-render-").FullName;

    private static void SkipWithoutWindow() =>
        Skip.If(!PicnicProcess.HasDisplay && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");

    [SkippableFact]
    public void A_multisampled_screenshot_shows_the_smoothed_edges_the_window_shows()
    {
        SkipWithoutWindow();
        // The board of cubes: flat faces, so without smoothing its edges add no colours of their own.
        int BoardColours(int msaa)
        {
            var shot = Path.Combine(m_Dir, $"msaa{msaa}.png");
            var run = PicnicProcess.Run(["--open", CubeBoard.CubeBoardScene.Name, "--frames", "10", "--msaa", $"{msaa}", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data")],
                !PicnicProcess.HasDisplay);
            Assert.True(run.ExitCode == 0, run.ToString());
            var png = PngImage.Read(shot);
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 290; y < 670; y++)
            {
                for (var x = 60; x < 480; x++)
                    colours.Add(png[x, y]);
            }
            output.WriteLine($"--msaa {msaa}: {colours.Count} colours on the board");
            return colours.Count;
        }

        var hard = BoardColours(0);
        var smooth = BoardColours(4);
        Assert.True(smooth > 2 * hard, $"The 4× screenshot has {smooth} colours on the board against {hard} without: it was read before the frame was resolved.");
    }

    [SkippableFact]
    public void Bench_prints_the_scenario_beside_the_bare_loop_with_their_ratio()
    {
        SkipWithoutWindow();
        var run = PicnicProcess.Run(["bench", "--only", "idle", "--msaa", "0"], !PicnicProcess.HasDisplay, timeoutSeconds: 240);
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("scenario", StringComparison.Ordinal) && l.Contains("p99", StringComparison.Ordinal) && l.Contains("frame×", StringComparison.Ordinal));
        var row = lines.Single(l => l.StartsWith("idle ", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // idle, frames, p50 … max, updmax, cpu, alloc, draws | bare … | frame× cpu×
        Assert.Equal("|", row[10]);
        Assert.True(int.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture) > 0, string.Join(' ', row));
        Assert.True(double.Parse(row[^2], System.Globalization.CultureInfo.InvariantCulture) > 0, string.Join(' ', row));
        Assert.Equal("0", row[8]); // an idle frame allocates nothing
    }

    [Theory]
    [InlineData("3", "--msaa takes 0, 2 or 4; got 3.")]
    [InlineData("-2", "--msaa takes 0, 2 or 4; got -2.")]
    [InlineData("many", "--msaa takes 0, 2 or 4; got many.")]
    public void A_sample_count_the_window_does_not_offer_is_a_usage_error(string value, string message)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Commands.PicnicCommandLine.Run(["--msaa", value, "--screenshot", Path.Combine(m_Dir, "never.png")], output, error);

        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_Dir, "never.png")));
    }

    [Fact]
    public void Battery_saving_runs_at_30_frames_without_multisampling_and_gives_both_back()
    {
        using var engine = new GameEngine();
        var host = new RaylibHost(engine, new RaylibHostOptions { Msaa = 4 });
        engine.Time.TargetFrameRate = 60;

        host.BatterySaving = true;
        Assert.Equal((30, 4, 0), (engine.Time.TargetFrameRate, host.Msaa, host.EffectiveMsaa));

        host.Msaa = 2;
        host.BatterySaving = false;
        Assert.Equal((60, 2, 2), (engine.Time.TargetFrameRate, host.Msaa, host.EffectiveMsaa));

        host.SetDisplay(120, 0);
        Assert.Equal((120, 0), (engine.Time.TargetFrameRate, host.EffectiveMsaa));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Msaa = 3);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", 0)]
    [InlineData("SwiftShader Device", 0)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    [InlineData("", 4)]
    public void Multisampling_is_on_by_default_only_where_it_is_cheap(string renderer, int expected) =>
        Assert.Equal(expected, RaylibHostOptions.CheapMsaa(renderer));

    [Fact]
    public void Frame_percentiles_are_the_nearest_rank_of_whole_frames()
    {
        var stats = new FrameStatistics();
        // 1 … 100 ms, shuffled: the 50th, 95th and 99th smallest are the percentiles.
        foreach (var ms in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101))
            stats.Add(new FrameSample(Stopwatch.Frequency * ms / 1000, 0, TimeSpan.TicksPerMillisecond * 2, ms % 2 == 0 ? 100 : 0, 7));

        Assert.Equal((50.0, 95.0, 99.0, 100.0), (Math.Round(stats.FramePercentile(0.5), 6), Math.Round(stats.FramePercentile(0.95), 6),
            Math.Round(stats.FramePercentile(0.99), 6), Math.Round(stats.MaxFrameMs, 6)));
        Assert.Equal((2.0, 50.0, 7.0), (stats.MeanCpuMs, stats.MeanAllocatedBytes, stats.MeanDrawCalls));
        Assert.Contains("p99 99.000 ms", stats.Describe(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, true);
        }
        catch (IOException)
        {
        }
    }
}
