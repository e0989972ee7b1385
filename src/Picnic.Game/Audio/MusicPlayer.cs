using System.Collections;
using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Audio;

/// <summary>
/// The scene's one looping music source. Switching to the clip that already plays changes
/// nothing, so consecutive levels of a world keep their tune; a fade lowers it to silence and
/// stops it, and the next switch brings it back at full volume.
/// </summary>
public class MusicPlayer : CachedBehaviour, IMusicPlayer
{
    internal AudioSource? m_AudioSource;
    internal float m_FadeOutDuration = 1f;
    internal AudioManager? m_AudioManager;
    private Routine? m_FadeRoutine;
    protected readonly AEventBinder m_Binder = new();

    /// <summary>Finds the clip of a tune by its catalogue name (the scene wires it to the sound bank).</summary>
    internal Func<string?, AudioClip?>? m_FindClip;

    public AudioSource? Source => m_AudioSource.OrNull();

    /// <summary>The catalogue name of the tune the player was last given (tonal effects follow its key).</summary>
    public string? TuneName { get; internal set; }

    protected override void Awake()
    {
        base.Awake();
        m_AudioSource ??= Node.GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        m_Binder.Unbind();
        base.OnDestroy();
    }

    public void Initialize(AudioManager? am)
    {
        m_AudioManager = am;
        Play();
    }

    public void Play() => m_AudioManager.OrNull()?.PlaySource(m_AudioSource);

    /// <summary>The tune of that catalogue name (none stops the music).</summary>
    public void PlayClip(string? clip)
    {
        TuneName = clip;
        PlayClip(m_FindClip?.Invoke(clip));
    }

    public void PlayClip(AudioClip? clip)
    {
        var source = m_AudioSource.OrNull();
        if (source == null)
            return;
        if (source.IsPlaying && ReferenceEquals(source.Clip, clip))
            return;
        StopFade();
        source.Stop();
        source.Clip = clip;
        source.Volume = 1f;
        if (clip != null)
            Play();
    }

    public void FadeOut()
    {
        StopFade();
        var source = m_AudioSource.OrNull();
        if (source != null && source.Volume > 0f)
            m_FadeRoutine = StartRoutine(FadeOutRoutine(source));
    }

    private void StopFade()
    {
        if (m_FadeRoutine == null)
            return;
        StopRoutine(m_FadeRoutine);
        m_FadeRoutine = null;
    }

    private IEnumerator FadeOutRoutine(AudioSource source)
    {
        var startVolume = source.Volume;
        var duration = Math.Max(m_FadeOutDuration, 1e-4f);
        var t = 0f;
        while (t < duration)
        {
            source.Volume = startVolume * (1f - t / duration);
            t += Engine.Time.DeltaTime;
            yield return null;
        }
        source.Volume = 0f;
        source.Stop();
        m_FadeRoutine = null;
    }
}
