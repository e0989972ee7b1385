using System.Numerics;
using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Input;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: a fixed frame time, scripted input, a recording audio device.
/// Frames are exactly repeatable, which is how tests and the autoplay command drive the game.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, int width = 540, int height = 960, int seed = 1, bool logToStandardError = false)
    {
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Logs = new MemoryLogSink();
        var sinks = new List<ILogSink> { Logs };
        if (logToStandardError)
            sinks.Add(new StandardErrorLogSink { MinimumLevel = LogLevel.Warning });
        Engine = new GameEngine(new EngineOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            RandomSeed = seed,
            InputSource = Input,
            LogSinks = sinks,
        });
        Audio = new RecordingAudioDevice();
        AudioSystem.Of(Engine).AttachDevice(Audio);
    }

    /// <summary>What the game played: every sound started, stopped and every mixer level set.</summary>
    public RecordingAudioDevice Audio { get; }

    public GameEngine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>Every line the engine logged.</summary>
    public MemoryLogSink Logs { get; }

    public float FrameTime { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/> (or <paramref name="delta"/>).</summary>
    public void Step(float? delta = null) => Engine.Step(delta ?? FrameTime);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames for (at least) this many seconds of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails loudly, naming it, after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, string description, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"Condition not met after {maxFrames} frames: {description}");
    }

    // --- pointer helpers: screen pixels or world points through the main camera ---

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Engine.MainCamera ?? throw new InvalidOperationException("No main camera to aim through.");
        return cam.WorldToScreenPoint(world);
    }

    public void Press(Vector2 screen) => Input.Press(screen);

    public void PressWorld(Vector3 world) => Input.Press(WorldToScreen(world));

    public void MoveTo(Vector2 screen) => Input.MoveTo(screen);

    public void MoveToWorld(Vector3 world) => Input.MoveTo(WorldToScreen(world));

    public void Release() => Input.Release();

    /// <summary>A second finger goes down (a right click on the desktop).</summary>
    public void PressSecond(Vector2 screen) => Input.Press(screen, 1);

    public void ReleaseSecond() => Input.Release(1);

    public void TapKey(Key key) => Input.Tap(key);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>Presses at one point, moves in steps to another, releases, each step a frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Release();
        Step();
    }

    public void Dispose()
    {
        Engine.NotifyApplicationQuit();
        Engine.Dispose();
    }
}
