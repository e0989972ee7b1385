namespace Picnic.Game.UI.Story;

/// <summary>Which speed of a drag decides whether its release is a swipe.</summary>
public enum StorySwipeSpeed
{
    /// <summary>The pointer's speed in the frame before the release: a flick counts even after a slow drag.</summary>
    LastFrame,

    /// <summary>The whole drag's distance over its duration.</summary>
    WholeDrag,
}
