namespace Picnic.Game.Audio;

/// <summary>
/// What the application root asks of a scene's audio manager. Scenes register one through their
/// scene root; until one is registered every sound request is dropped.
/// </summary>
public interface IAudioManager
{
    IMusicPlayer? MusicPlayer { get; }

    void Initialize();

    void PlaySFX(ESFXType type);

    void StopSFX(ESFXType type);

    void FadeOutMusic();
}

/// <summary>The game scene's audio manager, which also plays the story chapters' ambience.</summary>
public interface IGameAudioManager : IAudioManager
{
    void PlayStorySFX(int storyId);

    void StopStorySFX(int storyId);

    void FadeOutStorySFX(int storyId);
}

/// <summary>The looping music source of a scene.</summary>
public interface IMusicPlayer
{
    /// <summary>Switches to the named clip; the clip already playing continues undisturbed.</summary>
    void PlayClip(string? clip);
}
