/*
 * Checks where the row, column and grid layout groups place their children, and how a column can
 * size itself to its labels. Container builds a group with children of given sizes, and the tests
 * then compare CanvasRect values, which are in canvas units with y running up from the bottom.
 * Most read the rectangles straight after a change, without a frame or PrepareDraw, so reading one
 * has to bring the layout up to date. Groups fill from the top, so expected y values are worked
 * down from the container's top edge at 600.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>A 1000 × 600 container at the canvas's lower left corner with children of the given sizes.</summary>
    private static (RectNode Container, RectNode[] Children) Container<T>(UiFixture ui, Action<T> setUp, params (float W, float H)[] sizes)
        where T : LayoutGroup, new()
    {
        var container = UiFixture.Box(ui.Canvas.Node, "container", 0f, 0f, 1000f, 600f);
        // The group is set up before it has children, so it also has to take account of the nodes
        // added after it.
        container.Node.AddComponent(setUp);
        var children = sizes.Select((s, i) =>
        {
            var r = new Node("child" + i, container.Node).AddComponent<RectNode>();
            r.SizeDelta = new Vector2(s.W, s.H);
            return r;
        }).ToArray();
        return (container, children);
    }

    private static UiRect[] Rects(RectNode[] children) => [.. children.Select(c => c.CanvasRect)];

    [Fact]
    public void A_row_places_children_left_to_right_with_padding_spacing_and_alignment()
    {
        using var ui = new UiFixture();
        var (_, children) = Container<HorizontalLayoutGroup>(ui, g =>
        {
            // The order is left, right, top, bottom, as the unequal values show in the expected
            // rectangles.
            g.Padding = new Padding(10f, 20f, 30f, 40f);
            g.Spacing = 5f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        }, (100f, 50f), (200f, 100f), (50f, 50f));

        // Padded area: x 10..980, y (from the top) 30..560, so its middle is at canvas y 305; the block is 360 wide.
        Assert.Equal(
            [
                new UiRect(315f, 280f, 100f, 50f),
                new UiRect(420f, 255f, 200f, 100f),
                new UiRect(625f, 280f, 50f, 50f),
            ],
            Rects(children));
    }

    [Fact]
    public void A_column_can_stretch_its_children_across_and_skips_inactive_ones()
    {
        using var ui = new UiFixture();
        var (_, children) = Container<VerticalLayoutGroup>(ui, g =>
        {
            g.Padding = Padding.Uniform(10f);
            g.Spacing = 20f;
            g.ControlChildWidth = true;
        }, (100f, 100f), (100f, 50f), (100f, 80f));
        children[1].Node.SetActive(false);

        // The width is 1000 less 10 on each side. The top child's lower edge is 600 − 10 − 100 =
        // 490.
        Assert.Equal(new UiRect(10f, 490f, 980f, 100f), children[0].CanvasRect);
        // The inactive child takes up neither height nor spacing: 490 − 20 − 80 = 390. Once it is
        // active, this child moves down by 50 + 20.
        Assert.Equal(new UiRect(10f, 390f, 980f, 80f), children[2].CanvasRect);

        children[1].Node.SetActive(true);
        Assert.Equal(new UiRect(10f, 420f, 980f, 50f), children[1].CanvasRect);
        Assert.Equal(new UiRect(10f, 320f, 980f, 80f), children[2].CanvasRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit_or_of_a_set_count()
    {
        using var ui = new UiFixture();
        var (container, children) = Container<GridLayoutGroup>(ui, g =>
        {
            g.CellSize = new Vector2(300f, 200f);
            g.Spacing = new Vector2(50f, 10f);
            // The children have no size of their own, so the rectangles below get theirs from
            // CellSize alone.
            g.ChildAlignment = TextAnchor.UpperCenter;
        }, (0f, 0f), (0f, 0f), (0f, 0f), (0f, 0f));

        // Three 300-wide cells with two 50 gaps fill the 1000 exactly; the fourth starts the next row.
        Assert.Equal(
            [
                new UiRect(0f, 400f, 300f, 200f),
                new UiRect(350f, 400f, 300f, 200f),
                new UiRect(700f, 400f, 300f, 200f),
                new UiRect(0f, 190f, 300f, 200f),
            ],
            Rects(children));

        var grid = container.Node.GetComponent<GridLayoutGroup>()!;
        // Two columns are 650 wide, so centring leaves (1000 − 650) / 2 = 175 on the left. The top
        // padding puts the first row at 600 − 20 − 200 = 380 and the second 210 lower.
        grid.ColumnCount = 2;
        grid.Padding = new Padding(0f, 0f, 20f, 0f);
        Assert.Equal(new UiRect(175f, 380f, 300f, 200f), children[0].CanvasRect);
        Assert.Equal(new UiRect(525f, 170f, 300f, 200f), children[3].CanvasRect);
    }

    [Fact]
    public void A_column_of_labels_takes_their_text_heights_and_grows_to_fit_them()
    {
        using var ui = new UiFixture();
        // A fixed advance makes line breaks and heights exact, whatever font is used.
        ui.World.TextMeasurer = new FixedAdvanceTextMeasurer(0.5f, 1.2f); // size 20: 10 a character, 24 a line
        var list = new Node("list", ui.Canvas.Node).AddComponent<RectNode>();
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0f, 1f); // hangs from the top left corner
        list.SizeDelta = new Vector2(220f, 0f);
        list.Node.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = Padding.Uniform(10f);
            g.Spacing = 5f;
            g.ControlChildWidth = true;
            g.UseLabelHeights = true;
            g.FitHeightToChildren = true;
        });
        Label Text(string text)
        {
            var label = new Node("text", list.Node).AddComponent<Label>();
            label.FontSize = 20f;
            label.Text = text;
            return label;
        }
        var title = Text("hello world again");
        // 24 characters need 240 units, but only 220 − 20 = 200 are available, so the text wraps
        // into two lines of 24.
        var body = Text("aaaa bbbb cccc dddd eeee");
        var box = new Node("box", list.Node).AddComponent<RectNode>();
        // Not a label, so it keeps its height of 50, while its width still comes from the column.
        box.SizeDelta = new Vector2(0f, 50f);

        ui.World.PrepareDraw();
        // The height is 10 + 24 + 5 + 48 + 5 + 50 + 10 = 152, and with the top fixed at 1920 the
        // lower edge is at 1768.
        Assert.Equal(new UiRect(0f, 1768f, 220f, 152f), list.CanvasRect);
        Assert.Equal(new UiRect(10f, 1886f, 200f, 24f), title.RectNode.CanvasRect);
        Assert.Equal(new UiRect(10f, 1833f, 200f, 48f), body.RectNode.CanvasRect);
        Assert.Equal(new UiRect(10f, 1778f, 200f, 50f), box.CanvasRect);
        Assert.Equal(2, body.Layout.Lines.Count);

        body.Text = "short";
        // The top stays at 1881, so a single line starts at 1881 − 24 = 1857. The list becomes 24
        // shorter too, 152 − 24 = 128.
        Assert.Equal(new UiRect(10f, 1857f, 200f, 24f), body.RectNode.CanvasRect); // its top stays put
        Assert.Equal(128f, list.CanvasRect.Height);
    }
}
