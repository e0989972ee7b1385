using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Audio;

/// <summary>
/// A scene's audio: the four interface sounds, the music player, and the mixer levels that the
/// volume options set. The menu scene has this one; the game scene the <see cref="GameAudioManager"/>.
/// Every request without a source, clip, mixer or options does nothing.
/// </summary>
public class AudioManager : CachedBehaviour, IAudioManager
{
    public const string MUSIC_VOLUME = "mus_volume";
    public const string SFX_VOLUME = "sfx_volume";
    public const int VOLUME_START = 70;
    public const int VOLUME_MAX = 100;
    public const int VOLUME_STEP = 10;

    public AEvent<float> OnMusicVolumeChanged { get; } = new();

    public AEvent<float> OnSFXVolumeChanged { get; } = new();

    internal AudioMixer? m_Mixer;
    internal MusicPlayer? m_MusicPlayer;
    internal AudioSource? m_ButtonClickSFX;
    internal AudioSource? m_ButtonInvalidSFX;
    internal AudioSource? m_LevelButtonClickSFX;
    internal AudioSource? m_TabButtonClickSFX;
    /// <summary>
    /// Null until Initialize runs, and afterwards too if the application root has set no options;
    /// the volume getters then answer VOLUME_START.
    /// </summary>
    internal IVolumeOptions? m_Options;

    /// <summary>The clip an effect plays this time (a varied take, the tune's key); the scene wires it to the sound bank.</summary>
    internal Func<ESFXType, string?, AudioClip?>? m_PickClip;

    public IMusicPlayer? MusicPlayer => m_MusicPlayer.OrNull();

    public AudioMixer? Mixer => m_Mixer;

    public void Initialize()
    {
        // Fetched before the two updates, which return at once without options.
        m_Options = AudioRoot.Current.Options;
        UpdateMusicVolume();
        UpdateSFXVolume();
        m_MusicPlayer.OrNull()?.Initialize(this);
    }

    protected override void Start()
    {
        // Without options there is nothing to apply yet, and a later Initialize sets the levels
        // itself. With them the levels are written a second time, which also raises both volume
        // events again.
        if (m_Options == null)
            return;
        UpdateMusicVolume();
        UpdateSFXVolume();
    }

    public void Uninitialize() { }

    /// <summary>
    /// PlaySFX and StopSFX both look their source up here, so an override that adds types serves
    /// both. A type without a source gives null, which they ignore.
    /// </summary>
    public virtual AudioSource? GetSourceSFX(ESFXType type) => type switch
    {
        ESFXType.ButtonClick => m_ButtonClickSFX,
        ESFXType.ButtonInvalid => m_ButtonInvalidSFX,
        ESFXType.LevelButtonClick => m_LevelButtonClickSFX,
        ESFXType.TabButtonClick => m_TabButtonClickSFX,
        _ => null,
    };

    public void PlaySFX(ESFXType type)
    {
        var source = GetSourceSFX(type).OrNull();
        if (source != null && m_PickClip?.Invoke(type, m_MusicPlayer.OrNull()?.TuneName) is { } clip)
            source.Clip = clip;
        PlaySource(source);
    }

    public void StopSFX(ESFXType type) => StopSource(GetSourceSFX(type));

    /// <summary>A one-shot restarts from its beginning; a loop that already plays goes on undisturbed.</summary>
    public void PlaySource(AudioSource? source)
    {
        source = source.OrNull();
        if (source?.Clip == null)
            return;
        // Stopping first makes the check below true, so a one-shot starts over. A playing loop
        // passes both checks untouched.
        if (source.IsPlaying && !source.Loop)
            source.Stop();
        if (!source.IsPlaying)
            source.Play();
    }

    public void StopSource(AudioSource? source)
    {
        source = source.OrNull();
        if (source?.Clip != null && source.IsPlaying)
            source.Stop();
    }

    public void FadeOutMusic() => m_MusicPlayer.OrNull()?.FadeOut();

    /// <summary>
    /// The option's whole number, not the mixer's decibels.
    /// </summary>
    public int GetMusicVolume() => m_Options?.MusicVolume ?? VOLUME_START;

    public int GetSFXVolume() => m_Options?.SFXVolume ?? VOLUME_START;

    public bool IsMusicActive() => GetMusicVolume() > 0;

    public bool IsSFXActive() => GetSFXVolume() > 0;

    public void ChangeMusicVolume(int offset)
    {
        // Without a mixer the stored option stays as it is too, so the setting and the audible
        // level do not drift apart.
        if (m_Mixer == null || m_Options == null)
            return;
        m_Options.MusicVolume = ChangeIntVolume(m_Options.MusicVolume, offset);
        UpdateMusicVolume();
    }

    public void ChangeSFXVolume(int offset)
    {
        if (m_Mixer == null || m_Options == null)
            return;
        m_Options.SFXVolume = ChangeIntVolume(m_Options.SFXVolume, offset);
        UpdateSFXVolume();
    }

    /// <summary>One step of <paramref name="offset"/> tens, wrapping: below 0 gives 100, above 100 gives 0.</summary>
    public static int ChangeIntVolume(int value, int offset)
    {
        // The ends themselves are kept: 90 with offset 1 gives 100, and only the next step gives
        // 0. Overshoot is not carried over: 50 with offset 7 makes 120 and gives 0, not 20.
        var next = value + offset * VOLUME_STEP;
        if (next < 0)
            return VOLUME_MAX;
        if (next > VOLUME_MAX)
            return 0;
        return next;
    }

    /// <summary>The mixer level in decibels for a volume of 0 to 100 (0 gives −100 dB), in single precision.</summary>
    public static float CalculateFloatVolume(int value) => 20f * MathF.Log10(value / 100f + 0.00001f);

    /// <summary>
    /// A missing mixer or parameter also reads as 0, which as a level means about full volume, not
    /// silence.
    /// </summary>
    public float GetMixerValue(string name) => m_Mixer != null && m_Mixer.GetFloat(name, out var value) ? value : 0f;

    public void UpdateMusicVolume()
    {
        if (m_Mixer == null || m_Options == null)
            return;
        // A volume of 100 gives about 0 dB, 70 about −3.1 dB and 50 about −6 dB.
        var level = CalculateFloatVolume(m_Options.MusicVolume);
        m_Mixer.SetFloat(MUSIC_VOLUME, level);
        // Listeners receive decibels, and are called on every update even when the level is the
        // same as before.
        OnMusicVolumeChanged.Invoke(level);
    }

    public void UpdateSFXVolume()
    {
        if (m_Mixer == null || m_Options == null)
            return;
        var level = CalculateFloatVolume(m_Options.SFXVolume);
        m_Mixer.SetFloat(SFX_VOLUME, level);
        OnSFXVolumeChanged.Invoke(level);
    }
}
