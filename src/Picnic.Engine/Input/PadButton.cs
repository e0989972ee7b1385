namespace Picnic.Engine.Input;

/// <summary>Gamepad buttons the game reads, named by their place on a common pad (A is the lower face button).</summary>
public enum PadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Start,
    Back,
    LeftTrigger,
    RightTrigger,
}
