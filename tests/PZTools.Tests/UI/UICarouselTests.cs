using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using PZTools.UI;

namespace PZTools.Tests.UI;

internal sealed class TestElement : AUICarouselElement
{
}

public class UICarouselTests
{
    private const float Width = 200f;

    /// <summary>
    /// A carousel over the screen's middle whose strip is 200 wide; its elements stretch over the
    /// strip, so each is one strip wide.
    /// </summary>
    private static UICarousel Carousel(UIScene ui, int count)
    {
        var carousel = ui.Element<UICarousel>("carousel", c =>
        {
            var dir = new Node("dir", c.Node).AddComponent<RectNode>();
            dir.SizeDelta = new Vector2(Width, 100f);
            c.m_CarouselDir = dir.Node;
        });
        for (var i = 0; i < count; i++)
        {
            var rect = new Node($"e{i}").AddComponent<RectNode>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            carousel.AddElement(rect.Node.AddComponent<TestElement>());
        }
        carousel.Initialize();
        return carousel;
    }

    // Canvas units are pixels here; a drag to the left has a negative x.
    private static PointerEventData Delta(float dx) => new(UIScene.Middle, new Vector2(dx, 0f), PointerButton.Primary, UIScene.Middle);

    private static float StripX(UICarousel c) => c.m_CarouselDir!.LocalPosition.X;

    [Fact]
    public void Elements_are_laid_side_by_side_one_width_apart_under_the_strip()
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, 3);
        Assert.Equal(Width, carousel.ElementWidth);
        Assert.False(carousel.IsDirty);
        Assert.Equal([0f, Width, 2f * Width], carousel.Elements.Select(e => e.Node.LocalPosition.X));
        Assert.All(carousel.Elements, e => Assert.Same(carousel.m_CarouselDir, e.Node.Parent));

        var last = carousel.Elements[2];
        carousel.RemoveElement(last);
        Assert.Null(last.Node.Parent);
        carousel.SetTargetPosition(5f);
        Assert.Equal(1f, carousel.TargetPosition);
    }

    [Theory]
    [InlineData(0, -150f)]
    [InlineData(1, -150f)]
    [InlineData(1, 150f)]
    public void A_carousel_of_one_element_or_none_keeps_its_target_at_zero(int count, float flick)
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, count);
        carousel.OnBeginDrag(Delta(0f));
        carousel.OnDrag(Delta(flick));
        carousel.OnEndDrag(Delta(flick));
        Assert.Equal(0f, carousel.TargetPosition);
        ui.Host.RunFrames(30);
        Assert.Equal(0f, carousel.Position, 3);
    }

    [Theory]
    [InlineData(-2f, 2f)] // to the left: past the last element
    [InlineData(2f, 0f)] // to the right: before the first
    public void Dragging_past_an_end_moves_ever_less_and_stops_one_element_beyond(float stepPx, float end)
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, 3);
        var reported = new List<float>();
        carousel.OnDragPositionUpdated.AddListener(reported.Add);
        carousel.OnBeginDrag(Delta(0f));
        for (var i = 0; i < 600; i++)
            carousel.OnDrag(Delta(stepPx));

        // How far beyond the end each reported position lies (dragging left moves the position up).
        var outward = -MathF.Sign(stepPx);
        var outside = reported.Select(p => (p - end) * outward).Where(b => b > 0f).ToList();
        Assert.True(outside.Count > 100, "the drag went past the end");
        var steps = outside.Zip(outside.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.True(s >= 0f));
        Assert.True(steps[^1] < steps[0] / 10f, "each step moves less than the one before");
        Assert.InRange(outside[^1], 0.95f, 1f);
        // The strip follows the pull; the stored position stays within half an element.
        Assert.Equal(-Width * reported[^1], StripX(carousel), 2);
        Assert.Equal(end - 0.5f * MathF.Sign(stepPx), carousel.Position);
        Assert.True(carousel.IsDragging);
    }

    [Theory]
    [InlineData(0f, -60f, -60f, 1f)] // a fast flick left by 0.3 moves one whole position on
    [InlineData(1f, 60f, 60f, 0f)] // and a fast flick right one back
    [InlineData(0f, -60f, 0f, 0f)] // a slow release snaps to the nearest position
    [InlineData(0f, -140f, 0f, 1f)]
    [InlineData(0f, -60f, -0.3f, 0f)] // 0.3 px in the last frame is 0.09 widths a second: too slow to flick
    public void Releasing_snaps_by_speed(float start, float dragPx, float lastFramePx, float expected)
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, 3);
        carousel.ForcePosition(start);
        var log = new List<string>();
        carousel.OnDragPositionUpdated.AddListener(p => log.Add($"at {p:0.###}"));
        carousel.OnDragFinished.AddListener(() => log.Add("finished"));

        carousel.OnBeginDrag(Delta(0f));
        carousel.OnDrag(Delta(dragPx));
        ui.Host.Step(); // the frame time the release speed is measured against
        carousel.OnEndDrag(Delta(lastFramePx));

        Assert.Equal(expected, carousel.TargetPosition);
        Assert.False(carousel.IsDragging);
        Assert.Equal([$"at {start - dragPx / Width:0.###}", $"at {expected}", "finished"], log);
        ui.Host.RunFrames(30);
        Assert.Equal(expected, carousel.Position, 3);
        Assert.Equal(-Width * expected, StripX(carousel), 1);
    }

    [Fact]
    public void A_real_swipe_left_by_half_an_element_moves_to_the_next_one()
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, 3);
        ui.Host.Drag(UIScene.Middle, UIScene.Middle - new Vector2(Width / 2f, 0f));
        Assert.False(carousel.IsDragging);
        Assert.Equal(1f, carousel.TargetPosition);
        ui.Host.RunFrames(30);
        Assert.Equal(1f, carousel.Position, 3);
        Assert.Equal(-Width, StripX(carousel), 1);
    }

    [Fact]
    public void A_change_of_element_width_relays_the_strip_at_the_new_width()
    {
        using var ui = new UIScene();
        var carousel = Carousel(ui, 3);
        carousel.ForcePosition(1f);
        var dir = carousel.m_CarouselDir!.GetComponent<RectNode>()!;
        dir.SizeDelta = new Vector2(300f, 100f);
        ui.Host.Step();
        Assert.Equal(300f, carousel.ElementWidth);
        Assert.Equal(300f, carousel.Elements[1].Node.LocalPosition.X);
        ui.Host.RunFrames(30);
        Assert.Equal(-300f, StripX(carousel), 1);
    }
}
