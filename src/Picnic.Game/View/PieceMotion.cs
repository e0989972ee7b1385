using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Game.View;

/// <summary>
/// How a piece moves and grows on its own: each fixed step it glides a share of the way to where it
/// is carried (or home to its slot) and its cells to their target size.
/// </summary>
public sealed class PieceMotion
{
    private readonly APiece m_Piece;
    private Vector3 m_TargetPosition = Vector3.One;
    private Vector3 m_TargetScale = Vector3.One;
    private float m_HoldTimer;

    public PieceMotion(APiece piece) => m_Piece = piece ?? throw new ArgumentNullException(nameof(piece));

    /// <summary>Where the piece glides while it is carried.</summary>
    public Vector3 TargetPosition
    {
        get => m_TargetPosition;
        set => m_TargetPosition = value;
    }

    /// <summary>The scale the cell container glides to.</summary>
    public Vector3 TargetScale => m_TargetScale;

    /// <summary>Keeps the piece where it is, at its size, for a moment (a refused drop shows itself there first).</summary>
    public void HoldInPlace(float seconds) => m_HoldTimer = seconds;

    public bool IsHeldInPlace => m_HoldTimer > 0f;

    public void SetTargetPosition(Vector3 target, bool force)
    {
        m_TargetPosition = target;
        if (force)
            m_Piece.CachedTransform.Position = target;
    }

    public void SetTargetScale(float target, bool force)
    {
        m_TargetScale = new Vector3(target);
        var dir = m_Piece.BlockDir;
        if (force && dir.IsAlive())
            dir.LocalScale = m_TargetScale;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds; a piece held in place waits unless it is pressed.</summary>
    public void Step(float dt, bool isPressed, bool isDragged)
    {
        if (m_HoldTimer > 0f && !isPressed)
        {
            m_HoldTimer -= dt;
            return;
        }
        m_HoldTimer = 0f;
        UpdatePosition(isDragged);
        UpdateScale();
    }

    private void UpdatePosition(bool isDragged)
    {
        var node = m_Piece.CachedTransform;
        if (isDragged)
            node.Position = Vector3.Lerp(node.Position, m_TargetPosition, APiece.SPEED_FACTOR);
        else if (m_Piece.Anchor.IsAlive())
            node.Position = Vector3.Lerp(node.Position, m_Piece.GetAnchorPosition(), APiece.SPEED_FACTOR);
    }

    private void UpdateScale()
    {
        var dir = m_Piece.BlockDir;
        if (!dir.IsAlive())
            return;
        var s = dir.LocalScale;
        if (Vector3.DistanceSquared(s, m_TargetScale) >= 1e-10f)
            dir.LocalScale = Vector3.Lerp(s, m_TargetScale, APiece.SCALE_FACTOR);
    }
}
