using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Rendering;
using Picnic.Game.Audio;

namespace Picnic.Game.View;

/// <summary>
/// The hand on a piece: a press, told apart as a tap or a drag, the piece carried above the pointer
/// and turned by a second finger or Space. Keys lift it as a drag too (see <see cref="PieceKeyHold"/>),
/// so the flow meets one kind of drag whatever holds the piece.
/// </summary>
public sealed class PieceDrag
{
    private readonly APiece m_Piece;
    private readonly PieceMotion m_Motion;
    private Vector3 m_DragStartMousePos;
    private Vector3 m_DragStartPiecePos;
    private Vector3 m_DragMobileOffset;
    private float m_TapTimer;
    // An undo-hold pickup is a hold from its first frame: letting go early returns the piece, it never taps it.
    private bool m_TapAllowed = true;
    // The frame a key lifted the piece: the same press does not also turn it.
    private int m_NoTurnFrame = -1;

    public PieceDrag(APiece piece, PieceMotion motion)
    {
        m_Piece = piece ?? throw new ArgumentNullException(nameof(piece));
        m_Motion = motion ?? throw new ArgumentNullException(nameof(motion));
    }

    /// <summary>A press on the piece is in progress.</summary>
    public bool IsMouseDown { get; private set; }

    /// <summary>The press has become a drag.</summary>
    public bool IsDragged { get; private set; }

    /// <summary>Whether keys or a pad hold the piece: it rests where they put it instead of following the pointer.</summary>
    public bool IsKeyHeld { get; private set; }

    /// <summary>The pointer's and the piece's world positions at the press.</summary>
    public Vector3 DragStartMousePos => m_DragStartMousePos;

    public Vector3 DragStartPiecePos => m_DragStartPiecePos;

    /// <summary>The lift above the pointer while dragged, set at the press.</summary>
    public Vector3 DragMobileOffset => m_DragMobileOffset;

    /// <summary>A press: with <paramref name="allowRotation"/> false the next fixed step makes it a drag and no tap can follow.</summary>
    public void Pickup(bool allowRotation)
    {
        IsMouseDown = true;
        IsDragged = false;
        m_TapTimer = allowRotation ? 0f : APiece.TAP_DURATION;
        m_TapAllowed = allowRotation;
        m_DragStartMousePos = GetMouseWorldPos();
        m_DragStartPiecePos = m_Piece.CachedTransform.Position;
        var lowest = 10000f;
        foreach (var block in m_Piece.Blocks)
        {
            if (block != null)
                lowest = MathF.Min(lowest, m_Piece.GetBlockAbsolutePos(block).Y);
        }
        m_DragMobileOffset = new Vector3(0f, m_Piece.CachedTransform.Position.Y - lowest, 0f) + APiece.DRAG_MOBILE_OFFSET;
    }

    /// <summary>Lifts the piece as a drag does, without a pointer: it stays where keys put it.</summary>
    public void LiftByKeys()
    {
        IsKeyHeld = true;
        m_DragMobileOffset = Vector3.Zero;
        m_NoTurnFrame = m_Piece.Engine.Time.FrameCount;
        HandleDragStart();
    }

    /// <summary>The keys let go; the release that follows ends the drag.</summary>
    public void EndKeyHold() => IsKeyHeld = false;

    /// <summary>One fixed step: a press becomes a drag after <see cref="APiece.TAP_DURATION"/> or <see cref="APiece.DRAG_THRESHOLD"/> of travel.</summary>
    public void Step()
    {
        if (IsMouseDown)
            UpdateInput();
    }

    private void UpdateInput()
    {
        var engine = m_Piece.Engine;
        if (IsMouseDown && !engine.Input.PrimaryButtonHeld)
        {
            Release();
            return;
        }
        if (IsDragged)
            return;
        m_TapTimer += engine.Time.FixedDeltaTime;
        if (m_TapTimer > APiece.TAP_DURATION)
            HandleDragStart();
        if (Vector3.Distance(GetMouseWorldPos(), m_DragStartMousePos) > APiece.DRAG_THRESHOLD)
            HandleDragStart();
    }

    private void HandleDragStart()
    {
        if (IsDragged)
            return;
        IsDragged = true;
        m_Motion.SetTargetScale(APiece.SCALE_MOD.Y, false);
        foreach (var block in m_Piece.Blocks)
            block?.SetShadowSpriteVisible(false);
        m_Piece.OnDragStarted.Invoke(m_Piece);
    }

    /// <summary>Ends the press: a drag ends, a press that never became one is a tap; the piece heads home at tray size.</summary>
    public void Release()
    {
        if (IsDragged)
        {
            IsDragged = false;
            m_Piece.OnDragEnded.Invoke(m_Piece);
        }
        else if (m_TapAllowed)
        {
            m_Piece.OnTapped.Invoke(m_Piece);
        }
        m_TapAllowed = true;
        if (m_Piece.Anchor.IsAlive())
            m_Motion.TargetPosition = m_Piece.GetAnchorPosition();
        foreach (var block in m_Piece.Blocks)
            block?.SetShadowSpriteVisible(true);
        m_Motion.SetTargetScale(m_Piece.TrayScale, false);
        IsMouseDown = false;
        IsDragged = false;
        IsKeyHeld = false;
    }

    /// <summary>Turns a dragged piece once for each second finger that came down or press of Space.</summary>
    public void UpdateDoubleFingers()
    {
        var engine = m_Piece.Engine;
        if (m_NoTurnFrame == engine.Time.FrameCount)
            return;
        var input = engine.Input;
        var turn = false;
        for (var i = 1; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                turn = true;
                break;
            }
        }
        if (!turn && input.GetKeyDown(Key.Space))
            turn = true;
        if (turn)
            ExecuteRotation();
    }

    public void ExecuteRotation()
    {
        m_Piece.Rotate(1, false);
        m_Piece.LevelMgr.RequestSFX(m_Piece.Data.IsRotationLocked ? ESFXType.PieceLockRotate : ESFXType.PieceRotate);
        m_Piece.OnDragRotate.Invoke(m_Piece);
    }

    /// <summary>The first touch in world coordinates at depth 0; (0, 0, 0) with no touch.</summary>
    public Vector3 GetMouseWorldPos()
    {
        var engine = m_Piece.Engine;
        var input = engine.Input;
        var cam = engine.MainCamera;
        if (input.TouchCount == 0 || cam == null)
            return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(input.GetTouch(0).Position);
        return p with { Z = 0f };
    }

    public void UpdateTargetPositionToMousePos()
    {
        if (IsKeyHeld)
            return;
        var p = GetMouseWorldPos();
        m_Motion.TargetPosition = new Vector3(p.X, p.Y, APiece.DRAG_Z_OFFSET) + m_DragMobileOffset;
    }
}
