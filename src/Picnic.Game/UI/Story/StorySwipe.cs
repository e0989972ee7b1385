using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Game.UI.Story;

/// <summary>
/// A chapter screen's drag, swipe and slide, under its own <see cref="StorySwipeRules"/>: follows
/// a touch or mouse drag along x, weighs its release as a swipe forward, back or neither, and times
/// the slide that follows by the swipe's speed.
/// </summary>
public sealed class StorySwipe(StorySwipeRules rules)
{
    private bool m_MovingTouch;
    private bool m_MovingMouse;

    public StorySwipeRules Rules { get; } = rules ?? throw new ArgumentNullException(nameof(rules));

    public bool IsDragging => m_MovingTouch || m_MovingMouse;

    /// <summary>Where the drag began (world x), less any offset it continues from.</summary>
    public float Origin { get; private set; }

    /// <summary>How far the drag has come from <see cref="Origin"/> (world units; negative is leftwards).</summary>
    public float Distance { get; private set; }

    /// <summary>When the drag began (seconds since the scene loaded).</summary>
    public float StartTime { get; private set; }

    /// <summary>The speed the next slide is timed by: the last swipe's, clamped.</summary>
    public float LastSpeed { get; private set; } = rules.RestSpeed;

    public void Begin(float x, bool touch, float now)
    {
        Origin = x;
        if (touch)
            m_MovingTouch = true;
        else
            m_MovingMouse = true;
        StartTime = now;
    }

    /// <summary>The pointer is at <paramref name="x"/> while dragging.</summary>
    public void Follow(float x) => Distance = x - Origin;

    /// <summary>
    /// Ends the drag with the pointer at <paramref name="x"/> and returns its speed as the rules
    /// measure it (negative is leftwards); the distance stays until <see cref="Stop"/> or <see cref="Clear"/>.
    /// </summary>
    public float End(float x, float now, float deltaTime)
    {
        float speed;
        if (Rules.Measure == StorySwipeSpeed.LastFrame)
        {
            speed = deltaTime > 0f ? (x - (Distance + Origin)) / deltaTime : 0f;
        }
        else
        {
            var elapsed = now - StartTime;
            speed = elapsed > 0f ? Distance / elapsed : 0f;
        }
        LastSpeed = Math.Clamp(MathF.Abs(speed), Rules.MinLastSpeed, Rules.MaxLastSpeed);
        m_MovingTouch = false;
        m_MovingMouse = false;
        return speed;
    }

    /// <summary>+1 for a swipe forward (leftwards), −1 back, 0 for neither; <paramref name="frameOffset"/> counts where the rules give an offset.</summary>
    public int Direction(float speed, float frameOffset = 0f)
    {
        if (speed < -Rules.SwipeSpeed || frameOffset < -Rules.SwipeOffset)
            return 1;
        if (speed > Rules.SwipeSpeed || frameOffset > Rules.SwipeOffset)
            return -1;
        return 0;
    }

    /// <summary>Lets go without a swipe: no drag, no distance.</summary>
    public void Stop()
    {
        m_MovingTouch = false;
        m_MovingMouse = false;
        Distance = 0f;
    }

    /// <summary>Forgets where the last drag began and how far it came.</summary>
    public void Clear()
    {
        Distance = 0f;
        Origin = 0f;
    }

    /// <summary>Times the next slide as if no swipe had set its speed.</summary>
    public void Rest() => LastSpeed = Rules.RestSpeed;

    /// <summary>The slide that would start now: the rest length, shortened by the swipe's speed through <paramref name="speedCurve"/>.</summary>
    public float SlideDuration(AnimationCurve speedCurve)
    {
        ArgumentNullException.ThrowIfNull(speedCurve);
        return Rules.MoveTime / (1f + Rules.SlideSpeedFactor * speedCurve.Evaluate(LastSpeed / Rules.MaxLastSpeed));
    }

    /// <summary>The slide's progress from 0, once a frame, for as long as <see cref="SlideDuration"/> gives.</summary>
    public TimedSpan Slide(GameEngine engine, AnimationCurve speedCurve) => TimedSpan.Of(engine, SlideDuration(speedCurve));
}
