/*
 * Guards the reuse of UI draw lists by comparing flattened items before a change, after it and
 * after a forced full build. One Scene holds a target for every change, and Apply makes the change
 * selected by name. BuildCount shows whether PrepareDraw kept its result, and raising ViewVersion
 * makes it build again. The other tests cover a screen hidden by its CanvasGroup, for drawing and
 * for pointer hits.
 */
using System.Numerics;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

/// <summary>The draw lists are kept while nothing changes and show any change in the frame it happens.</summary>
public sealed class LayoutReuseTests
{
    // A row of a column sized by its label, a box beside it, a button and a closed screen at rest.
    private sealed class Scene
    {
        public Scene(UiFixture ui)
        {
            Column = UiFixture.Box(ui.Canvas.Node, "column", 0f, 0f, 600f, 1600f);
            var layout = Column.Node.AddComponent<VerticalLayoutGroup>();
            layout.ControlChildWidth = true;
            layout.UseLabelHeights = true;
            // Caption and the box below it start with sizes of zero for the layout to fill in:
            // width from the column, the caption's height from its text. A longer text therefore
            // moves a node that was not itself changed.
            Caption = UiFixture.Box(Column.Node, "caption", 0f, 0f, 0f, 0f).Node.AddComponent<Label>();
            Caption.Text = "one line";
            Caption.FontSize = 40f;
            Below = UiFixture.ImageBox(Column.Node, "below", 0f, 0f, 0f, 100f);
            Box = UiFixture.ImageBox(ui.Canvas.Node, "box", 700f, 100f, 200f, 200f);
            BoxGroup = Box.Node.AddComponent<CanvasGroup>();
            Late = UiFixture.ImageBox(ui.Canvas.Node, "late", 700f, 400f, 200f, 200f);
            // Starts inactive so that activating it adds an item.
            Late.Node.SetActive(false);
            Button = UiFixture.ImageBox(ui.Canvas.Node, "button", 700f, 700f, 200f, 200f).Node.AddComponent<Button>();
            var screen = UiFixture.Box(ui.Canvas.Node, "screen", 0f, 0f, 1080f, 1920f);
            Screen = screen.Node.AddComponent<CanvasGroup>();
            // Closed by its group alone: the node stays active and has a rectangle, but it is not
            // drawn and lets the pointer through.
            Screen.Alpha = 0f;
            Screen.BlocksPointer = false;
            Screen.Interactable = false;
            OnScreen = UiFixture.ImageBox(screen.Node, "on screen", 100f, 1700f, 300f, 100f);
        }

        public RectNode Column { get; }

        public Label Caption { get; }

        public Image Below { get; }

        public Image Box { get; }

        public CanvasGroup BoxGroup { get; }

        public Image Late { get; }

        public Button Button { get; }

        public CanvasGroup Screen { get; }

        public Image OnScreen { get; }
    }

    /// <summary>
    /// Builds a new list, so a snapshot keeps its entries even if a canvas later refills its own
    /// DrawList.
    /// </summary>
    private static List<UiDrawItem> Items(UiWorld world) => world.PrepareDraw().SelectMany(c => c.DrawList).ToList();

