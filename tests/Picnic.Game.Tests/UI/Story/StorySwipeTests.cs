using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Tests.UI.Story;

/// <summary>The two chapter screens share one drag, swipe and slide but keep their own rules: the same drag can swipe on one and not the other.</summary>
public sealed class StorySwipeTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>Drags <paramref name="frames"/> frames by <paramref name="perFrame"/> world units, then lets go after a last move of <paramref name="last"/>.</summary>
    private static (int Direction, float LastSpeed) Swipe(StorySwipeRules rules, int frames, float perFrame, float last)
    {
        var swipe = new StorySwipe(rules);
        var x = 0f;
        var now = 0f;
        swipe.Begin(x, touch: false, now);
        for (var i = 0; i < frames; i++)
        {
            x += perFrame;
            now += FRAME;
            swipe.Follow(x);
        }
        x += last;
        now += FRAME;
        var speed = swipe.End(x, now, FRAME);
        return (swipe.Direction(speed), swipe.LastSpeed);
    }

    public static TheoryData<string, StorySwipeRules, int, float, float, int, float> Drags => new()
    {
        // A slow drag that ends in a flick: the panel weighs the flick, the viewer the whole drag as it was
        // followed (6 units in 61 frames: the release's own move is not counted).
        { "panel, slow then a flick", UIStoryPanel.SWIPE_RULES, 60, -0.1f, -1f, 1, UIStoryPanel.MAX_LAST_SPEED },
        { "viewer, slow then a flick", NewStoryPhotography.SWIPE_RULES, 60, -0.1f, -1f, 0, 6f * 60f / 61f },
        // A quick drag that stops still before the release: the other way round.
        { "panel, quick then still", UIStoryPanel.SWIPE_RULES, 3, -1f, 0f, 0, UIStoryPanel.MIN_LAST_SPEED },
        { "viewer, quick then still", NewStoryPhotography.SWIPE_RULES, 3, 1f, 0f, -1, 45f },
        // Hardly moving: the panel times its slide by no less than 10, the viewer by no less than 0.01.
        { "viewer, a still press", NewStoryPhotography.SWIPE_RULES, 30, 0f, 0f, 0, NewStoryPhotography.MIN_LAST_SPEED },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Each_screen_weighs_a_release_by_its_own_rules(string what, StorySwipeRules rules, int frames, float perFrame, float last, int direction, float lastSpeed)
    {
        var (got, speed) = Swipe(rules, frames, perFrame, last);

        Assert.True(direction == got, $"{what}: swiped {got}");
        Assert.Equal(lastSpeed, speed, 2);
    }

    [Fact]
    public void Only_the_panel_counts_a_frame_carried_far_off_centre_as_a_swipe()
    {
        var panel = new StorySwipe(UIStoryPanel.SWIPE_RULES);
        var viewer = new StorySwipe(NewStoryPhotography.SWIPE_RULES);

        Assert.Equal((1, -1, 0), (panel.Direction(0f, -151f), panel.Direction(0f, 151f), panel.Direction(0f, 150f)));
        Assert.Equal((0, 0), (viewer.Direction(0f, -1e6f), viewer.Direction(0f, 1e6f)));
    }

    [Theory]
    [InlineData("panel", 1.25f, 0.625f)]
    [InlineData("viewer", 1.5f, 0.5f)]
    public void A_slide_takes_its_rest_length_and_a_fast_swipe_shortens_it_by_the_screens_factor(string screen, float atRest, float fastest)
    {
        var swipe = new StorySwipe(screen == "panel" ? UIStoryPanel.SWIPE_RULES : NewStoryPhotography.SWIPE_RULES);
        var straight = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(atRest, swipe.SlideDuration(straight), 4);

        swipe.Begin(0f, touch: true, 0f);
        swipe.Follow(-1000f);
        swipe.End(-2000f, 0.01f, 0.01f);
        Assert.Equal(fastest, swipe.SlideDuration(straight), 4);

        swipe.Rest();
        Assert.Equal(atRest, swipe.SlideDuration(straight), 4);
    }
}
