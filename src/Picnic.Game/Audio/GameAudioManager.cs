/*
 * Extends the base manager's lookup from effect type to audio source, so the inherited play and
 * stop methods also serve the puzzle and story effects. Story ambience takes a separate path: a
 * story id picks a source from an array, which is then played, stopped, or faded out by a routine
 * that runs over several frames. The scene has to assign the sources first, since a request that
 * finds none is dropped.
 */
using System.Collections;
using Picnic.Engine.Audio;
using Picnic.Engine.Core;

namespace Picnic.Game.Audio;

/// <summary>
/// The game scene's audio manager: the interface sounds of every scene, the puzzle and story
/// sounds, and the ambience of each story chapter slot (by its story id).
/// </summary>
public class GameAudioManager : AudioManager, IGameAudioManager
{
    /// <summary>
    /// Also sizes the sound bank's slot array, so story ids run from 0 to 22 in both.
    /// </summary>
    public const int STORY_SLOTS = 23;
    public const float STORY_FADE_TIME = 0.6f;

    internal AudioSource? m_PiecePickupSFX;
    internal AudioSource? m_PieceReleaseSFX;
    internal AudioSource? m_PiecePlaceSFX;
    internal AudioSource? m_PieceInvalidPlaceSFX;
    internal AudioSource? m_LevelCompleteSFX;
    internal AudioSource? m_LidSFX;
    internal AudioSource? m_RestartSFX;
    internal AudioSource? m_UndoSFX;
    internal AudioSource? m_BackToMenuSFX;
    internal AudioSource? m_PieceRotateSFX;
    internal AudioSource? m_PieceLockRotateSFX;
    internal AudioSource? m_PieceSwap;
    internal AudioSource? m_PieceMove;
    internal AudioSource? m_PieceGrab;
    internal AudioSource? m_PieceCopy;
    internal AudioSource? m_StoryBegin;
    internal AudioSource?[] m_StoryBackground = new AudioSource?[STORY_SLOTS];

    /// <summary>
    /// The base answers first; its null, for a type it does not know or a source left unassigned,
    /// falls through to this switch.
    /// </summary>
    public override AudioSource? GetSourceSFX(ESFXType type) => base.GetSourceSFX(type) ?? type switch
    {
        ESFXType.PiecePickup => m_PiecePickupSFX,
        ESFXType.PieceRelease => m_PieceReleaseSFX,
        ESFXType.PiecePlace => m_PiecePlaceSFX,
        ESFXType.PieceInvalidPlace => m_PieceInvalidPlaceSFX,
        ESFXType.PieceLockRotate => m_PieceLockRotateSFX,
        ESFXType.PieceRotate => m_PieceRotateSFX,
        ESFXType.LevelComplete => m_LevelCompleteSFX,
        ESFXType.Lid => m_LidSFX,
        ESFXType.Restart => m_RestartSFX,
        ESFXType.Undo => m_UndoSFX,
        ESFXType.BackToMenu => m_BackToMenuSFX,
        ESFXType.PieceSwap => m_PieceSwap,
        ESFXType.PieceMove => m_PieceMove,
        ESFXType.PieceGrab => m_PieceGrab,
        ESFXType.PieceCopy => m_PieceCopy,
        ESFXType.StoryBegin => m_StoryBegin,
        _ => null,
    };

    public void PlayStorySFX(int storyId)
    {
        if (StorySource(storyId) is { } source)
            PlaySource(source);
    }

    public void StopStorySFX(int storyId)
    {
        if (StorySource(storyId) is { } source)
            StopSource(source);
    }

    public void FadeOutStorySFX(int storyId)
    {
        if (StorySource(storyId) is { } source)
            StartRoutine(FadeOut(source, STORY_FADE_TIME));
    }

    /// <summary>
    /// Lowers the source's volume to 0 over <paramref name="FadeTime"/> seconds, then stops it and
    /// puts the volume back, so that the next play is at full level.
    /// </summary>
    public IEnumerator FadeOut(AudioSource audioSource, float FadeTime)
    {
        var startVolume = audioSource.Volume;
        while (audioSource.IsAlive && audioSource.Volume > 0f)
        {
            // The step is a share of the starting volume, so the fade is linear and lasts FadeTime
            // from any level: from 0.8 over 0.6 s, a 0.1 s frame takes off about 0.13. The lower
            // bound avoids division by zero.
            audioSource.Volume -= startVolume * Engine.Time.DeltaTime / Math.Max(FadeTime, 1e-4f);
            // At zero the routine goes on to the stop in the same frame.
            if (audioSource.Volume > 0f)
                yield return null;
        }
        // The source can die while the routine waits between frames.
        if (!audioSource.IsAlive)
            yield break;
        audioSource.Stop();
        // Restored only after the stop, or the sound would jump back to full level.
        audioSource.Volume = startVolume;
    }

    /// <summary>
    /// An id out of range gives null instead of throwing, and the callers then do nothing.
    /// </summary>
    private AudioSource? StorySource(int storyId) =>
        storyId >= 0 && storyId < m_StoryBackground.Length ? m_StoryBackground[storyId].OrNull() : null;
}
