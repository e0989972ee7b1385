/*
 * Checks how a RectNode's anchors, pivot, anchored position and size delta become rectangles in
 * canvas, local and screen space, and how the canvas scale follows the screen. Each test builds
 * its own UiFixture, hangs RectNodes under the canvas node, sets layout values and reads the
 * computed rectangles straight back, with no frame run between. Canvas y grows upwards and screen
 * y downwards, so a rectangle's upper edge in the canvas gives its y on screen. Parents must be
 * laid out before the numbers of a child make sense, as a child is placed from its parent's
 * rectangle.
 */
using System.Numerics;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class RectNodeTests
{
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta → canvas rect (x, y, w, h) in a 1080 × 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]     // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]                  // bottom left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)]             // top right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1040f, 1860f)]            // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 200f, 0f, 1710f, 1080f, 200f)]              // top bar
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 540f, 860f, 100f, 100f)]        // pivot at its top left
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0.5f, 0f, 0f, 100f, 20f, 0f, 260f, 100f, 560f, 960f)]       // stretched part of the parent
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var rect = new Picnic.Engine.Core.Node("r", ui.Canvas.Node).AddComponent<RectNode>();
        rect.AnchorMin = new Vector2(aMinX, aMinY);
        rect.AnchorMax = new Vector2(aMaxX, aMaxY);
        rect.Pivot = new Vector2(pX, pY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sdX, sdY);

        // Size is the anchor span plus the size delta, and the pivot sits at the same fraction of
        // that span plus the anchored position. In the last row the span is 270 to 810, so the
        // width is 540 + 20 = 560 and x is 540 − 0.5 × 560 = 260.
        Assert.Equal(new UiRect(x, y, w, h), rect.CanvasRect);
        // The local rectangle has the pivot as its origin, so only size and pivot count here, not
        // the position.
        Assert.Equal(new UiRect(-pX * w, -pY * h, w, h), rect.Rect);
        // The centred row's upper edge is at 1010, which gives a screen y of 960 − 505 = 455.
        Assert.Equal(new UiRect(x / 2f, 960f - (y + h) / 2f, w / 2f, h / 2f), rect.ScreenRect);
        // The edge offsets agree with the anchors: the corners are the anchor corners plus the offsets.
        Assert.Equal(new Vector2(x, y), new Vector2(aMinX * 1080f, aMinY * 1920f) + rect.OffsetMin);
        Assert.Equal(new Vector2(x + w, y + h), new Vector2(aMaxX * 1080f, aMaxY * 1920f) + rect.OffsetMax);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Setting_edge_offsets_sizes_and_moves_the_rectangle_whatever_the_pivot(float pX, float pY)
    {
        using var ui = new UiFixture();
        var rect = new Picnic.Engine.Core.Node("r", ui.Canvas.Node).AddComponent<RectNode>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(pX, pY);
        // Each offset moves one corner and must leave the other, so both survive being set in
        // turn. The size delta is their difference, −20 − 20 = −40 across. With pivot (1, 0.25)
        // the anchored position becomes (20 − 40, 30 − 15) = (−20, 15).
        rect.OffsetMin = new Vector2(20f, 30f);
        rect.OffsetMax = new Vector2(-20f, -30f);

        Assert.Equal(new UiRect(20f, 30f, 1040f, 1860f), rect.CanvasRect);
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
        Assert.Equal(new Vector2(20f, 30f) + rect.SizeDelta * rect.Pivot, rect.AnchoredPosition);
        Assert.Equal(new Vector2(20f, 30f), rect.OffsetMin);
        Assert.Equal(new Vector2(-20f, -30f), rect.OffsetMax);
    }

    [Fact]
    public void Node_position_and_scale_move_the_rectangle_and_its_children()
    {
        using var ui = new UiFixture();
        var panel = new Picnic.Engine.Core.Node("panel", ui.Canvas.Node).AddComponent<RectNode>();
        // No anchors or pivot are set, so the expected place rests on the defaults being the
        // parent's centre.
        panel.SizeDelta = new Vector2(400f, 400f); // centred on (540, 960)
        var corner = new Picnic.Engine.Core.Node("corner", panel.Node).AddComponent<RectNode>();
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100f, 100f);
        Assert.Equal(new UiRect(640f, 1060f, 100f, 100f), corner.CanvasRect);
        Assert.Equal(new Vector3(200f, 200f, 0f), corner.Node.LocalPosition); // the pivot, from the parent's pivot

        panel.Node.LocalScale = new Vector3(2f, 2f, 1f);
        // The scale works about the panel's pivot: the corner's pivot goes from 200 to 400 units
        // away, to (940, 1360), and its size doubles to 200.
        Assert.Equal(new UiRect(740f, 1160f, 200f, 200f), corner.CanvasRect);
        // The panel's scale of 2 times the canvas scale of 0.5.
        Assert.Equal(new Vector2(1f, 1f), corner.ScreenScale);

        // Moving the node itself moves the anchored position with it.
        corner.Node.LocalPosition = Vector3.Zero;
        // The anchor is still at the panel's upper right, 200 units from its pivot in the panel's
        // own unscaled units.
        Assert.Equal(new Vector2(-200f, -200f), corner.AnchoredPosition);
        Assert.Equal(new UiRect(340f, 760f, 200f, 200f), corner.CanvasRect);
        panel.Node.LocalPosition = new Vector3(-100f, 0f, 0f);
        Assert.Equal(new UiRect(240f, 760f, 200f, 200f), corner.CanvasRect);
    }

    [Fact]
    public void A_new_screen_shape_keeps_anchored_elements_at_their_anchors()
    {
        using var ui = new UiFixture();
        var badge = new Picnic.Engine.Core.Node("badge", ui.Canvas.Node).AddComponent<RectNode>();
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10f, -10f);
        badge.SizeDelta = new Vector2(100f, 100f);
        Assert.Equal(new UiRect(485f, 5f, 50f, 50f), badge.ScreenRect);

        ui.Host.Engine.Screen.Resize(1080, 1080); // one pixel per unit, and a canvas 1080 units tall
        // The width alone sets the scale in this fixture, so the square screen gives a scale of 1
        // and x and y are both 1080 − 10 − 100 = 970.
        Assert.Equal(new UiRect(970f, 970f, 100f, 100f), badge.CanvasRect);
        Assert.Equal(new UiRect(970f, 10f, 100f, 100f), badge.ScreenRect);
        Assert.Equal(new Vector2(-10f, -10f), badge.AnchoredPosition);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]   // the geometric mean of 1 and 0.5625
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    public void The_scaler_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        // In the first two rows both ratios are 0.5, so the match value must make no difference.
        // For 2160 × 1920 they are 2 and 1, and halfway between their logarithms lies the square
        // root of 2.
        ui.Host.Engine.Screen.Resize(width, height);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas is the screen divided by the scale, for example 1080 / 0.75 = 1440 units. One
        // decimal is compared because the expected scale is itself rounded.
        Assert.Equal(width / expected, ui.Canvas.RectNode.Rect.Width, 1);
    }
}
