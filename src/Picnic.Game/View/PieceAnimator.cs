/*
 * Runs two independent routines on the pieces of the current level. One, held in m_LastAnimation,
 * squashes or wobbles the piece's own node after a tap or a turn during a drag; the other, held in
 * m_Refusal, reddens and shakes the piece's cell container after a refused drop. As they move
 * different nodes, one can run without disturbing the other. Starting either first stops its
 * predecessor and restores what that one changed. Manager events stay bound across levels, while
 * the level's own events are rebound at each load.
 */
using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Services;
using Picnic.Game.Haptics;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// The small feedback on a tapped or turned piece: a squash when it turns, a wobble and the lock
/// icon's flash when its rotation is locked. One at a time over all pieces.
/// </summary>
public class PieceAnimator : AModule
{
    internal PieceView? m_PieceView;
    internal LevelManager? m_LevelMgr;
    private Routine? m_LastAnimation;
    /// <summary>
    /// Separate from m_Binder so that a level change drops only the old level's events and keeps
    /// those of the manager.
    /// </summary>
    private readonly AEventBinder m_LevelBinder = new();

    // Designer-set tuning; the defaults hold where the scene gives none.
    public float ROTLOCK_DURATION = 0.2f;
    /// <summary>
    /// Largest turn to either side, in Euler angles; the wobble runs from minus this to plus this.
    /// </summary>
    public Vector3 ROTLOCK_OFFSET = new(0f, 0f, 10f);
    public AnimationCurve ROTLOCK_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float ROTATION_DURATION = 0.2f;
    /// <summary>
    /// The scale reached when the curve gives 1, not an amount to add: by default Y shrinks to 0.9
    /// while X and Z stay at 1.
    /// </summary>
    public Vector3 ROTATION_OFFSET = new(1f, 0.9f, 1f);
    public AnimationCurve ROTATION_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Covers the squash and the wobble only; a refusal shows through RefusedPiece.
    /// </summary>
    public bool IsAnimating => m_LastAnimation is { IsRunning: true };

    /// <summary>How long a refused piece stays where it was dropped, red and shaking, before it goes back.</summary>
    public float REFUSE_DURATION = 0.35f;

    /// <summary>How far the refused piece shakes to either side, in cells.</summary>
    public float REFUSE_SHAKE = 0.12f;

    private Routine? m_Refusal;
    /// <summary>
    /// Remembered outside the routine so that EndRefusal can restore the piece when the routine is
    /// stopped midway.
    /// </summary>
    private APiece? m_Refused;

    /// <summary>The piece whose refused drop is showing, or none.</summary>
    public APiece? RefusedPiece => m_Refusal is { IsRunning: true } ? m_Refused.OrNull() : null;

    private LevelManager LevelMgr => Wiring.Require(m_LevelMgr, this);

    protected override void HandleInitialization()
    {
        var mgr = LevelMgr;
        m_PieceView ??= mgr.PieceView;
        m_Binder.Bind(mgr.OnLevelLoaded, HandleLevelLoaded);
        m_Binder.Bind(mgr.OnPlacementRefused, PlayRefusal);
        // A level loaded before this module was initialized raised its event too early to be
        // heard, so it is bound here.
        if (mgr.CurrentLevel != null)
            HandleLevelLoaded(mgr.CurrentLevel);
    }

    protected override void HandleUninitialization()
    {
        EndRefusal();
        m_LevelBinder.Unbind();
        if (m_LastAnimation != null)
            StopRoutine(m_LastAnimation);
        m_LastAnimation = null;
    }

    private void HandleLevelLoaded(Level level)
    {
        // Unbinding comes before the null check, so a null level still releases the previous one.
        m_LevelBinder.Unbind();
        if (level == null)
            return;
        m_LevelBinder.Bind(level.OnPieceTapped, HandlePieceTapped);
        m_LevelBinder.Bind(level.OnPieceDragRotate, HandlePieceTapped);
    }

    public void HandlePieceTapped(APiece piece)
    {
        if (piece.IsNullOrDestroyed())
            return;
        var locked = piece.Data.IsRotationLocked;
        // Both animations set absolute poses on the node, so the last one is cleared first;
        // otherwise a tilt left by a wobble would stay under a new squash. This happens even when
        // the module is inactive and starts nothing.
        ResetAnimationState();
        if (!IsActiveAndEnabled)
            return;
        if (locked)
        {
            VibrationManager.Impact(HapticImpact.Heavy);
            m_LastAnimation = StartRoutine(LockWobble(piece));
            piece.m_PieceContent.OrNull()?.AnimateRotationLockIcon();
        }
        else
        {
            m_LastAnimation = StartRoutine(RotationSquash(piece));
        }
    }

