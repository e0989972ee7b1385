using System.Diagnostics;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Input;
using Picnic.Engine.Raylib.Rendering;
using Picnic.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib;

/// <summary>
/// The window's frames, until it closes, the game quits, the screenshot is written, the frame
/// limit or the benchmark's end is reached: each frame steps the engine, then draws, unless the
/// gate finds nothing new to show, and is paced to the frame rate the game asks for.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>Still frames in a row after which the game counts as at rest (its memory is tidied then).</summary>
    private const int RestFrames = 120;

    private enum EEnd
    {
        Drawn,
        Still,
        Last,
    }

    private readonly GameEngine m_Engine;
    private readonly RaylibHostOptions m_Options;
    private readonly RaylibHost m_Host;
    private readonly WindowDrawing m_Drawing;
    private readonly RaylibInputSource m_Input;
    private readonly DesktopWindow m_Desktop;
    private readonly BenchRecorder? m_Bench;
    private readonly FrameStatistics m_Stats;
    private readonly Action m_PollInput;
    private readonly FramePacer m_Pacing = new();
    private readonly FrameSignature m_Signature = new();
    private readonly TextureUploads m_Uploads;
    private int m_Frame;
    private long m_PreviousStart;
    private bool m_RestSeenTo;
    private bool m_SteppedAhead;
    private int m_ExitCode;

    /// <param name="steppedAhead">The first frame's update already ran while the window opened.</param>
    public FrameLoop(GameEngine engine, RaylibHostOptions options, RaylibHost host, WindowDrawing drawing, RaylibInputSource input,
        DesktopWindow desktop, BenchRecorder? bench, FrameStatistics stats, bool steppedAhead)
    {
        m_Engine = engine;
        m_Options = options;
        m_Host = host;
        m_Drawing = drawing;
        m_Input = input;
        m_Desktop = desktop;
        m_Bench = bench;
        m_Stats = stats;
        m_SteppedAhead = steppedAhead;
        m_PollInput = input.PollBetweenFrames;
        m_Uploads = TextureUploads.Of(engine);
        Gate = new DrawGate(options.DrawEveryFrame || bench != null || options.ScreenshotPath != null || options.FrameLimit != null);
    }

    public DrawGate Gate { get; }

    /// <summary>Runs the frames; returns the process exit code (1 when the screenshot could not be written).</summary>
    public int Run()
    {
        while (!RL.WindowShouldClose() && !m_Engine.QuitRequested)
        {
            var kind = m_Bench?.Next() ?? WindowBench.EFrame.Game;
            if (kind == WindowBench.EFrame.Stop)
                break;

            m_Desktop.Update(m_Engine.Input);
            var width = RL.GetRenderWidth();
            var height = RL.GetRenderHeight();
            m_Engine.Screen.Resize(width, height);

            var start = FrameStart.Now();
            var stepped = start.At;
            m_Drawing.Calls.BeginFrame();
            if (kind == WindowBench.EFrame.Bare)
            {
                m_Bench!.DrawBare(m_Drawing.Msaa, m_Host.EffectiveMsaa, width, height);
            }
            else
            {
                var end = GameFrame(kind, start.At, width, height, out stepped);
                if (end == EEnd.Still)
                    continue;
                if (end == EEnd.Last)
                    break;
            }
            var sample = start.End(stepped, m_Drawing.Calls.Count);
            m_PreviousStart = start.At;
            if (m_Bench != null)
            {
                m_Bench.Record(sample);
                continue;
            }
            if (m_Options.FrameStats && m_Frame > FrameStatistics.WarmUpFrames)
                m_Stats.Add(sample);
            m_Pacing.Wait(start.At, Gate.Rate(m_Engine.Time.TargetFrameRate, RL.IsWindowFocused(), RL.IsWindowMinimized()), m_PollInput);
        }
        return m_ExitCode;
    }

    /// <summary>Steps the game and draws its frame, or leaves it undrawn when nothing changed.</summary>
    private EEnd GameFrame(WindowBench.EFrame kind, long started, int width, int height, out long stepped)
    {
        // A benchmark plays its scripts on a fixed clock, so every run shows the same frames.
        var delta = m_Bench != null ? 1f / 60f
            : m_PreviousStart == 0 ? 0f : (float)((started - m_PreviousStart) / (double)Stopwatch.Frequency);
        if (m_SteppedAhead)
            m_SteppedAhead = false;
        else
            m_Engine.Step(delta);
        stepped = Stopwatch.GetTimestamp();
        // The census counts this frame's uploads ahead as well as what it draws.
        if (kind == WindowBench.EFrame.GameWithCensus)
            m_Bench!.TakeCensus();
        m_Drawing.Textures.UploadAhead(m_Uploads);
        var focused = RL.IsWindowFocused();
        var minimised = RL.IsWindowMinimized();
        if (!DrawsThisFrame(width, height, focused, !minimised, started))
        {
            // Nothing new to show: input is still read and the game still runs, at its pace.
            m_PollInput();
            // Once per rest, asked again while a giving back already under way declines.
            if (Gate.StillFrames >= RestFrames && !m_RestSeenTo)
                m_RestSeenTo = MemoryGiveBack.AtRest();
            m_PreviousStart = started;
            m_Pacing.Wait(started, Gate.Rate(m_Engine.Time.TargetFrameRate, focused, minimised), focused ? m_PollInput : null, precise: false);
            return EEnd.Still;
        }
        m_Frame++;
        m_RestSeenTo &= Gate.StillFrames > 0;

        m_Drawing.Draw(m_Host.EffectiveMsaa, width, height);
        var capture = m_Options.ScreenshotPath != null && m_Frame >= m_Options.ScreenshotFrames;
        if (capture)
        {
            // The picture is read once the multisampled frame is resolved and before the
            // swap, while the back buffer still holds it: what the window is about to show.
            m_ExitCode = Capture(m_Options.ScreenshotPath!) ? 0 : 1;
        }
        RL.EndDrawing();
        m_Input.Gather();
        return capture || m_Frame >= m_Options.FrameLimit ? EEnd.Last : EEnd.Drawn;
    }

    /// <summary>Whether the coming frame is drawn; measured and scripted runs draw every one without asking.</summary>
    private bool DrawsThisFrame(int width, int height, bool focused, bool visible, long now)
    {
        var input = Gate.SawInput(m_Engine.Input);
        if (Gate.DrawsEveryFrame)
            return true;
        m_Drawing.Scene.RefreshDeformed(m_Engine);
        var print = m_Signature.Compute(m_Engine, width, height, m_Host.EffectiveMsaa, out var moving);
        return Gate.ShouldDraw(print, moving, input, visible, now, focused);
    }

    private bool Capture(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_Engine.Log.Error($"Cannot write the screenshot {path}: {e.Message}");
            return false;
        }

        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                m_Engine.Log.Error($"Cannot write the screenshot {full}.");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        m_Engine.Log.Info($"Screenshot written: {full} ({image.Width} × {image.Height})");
        return true;
    }

    /// <summary>Where a frame's measures start: CPU time, the thread's allocations, the clock.</summary>
    private readonly record struct FrameStart(long Cpu, long Allocated, long At)
    {
        public static FrameStart Now() =>
            new(Environment.CpuUsage.TotalTime.Ticks, GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

        public FrameSample End(long stepped, int drawCalls)
        {
            var ended = Stopwatch.GetTimestamp();
            return new FrameSample(ended - At, stepped - At, Environment.CpuUsage.TotalTime.Ticks - Cpu, GC.GetAllocatedBytesForCurrentThread() - Allocated, drawCalls);
        }
    }
}
