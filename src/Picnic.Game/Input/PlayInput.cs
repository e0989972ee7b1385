using Picnic.Engine.Input;
using PZTools.Debug;

namespace Picnic.Game.Input;

/// <summary>What the keyboard and the gamepad ask of the play in one frame, whichever of them asked.</summary>
public readonly record struct PlayIntent(
    int MoveX,
    int MoveY,
    int Cycle,
    bool Pick,
    bool Drop,
    bool Turn,
    bool PutBack,
    bool Undo,
    bool Redo,
    bool Restart,
    bool Hint,
    bool PadBack)
{
    /// <summary>Reads the keys and the pad; <paramref name="stick"/> is the stick's step this frame (see <see cref="StickRepeat"/>).</summary>
    public static PlayIntent Read(InputState input, (int X, int Y) stick)
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var x = Step(input, Key.Left, Key.Right, PadButton.DpadLeft, PadButton.DpadRight) + stick.X;
        // Rows grow downwards on the board: Up is one row less.
        var y = Step(input, Key.Up, Key.Down, PadButton.DpadUp, PadButton.DpadDown) - stick.Y;
        var cycle = 0;
        if (input.GetKeyDown(Key.Tab) && !ctrl)
            cycle = shift ? -1 : 1;
        if (input.GetPadButtonDown(PadButton.LeftShoulder))
            cycle = -1;
        if (input.GetPadButtonDown(PadButton.RightShoulder))
            cycle = 1;
        return new PlayIntent(
            Math.Sign(x),
            Math.Sign(y),
            cycle,
            Pick: (input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A),
            // Space turns a held piece (the piece reads it itself, as during a drag): only Enter and A drop.
            Drop: (input.GetKeyDown(Key.Enter) && !alt) || input.GetPadButtonDown(PadButton.A),
            Turn: (input.GetKeyDown(Key.R) && !ctrl) || input.GetPadButtonDown(PadButton.X),
            PutBack: input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B),
            Undo: (input.GetKeyDown(Key.Z) && !(ctrl && shift)) || input.GetKeyDown(Key.Backspace) || input.GetPadButtonDown(PadButton.Y),
            Redo: (ctrl && (input.GetKeyDown(Key.Y) || (shift && input.GetKeyDown(Key.Z)))) || input.GetPadButtonDown(PadButton.RightTrigger),
            Restart: input.GetKeyDown(Key.R) && ctrl,
            Hint: input.GetKeyDown(Key.H) || input.GetPadButtonDown(PadButton.Back),
            PadBack: input.GetPadButtonDown(PadButton.B));
    }

    public bool Any => MoveX != 0 || MoveY != 0 || Cycle != 0 || Pick || Turn || PutBack || Undo || Redo || Restart || Hint;

    private static int Step(InputState input, Key less, Key more, PadButton padLess, PadButton padMore)
    {
        var step = 0;
        if (input.GetKeyDown(less) || input.GetPadButtonDown(padLess))
            step--;
        if (input.GetKeyDown(more) || input.GetPadButtonDown(padMore))
            step++;
        return step;
    }
}

/// <summary>Turns the pad's stick into single steps: one when it is pushed, then repeats while it stays pushed.</summary>
public sealed class StickRepeat
{
    public const float THRESHOLD = 0.5f;
    public const float FIRST_DELAY = 0.35f;
    public const float REPEAT_INTERVAL = 0.14f;

    private (int X, int Y) m_Held;
    private float m_Timer;

    /// <summary>The step this frame (y up positive, as the stick reads), after <paramref name="dt"/> seconds.</summary>
    public (int X, int Y) Update(InputState input, float dt)
    {
        var h = input.GetAxisRaw(PZGamepad.defHorizontalAxis);
        var v = input.GetAxisRaw(PZGamepad.defVerticalAxis);
        (int X, int Y) dir = MathF.Abs(h) >= MathF.Abs(v)
            ? (MathF.Abs(h) >= THRESHOLD ? Math.Sign(h) : 0, 0)
            : (0, MathF.Abs(v) >= THRESHOLD ? Math.Sign(v) : 0);
        if (dir == (0, 0))
        {
            m_Held = dir;
            return dir;
        }
        if (dir != m_Held)
        {
            m_Held = dir;
            m_Timer = FIRST_DELAY;
            return dir;
        }
        m_Timer -= dt;
        if (m_Timer > 0f)
            return (0, 0);
        m_Timer += REPEAT_INTERVAL;
        return dir;
    }
}
