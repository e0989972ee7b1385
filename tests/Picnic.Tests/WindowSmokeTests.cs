using System.Numerics;
using Picnic.CubeBoard;
using Picnic.Engine.Hosting;
using Picnic.Engine.Mathematics;
using Picnic.Startup;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>The real program in a real window: what it draws must be where the engine says it is.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-smoke-").FullName;

    [SkippableFact]
    public void Screenshot_shows_each_block_where_the_camera_puts_it()
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display (DISPLAY, WAYLAND_DISPLAY) and no xvfb-run: the real-window test cannot run here.");
        output.WriteLine(underXvfb ? "Running under xvfb-run." : "Running on the current display.");

        var shot = Path.Combine(m_Dir, "shots", "shot.png"); // the folder does not exist yet
        var data = Path.Combine(m_Dir, "data");
        // Opened by the name it had before it was called the board of cubes: the old name still shows it.
        var run = PicnicProcess.Run(["--open", CubeBoardScene.FormerName, "--screenshot", shot, "--frames", "30", "--data-dir", data], underXvfb);
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{run}");
        Assert.Contains(shot, run.Error, StringComparison.Ordinal);
        Assert.Contains("Screenshot written", File.ReadAllText(Path.Combine(data, "picnic.log")), StringComparison.Ordinal);

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.Rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Skip(1).Any(), "The screenshot is a single colour.");

        // Each cell's block must show its own colour at the pixel where the engine's camera maps
        // its centre. A mirrored axis, an upside-down capture or a tray drawn over the blocks
        // (z the wrong way round) all put another colour there.
        var failures = new List<string>();
        foreach (var (cell, pixel) in ExpectedCellPixels())
        {
            var (x, y) = ((int)MathF.Round(pixel.X), (int)MathF.Round(pixel.Y));
            var seen = png[x, y];
            var expected = cell.Y * CubeBoardScene.BoardSize + cell.X;
            var nearest = NearestCandidate(seen);
            if (nearest != expected)
                failures.Add($"cell {cell} at pixel ({x}, {y}) shows {seen}, closest to {CandidateName(nearest)}, not {CandidateName(expected)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void Without_a_display_it_exits_2_with_a_message_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux decides about a display through DISPLAY and WAYLAND_DISPLAY.");

        var run = PicnicProcess.Run(
            ["--screenshot", Path.Combine(m_Dir, "never.png"), "--data-dir", Path.Combine(m_Dir, "data")],
            removeVariables: ["DISPLAY", "WAYLAND_DISPLAY"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("DISPLAY", run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_Dir, "never.png")));
    }

    /// <summary>Screen pixels of every cell's centre, from the same scene built headless at the window's size.</summary>
    private static List<((int X, int Y) Cell, Vector2 Pixel)> ExpectedCellPixels()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        GameStartup.StartScene(host.Engine, CubeBoardScene.Name);
        host.RunFrames(2);
        var board = host.Engine.Scenes.ActiveScene.Roots.Single(n => n.Name == "Board");
        var cells = new List<((int, int), Vector2)>();
        for (var y = 0; y < CubeBoardScene.BoardSize; y++)
        {
            for (var x = 0; x < CubeBoardScene.BoardSize; x++)
            {
                var node = board.Find(CubeBoardScene.CellName(x, y)) ?? throw new InvalidOperationException($"No node for cell {x},{y}.");
                cells.Add(((x, y), host.WorldToScreen(node.Position)));
            }
        }
        return cells;
    }

    private static Color[] Candidates =>
        [.. CubeBoardScene.CellColors, CubeBoardScene.Tray, CubeBoardScene.Background];

    private static string CandidateName(int i) =>
        i < CubeBoardScene.CellColors.Length ? $"cell colour {i} {Candidates[i].ToHex()}"
        : i == CubeBoardScene.CellColors.Length ? "the tray" : "the background";

    /// <summary>The candidate colour whose shades (any brightness) come closest to the pixel; shading only scales a colour.</summary>
    private static int NearestCandidate((byte R, byte G, byte B) pixel)
    {
        var p = new Vector3(pixel.R, pixel.G, pixel.B) / 255f;
        var best = -1;
        var bestDistance = float.MaxValue;
        var candidates = Candidates;
        for (var i = 0; i < candidates.Length; i++)
        {
            var c = new Vector3(candidates[i].R, candidates[i].G, candidates[i].B);
            var k = Math.Clamp(Vector3.Dot(p, c) / Vector3.Dot(c, c), 0.5f, 1.2f);
            var distance = Vector3.Distance(p, c * k);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
