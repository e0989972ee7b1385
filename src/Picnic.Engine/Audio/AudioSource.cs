using Picnic.Engine.Core;

namespace Picnic.Engine.Audio;

/// <summary>
/// A sound on a node: a clip, whether it loops, its volume (0 to 1) and the mixer group it plays
/// through. <see cref="Play"/> starts the clip from its beginning; a one-shot stops by itself at
/// its end. Destroying or disabling the source stops it.
/// </summary>
public class AudioSource : Component
{
    private AudioVoice? m_Voice;
    private AudioMixer? m_Mixer;
    private float m_Volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            m_Mixer?.SetVolume(m_Voice, m_Volume);
        }
    }

    public bool IsPlaying => m_Voice is { IsFinished: false };

    /// <summary>Seconds into the clip, 0 when not playing.</summary>
    public float Time => m_Voice is { IsFinished: false } v ? (float)(v.Position / v.Clip.SampleRate) : 0f;

    public void Play()
    {
        Stop();
        if (Clip == null || IsDestroyed)
            return;
        m_Mixer = AudioSystem.Of(Engine).Mixer;
        m_Voice = m_Mixer.Play(Clip, Loop, m_Volume, OutputAudioMixerGroup, Name);
    }

    public void Stop()
    {
        var voice = m_Voice;
        m_Voice = null;
        m_Mixer?.Stop(voice);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
