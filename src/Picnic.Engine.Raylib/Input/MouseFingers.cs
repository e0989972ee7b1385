using System.Numerics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Raylib.Input;

/// <summary>
/// The mouse as fingers: the held left button is finger 0; a right click while the left button
/// is held puts down finger 1, which stays down while the right button does.
/// </summary>
internal sealed class MouseFingers
{
    public const int PrimaryId = 0;
    public const int SecondId = 1;

    private bool m_SecondDown;

    public void Report(RawInputFrame frame, Vector2 mouse, bool leftHeld, bool rightHeld, bool rightPressedThisFrame)
    {
        if (!rightHeld)
            m_SecondDown = false;
        else if (leftHeld && rightPressedThisFrame)
            m_SecondDown = true;

        if (leftHeld)
            frame.Pointers.Add((PrimaryId, mouse));
        if (m_SecondDown)
            frame.Pointers.Add((SecondId, mouse));
    }

    /// <summary>Forgets the second finger (a real touch screen took over).</summary>
    public void Reset() => m_SecondDown = false;
}
