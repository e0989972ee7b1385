namespace Picnic.Game.Flow;

/// <summary>How a made puzzle came to be played: the day's, one of an endless series, or one opened by its code.</summary>
public enum EPuzzleMode
{
    Code = 0,
    Daily = 1,
    Endless = 2,
}
