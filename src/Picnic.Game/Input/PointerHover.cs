using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Physics;
using Picnic.Engine.UI;
using Picnic.Game.Flow;
using Picnic.Game.Hint;
using Picnic.Game.View;
using PZTools.Core;

namespace Picnic.Game.Input;

/// <summary>
/// The mouse over the play: a tray piece under it lights up (a soft ring round its slot) and the
/// cursor becomes a pointing hand, for a click turns it and a drag lifts it; while a piece is
/// carried the cursor is a grabbing hand. Touch and keys get none of this (nothing hovers there).
/// </summary>
public sealed class PointerHover : CachedBehaviour
{
    public static readonly Color HOVER_COLOR = new(1f, 1f, 1f, 0.75f);

    // Handed in by whoever builds it (see KeyboardPlay.Attach).
    internal LevelManager? m_LevelMgr;
    internal GameFlow? m_Flow;

    private TrayRing? m_Ring;

    /// <summary>The tray piece under the mouse, lit up, or null.</summary>
    public APiece? Hovered => m_Ring?.Target;

    protected override void Update()
    {
        var input = Engine.Input;
        var flow = Wiring.Require(m_Flow, this);
        var level = Wiring.Require(m_LevelMgr, this).CurrentLevel;
        var dragged = flow.LevelState.PlayState.DragState.Target;
        if (dragged.IsAlive() && dragged.IsDragged && !dragged.IsKeyHeld)
            input.Cursor = CursorShape.Grabbing;

        var piece = level != null && input.LastDevice == InputDevice.Mouse && !input.PrimaryButtonHeld
            && KeyboardPlay.IsWaitingForPlayer(flow) && !UiWorld.Of(Engine).EventSystem.IsPointerOverUi
            ? PieceUnder(level, input) : null;
        if (piece == null)
        {
            m_Ring?.Hide();
            return;
        }
        m_Ring ??= new TrayRing(CachedTransform, "Hover Ring", HOVER_COLOR);
        m_Ring.Show(piece);
        input.Cursor = CursorShape.PointingHand;
    }

    private APiece? PieceUnder(Level level, InputState input)
    {
        if (input.PointerPosition is not { } at)
            return null;
        var piece = PhysicsWorld.Of(Engine).HitTest(Engine, at)?.Node.GetComponentInParent<APiece>();
        return piece != null && level.Pieces.Contains(piece) ? piece : null;
    }
}
