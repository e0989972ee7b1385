/*
 * Checks what the UI hands to the renderer: the ordered draw items of a canvas and the quads an
 * image makes from one item. Tests build a small tree through UiFixture, call PrepareDraw and
 * inspect the canvas's DrawList. The fixture's canvas draws two units to a pixel on a screen 960
 * pixels high; boxes are placed from the top left, while screen rectangles count y from the
 * bottom.
 */
using System.Numerics;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Draw_items_come_depth_first_with_inherited_alpha_tints_and_clips()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.ImageBox(ui.Canvas.Node, "panel", 0f, 0f, 1000f, 1000f);
        panel.Color = new Color(1f, 0f, 0f, 0.8f);
        panel.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var list = UiFixture.Box(panel.Node, "list", 100f, 100f, 400f, 400f);
        list.Node.AddComponent<RectClip>();
        list.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var row = UiFixture.ImageBox(list.Node, "row", 0f, 0f, 400f, 100f);
        var caption = UiFixture.Box(row.Node, "caption", 0f, 0f, 400f, 100f).Node.AddComponent<Label>();
        var after = UiFixture.ImageBox(ui.Canvas.Node, "after", 0f, 0f, 10f, 10f);
        var hidden = UiFixture.ImageBox(ui.Canvas.Node, "hidden", 0f, 0f, 10f, 10f);
        hidden.Node.SetActive(false);
        var nested = ui.AddCanvas("nested", 1);
        nested.Node.SetParent(panel.Node);
        UiFixture.ImageBox(nested.Node, "in nested", 0f, 0f, 10f, 10f);

        var canvases = ui.World.PrepareDraw();
        var items = ui.Canvas.DrawList;
        // The list and the nested canvas carry no graphic and make no item here, the inactive
        // image is left out, and the caption follows its row before the panel's sibling.
        Assert.Equal<Graphic>([panel, row, caption, after], items.Select(i => i.Graphic));
        // Colour alpha times group alpha: 0.8 × 0.5. The panel's own 0.8 is not passed on to the
        // row below, which inherits the groups' alpha alone.
        Assert.Equal(0.4f, items[0].Color.A, 5);
        Assert.Equal(0.25f, items[1].Color.A, 5);   // 0.5 × 0.5 down the tree
        Assert.False(items[0].IsClipped);
        Assert.True(items[1].IsClipped);
        Assert.Equal(list.ScreenRect, items[2].ClipRect);
        // The row starts 100 units from the left and the top, or 50 pixels. Its top edge is at 960
        // - 50 = 910, and 50 pixels of height put the bottom at 860.
        Assert.Equal(new UiRect(50f, 860f, 200f, 50f), items[1].ScreenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), items[1].Scale);
        Assert.Single(canvases[1].DrawList); // the nested canvas draws its own tree, later
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_and_groups_above_disable_it()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box(ui.Canvas.Node, "outer", 0f, 0f, 1080f, 1920f);
        var group = outer.Node.AddComponent<CanvasGroup>();
        var inner = UiFixture.Box(outer.Node, "inner", 0f, 0f, 1080f, 1920f);
        inner.Node.AddComponent<CanvasGroup>();
        var image = UiFixture.ImageBox(inner.Node, "button", 100f, 100f, 300f, 300f);
        var button = image.Node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Prepares the canvas anew on each call, so the tint reflects the state at that moment.
        // The boxes above have no graphic, which makes the button's image item 0.
        Color Tint() => ui.World.PrepareDraw()[0].DrawList[0].Color;

        Assert.Equal(button.NormalColor, Tint());
        ui.Host.Press(UiFixture.Screen(200f, 200f));
        ui.Host.Step();
        Assert.Equal(button.PressedColor, Tint());
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, clicks);

        group.Interactable = false; // two levels up
        // The inner group is still interactable by itself; the effective value combines the groups
        // up the tree, so one disabled ancestor is enough.
        Assert.False(CanvasGroup.GetEffective(image.Node).Interactable);
        Assert.Equal(button.DisabledColor, Tint());
        ui.Tap(UiFixture.Screen(200f, 200f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_nine_slice_keeps_its_corners_at_their_size_and_shrinks_them_in_a_small_rectangle()
    {
        using var ui = new UiFixture();
        var image = UiFixture.ImageBox(ui.Canvas.Node, "panel", 0f, 0f, 400f, 200f);
        image.Texture = new Texture("panel", 64, 64, new byte[64 * 64 * 4]);
        image.Border = SliceBorder.Uniform(16f);
        image.PixelsPerUnit = 0.5f; // 16 texture pixels are 32 units, 16 screen pixels here
        var item = ui.World.PrepareDraw()[0].DrawList[0];
        // The caller provides the buffer and GetQuads returns how many entries it filled; those
        // past the count may be left from an earlier call.
        Span<UiQuad> quads = stackalloc UiQuad[Image.MaxQuads];

        Assert.Equal(9, image.GetQuads(item, quads));
        // Quads run from the bottom left, row by row. The border takes 16 of 64 texture pixels,
        // hence 0.25; the middle keeps 200 - 32 = 168 by 100 - 32 = 68 pixels.
        Assert.Equal(new UiQuad(new UiRect(0f, 860f, 16f, 16f), Vector2.Zero, new Vector2(0.25f, 0.25f)), quads[0]);
        Assert.Equal(new UiQuad(new UiRect(16f, 876f, 168f, 68f), new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)), quads[4]);
        Assert.Equal(new UiQuad(new UiRect(184f, 944f, 16f, 16f), new Vector2(0.75f, 0.75f), Vector2.One), quads[8]);

        image.RectNode.SizeDelta = new Vector2(400f, 40f); // 20 px tall: the corners share it
        // An item holds the rectangle it was prepared with, so a resize needs a new one.
        item = ui.World.PrepareDraw()[0].DrawList[0];
        // Two 16-pixel borders do not fit in 20, so each shrinks to 10. The middle row is left
        // with no height and its three quads are dropped.
        Assert.Equal(6, image.GetQuads(item, quads));
        Assert.Equal(10f, quads[0].Screen.Height);
    }

    [Fact]
    public void Preserve_aspect_fits_the_texture_in_the_middle_and_rounded_corners_stay_inside()
    {
        using var ui = new UiFixture();
        var image = UiFixture.ImageBox(ui.Canvas.Node, "icon", 0f, 0f, 400f, 200f);
        image.Texture = new Texture("icon", 2, 2, new byte[16]);
        image.PreserveAspect = true;
        var item = ui.World.PrepareDraw()[0].DrawList[0];
        Span<UiQuad> quads = stackalloc UiQuad[Image.MaxQuads];
        Assert.Equal(1, image.GetQuads(item, quads));
        // The box is 200 × 100 pixels and the texture square, so it is drawn 100 × 100 with 50
        // pixels free on either side.
        Assert.Equal(new UiRect(50f, 860f, 100f, 100f), quads[0].Screen);

        image.Texture = null;
        image.CornerRadius = 40f;
        Assert.Equal(20f, image.ScreenCornerRadius(item));
        image.CornerRadius = 1000f;
        // The radius is 40 units or 20 pixels above; here it is limited to half the shorter side,
        // 100 / 2.
        Assert.Equal(50f, image.ScreenCornerRadius(item));
    }
}
