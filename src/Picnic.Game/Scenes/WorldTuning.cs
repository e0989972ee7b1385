using Picnic.Engine.Mathematics;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The designer-set curves of the piece-use animations and of the pieces' own turns and wobbles.</summary>
internal static class WorldTuning
{
    internal static void Animations(AnimationManager a)
    {
        // Move: ease across, hop up and down, squash in flight, and nudge the cell run into.
        a.MOVE_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        a.MOVE_LEVITATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.45f, 0.3f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
        a.MOVE_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        a.MOVE_REMOVED_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
        a.MOVE_Z_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        // Swap: squash, lift, cross, land, squash back.
        a.SWAP_BEGIN_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        a.SWAP_END_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        a.SWAP_LEVITATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        a.SWAP_FLY_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Grab: a quick lift with a stretch.
        a.GRAB_OFFSET_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        a.GRAB_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.3f));
        // Copy: a tap down and back, then the colour washes in.
        a.COPY_BLINK_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        a.COPY_FADE_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    }

    internal static void Pieces(PieceAnimator p)
    {
        // A wobble: left, right, settle.
        p.ROTLOCK_DURATION = 0.3f;
        p.ROTLOCK_CURVE = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.2f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 0.3f), new Keyframe(1f, 0.5f));
        // A squash that springs back.
        p.ROTATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(0.8f, -0.3f), new Keyframe(1f, 0f));
    }
}
