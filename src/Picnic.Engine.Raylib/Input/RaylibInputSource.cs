using Picnic.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Input;

/// <summary>
/// Raylib's devices as the engine's raw input. A mouse is no touch to raylib, so the mouse is
/// mapped by hand: the held left button is finger 0, a right click while it is held is a second
/// finger that lasts while the right button stays down.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const string HorizontalGamepadAxis = "HorizontalGP";
    public const string VerticalGamepadAxis = "VerticalGP";

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
    ];

    private readonly MouseFingers m_Mouse = new();

    public void Poll(RawInputFrame frame)
    {
        var mouse = RL.GetMousePosition();
        frame.MousePosition = mouse;

        var left = RL.IsMouseButtonDown(MouseButton.Left);
        var right = RL.IsMouseButtonDown(MouseButton.Right);
        frame.PrimaryButtonHeld = left;
        frame.SecondaryButtonHeld = right;

        var touches = RL.GetTouchPointCount();
        if (touches > 0)
        {
            // A real touch screen: its fingers, as the platform numbers them.
            for (var i = 0; i < touches; i++)
                frame.Pointers.Add((RL.GetTouchPointId(i), RL.GetTouchPosition(i)));
            m_Mouse.Reset();
        }
        else
        {
            m_Mouse.Report(frame, mouse, left, right, RL.IsMouseButtonPressed(MouseButton.Right));
        }

        foreach (var (key, rlKey) in KeyMap.Pairs)
        {
            if (RL.IsKeyDown(rlKey))
                frame.KeysHeld.Add(key);
            if (RL.IsKeyPressed(rlKey))
                frame.KeysPressed.Add(key);
        }

        if (RL.IsGamepadAvailable(0))
        {
            frame.Axes[HorizontalGamepadAxis] = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Raylib's stick y grows downwards; the game reads up as positive.
            frame.Axes[VerticalGamepadAxis] = -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            frame.PadConnected = true;
            foreach (var (button, rlButton) in PadButtons)
            {
                if (RL.IsGamepadButtonDown(0, rlButton))
                    frame.PadButtonsHeld.Add(button);
                if (RL.IsGamepadButtonPressed(0, rlButton))
                    frame.PadButtonsPressed.Add(button);
            }
        }

        frame.ScrollDelta = RL.GetMouseWheelMove();
    }
}
