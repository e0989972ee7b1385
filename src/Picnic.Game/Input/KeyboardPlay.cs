using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Flow;
using Picnic.Game.Hint;
using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.StateMachine;

namespace Picnic.Game.Input;

/// <summary>
/// Play without a pointer, by keyboard or gamepad: choose a piece in the tray (a ring marks it),
/// lift it, move it over the box cell by cell, turn it, drop it or put it back; undo, restart and
/// the hint. A lifted piece is a drag to the flow, so landing outlines, refusals, sounds and
/// completion are the pointer's own. Runs after the flow in each frame, so a key that ends a hold
/// is not read again by the state the flow returns to.
/// </summary>
public sealed class KeyboardPlay : CachedBehaviour
{
    public static readonly Color FOCUS_COLOR = new(1f, 1f, 1f, 1f);

    // Handed in by Attach: the level in play, the flow whose turn it is, the top bar's requests and the hint.
    internal LevelManager? m_LevelMgr;
    internal GameFlow? m_Flow;
    internal UITopPanel? m_TopPanel;
    internal HintPresenter? m_Hint;

    private readonly StickRepeat m_Stick = new();
    private TrayRing? m_Ring;
    private APiece? m_Focus;
    private APiece? m_Held;
    private int m_LastRotation;
    private int m_ChangedFrame = -1;
    private bool m_DropPending;
    private bool m_Active;

    /// <summary>The piece the ring marks in the tray, or null (the ring shows once keys are used).</summary>
    public APiece? Focus => m_Active ? m_Focus.OrNull() : null;

    /// <summary>The piece lifted by keys, or null.</summary>
    public APiece? Held => m_Held.OrNull();

    /// <summary>The game scene's keyboard play, or null outside it.</summary>
    public static KeyboardPlay? Current => SceneSlot<KeyboardPlay>.Current;

    protected override void Awake() => SceneSlot<KeyboardPlay>.Take(this);

    protected override void OnDestroy() => SceneSlot<KeyboardPlay>.Leave(this);

    /// <summary>Adds keyboard and gamepad play, the mouse's hover and the hint (given its parts by <paramref name="wireHint"/>) under the game scene's root.</summary>
    public static KeyboardPlay Attach(Node root, LevelManager levelMgr, GameFlow flow, UITopPanel? topPanel, Action<HintPresenter> wireHint)
    {
        ArgumentNullException.ThrowIfNull(levelMgr);
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(topPanel);
        var node = new Node("Play Keys", root);
        var hint = node.AddComponent(wireHint);
        node.AddComponent<PointerHover>(h =>
        {
            h.m_LevelMgr = levelMgr;
            h.m_Flow = flow;
        });
        return node.AddComponent<KeyboardPlay>(k =>
        {
            k.m_LevelMgr = levelMgr;
            k.m_Flow = flow;
            k.m_TopPanel = topPanel;
            k.m_Hint = hint;
        });
    }

    protected override void LateUpdate()
    {
        var flow = Wiring.Require(m_Flow, this);
        var mgr = Wiring.Require(m_LevelMgr, this);
        var level = mgr.CurrentLevel;
        var input = Engine.Input;
        var intent = PlayIntent.Read(input, m_Stick.Update(input, Engine.Time.DeltaTime));
        if (level == null)
        {
            m_Held = null;
            m_Focus = null;
            m_Ring?.Hide();
            return;
        }
        if (intent.Any)
            m_Active = true;
        if (m_Held.OrNull() is { IsKeyHeld: true } held)
            UpdateHeld(mgr, level, held, intent);
        else
        {
            m_Held = null;
            m_DropPending = false;
            if (IsWaitingForPlayer(flow))
                UpdateSelect(mgr, level, intent);
        }
        UpdateRing(level);
    }

    private void UpdateSelect(LevelManager mgr, Level level, PlayIntent intent)
    {
        var top = Wiring.Require(m_TopPanel, this);
        if (intent.Restart)
        {
            top.OnRestartRequested.Invoke();
            return;
        }
        if (intent.Redo)
        {
            top.OnRedoRequested.Invoke();
            return;
        }
        if (intent.Undo)
        {
            top.OnUndoRequested.Invoke();
            return;
        }
        if (intent.Hint)
        {
            Wiring.Require(m_Hint, this).Request();
            return;
        }
        if (intent.PadBack)
        {
            top.OnBackRequested.Invoke();
            return;
        }
        var step = intent.Cycle != 0 ? intent.Cycle : intent.MoveX;
        if (step != 0)
            m_Focus = Neighbour(level, m_Focus.OrNull(), step);
        if (!intent.Pick)
            return;
        var piece = m_Focus.OrNull() is { } f && level.Pieces.Contains(f) ? f : Neighbour(level, null, 1);
        if (piece == null)
            return;
        m_Focus = piece;
        piece.KeyPickup();
        if (!piece.IsKeyHeld)
            return;
        m_Held = piece;
        m_LastRotation = piece.Rotation;
        var (x, y) = StartCell(mgr, level, piece);
        MoveHeld(level, piece, x, y);
    }

