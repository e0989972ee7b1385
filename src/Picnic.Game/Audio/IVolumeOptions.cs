namespace Picnic.Game.Audio;

/// <summary>The two volume options (0 to 100) as the audio manager reads and steps them.</summary>
public interface IVolumeOptions
{
    int MusicVolume { get; set; }

    int SFXVolume { get; set; }
}
