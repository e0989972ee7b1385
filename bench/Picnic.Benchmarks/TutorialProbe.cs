using System.Diagnostics;
using System.Text;
using Picnic.Engine.Hosting;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Testing;

namespace Picnic.Benchmarks;

/// <summary>
/// `--probe tutorial [LEVEL...]`: the time and game-thread bytes of the frame a level's hint window
/// appears in and of the frames after it (each frame's update followed by the text layout its draw
/// would do), of the level's start that asked for it, and the window's alpha frame by frame. The
/// first run's hint, then each level three times in turn, within one game scene.
/// </summary>
internal static class TutorialProbe
{
    public static void Run(TextWriter output, string[] levels)
    {
        var dataDir = Directory.CreateTempSubdirectory("picnic-probe-").FullName;
        using var host = new HeadlessHost();
        var session = new Autoplay.Session(host, TextWriter.Null);
        // A first run starts on the first level, through the play flow.
        session.StartUp(dataDir, null);
        Report(output, host, null);
        foreach (var name in levels)
        {
            for (var run = 0; run < 3; run++)
                Report(output, host, name);
        }
        Directory.Delete(dataDir, true);
    }

    private static void Report(TextWriter output, HeadlessHost host, string? name)
    {
        host.Engine.MakeCurrent();
        // Within the game scene, as the play flow moves from level to level.
        var (startMs, startJitMs, startBytes) = (0.0, 0.0, 0L);
        if (name != null)
        {
            var entry = GameContent.Of(host.Engine).Catalogue.FindContent(name) ?? throw new InvalidOperationException($"no level {name}");
            var before = GC.GetAllocatedBytesForCurrentThread();
            var jit = System.Runtime.JitInfo.GetCompilationTime(true);
            var watch = Stopwatch.StartNew();
            GameManager.Current!.Flow!.StartGame(entry);
            startJitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jit).TotalMilliseconds;
            (startMs, startBytes) = (watch.Elapsed.TotalMilliseconds - startJitMs, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        name ??= "first run";
        // A level started from outside a frame asks for its hint at once; the first run asks in a frame.
        var (requestMs, requestBytes) = (0.0, 0L);
        for (var i = 0; i < 1200 && GameManager.Current?.UI?.TutorialPanel?.TargetWindowTemplate == null; i++)
            (requestMs, requestBytes) = Measure(host);
        ShowcaseGame.WaitForWorkers();
        var panel = GameManager.Current!.UI!.TutorialPanel!;
        var steady = new List<double>();
        for (var i = 0; i < 400 && panel.CurrentWindow == null; i++)
        {
            var (ms, bytes) = Measure(host);
            if (panel.CurrentWindow == null)
            {
                steady.Add(ms);
                continue;
            }
            var jit = s_JitMs;
            var after = new StringBuilder();
            var alpha = new StringBuilder();
            alpha.Append(panel.CurrentWindow.m_Group!.Alpha.ToString("F3")).Append(' ');
            for (var k = 0; k < 5; k++)
            {
                var (m, b) = Measure(host);
                after.Append($"{m:F2} ms/{b} B (update {s_StepBytes} B), ");
                alpha.Append(panel.CurrentWindow.m_Group!.Alpha.ToString("F3")).Append(' ');
            }
            steady.Sort();
            var median = steady[steady.Count / 2];
            output.WriteLine($"{name}: level start {startMs:F2} ms (+{startJitMs:F2} compiling), {startBytes} B, request frame {requestMs:F2} ms, {requestBytes} B; window frame {ms:F2} ms (+{jit:F2} compiling), {bytes} B, {i + 1} frames after the request; steady median {median:F2} ms; after: {after}; alpha {alpha}");
            return;
        }
        output.WriteLine($"{name}: no hint window appeared");
    }

    private static long s_StepBytes;
    private static double s_JitMs;

    private static (double Ms, long Bytes) Measure(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var jit = System.Runtime.JitInfo.GetCompilationTime(true);
        var watch = Stopwatch.StartNew();
        host.Step();
        s_StepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        LayOutVisibleText(host);
        // Methods compiled for the first time are the runtime's cost, not the frame's: shown apart.
        s_JitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jit).TotalMilliseconds;
        var ms = watch.Elapsed.TotalMilliseconds - s_JitMs;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // What the window's draw adds: the labels it shows are laid out.
    private static void LayOutVisibleText(HeadlessHost host)
    {
        var canvases = UiWorld.Of(host.Engine).PrepareDraw();
        for (var c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].DrawList;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is Label label && items[i].Color.A > 0f)
                    _ = label.Layout;
            }
        }
    }
}
