namespace Picnic.Engine.Audio;

/// <summary>
/// Where the mixer's output goes: a sound card, a recorder for tests, nothing. A device that
/// cannot open leaves the game silent; the mixer then keeps time on its own.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>
    /// Whether the device reads the mixer by itself as it plays (a sound card). When false the
    /// mixer is advanced with the game's clock, so one-shot sounds still end.
    /// </summary>
    bool PullsAudio { get; }

    /// <summary>Opens the device on <paramref name="mixer"/>; false with a reason when it cannot.</summary>
    bool Open(AudioMixer mixer, out string error);

    void Close();
}
