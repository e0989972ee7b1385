namespace Picnic.Engine.Input;

/// <summary>Which kind of device the player last used; texts that name gestures follow it.</summary>
public enum InputDevice
{
    Mouse = 0,
    Touch,
    Keyboard,
    Pad,
}
