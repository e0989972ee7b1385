using System.Numerics;
using Picnic.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Input;

/// <summary>
/// Raylib's devices as the engine's raw input. A mouse is no touch to raylib, so the mouse is
/// mapped by hand: the held left button is finger 0, a right click while it is held is a second
/// finger that lasts while the right button stays down.
/// </summary>
/// <remarks>
/// Raylib keeps only the state after its last poll of the window's events, so a key or button
/// pressed and let go between two frames would never be seen. <see cref="Gather"/> is called after
/// every such poll (the host also polls while it waits for the next frame) and keeps what went down
/// in between: every key raylib queued, every button found down, the wheel's turns. A frame then
/// reports a button that went down as held, and lets it go one frame later.
/// </remarks>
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

    private static readonly Dictionary<KeyboardKey, Key> s_Keys = KeyMap.Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    private readonly IRaylibDevices m_Devices;
    private readonly InputState? m_Input;
    private readonly MouseFingers m_Mouse = new();
    private readonly Button m_Left = new(MouseButton.Left);
    private readonly Button m_Right = new(MouseButton.Right);
    private readonly HashSet<Key> m_KeysPressed = [];
    private readonly HashSet<PadButton> m_PadHeld = [];
    private readonly HashSet<PadButton> m_PadPressed = [];
    private float m_Wheel;
    // Whether what raylib's last poll saw has been kept since the last frame.
    private bool m_Gathered;
    private CursorShape m_Cursor = CursorShape.Default;

    /// <param name="input">The engine's input, whose <see cref="InputState.Cursor"/> the window's cursor follows.</param>
    public RaylibInputSource(InputState? input = null)
        : this(RaylibDevices.Instance, input)
    {
    }

    internal RaylibInputSource(IRaylibDevices devices, InputState? input = null)
    {
        m_Devices = devices;
        m_Input = input;
    }

    /// <summary>
    /// Keeps what raylib's last poll of the window's events saw go down. Call it once after each
    /// such poll; without it a frame reads raylib's state as it stands.
    /// </summary>
    public void Gather()
    {
        m_Gathered = true;
        var mouse = m_Devices.GetMousePosition();
        m_Left.Gather(m_Devices, mouse);
        m_Right.Gather(m_Devices, mouse);
        for (var key = m_Devices.GetKeyPressed(); key != KeyboardKey.Null; key = m_Devices.GetKeyPressed())
        {
            if (s_Keys.TryGetValue(key, out var k))
                m_KeysPressed.Add(k);
        }
        m_Wheel += m_Devices.GetMouseWheelMove();
        if (m_Devices.IsGamepadAvailable(0))
        {
            foreach (var (button, rlButton) in PadButtons)
            {
                var down = m_Devices.IsGamepadButtonDown(0, rlButton);
                if (down && !m_PadHeld.Contains(button))
                    m_PadPressed.Add(button);
                if (down)
                    m_PadHeld.Add(button);
                else
                    m_PadHeld.Remove(button);
            }
        }
    }

    /// <summary>Polls the window's events between two frames and keeps what went down.</summary>
    public void PollBetweenFrames()
    {
        if (!m_Gathered)
            Gather();
        m_Devices.PollInputEvents();
        Gather();
    }

    public void Poll(RawInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ApplyCursor();
        if (!m_Gathered)
            Gather();

        var mouse = m_Devices.GetMousePosition();
        frame.MousePosition = mouse;
        var left = m_Left.Report(m_Devices);
        var right = m_Right.Report(m_Devices);
        frame.PrimaryButtonHeld = left.Held;
        frame.SecondaryButtonHeld = right.Held;

        var touches = m_Devices.GetTouchPointCount();
        if (touches > 0)
        {
            // A real touch screen: its fingers, as the platform numbers them.
            for (var i = 0; i < touches; i++)
                frame.Pointers.Add((m_Devices.GetTouchPointId(i), m_Devices.GetTouchPosition(i)));
            frame.PointerKind = PointerKind.Touch;
            m_Mouse.Reset();
        }
        else
        {
            // A press quicker than a frame is reported where it was pressed.
            var at = left.PressedAt ?? mouse;
            m_Mouse.Report(frame, at, left.Held, right.Held, right.WentDown);
            if (left.PressedAt != null)
                frame.MousePosition = at;
        }

        foreach (var (key, rlKey) in KeyMap.Pairs)
        {
            if (m_Devices.IsKeyDown(rlKey))
                frame.KeysHeld.Add(key);
        }
        frame.KeysPressed.UnionWith(m_KeysPressed);
        m_KeysPressed.Clear();

        if (m_Devices.IsGamepadAvailable(0))
        {
            frame.Axes[HorizontalGamepadAxis] = m_Devices.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Raylib's stick y grows downwards; the game reads up as positive.
            frame.Axes[VerticalGamepadAxis] = -m_Devices.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            frame.PadConnected = true;
            frame.PadButtonsHeld.UnionWith(m_PadHeld);
            frame.PadButtonsPressed.UnionWith(m_PadPressed);
        }
        m_PadPressed.Clear();

        frame.ScrollDelta = m_Wheel;
        m_Wheel = 0f;
        m_Gathered = false;
    }

    private void ApplyCursor()
    {
        var wanted = m_Input?.Cursor ?? CursorShape.Default;
        if (wanted == m_Cursor || m_Devices is not RaylibDevices)
            return;
        m_Cursor = wanted;
        RL.SetMouseCursor(wanted switch
        {
            CursorShape.PointingHand => MouseCursor.PointingHand,
            // Raylib has no closed hand: the four-way arrow says "moving" the way a held hand would.
            CursorShape.Grabbing => MouseCursor.ResizeAll,
            _ => MouseCursor.Default,
        });
    }

    /// <summary>One mouse button: its presses between frames, and what the frames were told.</summary>
    private sealed class Button(MouseButton button)
    {
        private bool m_DeviceDown;
        private bool m_WentDown;
        private bool m_WentUp;
        private bool m_Reported;
        private Vector2? m_PressedAt;

        public void Gather(IRaylibDevices devices, Vector2 mouse)
        {
            var down = devices.IsMouseButtonDown(button);
            if (down && !m_DeviceDown)
            {
                m_WentDown = true;
                m_PressedAt ??= mouse;
            }
            if (!down && m_DeviceDown)
                m_WentUp = true;
            m_DeviceDown = down;
        }

        public (bool Held, bool WentDown, Vector2? PressedAt) Report(IRaylibDevices devices)
        {
            var down = devices.IsMouseButtonDown(button);
            bool held;
            var pressedAt = (Vector2?)null;
            if (m_Reported)
            {
                // Let go (and maybe pressed again) since the last frame: the release is reported first.
                held = down && !m_WentUp;
                if (!held && down)
                {
                    m_Reported = false;
                    m_WentUp = false;
                    return (false, false, null);
                }
            }
            else
            {
                held = down || m_WentDown;
                if (held && !down)
                    pressedAt = m_PressedAt;
            }
            var wentDown = held && !m_Reported;
            m_Reported = held;
            m_WentDown = false;
            m_WentUp = false;
            m_PressedAt = null;
            return (held, wentDown, pressedAt);
        }
    }
}
