using System.Numerics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Hosting;

/// <summary>
/// Input played from a script: the test says where fingers and keys are, the engine reads it
/// through the same path as a real device. The mouse follows the first finger.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // A plain dictionary: a sorted one allocates on every enumeration, and frames must not.
    private readonly Dictionary<int, Vector2> m_Fingers = [];
    private readonly HashSet<Key> m_Held = [];
    private readonly HashSet<Key> m_Pressed = [];
    private readonly Dictionary<string, float> m_Axes = new(StringComparer.Ordinal);
    private readonly HashSet<PadButton> m_PadHeld = [];
    private readonly HashSet<PadButton> m_PadPressed = [];
    private Vector2? m_Mouse;
    private float m_Scroll;

    public void Press(Vector2 screen, int finger = 0)
    {
        m_Fingers[finger] = screen;
        if (finger == 0)
            m_Mouse = screen;
    }

    public void MoveTo(Vector2 screen, int finger = 0)
    {
        if (m_Fingers.ContainsKey(finger))
            m_Fingers[finger] = screen;
        if (finger == 0)
            m_Mouse = screen;
    }

    public void Release(int finger = 0) => m_Fingers.Remove(finger);

    public bool IsDown(int finger = 0) => m_Fingers.ContainsKey(finger);

    /// <summary>A key goes down this frame and comes up again.</summary>
    public void Tap(Key key) => m_Pressed.Add(key);

    public void Hold(Key key) => m_Held.Add(key);

    public void Lift(Key key) => m_Held.Remove(key);

    /// <summary>What the fingers stand for: a touch screen's (the default) or a mouse's.</summary>
    public PointerKind PointerKind { get; set; } = PointerKind.Touch;

    /// <summary>Whether a gamepad is plugged in; pressing a pad button plugs one in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>A pad button goes down this frame and comes up again.</summary>
    public void TapPad(PadButton button)
    {
        PadConnected = true;
        m_PadPressed.Add(button);
    }

    public void HoldPad(PadButton button)
    {
        PadConnected = true;
        m_PadHeld.Add(button);
    }

    public void LiftPad(PadButton button) => m_PadHeld.Remove(button);

    public void SetAxis(string name, float value) => m_Axes[name] = value;

    /// <summary>The mouse wheel turns by <paramref name="notches"/> in the next frame (positive: away from the user).</summary>
    public void Scroll(float notches) => m_Scroll += notches;

    public void Poll(RawInputFrame frame)
    {
        foreach (var (id, pos) in m_Fingers)
            frame.Pointers.Add((id, pos));
        frame.Pointers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        frame.MousePosition = m_Mouse;
        frame.PointerKind = PointerKind;
        frame.PrimaryButtonHeld = m_Fingers.ContainsKey(0);
        frame.SecondaryButtonHeld = m_Fingers.ContainsKey(1);
        foreach (var k in m_Held)
            frame.KeysHeld.Add(k);
        foreach (var k in m_Pressed)
            frame.KeysPressed.Add(k);
        m_Pressed.Clear();
        frame.PadConnected = PadConnected;
        foreach (var b in m_PadHeld)
            frame.PadButtonsHeld.Add(b);
        foreach (var b in m_PadPressed)
            frame.PadButtonsPressed.Add(b);
        m_PadPressed.Clear();
        foreach (var (k, v) in m_Axes)
            frame.Axes[k] = v;
        frame.ScrollDelta = m_Scroll;
        m_Scroll = 0f;
    }
}
