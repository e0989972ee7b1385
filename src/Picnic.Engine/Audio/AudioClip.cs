namespace Picnic.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM, interleaved by channel. A clip may be created before its samples exist
/// (rendered on a worker thread): until <see cref="SetSamples"/> is called it plays as silence
/// held at its start, so a source can be set up and played without waiting for it.
/// </summary>
public sealed class AudioClip
{
    private short[]? m_Samples;
    private bool m_Requested;

    public AudioClip(string name, int sampleRate = AudioMixer.SAMPLE_RATE, int channels = 1, short[]? samples = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        if (samples != null)
            SetSamples(samples);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The samples, or null while they are still being made. Safe to read from any thread.</summary>
    public short[]? Samples => Volatile.Read(ref m_Samples);

    public bool IsReady => Samples != null;

    /// <summary>Frames (samples per channel); 0 while not ready.</summary>
    public int Frames => (Samples?.Length ?? 0) / Channels;

    /// <summary>Length in seconds; 0 while not ready.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Bytes held by the samples.</summary>
    public long ByteSize => (Samples?.LongLength ?? 0) * sizeof(short);

    /// <summary>
    /// Raised once, on the main thread, the first time the clip is played: a clip made on demand
    /// starts rendering then.
    /// </summary>
    public event Action<AudioClip>? Requested;

    internal void NotifyPlayed()
    {
        if (m_Requested)
            return;
        m_Requested = true;
        Requested?.Invoke(this);
    }

    /// <summary>Hands the clip its samples (once; any thread).</summary>
    public void SetSamples(short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % Channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {Channels} channels.", nameof(samples));
        if (Interlocked.CompareExchange(ref m_Samples, samples, null) != null)
            throw new InvalidOperationException($"The clip {Name} has its samples already.");
    }

    public override string ToString() => Name;
}
