/*
 * Checks which element receives the pointer and which events it is sent, from hit testing through
 * clicks, drags, hover and selection. The tests drive a host with Press, MoveTo and Release, which
 * take effect when Step runs the frame, while ui.Tap does a whole press and release. Probe
 * components record their callbacks in order, and the tests compare that log with the expected
 * sequence. Logs grow through a test, so later counts include earlier taps. Positions given
 * through UiFixture.Screen are in canvas units, and plain vectors are screen pixels, two units to
 * a pixel at the starting size.
 */
using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Handles the pointer, selection and drag events and only writes them down, so a test can
    /// check both which events came and in what order.
    /// </summary>
    private sealed class Probe : Component,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        ISelectHandler, IDeselectHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = [];

        public bool Drags { get; set; } = true;

        /// <summary>
        /// Rounds to whole pixels and ignores the machine's culture, so that log entries compare as
        /// fixed text such as "(20,-4)".
        /// </summary>
        private static string D(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0},{v.Y:0})");

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");

        public void OnSelect(PointerEventData e) => Log.Add("select");

        public void OnDeselect(PointerEventData e) => Log.Add("deselect");

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin" + D(e.Delta));

        public void OnDrag(PointerEventData e) => Log.Add("drag" + D(e.Delta));

        public void OnEndDrag(PointerEventData e) => Log.Add("end" + D(e.Delta));

        /// <summary>
        /// Matches by prefix because drag entries carry their delta, as in "drag(10,0)".
        /// </summary>
        public static bool IsDragEvent(string s) =>
            s.StartsWith("begin", StringComparison.Ordinal) || s.StartsWith("drag", StringComparison.Ordinal) || s.StartsWith("end", StringComparison.Ordinal);

        /// <summary>
        /// Leaves out hover, selection and drag entries, which a tap can also cause. It filters the
        /// live log, so it reflects events that arrive later.
        /// </summary>
        public IEnumerable<string> Presses => Log.Where(s => s is "down" or "up" or "click");
    }

    /// <summary>
    /// The image gives the pointer something to hit, and the probe on the same node receives the
    /// events.
    /// </summary>
    private static Probe ProbeBox(Node parent, string name, float x, float y, float w, float h)
    {
        var image = UiFixture.ImageBox(parent, name, x, y, w, h);
        return image.Node.AddComponent<Probe>();
    }

    [Fact]
    public void A_press_after_a_drawn_frame_hits_what_was_drawn_and_a_resize_lays_the_lists_out_again()
    {
        using var ui = new UiFixture();
        // The left half of the canvas: screen pixels 0–270 at 540 wide, 0–540 once the window is 1080 wide.
        var left = ProbeBox(ui.Canvas.Node, "left", 0f, 0f, 540f, 1920f);

        // As the window does: every frame ends with the lists prepared for drawing.
        void Frame()
        {
            ui.Host.Step();
            ui.World.PrepareDraw();
        }

        Frame();
        ui.Host.Press(new Vector2(200f, 480f));
        Frame();
        ui.Host.Release();
        Frame();
        Assert.Equal(["down", "up", "click"], left.Presses);

        // No frame runs between the resize and the press. At x 400 the press is outside the old
        // 0–270 but inside the new 0–540, so it reaches the box only if the lists are laid out for
        // the new size first.
        ui.Host.Engine.Screen.Resize(1080, 960);
        ui.Host.Press(new Vector2(400f, 480f));
        Frame();
        ui.Host.Release();
        Frame();
        Assert.Equal(["down", "up", "click", "down", "up", "click"], left.Presses);
    }

    [Fact]
    public void The_topmost_target_gets_the_press_later_siblings_and_higher_canvases_first()
    {
        using var ui = new UiFixture(sortOrder: 0);
        var back = ProbeBox(ui.Canvas.Node, "back", 0f, 0f, 400f, 400f);
        var front = ProbeBox(ui.Canvas.Node, "front", 200f, 200f, 400f, 400f);
        // Lies in both boxes: back covers 0 to 400 and front 200 to 600 on each axis.
        var overlap = UiFixture.Screen(300f, 300f);

        ui.Tap(overlap);
        Assert.Equal(["down", "up", "click"], front.Presses);
        Assert.Empty(back.Presses);

        // The image is still drawn but no longer takes the pointer, so the press falls through to
        // the sibling behind it.
        front.GetComponent<Image>()!.RaycastTarget = false;
        ui.Tap(overlap);
        Assert.Equal(["down", "up", "click"], back.Presses);

        // A canvas drawn later covers both, though it was made after them or before.
        var popup = ui.AddCanvas("popup", sortOrder: 5);
        var dialog = ProbeBox(popup.Node, "dialog", 250f, 250f, 100f, 100f);
        var under = ui.AddCanvas("under", sortOrder: -5);
        var ground = ProbeBox(under.Node, "ground", 0f, 0f, 1080f, 1920f);
        ui.Tap(overlap);
        Assert.Equal(["down", "up", "click"], dialog.Presses);
        // Still the three entries of the earlier tap, so the dialog kept this press from it.
        Assert.Equal(3, back.Presses.Count());
        Assert.Empty(ground.Presses);
        // Ordered by sort order −5, 0, 5, although the lowest canvas was created last.
        Assert.Equal([under, ui.Canvas, popup], ui.World.Canvases);
    }

    [Fact]
    public void A_hidden_or_faded_group_stops_blocking_in_the_same_frame()
    {
        using var ui = new UiFixture();
        var back = ProbeBox(ui.Canvas.Node, "back", 0f, 0f, 1080f, 1920f);
        var panel = UiFixture.Box(ui.Canvas.Node, "panel", 0f, 0f, 1080f, 1920f);
        var group = panel.Node.AddComponent<CanvasGroup>();
        var button = ProbeBox(panel.Node, "button", 100f, 100f, 300f, 300f);

        ui.Tap(UiFixture.Screen(200f, 200f));
        Assert.Equal(["down", "up", "click"], button.Presses);

        // Hiding with a fade: alpha still high, but pointer input is off at once.
        group.BlocksPointer = false;
        group.Alpha = 0.9f;
        ui.Tap(UiFixture.Screen(200f, 200f));
        Assert.Equal(3, button.Presses.Count());
        Assert.Equal(["down", "up", "click"], back.Presses);

        // A group that only fades keeps blocking, even at alpha 0.
        group.BlocksPointer = true;
        group.Alpha = 0f;
        ui.Tap(UiFixture.Screen(200f, 200f));
        // Three entries from the first tap and three from this one; the tap in between went to
        // back.
        Assert.Equal(6, button.Presses.Count());
    }

    /// <summary>
    /// Stands for an object in the 3D world that is pressed through its collider and not through
    /// the UI.
    /// </summary>
    private sealed class WorldPress : Component, IPointerPressHandler
    {
        public int Presses { get; private set; }

        public void OnPointerPressed() => Presses++;
    }

    [Fact]
    public void Ui_under_the_pointer_keeps_the_press_from_world_colliders()
    {
        using var ui = new UiFixture();
        // The camera looks at the box from 10 units away, and the pixel used below is the middle
        // of the 540 × 960 screen, so its ray meets the collider at the origin.
        new Node("camera") { LocalPosition = new Vector3(0f, 0f, -10f) }.AddComponent<Camera>();
        var box = new Node("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(100f, 100f, 1f);
        var world = box.AddComponent<WorldPress>();
        var panel = UiFixture.ImageBox(ui.Canvas.Node, "panel", 0f, 0f, 1080f, 1920f);
        var group = panel.Node.AddComponent<CanvasGroup>();
        var centre = new Vector2(270f, 480f);

        ui.Tap(centre);
        // The full-screen panel has no handler of its own. Being a graphic under the pointer is
        // enough to hold the press back.
        Assert.Equal(0, world.Presses);
        Assert.True(ui.World.EventSystem.IsPointerOverUi);

        group.BlocksPointer = false;
        ui.Tap(centre);
        Assert.Equal(1, world.Presses);
        Assert.False(ui.World.EventSystem.IsPointerOverUi);

        // Blocking is switched on again first, so that only the inactive node can explain why the
        // world gets the press.
        group.BlocksPointer = true;
        panel.Node.SetActive(false); // an inactive element blocks nothing either
        ui.Tap(centre);
        Assert.Equal(2, world.Presses);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_element_and_bubbles_to_the_button()
    {
        using var ui = new UiFixture();
        var image = UiFixture.ImageBox(ui.Canvas.Node, "button", 100f, 100f, 400f, 200f);
        var button = image.Node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The label covers the whole button and is drawn after its image, so it is the graphic
        // that the pointer hits.
        var caption = UiFixture.Box(image.Node, "caption", 0f, 0f, 400f, 200f).Node.AddComponent<Label>();
        var other = ProbeBox(ui.Canvas.Node, "other", 600f, 100f, 400f, 200f);

        ui.Tap(UiFixture.Screen(300f, 200f)); // on the label, a child of the button
        Assert.Equal(1, clicks);
        // Hovering reports the graphic that was hit, the label, even though the click was handled
        // by the button on its parent.
        Assert.Same(caption, ui.World.EventSystem.HoveredGraphic);

        // Down on the button, up on another element: no click for either; the up still goes to the pressed one.
        ui.Host.Press(UiFixture.Screen(300f, 200f));
        ui.Host.Step();
        Assert.True(button.IsPressed);
        ui.Host.MoveTo(UiFixture.Screen(800f, 200f));
        ui.Host.Step();
        // Leaving the button drops the pressed look while the pointer is still down, but the press
        // itself still belongs to the button.
        Assert.False(button.IsPressed);
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Empty(other.Presses);

        // Off and back on before the release still counts.
        ui.Host.Press(UiFixture.Screen(300f, 200f));
        ui.Host.Step();
        ui.Host.MoveTo(UiFixture.Screen(800f, 200f));
        ui.Host.Step();
        // Returns within the button, a little away from where the press began. The long way round
        // does not cost the click, since nothing here handles drags; compare the drag test, where
        // the probe gets no click.
        ui.Host.MoveTo(UiFixture.Screen(310f, 210f));
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(2, clicks);

        button.Interactable = false;
        ui.Tap(UiFixture.Screen(300f, 200f));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_reports_every_move()
    {
        using var ui = new UiFixture();
        var strip = ProbeBox(ui.Canvas.Node, "strip", 0f, 0f, 1080f, 1920f);
        var host = ui.Host;
        // Plain pixels are used here because the deltas in the log are in pixels too.
        host.Press(new Vector2(100f, 500f));
        host.Step();
        host.MoveTo(new Vector2(103f, 500f)); // 3 px: under the 10 units (5 px) threshold
        host.Step();
        Assert.DoesNotContain(strip.Log, s => s.StartsWith("begin", StringComparison.Ordinal));
        // The first delta is measured from the press and not from the previous frame: 120 − 100 =
        // 20, which includes the 3 pixels held back under the threshold.
        host.MoveTo(new Vector2(120f, 504f));
        host.Step();
        host.MoveTo(new Vector2(130f, 504f));
        host.Step();
        host.MoveTo(new Vector2(150f, 500f));
        host.Step();
        host.Release(); // a finger lifts without moving: the end carries the last frame's move
        host.Step();

        // Begin and the first drag come in the same frame with the same delta. On release, up
        // comes before end, and there is no click because the press became a drag.
        Assert.Equal(
            ["enter", "select", "down", "begin(20,4)", "drag(20,4)", "drag(10,0)", "drag(20,-4)", "up", "end(20,-4)"],
            strip.Log);
    }

    [Fact]
    public void A_move_in_the_release_frame_is_dragged_and_ends_the_drag()
    {
        using var ui = new UiFixture();
        var strip = ProbeBox(ui.Canvas.Node, "strip", 0f, 0f, 1080f, 1920f);
        ui.Host.Press(new Vector2(100f, 500f));
        ui.Host.Step();
        ui.Host.MoveTo(new Vector2(140f, 500f));
        ui.Host.Step();
        ui.Host.MoveTo(new Vector2(150f, 500f));
        // Move and release fall in the same frame, so the last 10 pixels must be reported as a
        // drag before the drag ends.
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(["begin(40,0)", "drag(40,0)", "drag(10,0)", "end(10,0)"], strip.Log.Where(Probe.IsDragEvent));
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_hovered_element_and_its_ancestors()
    {
        using var ui = new UiFixture();
        var card = ProbeBox(ui.Canvas.Node, "card", 0f, 0f, 600f, 600f);
        var icon = ProbeBox(card.Node, "icon", 0f, 0f, 200f, 200f);
        // Over the icon, which is a child of the card, so both are entered.
        ui.Host.MoveTo(UiFixture.Screen(100f, 100f));
        ui.Host.Step();
        // Off the icon but still on the card. Only the icon is left, which is why the card's log
        // shows a single enter and a single exit.
        ui.Host.MoveTo(UiFixture.Screen(400f, 400f));
        ui.Host.Step();
        ui.Host.MoveTo(UiFixture.Screen(900f, 900f));
        ui.Host.Step();
        Assert.Equal(["enter", "exit"], icon.Log);
        Assert.Equal(["enter", "exit"], card.Log);
    }

    [Fact]
    public void Pressing_selects_the_nearest_selectable_and_pressing_elsewhere_deselects_it()
    {
        using var ui = new UiFixture();
        var a = ProbeBox(ui.Canvas.Node, "a", 0f, 0f, 300f, 300f);
        var b = ProbeBox(ui.Canvas.Node, "b", 500f, 0f, 300f, 300f);
        ui.Tap(UiFixture.Screen(100f, 100f));
        ui.Tap(UiFixture.Screen(100f, 100f)); // again: already selected
        ui.Tap(UiFixture.Screen(600f, 100f));
        ui.Tap(UiFixture.Screen(600f, 1500f)); // on nothing
        // Contains matches both "select" and "deselect". One pair is expected although the box was
        // tapped twice, because a second press on the selected element changes nothing.
        Assert.Equal(["select", "deselect"], a.Log.Where(s => s.Contains("select", StringComparison.Ordinal)));
        Assert.Equal(["select", "deselect"], b.Log.Where(s => s.Contains("select", StringComparison.Ordinal)));
        // The tap on empty canvas leaves nothing selected, so b was deselected without another
        // element taking its place.
        Assert.Null(ui.World.EventSystem.Selected);
    }

    [Fact]
    public void A_clipping_area_hides_its_children_outside_it_from_the_pointer()
    {
        using var ui = new UiFixture();
        var back = ProbeBox(ui.Canvas.Node, "back", 0f, 0f, 1080f, 1920f);
        var view = UiFixture.Box(ui.Canvas.Node, "view", 100f, 100f, 400f, 400f);
        view.Node.AddComponent<RectClip>();
        var row = ProbeBox(view.Node, "row", 0f, 300f, 400f, 300f); // half inside, half below the view's top edge

        // In canvas units the row covers y 400 to 700 and the view ends at 500. The tap at 450
        // hits the visible part; the one at 550 is inside the row's rectangle but clipped, so it
        // goes to back.
        ui.Tap(UiFixture.Screen(200f, 450f));
        ui.Tap(UiFixture.Screen(200f, 550f));
        Assert.Equal(["down", "up", "click"], row.Presses);
        Assert.Equal(["down", "up", "click"], back.Presses);
    }
}
