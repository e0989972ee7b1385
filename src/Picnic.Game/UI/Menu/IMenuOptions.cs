namespace Picnic.Game.UI.Menu;

/// <summary>
/// The player's settings as the options screen reads and changes them. Setting one applies it
/// at once (the language refreshes every label, battery saving the frame rate).
/// </summary>
public interface IMenuOptions
{
    string Language { get; set; }

    int MusicVolume { get; }

    int SFXVolume { get; }

    bool Vibration { get; set; }

    bool BatterySaver { get; set; }

    /// <summary>Edge smoothing of the drawn scene; the window applies it on its next start.</summary>
    bool Msaa { get; set; }

    /// <summary>Steps the music volume by <paramref name="offset"/> tens, wrapping; returns the new value.</summary>
    int ChangeMusicVolume(int offset);

    /// <summary>Steps the effects volume by <paramref name="offset"/> tens, wrapping; returns the new value.</summary>
    int ChangeSFXVolume(int offset);
}
