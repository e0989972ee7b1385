using System.Numerics;

namespace Picnic.Engine.Input;

/// <summary>
/// The engine's view of input for the current frame, derived from the source's raw state:
/// touch phases, button and key transitions, axes, gyroscope.
/// </summary>
public sealed class InputState
{
    private readonly RawInputFrame m_Raw = new();
    private readonly Dictionary<int, Vector2> m_PrevPointers = [];
    private readonly List<Touch> m_Touches = [];
    private readonly HashSet<Key> m_PrevKeys = [];
    private readonly HashSet<Key> m_KeysDown = [];
    private readonly HashSet<PadButton> m_PrevPad = [];
    private readonly HashSet<PadButton> m_PadDown = [];
    private bool m_PrevPrimary;
    private bool m_DeviceKnown;

    internal InputState(IInputSource source)
    {
        Source = source;
    }

    public IInputSource Source { get; set; }

    public Gyroscope Gyro { get; } = new();

    public int TouchCount => m_Touches.Count;

    public IReadOnlyList<Touch> Touches => m_Touches;

    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>Where the pointer is in screen pixels (mouse, else the first finger), if anywhere.</summary>
    public Vector2? PointerPosition { get; private set; }

    public bool PrimaryButtonHeld { get; private set; }

    public bool PrimaryButtonPressed { get; private set; }

    public bool PrimaryButtonReleased { get; private set; }

    public bool SecondaryButtonHeld => m_Raw.SecondaryButtonHeld;

    /// <summary>The kind of device the player used last: a press, a key, a pad button or stick, a mouse that moved.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Raised in the poll in which <see cref="LastDevice"/> changes.</summary>
    public event Action<InputDevice>? LastDeviceChanged;

    /// <summary>The cursor the game wants over the window this frame; the window shows it from the next one.</summary>
    public CursorShape Cursor { get; set; }

    public float ScrollDelta => m_Raw.ScrollDelta;

    public bool GetKey(Key key) => m_Raw.KeysHeld.Contains(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => m_KeysDown.Contains(key);

    public bool AnyKeyDown => m_KeysDown.Count > 0;

    public bool IsPadConnected => m_Raw.PadConnected;

    public bool GetPadButton(PadButton button) => m_Raw.PadButtonsHeld.Contains(button);

    /// <summary>True in the frame in which the pad button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => m_PadDown.Contains(button);

    /// <summary>Raw value of a named axis (-1 to 1); 0 for axes the device lacks.</summary>
    public float GetAxisRaw(string name) => m_Raw.Axes.TryGetValue(name, out var v) ? v : 0f;

    private void NoteDevice(bool pointerMoved)
    {
        var pointer = m_Raw.PointerKind == PointerKind.Touch ? InputDevice.Touch : InputDevice.Mouse;
        var first = !m_DeviceKnown;
        m_DeviceKnown = true;
        InputDevice? used = first ? pointer : null;
        if (m_KeysDown.Count > 0)
            used = InputDevice.Keyboard;
        var stick = false;
        foreach (var (_, value) in m_Raw.Axes)
            stick |= MathF.Abs(value) >= 0.5f;
        if (m_PadDown.Count > 0 || stick)
            used = InputDevice.Pad;
        // A mouse that merely moves counts; a touch screen's finger counts once it is down.
        if (m_Touches.Exists(static t => t.Phase == TouchPhase.Began) || (pointer == InputDevice.Mouse && pointerMoved && !first))
            used = pointer;
        if (used is not { } device || (device == LastDevice && !first))
            return;
        LastDevice = device;
        LastDeviceChanged?.Invoke(device);
    }

    internal void Poll()
    {
        m_Raw.Clear();
        Source.Poll(m_Raw);

        // Touches: new ids begin, known ids move or rest, vanished ids end (for one frame).
        m_Touches.Clear();
        foreach (var (id, pos) in m_Raw.Pointers)
        {
            if (m_PrevPointers.TryGetValue(id, out var prev))
            {
                var phase = prev == pos ? TouchPhase.Stationary : TouchPhase.Moved;
                m_Touches.Add(new Touch(id, pos, pos - prev, phase));
            }
            else
            {
                m_Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, prev) in m_PrevPointers)
        {
            var still = false;
            foreach (var (nid, _) in m_Raw.Pointers)
            {
                if (nid == id)
                {
                    still = true;
                    break;
                }
            }
            if (!still)
                m_Touches.Add(new Touch(id, prev, Vector2.Zero, TouchPhase.Ended));
        }
        m_PrevPointers.Clear();
        foreach (var (id, pos) in m_Raw.Pointers)
            m_PrevPointers[id] = pos;

        var previousPointer = PointerPosition;
        PointerPosition = m_Raw.MousePosition ?? (m_Touches.Count > 0 ? m_Touches[0].Position : PointerPosition);

        PrimaryButtonHeld = m_Raw.PrimaryButtonHeld;
        PrimaryButtonPressed = PrimaryButtonHeld && !m_PrevPrimary;
        PrimaryButtonReleased = !PrimaryButtonHeld && m_PrevPrimary;
        m_PrevPrimary = PrimaryButtonHeld;

        m_KeysDown.Clear();
        foreach (var k in m_Raw.KeysPressed)
            m_KeysDown.Add(k);
        foreach (var k in m_Raw.KeysHeld)
        {
            if (!m_PrevKeys.Contains(k))
                m_KeysDown.Add(k);
        }
        m_PrevKeys.Clear();
        foreach (var k in m_Raw.KeysHeld)
            m_PrevKeys.Add(k);

        m_PadDown.Clear();
        foreach (var b in m_Raw.PadButtonsPressed)
            m_PadDown.Add(b);
        foreach (var b in m_Raw.PadButtonsHeld)
        {
            if (!m_PrevPad.Contains(b))
                m_PadDown.Add(b);
        }
        m_PrevPad.Clear();
        foreach (var b in m_Raw.PadButtonsHeld)
            m_PrevPad.Add(b);

        NoteDevice(PointerPosition != previousPointer);

        Gyro.IsSupported = m_Raw.GyroSupported;
        Gyro.RotationRateUnbiased = Gyro.IsSupported && Gyro.Enabled ? m_Raw.GyroRotationRateUnbiased : Vector3.Zero;
    }
}
