namespace Picnic.Game.UI.Story;

/// <summary>
/// The thresholds a chapter screen turns a drag into a swipe and a swipe into a slide by. Speeds
/// are in world units a second, offsets in canvas units.
/// </summary>
/// <param name="SwipeSpeed">A release faster than this either way is a swipe that way.</param>
/// <param name="MinLastSpeed">The swipe speed a slide is timed by is clamped to this …</param>
/// <param name="MaxLastSpeed">… and this; a slide at this speed is the quickest.</param>
/// <param name="SlideSpeedFactor">How much quicker the fastest swipe makes a slide: it takes MoveTime / (1 + this).</param>
/// <param name="Measure">Which speed of the drag is weighed.</param>
/// <param name="MoveTime">The slide's length at rest, in seconds.</param>
/// <param name="RestSpeed">The speed a slide is timed by when no swipe set one.</param>
/// <param name="SwipeOffset">A release with the frame dragged further than this off centre is a swipe at any speed.</param>
public sealed record StorySwipeRules(
    float SwipeSpeed,
    float MinLastSpeed,
    float MaxLastSpeed,
    float SlideSpeedFactor,
    StorySwipeSpeed Measure,
    float MoveTime,
    float RestSpeed,
    float SwipeOffset = float.PositiveInfinity);
