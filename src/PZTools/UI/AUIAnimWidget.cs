namespace PZTools.UI;

/// <summary>
/// An element that loops an animation for as long as it is visible; showing it again restarts
/// the loop. It does not fade: the animation replaces the fade.
/// </summary>
public abstract class AUIAnimWidget : AUIBehaviour
{
    /// <summary>Seconds of one loop (designer-set).</summary>
    public float m_AnimationDuration = 2f;

    protected float m_AnimationStartTime;

    protected override void Update()
    {
        if (!IsVisible)
            return;
        HandleAnimation(LoopRatio(Engine.Time.Time, m_AnimationStartTime, m_AnimationDuration));
    }

    protected override void HandleShow() => m_AnimationStartTime = Engine.Time.Time;

    /// <summary>Applies the animation at <paramref name="ratio"/> (0 to 1) of the loop.</summary>
    protected abstract void HandleAnimation(float ratio);

    /// <summary>Where in a loop of <paramref name="duration"/> seconds begun at <paramref name="start"/> the time <paramref name="now"/> falls, 0 to 1.</summary>
    internal static float LoopRatio(float now, float start, float duration)
    {
        // A loop without length would give NaN and poison every value derived from it.
        if (!(duration > 0f))
            return 0f;
        return (now - start) % duration / duration;
    }
}
