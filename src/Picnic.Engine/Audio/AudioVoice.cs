namespace Picnic.Engine.Audio;

/// <summary>One clip being played by the mixer: the handle a source keeps while it plays.</summary>
public sealed class AudioVoice
{
    private volatile bool m_Finished;

    internal AudioVoice(AudioClip clip, bool loop, float volume, AudioMixerGroup? group, string sourceName)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Group = group;
        SourceName = sourceName;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public AudioMixerGroup? Group { get; }

    public string SourceName { get; }

    /// <summary>The source's volume, 0 to 1.</summary>
    public float Volume { get; internal set; }

    /// <summary>Set once the voice stopped or its one-shot clip played to its end.</summary>
    public bool IsFinished
    {
        get => m_Finished;
        internal set => m_Finished = value;
    }

    /// <summary>Frames of the clip played so far (within the current loop).</summary>
    public double Position { get; internal set; }

    // The gain the last mixed block ended on, ramped towards the target so changes do not click.
    internal float AppliedGain = -1f;
}
