using System.Diagnostics;
using System.Numerics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Whether the window draws the coming frame, and how often the loop runs. A frame is drawn when
/// its picture differs from the one on screen (its <see cref="Rendering.FrameSignature"/>), when
/// something animates by itself, for a moment after any input, and now and then to keep the window
/// whole; otherwise the loop still steps the game and polls input at the frame rate but presents
/// nothing new. Left alone for a while, motion that goes on by itself is drawn at a lower rate.
/// Out of focus the loop slows to <see cref="UnfocusedRate"/> and motion is drawn
/// <see cref="UnfocusedDrawRate"/> time a second; minimised the loop runs at
/// <see cref="MinimisedRate"/> with nothing drawn. Scripted, captured and measured runs draw every
/// frame, so they stay frame for frame the same.
/// </summary>
internal sealed class DrawGate(bool drawEveryFrame)
{
    public const int UnfocusedRate = 10;
    public const int UnfocusedDrawRate = 1;
    public const int MinimisedRate = 4;
    public const int CalmRate = 20;
    public const int RestRate = 10;

    public static readonly long CalmAfter = Stopwatch.Frequency * 5;
    public static readonly long RestAfter = Stopwatch.Frequency * 30;

    /// <summary>After input, frames are drawn for this long whatever the fingerprint says.</summary>
    public static readonly long InputGrace = Stopwatch.Frequency * 3 / 10;

    /// <summary>The longest a shown window goes without a fresh frame (a desktop without a compositor may have lost it).</summary>
    public static readonly long Refresh = Stopwatch.Frequency * 2;

    private ulong m_Shown;
    private bool m_HasShown;
    private long m_LastDrawn;
    private long m_LastInput;

    public bool DrawsEveryFrame => drawEveryFrame;

    /// <summary>Frames drawn and frames left undrawn, for the statistics.</summary>
    public int Drawn { get; private set; }

    public int Skipped { get; private set; }

    /// <summary>Frames in a row whose picture stood still (nothing moved, no input).</summary>
    public int StillFrames { get; private set; }

    private Vector2? m_Pointer;

    /// <summary>Whether the player did anything this frame: moved or pressed the pointer, pressed a key, scrolled.</summary>
    public bool SawInput(InputState input)
    {
        var moved = input.PointerPosition != m_Pointer;
        m_Pointer = input.PointerPosition;
        return moved || input.TouchCount > 0 || input.PrimaryButtonHeld || input.SecondaryButtonHeld || input.AnyKeyDown || input.ScrollDelta != 0f;
    }

    public bool ShouldDraw(ulong signature, bool moving, bool input, bool visible, long now, bool focused = true)
    {
        // The run's start counts as the player being about.
        if (input || !m_HasShown)
            m_LastInput = now;
        var draw = drawEveryFrame
            || (visible && (!m_HasShown || now - m_LastInput < InputGrace || now - m_LastDrawn > Refresh
                || ((moving || signature != m_Shown) && now - m_LastDrawn >= CalmPeriod(now, focused))));
        // A refresh of the same picture does not end its stillness.
        StillFrames = moving || input || signature != m_Shown || !m_HasShown ? 0 : StillFrames + 1;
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

    /// <summary>
    /// The shortest time between drawn frames: none while the player is about; once they have left
    /// the game alone for a while, what still moves (drifting clouds, a hint's hand) is drawn at
    /// <see cref="CalmRate"/>, and later at <see cref="RestRate"/>. The game itself runs on at its rate.
    /// </summary>
    private long CalmPeriod(long now, bool focused)
    {
        if (!focused)
            return Stopwatch.Frequency / UnfocusedDrawRate;
        var alone = now - m_LastInput;
        return alone < CalmAfter ? 0 : Stopwatch.Frequency / (alone < RestAfter ? CalmRate : RestRate);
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
