namespace Picnic.Engine.Timing;

/// <summary>The engine's clock, counted in seconds. Advanced once per frame by the engine.</summary>
public sealed class EngineTime
{
    private float m_DeltaTime;

    /// <summary>Seconds of the current frame (clamped); inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : m_DeltaTime;

    /// <summary>Seconds the host really spent on the last frame, unclamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Simulated seconds since the engine started (sum of clamped frame deltas).</summary>
    public float Time { get; private set; }

    /// <summary>Simulated time of the fixed steps run so far.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Real seconds since start-up; also runs while the game is paused.</summary>
    public float RealtimeSinceStartup { get; private set; }

    public float TimeSinceSceneLoad { get; private set; }

    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float delta, float realDelta)
    {
        FrameCount++;
        m_DeltaTime = delta;
        UnscaledDeltaTime = realDelta;
        Time += delta;
        TimeSinceSceneLoad += delta;
        RealtimeSinceStartup += Math.Max(0f, realDelta);
    }

    internal void OnSceneLoaded() => TimeSinceSceneLoad = 0f;
}
