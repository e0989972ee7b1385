using System.Numerics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Raylib.Input;

/// <summary>
/// The window's own devices with a second source laid over them (a scripted hand, say): while the
/// overlay has a finger down its pointers replace the real ones, and its finger lifts where it
/// was; keys and axes of both count.
/// </summary>
public sealed class MergedInputSource(IInputSource real, IInputSource overlay) : IInputSource
{
    private readonly RawInputFrame m_Overlay = new();
    private Vector2? m_LiftAt;

    public IInputSource Real => real;

    public IInputSource Overlay => overlay;

    public void Poll(RawInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        real.Poll(frame);
        Reset(m_Overlay);
        overlay.Poll(m_Overlay);
        if (m_Overlay.Pointers.Count > 0)
        {
            frame.Pointers.Clear();
            frame.Pointers.AddRange(m_Overlay.Pointers);
            frame.MousePosition = m_Overlay.MousePosition ?? m_Overlay.Pointers[0].Position;
            frame.PointerKind = m_Overlay.PointerKind;
            frame.PrimaryButtonHeld = m_Overlay.PrimaryButtonHeld;
            frame.SecondaryButtonHeld = m_Overlay.SecondaryButtonHeld;
            m_LiftAt = frame.MousePosition;
        }
        else if (m_LiftAt is { } at)
        {
            // Released where the finger was, not where the real mouse rests: a tap clicks what it pressed.
            frame.Pointers.Clear();
            frame.MousePosition = at;
            frame.PrimaryButtonHeld = false;
            frame.SecondaryButtonHeld = false;
            m_LiftAt = null;
        }
        frame.KeysHeld.UnionWith(m_Overlay.KeysHeld);
        frame.KeysPressed.UnionWith(m_Overlay.KeysPressed);
        foreach (var (name, value) in m_Overlay.Axes)
            frame.Axes[name] = value;
    }

    private static void Reset(RawInputFrame f)
    {
        f.Pointers.Clear();
        f.MousePosition = null;
        f.PointerKind = PointerKind.Mouse;
        f.PrimaryButtonHeld = false;
        f.SecondaryButtonHeld = false;
        f.KeysHeld.Clear();
        f.KeysPressed.Clear();
        f.Axes.Clear();
        f.ScrollDelta = 0f;
    }
}