    private void UpdateHeld(LevelManager mgr, Level level, APiece held, PlayIntent intent)
    {
        var frame = Engine.Time.FrameCount;
        // The flow works out the landing in its update: a drop waits until that has seen the last change.
        if (m_DropPending && m_ChangedFrame < frame)
        {
            m_DropPending = false;
            m_Held = null;
            held.KeyRelease();
            return;
        }
        if (intent.PutBack)
        {
            held.KeyAimAtTray();
            m_ChangedFrame = frame;
            m_DropPending = true;
            return;
        }
        if (m_DropPending)
            return;
        if (intent.Turn)
            held.ExecuteRotation();
        var cell = held.KeyCell ?? StartCell(mgr, level, held);
        if (held.Rotation != m_LastRotation)
        {
            // A turn (by R, the pad or Space through the piece itself) keeps the first cell where it was if it can.
            m_LastRotation = held.Rotation;
            cell = Nearest(mgr, level, held, cell.X, cell.Y) ?? cell;
            MoveHeld(level, held, cell.X, cell.Y);
        }
        if (intent.MoveX != 0 || intent.MoveY != 0)
        {
            var (x, y) = (cell.X + intent.MoveX, cell.Y + intent.MoveY);
            if (Fits(mgr, held, x, y))
                MoveHeld(level, held, x, y);
        }
        if (intent.Drop)
        {
            if (m_ChangedFrame >= frame)
                m_DropPending = true;
            else
            {
                m_Held = null;
                held.KeyRelease();
            }
        }
    }

    private void MoveHeld(Level level, APiece piece, int x, int y)
    {
        if (level.State.GetBlock(x, y) is not { } block)
            return;
        piece.KeyMoveTo(x, y, block.CachedTransform.Position);
        m_ChangedFrame = Engine.Time.FrameCount;
    }

    private readonly OrderedDictionary<Block, Block> m_Scratch = [];

    private bool Fits(LevelManager mgr, APiece piece, int x, int y) => mgr.MapAt(piece, x, y, m_Scratch);

    /// <summary>The cell nearest (x, y) at which every cell of the piece lies on the board, or null.</summary>
    private (int X, int Y)? Nearest(LevelManager mgr, Level level, APiece piece, int x, int y)
    {
        (int X, int Y)? best = null;
        var bestDistance = int.MaxValue;
        for (var by = 0; by < level.YSize; by++)
        {
            for (var bx = 0; bx < level.XSize; bx++)
            {
                var d = Math.Abs(bx - x) + Math.Abs(by - y);
                if (d < bestDistance && Fits(mgr, piece, bx, by))
                {
                    bestDistance = d;
                    best = (bx, by);
                }
            }
        }
        return best;
    }

    /// <summary>Where a lifted piece first shows: as near the middle of the box as it fits.</summary>
    private (int X, int Y) StartCell(LevelManager mgr, Level level, APiece piece) =>
        Nearest(mgr, level, piece, (level.XSize - 1) / 2, (level.YSize - 1) / 2) ?? (0, 0);

    /// <summary>The piece <paramref name="step"/> slots away from <paramref name="from"/> in the tray's reading order (wrapping).</summary>
    private static APiece? Neighbour(Level level, APiece? from, int step)
    {
        var order = TrayOrder(level);
        if (order.Count == 0)
            return null;
        var i = from == null ? -1 : order.IndexOf(from);
        if (i < 0)
            return step > 0 ? order[0] : order[^1];
        return order[((i + step) % order.Count + order.Count) % order.Count];
    }

    /// <summary>The pieces waiting in the tray, top row first, each row from the left.</summary>
    public static List<APiece> TrayOrder(Level level) => level.Pieces
        .Where(p => p.IsAlive() && p.Anchor.IsAlive())
        .OrderByDescending(p => MathF.Round(p.Anchor!.CachedTransform.Position.Y, 1))
        .ThenBy(p => p.Anchor!.CachedTransform.Position.X)
        .ToList();

    private void UpdateRing(Level level)
    {
        var focus = Focus;
        if (focus != null && (!level.Pieces.Contains(focus) || focus.IsDragged || focus.IsMouseDown))
            focus = null;
        if (focus == null)
        {
            m_Ring?.Hide();
            return;
        }
        m_Ring ??= new TrayRing(CachedTransform, "Focus Ring", FOCUS_COLOR);
        m_Ring.Show(focus);
    }

    /// <summary>Whether the flow waits for the player's next move on a level in play.</summary>
    public static bool IsWaitingForPlayer(GameFlow flow)
    {
        if (flow.FSM.CurrentStateId != (int)EStateID.GameLevel)
            return false;
        var level = flow.LevelState;
        return level.FSM.CurrentStateId == (int)EStateID.LevelPlay
            && level.PlayState.FSM.CurrentStateId == (int)EStateID.PlaySelect;
    }
}
