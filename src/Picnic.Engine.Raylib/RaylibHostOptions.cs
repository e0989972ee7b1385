namespace Picnic.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Picnic";

    /// <summary>The window's icon (straight-alpha RGBA), set once the window is open; none leaves the window system's own.</summary>
    public Task<Picnic.Engine.Rendering.Texture?>? Icon { get; init; }

    /// <summary>When set, the window is captured to this PNG after <see cref="ScreenshotFrames"/> frames and the host stops.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>When set, the host stops after this many frames (a screenshot, if asked for, is taken first).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A .ttf or .otf file for screen texts when <see cref="Fonts"/> is not given; null uses raylib's built-in font.</summary>
    public string? FontPath { get; init; }

    /// <summary>The fonts to load, each with exactly the code points the game shows in it.</summary>
    public Text.FontSet? Fonts { get; init; }

    /// <summary>
    /// Says which fonts the game draws with, first thing on the worker that readies it (it must not
    /// call raylib); a set replaces <see cref="Fonts"/>, and its faces are rasterised on further
    /// workers while <see cref="Prepare"/> runs.
    /// </summary>
    public Func<Text.FontSet?>? PrepareFonts { get; init; }

    /// <summary>
    /// Readies the game on a worker thread while the window opens (it must not call raylib), so the
    /// two waits overlap; false stops the run with exit code 2 before the first frame.
    /// </summary>
    public Func<bool>? Prepare { get; init; }

    /// <summary>
    /// Where the window's size, position and full-screen state are kept between runs (none: not
    /// kept). The kept size is used only when <see cref="RestoreSize"/> is set.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>Whether the kept size and position win over <see cref="Width"/> and <see cref="Height"/>.</summary>
    public bool RestoreSize { get; init; }

    /// <summary>True opens full screen, false windowed; null as the window was left last time.</summary>
    public bool? FullScreen { get; init; }

    /// <summary>
    /// When set, every frame is drawn even when it shows nothing new (scripted input plays frame by
    /// frame as written). Captures, counted runs and benchmarks always draw every frame.
    /// </summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>When set, the host logs the percentiles of the whole frame (present included) when it stops.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Anti-aliasing samples per pixel: 0 (off), 2 or 4; null takes what is cheap on this machine.</summary>
    public int? Msaa
    {
        get => m_Msaa;
        init => m_Msaa = value is { } v ? CheckMsaa(v) : null;
    }

    /// <summary>When set, the window runs these scenarios and the bare loop instead of play, then stops.</summary>
    public Bench.BenchPlan? Bench { get; init; }

    private readonly int? m_Msaa;

    /// <summary>The sample counts the window offers.</summary>
    public static readonly int[] MsaaChoices = [0, 2, 4];

    /// <summary>Anti-aliasing before the window knows its renderer.</summary>
    public const int DefaultMsaa = 4;

    public const int BatterySavingFrameRate = 30;

    public static int CheckMsaa(int samples) => Array.IndexOf(MsaaChoices, samples) >= 0
        ? samples
        : throw new ArgumentOutOfRangeException(nameof(samples), samples, "Anti-aliasing takes 0, 2 or 4 samples.");

    /// <summary>
    /// The anti-aliasing that costs little on this renderer: a graphics card smooths 4× for almost
    /// nothing; a software rasteriser pays for every sample on the CPU (2× doubles its frame), so
    /// there it is off unless asked for.
    /// </summary>
    public static int CheapMsaa(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        var software = r.Contains("llvmpipe", StringComparison.Ordinal) || r.Contains("softpipe", StringComparison.Ordinal)
            || r.Contains("swiftshader", StringComparison.Ordinal) || r.Contains("software", StringComparison.Ordinal);
        return software ? 0 : 4;
    }
}
