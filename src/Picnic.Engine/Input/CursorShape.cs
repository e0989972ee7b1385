namespace Picnic.Engine.Input;

/// <summary>The mouse cursor the game asks the window for.</summary>
public enum CursorShape
{
    Default = 0,

    /// <summary>Over something that a click presses.</summary>
    PointingHand,

    /// <summary>While something is held and carried.</summary>
    Grabbing,
}
