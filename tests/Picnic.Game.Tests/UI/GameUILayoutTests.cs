/*
 * Checks the on-screen rectangles of the game UI against each other and against the window at
 * several screen shapes. The top bar is tested on a UI built alone in a headless host, while the
 * hint window is tested in a full game flow, where the level's box is projected through the camera
 * to compare both in screen pixels. The last test feeds plain numbers to the fitting rule that
 * places a hint. Screen Y grows downwards throughout, so a larger Y is lower.
 */
using Picnic.Engine.Rendering;
using Picnic.Engine.Hosting;
using Picnic.Engine.UI;
using Picnic.Game.Flow;
using Picnic.Game.Tests.Flow;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>Where the game UI's pieces sit on screens of different shapes, and what a level screen shows.</summary>
public class GameUILayoutTests
{
    /// <summary>
    /// The shared area must have both width and height, so rectangles that merely touch do not
    /// count: spans 0–10 and 10–20 meet with width 0.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
    {
        var o = a.Intersect(b);
        return o.Width > 0f && o.Height > 0f;
    }

    [Theory]
    [InlineData(540, 960)]   // 9:16
    [InlineData(540, 1170)]  // 9:19.5
    [InlineData(960, 1280)]  // 3:4
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1080, 1920)]
    public void The_name_card_sits_between_the_buttons_with_room_to_spare_on_every_screen_shape(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var ui = GameUIBuilder.Build(host.Engine, null);
        // The hints follow a level manager; none plays here.
        ui.TutorialPanel!.m_LevelMgr = new Picnic.Engine.Core.Node("Level").AddComponent<Picnic.Game.View.LevelManager>();
        host.Step();
        ui.Initialize();
        host.RunFrames(2);
        var top = ui.TopPanel!;
        var card = top.m_BookFront!.RectNode.ScreenRect;
        var back = top.BackButton!.RectNode!.ScreenRect;
        var restart = top.RestartButton!.RectNode!.ScreenRect;
        var undo = top.UndoButton!.RectNode!.ScreenRect;
        var hint = top.CachedTransform.Children.First(c => c.Name == GameUIBuilder.HINT_BUTTON).GetComponent<RectNode>()!.ScreenRect;

        foreach (var button in new[] { back, hint, restart, undo })
        {
            Assert.False(Overlap(card, button), $"the name card {card} overlaps a button {button}");
            // Limiting the left edge to width minus the button's own width keeps the right edge on
            // screen too.
            Assert.InRange(button.X, 0f, width - button.Width);
        }
        // Back at the left, then the card, then hint, restart and undo, each with a visible gap.
        Assert.True(back.XMax < card.X && card.XMax < hint.X && hint.XMax < restart.X && restart.XMax < undo.X);
        Assert.InRange(card.Center.Y, back.Y, back.YMax);
        // Gaps come out in screen pixels; dividing by the bar's scale turns them into layout
        // units, so one limit of 20 serves each screen size. At scale 0.5, a 10 pixel gap counts
        // as 20.
        var scale = top.RectNode!.ScreenScale.X;
        Assert.True((card.X - back.XMax) / scale >= 20f && (hint.X - card.XMax) / scale >= 20f,
            $"gaps beside the card are too tight at {width} × {height}");
        // Where the bar is wide, the title stands in its middle.
        if (width > height)
            Assert.Equal(width / 2f, card.Center.X, 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(768, 1024)]
    public void A_level_screen_shows_no_swipe_hint_and_its_hint_window_covers_neither_the_bar_nor_the_world(int width, int height)
    {
        using var f = new FlowFixture(width: width, height: height);
        f.WaitForSelect();
        var tutorial = GameManager.Current!.UI!.TutorialPanel!;
        var story = tutorial.m_StoryPanel!;
        Assert.False(story.IsVisible);
        Assert.False(story.GetComponent<CanvasGroup>() is { Alpha: > 0f } && story.Node.ActiveInHierarchy, "the swipe hint is drawn over a level");

        f.Flow.LoadLevel(new Picnic.Game.Model.LevelData { Name = "hint", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
        // Long enough for the delayed hint window to appear, which the rectangle checks below
        // depend on.
        f.Host.RunSeconds(3f);
        Assert.False(story.IsVisible);
        var window = tutorial.CurrentWindow!.RectNode!.ScreenRect;
        var bar = GameManager.Current!.UI!.TopPanel!.RectNode!.ScreenRect;
        Assert.True(window.Y >= bar.YMax, $"the hint {window} reaches under the top bar {bar}");
        Assert.InRange(window.X, 0f, f.Host.Engine.Screen.Width - window.Width);
        // Clear of the box, frame included.
        Assert.True(tutorial.m_Layout!.TryGetExtents(out var e));
        var camera = f.Host.Engine.MainCamera!;
        var boxTop = camera.WorldToScreenPoint(e.BoxTopFace).Y;
        var boxBottom = camera.WorldToScreenPoint(e.BoxBottom).Y;
        var boxRight = camera.WorldToScreenPoint(e.BoxCentre with { X = e.BoxRight }).X;
        // The left edge is the right one mirrored about the projected centre: centre 270 and right
        // 400 give 540 - 400 = 140.
        var boxLeft = 2f * camera.WorldToScreenPoint(e.BoxCentre).X - boxRight;
        // Being clear on one side is enough: wholly above, below, left or right of the box.
        var apart = window.YMax <= boxTop || window.Y >= boxBottom || window.XMax <= boxLeft || window.X >= boxRight;
        Assert.True(apart, $"the hint {window} touches the box ({boxLeft}, {boxTop})–({boxRight}, {boxBottom})");
    }

    [Theory]
    // top, bottom, height → expected top edge and scale (none: no room)
    [InlineData(100f, 400f, 200f, 150f, 1f)]
    [InlineData(100f, 280f, 200f, 100f, 0.9f)]
    [InlineData(100f, 230f, 200f, float.NaN, float.NaN)]
    [InlineData(400f, 100f, 200f, float.NaN, float.NaN)]
    public void A_hint_is_centred_in_its_room_and_shrinks_only_a_little(float top, float bottom, float height, float expectedTop, float expectedScale)
    {
        // Worked through: a room of 300 for a height of 200 leaves 100 over, half of it above, so
        // the top is 150. A room of 180 gives scale 180 / 200 = 0.9 from the top edge. A room of
        // 130 would need 0.65 and is refused, as is a bottom above the top.
        var fit = UITutorialPanel.FitInGap(top, bottom, height);
        // NaN marks the rows that expect no fit; it equals nothing, itself included, so only IsNaN
        // can detect it.
        if (float.IsNaN(expectedTop))
        {
            Assert.Null(fit);
            return;
        }
        Assert.NotNull(fit);
        Assert.Equal(expectedTop, fit.Value.Top, 3);
        Assert.Equal(expectedScale, fit.Value.Scale, 3);
    }
}
