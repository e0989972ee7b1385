using System.Numerics;

namespace Picnic.Game.View;

/// <summary>
/// A piece held by keys or a pad: lifted as a drag is, laid over one board cell after another and
/// let go where it lies, so the flow drops it as it drops a dragged piece.
/// </summary>
public sealed class PieceKeyHold
{
    private readonly APiece m_Piece;
    private readonly PieceDrag m_Drag;
    private readonly PieceMotion m_Motion;

    public PieceKeyHold(APiece piece, PieceDrag drag, PieceMotion motion)
    {
        m_Piece = piece ?? throw new ArgumentNullException(nameof(piece));
        m_Drag = drag ?? throw new ArgumentNullException(nameof(drag));
        m_Motion = motion ?? throw new ArgumentNullException(nameof(motion));
    }

    /// <summary>The board cell under the first cell while held; null when the drop would put it back.</summary>
    public (int X, int Y)? KeyCell { get; private set; }

    /// <summary>Lifts the piece as a drag does, without a pointer; the flow sees a drag start.</summary>
    public void KeyPickup()
    {
        if (m_Drag.IsMouseDown || m_Drag.IsDragged)
            return;
        KeyCell = null;
        m_Drag.LiftByKeys();
    }

    /// <summary>Lays the held piece with its first cell over board cell (x, y) at <paramref name="cellPosition"/>.</summary>
    public void KeyMoveTo(int x, int y, Vector3 cellPosition)
    {
        var blocks = m_Piece.Blocks;
        if (!m_Drag.IsKeyHeld || blocks.Length == 0 || blocks[0] == null)
            return;
        KeyCell = (x, y);
        var offset = m_Piece.GetBlockAbsolutePos(blocks[0]!) - m_Piece.CachedTransform.Position;
        m_Motion.TargetPosition = new Vector3(cellPosition.X - offset.X, cellPosition.Y - offset.Y, APiece.DRAG_Z_OFFSET);
    }

    /// <summary>The next drop puts the piece back in the tray (see <see cref="KeyRelease"/>).</summary>
    public void KeyAimAtTray() => KeyCell = null;

    /// <summary>Ends the hold as a release ends a drag: the flow drops it where <see cref="KeyCell"/> says.</summary>
    public void KeyRelease()
    {
        if (!m_Drag.IsKeyHeld)
            return;
        m_Drag.EndKeyHold();
        KeyCell = null;
        m_Drag.Release();
    }
}
