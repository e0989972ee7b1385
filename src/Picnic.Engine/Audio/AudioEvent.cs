namespace Picnic.Engine.Audio;

public enum AudioEventKind
{
    Started,
    Stopped,
    VolumeChanged,
    ParameterChanged,
}

/// <summary>
/// Something the mixer was asked to do, as a recording device keeps it. For a parameter change
/// <see cref="Name"/> is the parameter and <see cref="Level"/> its new value in decibels; for a
/// source it is the source's name, with the clip, looping, the source's volume and its group's
/// level at that moment.
/// </summary>
public sealed record AudioEvent(
    AudioEventKind Kind,
    string Name,
    string? Clip = null,
    bool Loop = false,
    float Volume = 0f,
    string? Group = null,
    float Level = 0f)
{
    /// <summary>The factor the samples are played at: source volume times the group's gain.</summary>
    public float Gain => Kind == AudioEventKind.ParameterChanged ? AudioMixer.DecibelsToGain(Level) : Volume * (Group == null ? 1f : AudioMixer.DecibelsToGain(Level));
}
