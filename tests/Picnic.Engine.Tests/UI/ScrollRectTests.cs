/*
 * Checks that dragging inside a clipped view moves its content and holds it between its two ends.
 * One scene is built on the headless canvas and dragged three times in a row, so each drag starts
 * from the position the one before it left.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    [Fact]
    public void Dragging_scrolls_the_content_and_stops_at_its_ends()
    {
        using var ui = new UiFixture();
        var view = UiFixture.ImageBox(ui.Canvas.Node, "view", 0f, 0f, 1080f, 800f); // screen y 560..960
        view.Node.AddComponent<RectClip>();
        var content = new Node("content", view.Node).AddComponent<RectNode>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // Content hangs from the view's top edge, so its travel is 2000 − 800 = 1200 units.
        content.SizeDelta = new Vector2(0f, 2000f);
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        var row = UiFixture.Box(content.Node, "row", 0f, 0f, 1080f, 100f).Node.AddComponent<Button>();

        ui.Host.Drag(new Vector2(270f, 900f), new Vector2(270f, 800f), steps: 4); // up 100 px: 200 units
        Assert.Equal(new Vector2(0f, 200f), content.AnchoredPosition);
        Assert.False(scroll.IsDragging);

        ui.Host.Drag(new Vector2(270f, 900f), new Vector2(270f, 100f), steps: 4); // far past the end
        Assert.Equal(new Vector2(0f, 1200f), content.AnchoredPosition); // its bottom at the view's bottom
        Assert.Equal(view.RectNode.ScreenRect.YMax, content.ScreenRect.YMax);

        // Down 930 px is 1860 units, more than the 1200 left to go back.
        ui.Host.Drag(new Vector2(270f, 570f), new Vector2(270f, 1500f), steps: 4); // the drag goes on outside the view
        Assert.Equal(Vector2.Zero, content.AnchoredPosition); // back at the top, not beyond
        _ = row;
    }
}