    /// <summary>
    /// Each name becomes a test case of its own and needs a matching case in Apply, which throws
    /// for a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move", "resize", "column", "re-anchor", "local position", "local scale", "text", "colour", "fade", "fade in",
        "activate", "reorder", "window", "scaler", "button",
    ];

    private static void Apply(string change, UiFixture ui, Scene s)
    {
        switch (change)
        {
            case "move": s.Box.RectNode.AnchoredPosition += new Vector2(50f, 0f); break;
            case "resize": s.Box.RectNode.SizeDelta = new Vector2(300f, 120f); break;
            // Only the column is touched; its children have to take the new width from it.
            case "column": s.Column.SizeDelta = new Vector2(900f, 1600f); break;
            // Both anchors go to the same point, so the box moves without being stretched.
            case "re-anchor": s.Box.RectNode.AnchorMin = s.Box.RectNode.AnchorMax = new Vector2(0f, 0.5f); break;
            case "local position": s.Box.Node.LocalPosition += new Vector3(0f, 30f, 0f); break;
            case "local scale": s.Box.Node.LocalScale = new Vector3(1.5f, 1.5f, 1f); break;
            // Wider than the column: a second line pushes the row below down.
            case "text": s.Caption.Text = "a caption far too long for one line of this column"; break;
            case "colour": s.Box.Color = new Color(0.2f, 0.4f, 0.6f); break;
            case "fade": s.BoxGroup.Alpha = 0.5f; break;
            // The screen had nothing drawn at alpha 0, so items must appear where the kept list
            // had none.
            case "fade in":
                s.Screen.BlocksPointer = true;
                s.Screen.Interactable = true;
                s.Screen.Alpha = 0.1f;
                break;
            case "activate": s.Late.Node.SetActive(true); break;
            case "reorder": s.Box.Node.SetAsLastSibling(); break;
            // Neither this change nor the scaler's touches a node's own values; they alter the
            // scale of the whole canvas.
            case "window": ui.Host.Engine.Screen.Resize(1080, 1920); break;
            case "scaler": ui.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(720f, 1280f); break;
            // Changes the tint and no geometry, so checking rectangles alone would miss it.
            case "button": s.Button.Interactable = false; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_its_frame_as_a_full_build_lays_it_out(string change)
    {
        using var ui = new UiFixture();
        var s = new Scene(ui);
        ui.Host.Step();
        var before = Items(ui.World);
        // Read after the first PrepareDraw, so the build that made the list is not counted against
        // the steady frames.
        var builds = ui.World.BuildCount;
        Assert.Equal(before, Items(ui.World));
        ui.Host.Step();
        Assert.Equal(before, Items(ui.World));
        Assert.Equal(builds, ui.World.BuildCount); // steady: kept

        Apply(change, ui, s);
        // No Step comes between the change and this call: PrepareDraw has to notice the change by
        // itself.
        var after = Items(ui.World);
        // Without this, a change that had no effect would pass the comparison with the full build
        // below.
        Assert.NotEqual(before, after);
        // The text is drawn laid out in the rectangle it has now: asking afresh lays out nothing new.
        _ = s.Caption.DrawnLayout;
        var layouts = s.Caption.LayoutCount;
        _ = s.Caption.Layout;
        Assert.Equal(layouts, s.Caption.LayoutCount);
        ui.Host.Engine.ViewVersion++; // what building every frame gives
        // A kept list that had missed part of the change would differ from this full build.
        Assert.Equal(after, Items(ui.World));
    }

    [Fact]
    public void A_closed_screen_makes_no_items_and_takes_the_pointer_in_its_first_visible_frame()
    {
        using var ui = new UiFixture();
        var s = new Scene(ui);
        var hits = 0;
        var target = s.OnScreen.Node.AddComponent<Button>();
        target.Clicked += () => hits++;
        // Steps and then prepares, the order of a running frame, so that input and layout both
        // advance.
        void Frame()
        {
            ui.Host.Step();
            ui.World.PrepareDraw();
        }

        Frame();
        Assert.DoesNotContain(Items(ui.World), i => i.Graphic == s.OnScreen);
        // The rectangle is known although the screen makes no items, which lets the test press
        // exactly where the button would be.
        var at = s.OnScreen.RectNode.ScreenRect.Center;
        ui.Host.Press(at);
        Frame();
        ui.Host.Release();
        Frame();
        Assert.Equal(0, hits);

        // Shown as a fading screen is: it takes the pointer at once, still nearly transparent.
        s.Screen.BlocksPointer = true;
        s.Screen.Interactable = true;
        s.Screen.Alpha = 0.05f;
        Frame();
        // One frame after opening, the hit test already finds the image; the full press and
        // release below then count as a single click.
        Assert.Same(s.OnScreen, ui.World.EventSystem.HitTest(at));
        ui.Host.Press(at);
        Frame();
        ui.Host.Release();
        Frame();
        Assert.Equal(1, hits);
        // Single also proves that the image is listed once and not a second time from an earlier
        // build.
        var item = Items(ui.World).Single(i => i.Graphic == s.OnScreen);
        Assert.Equal(s.OnScreen.RectNode.ScreenRect, item.ScreenRect);
        Assert.Equal(0.05f, item.Color.A, 5);
    }

    [Fact]
    public void A_group_that_starts_afresh_shows_under_a_closed_screen()
    {
        using var ui = new UiFixture();
        var s = new Scene(ui);
        var lockNode = UiFixture.Box(s.Screen.Node, "lock", 0f, 0f, 1080f, 1920f).Node;
        // Ignoring the parent groups starts alpha and pointer blocking afresh, so this subtree
        // shows although the screen's alpha is 0. A build must not skip all that lies below a
        // transparent group.
        lockNode.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var blocker = UiFixture.ImageBox(lockNode, "blocker", 0f, 0f, 1080f, 1920f);
        ui.Host.Step();
        // The point is in the bottom left corner, clear of the column and the other boxes, so only
        // the blocker can answer.
        Assert.Same(blocker, ui.World.EventSystem.HitTest(new Vector2(10f, 10f)));
        // An item at alpha 0 would be accepted; what must not happen is that the closed screen's
        // own image becomes visible with the lock.
        Assert.DoesNotContain(Items(ui.World), i => i.Graphic == s.OnScreen && i.Color.A > 0f);
    }
}
