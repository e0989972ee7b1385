namespace Picnic.Engine.Audio;

/// <summary>
/// A group of the mixer that sources route to. Its level is the mixer parameter it exposes, in
/// decibels (0 dB is full level).
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, string parameterName)
    {
        Name = name;
        ParameterName = parameterName;
    }

    public string Name { get; }

    /// <summary>The exposed decibel parameter that sets this group's level.</summary>
    public string ParameterName { get; }

    /// <summary>The level in decibels.</summary>
    public float Level { get; internal set; }

    /// <summary>The level as a factor on the samples; levels at or below <see cref="AudioMixer.SILENCE_DB"/> are silent.</summary>
    public float Gain => AudioMixer.DecibelsToGain(Level);

    public override string ToString() => $"{Name} ({ParameterName} = {Level:0.##} dB)";
}