    /// <summary>A refused drop: the piece turns red where it was let go and shakes its head, then glides home.</summary>
    public void PlayRefusal(APiece piece)
    {
        if (piece.IsNullOrDestroyed() || !IsActiveAndEnabled)
            return;
        EndRefusal();
        m_Refused = piece;
        // Holds off PieceMotion's glide home for as long as the shake lasts; pressing the piece
        // ends that hold early.
        piece.HoldInPlace(REFUSE_DURATION);
        m_Refusal = StartRoutine(Refusal(piece));
    }

    private IEnumerator Refusal(APiece piece)
    {
        SetRefusedLook(piece, true);
        var dir = piece.BlockDir;
        var rest = dir?.LocalPosition ?? Vector3.Zero;
        // u scales both the swing and its fading: at u = 1/12 the sine is 1 and the offset 0.12 *
        // 11/12 = 0.11 cells, while in the last swing little is left.
        foreach (var u in TimedSpan.Of(Engine, REFUSE_DURATION))
        {
            // Three swings, dying away.
            if (dir.IsAlive())
                dir.LocalPosition = rest + new Vector3(REFUSE_SHAKE * MathF.Sin(u * MathF.PI * 6f) * (1f - u), 0f, 0f);
            yield return null;
        }
        if (dir.IsAlive())
            dir.LocalPosition = rest;
        SetRefusedLook(piece, false);
        m_Refusal = null;
        m_Refused = null;
    }

    /// <summary>
    /// Stops a running refusal and does the clean-up its routine will no longer reach. The shake
    /// moves only X, so Y and Z are kept. With no refused piece it changes nothing on the board.
    /// </summary>
    private void EndRefusal()
    {
        if (m_Refusal != null)
            StopRoutine(m_Refusal);
        m_Refusal = null;
        var piece = m_Refused.OrNull();
        m_Refused = null;
        if (piece == null)
            return;
        SetRefusedLook(piece, false);
        if (piece.BlockDir is { } dir)
            dir.LocalPosition = dir.LocalPosition with { X = 0f };
    }

    private static void SetRefusedLook(APiece piece, bool set)
    {
        if (piece.IsNullOrDestroyed())
            return;
        foreach (var block in piece.Blocks)
        {
            // Cells with a value of 0 or less are left out of the red look.
            if (block.IsAlive() && block.Value > 0)
                block.SetSnapVisible(set, false);
        }
    }

    public void ResetAnimationState()
    {
        if (m_LastAnimation != null)
            StopRoutine(m_LastAnimation);
        m_LastAnimation = null;
        var level = LevelMgr.CurrentLevel;
        if (level == null)
            return;
        // Which piece was animated is not recorded, so the whole level goes back to no rotation
        // and full scale.
        foreach (var piece in level.Pieces)
        {
            if (piece.IsNullOrDestroyed())
                continue;
            var node = piece.CachedTransform;
            node.LocalEulerAngles = Vector3.Zero;
            node.LocalScale = Vector3.One;
        }
    }

    private IEnumerator RotationSquash(APiece piece)
    {
        var node = piece.CachedTransform;
        foreach (var u in TimedSpan.Of(Engine, ROTATION_DURATION))
        {
            // Halfway along the default line a is 0.5 and Y is 1 + (0.9 - 1) * 0.5 = 0.95; the
            // reset after the loop snaps it back to 1.
            var a = ROTATION_CURVE.Evaluate(u);
            if (node.IsAlive())
                node.LocalScale = Vector3.One + (ROTATION_OFFSET - Vector3.One) * a;
            yield return null;
        }
        // Cleared first so that ResetAnimationState does not stop the routine it is being called
        // from.
        m_LastAnimation = null;
        ResetAnimationState();
    }

    private IEnumerator LockWobble(APiece piece)
    {
        var node = piece.CachedTransform;
        foreach (var u in TimedSpan.Of(Engine, ROTLOCK_DURATION))
        {
            var a = ROTLOCK_CURVE.Evaluate(u);
            // With the default offset Z is -10 at a = 0, 0 at a = 0.5 and 10 at a = 1, so the
            // piece jumps to one side and sweeps to the other.
            if (node.IsAlive())
                node.LocalEulerAngles = -ROTLOCK_OFFSET + ROTLOCK_OFFSET * 2f * a;
            yield return null;
        }
        m_LastAnimation = null;
        ResetAnimationState();
    }
}
