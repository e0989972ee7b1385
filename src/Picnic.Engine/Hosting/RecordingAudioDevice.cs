using Picnic.Engine.Audio;

namespace Picnic.Engine.Hosting;

/// <summary>
/// The headless host's sound card: it keeps every start, stop, volume and mixer level change in
/// order, so tests assert what was heard the way they assert what is seen. It reads no samples
/// (the mixer follows the game's clock); a test that wants samples mixes them itself.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> m_Events = [];
    private AudioMixer? m_Mixer;

    public string Name => "recorder";

    public bool PullsAudio => false;

    public IReadOnlyList<AudioEvent> Events => m_Events;

    /// <summary>The sources started, by name, in order.</summary>
    public IEnumerable<AudioEvent> Started => m_Events.Where(e => e.Kind == AudioEventKind.Started);

    public IEnumerable<AudioEvent> Stopped => m_Events.Where(e => e.Kind == AudioEventKind.Stopped);

    public bool Open(AudioMixer mixer, out string error)
    {
        error = "";
        m_Mixer = mixer;
        mixer.EventRaised += m_Events.Add;
        return true;
    }

    public void Close()
    {
        if (m_Mixer != null)
            m_Mixer.EventRaised -= m_Events.Add;
        m_Mixer = null;
    }

    public void Clear() => m_Events.Clear();
}
