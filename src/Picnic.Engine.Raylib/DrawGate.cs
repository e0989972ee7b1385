using System.Diagnostics;
using System.Numerics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Whether the window draws the coming frame, and how often the loop runs. A frame is drawn when
/// its picture differs from the one on screen (its <see cref="Rendering.FrameSignature"/>), when
/// something animates by itself, for a moment after any input, and now and then to keep the window
/// whole; otherwise the loop still steps the game and polls input at the frame rate but presents
/// nothing new. Out of focus the loop slows to <see cref="UnfocusedRate"/>, minimised to
/// <see cref="MinimisedRate"/> with nothing drawn. Scripted, captured and measured runs draw every
/// frame, so they stay frame for frame the same.
/// </summary>
internal sealed class DrawGate(bool drawEveryFrame)
{
    public const int UnfocusedRate = 10;
    public const int MinimisedRate = 4;

    /// <summary>After input, frames are drawn for this long whatever the fingerprint says.</summary>
    public static readonly long InputGrace = Stopwatch.Frequency * 3 / 10;

    /// <summary>The longest a shown window goes without a fresh frame (a desktop without a compositor may have lost it).</summary>
    public static readonly long Refresh = Stopwatch.Frequency * 2;

    private ulong m_Shown;
    private bool m_HasShown;
    private long m_LastDrawn;
    private long m_LastInput = long.MinValue / 2;

    public bool DrawsEveryFrame => drawEveryFrame;

    /// <summary>Frames drawn and frames left undrawn, for the statistics.</summary>
    public int Drawn { get; private set; }

    public int Skipped { get; private set; }

    private Vector2? m_Pointer;

    /// <summary>Whether the player did anything this frame: moved or pressed the pointer, pressed a key, scrolled.</summary>
    public bool SawInput(InputState input)
    {
        var moved = input.PointerPosition != m_Pointer;
        m_Pointer = input.PointerPosition;
        return moved || input.TouchCount > 0 || input.PrimaryButtonHeld || input.SecondaryButtonHeld || input.AnyKeyDown || input.ScrollDelta != 0f;
    }

    public bool ShouldDraw(ulong signature, bool moving, bool input, bool visible, long now)
    {
        if (input)
            m_LastInput = now;
        var draw = drawEveryFrame
            || (visible && (!m_HasShown || moving || signature != m_Shown || now - m_LastInput < InputGrace || now - m_LastDrawn > Refresh));
        if (draw)
        {
            m_Shown = signature;
            m_HasShown = true;
            m_LastDrawn = now;
            Drawn++;
        }
        else
        {
            Skipped++;
        }
        return draw;
    }

    /// <summary>The frames a second the loop runs at: the game's rate in focus, less out of it.</summary>
    public int Rate(int target, bool focused, bool minimised)
    {
        if (drawEveryFrame || (focused && !minimised))
            return target;
        var cap = minimised ? MinimisedRate : UnfocusedRate;
        return target <= 0 ? cap : Math.Min(target, cap);
    }
}
