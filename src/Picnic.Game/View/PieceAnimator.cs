/*
 * Plays a short routine on a piece's node when the current level reports a tap or a drag rotation.
 * Initialization follows the level manager, and each loaded level replaces the previous level's
 * event bindings. HandlePieceTapped first stops the running routine and restores the pose of the
 * level's pieces, then starts the wobble or the squash. Both routines end through the same reset,
 * so the node returns to zero rotation and unit scale.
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
    /// Holds only the current level's events, apart from the inherited binder that holds the
    /// manager's, so changing levels does not drop the OnLevelLoaded binding.
    /// </summary>
    private readonly AEventBinder m_LevelBinder = new();

    // Designer-set tuning; the defaults hold where the scene gives none.
    public float ROTLOCK_DURATION = 0.2f;
    /// <summary>
    /// Largest swing to each side, in degrees per axis.
    /// </summary>
    public Vector3 ROTLOCK_OFFSET = new(0f, 0f, 10f);
    public AnimationCurve ROTLOCK_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float ROTATION_DURATION = 0.2f;
    /// <summary>
    /// The scale reached when the curve gives 1, not an amount added to the scale: the default
    /// squashes Y to 0.9 and leaves X and Z alone.
    /// </summary>
    public Vector3 ROTATION_OFFSET = new(1f, 0.9f, 1f);
    public AnimationCurve ROTATION_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public bool IsAnimating => m_LastAnimation is { IsRunning: true };

    private LevelManager? LevelMgr => m_LevelMgr.OrNull() ?? LevelManager.Instance;

    protected override void HandleInitialization()
    {
        var mgr = LevelMgr;
        m_LevelMgr = mgr;
        if (mgr == null)
            return;
        m_PieceView ??= mgr.PieceView;
        m_Binder.Bind(mgr.OnLevelLoaded, HandleLevelLoaded);
        // A level loaded before this point has already raised its event, so it is bound directly.
        if (mgr.CurrentLevel != null)
            HandleLevelLoaded(mgr.CurrentLevel);
    }

    protected override void HandleUninitialization()
    {
        m_LevelBinder.Unbind();
        if (m_LastAnimation != null)
            StopRoutine(m_LastAnimation);
        m_LastAnimation = null;
    }

    private void HandleLevelLoaded(Level level)
    {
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
        // Resets even when this component is disabled, so an interrupted animation cannot leave a
        // piece tilted or squashed.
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

    /// <summary>
    /// Stops the routine and puts the node of each living piece in the current level back to zero
    /// rotation and unit scale. The pass covers them all because the interrupted piece is not
    /// remembered. Any other rotation or scale set on those nodes is lost too.
    /// </summary>
    public void ResetAnimationState()
    {
        if (m_LastAnimation != null)
            StopRoutine(m_LastAnimation);
        m_LastAnimation = null;
        var level = LevelMgr?.CurrentLevel;
        if (level == null)
            return;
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
            var a = ROTATION_CURVE.Evaluate(u);
            // Blends from unit scale to ROTATION_OFFSET: with the defaults, a = 0.5 gives a Y
            // scale of 0.95. The node is checked each step because the piece may be destroyed
            // while the routine waits.
            if (node.IsAlive())
                node.LocalScale = Vector3.One + (ROTATION_OFFSET - Vector3.One) * a;
            yield return null;
        }
        // Cleared first so that the reset does not try to stop the routine it is being called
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
            if (node.IsAlive())
                node.LocalEulerAngles = -ROTLOCK_OFFSET + ROTLOCK_OFFSET * 2f * a;
            // Swings from minus to plus the offset: with the default 10 degrees on Z, a = 0 gives
            // -10, 0.5 gives 0 and 1 gives 10. The reset after the loop brings it back upright.
            yield return null;
        }
        m_LastAnimation = null;
        ResetAnimationState();
    }
}
