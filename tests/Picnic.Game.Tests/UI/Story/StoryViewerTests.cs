/*
 * Runs the chapter viewer in a headless engine and pages it with simulated pointer input. Open
 * builds the viewer and returns only once its first chapter has slid in, so a test starts from
 * rest; Flick then drags across the screen and lets go, a negative step leading to the next
 * chapter and a positive one to the previous. Several tests go on stepping the host through the
 * turn and check what is on screen at each frame. One test stands apart and checks only the order
 * of the chapter list.
 */
using System.Numerics;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;
using Picnic.Game.Content;
using Picnic.Game.Progress;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Tests.UI.Story;

/// <summary>The stand-alone chapter viewer headless, paged with pointer flicks.</summary>
public sealed class StoryViewerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private NewStoryPhotography Open(int start, params string[] chapters)
    {
        m_Host.Engine.MakeCurrent();
        var viewer = StoryViewerBuilder.Build(m_Host.Engine, [.. chapters.Select(c => new StoryReference(c))], start);
        // A viewer still sliding in would mix its opening with the turn under test, so the wait
        // asks for both no slide and a current window.
        m_Host.RunUntil(() => !viewer.IsSliding && viewer.CurrentWindow != null, "the first chapter has slid in");
        return viewer;
    }

    /// <summary>A flick across the middle of the screen: the whole drag fast enough to page.</summary>
    private void Flick(float perFrame)
    {
        var at = new Vector2(m_Host.Engine.Screen.Width * 0.5f, m_Host.Engine.Screen.Height * 0.5f);
        m_Host.Press(at);
        m_Host.Step();
        for (var i = 0; i < 5; i++)
        {
            // One step after each move gives the viewer a frame to follow it: at 40 pixels a frame
            // the five moves add up to 200 pixels.
            at.X += perFrame;
            m_Host.MoveTo(at);
            m_Host.Step();
        }
        m_Host.Release();
        m_Host.Step();
    }

    [Fact]
    public void The_viewer_pages_both_ways_and_ignores_swipes_past_either_end()
    {
        var viewer = Open(0, "home", "meadow");
        Assert.Equal("home", viewer.CurrentWindow!.ChapterName);

        Flick(+40f); // back, before the first
        Assert.Equal(0, viewer.CurrentStory);
        // Checked right after the release, with no wait: a refused swipe must not even start a
        // slide.
        Assert.False(viewer.IsSliding);

        Flick(-40f);
        Assert.Equal(1, viewer.CurrentStory);
        Assert.True(viewer.IsSliding);
        m_Host.RunUntil(() => !viewer.IsSliding, "the next chapter has slid in");
        Assert.Equal("meadow", viewer.CurrentWindow!.ChapterName);

        Flick(-40f); // on, past the last
        Assert.Equal(1, viewer.CurrentStory);
        Assert.False(viewer.IsSliding);

        Flick(+40f);
        m_Host.RunUntil(() => !viewer.IsSliding, "the previous chapter has slid in");
        Assert.Equal("home", viewer.CurrentWindow!.ChapterName);
    }

    [Fact]
    public void A_slow_drag_moves_the_layers_but_pages_nowhere()
    {
        var viewer = Open(1, "home", "meadow");
        // The last plane is taken as the front one; its own ZModifier sets how far it shifts for a
        // given ratio.
        var front = viewer.CurrentWindow!.Planes[^1]!;
        var at = new Vector2(m_Host.Engine.Screen.Width * 0.5f, m_Host.Engine.Screen.Height * 0.5f);
        m_Host.Press(at);
        m_Host.Step();
        for (var i = 0; i < 60; i++)
        {
            at.X -= 1.6f; // a world unit a second
            m_Host.MoveTo(at);
            m_Host.Step();
        }
        // Sixty moves of 1.6 pixels come to 96 pixels, about one world unit, which the viewer
        // turns into a ratio of -0.1.
        Assert.Equal(-0.1f, viewer.Ratio.X, 2);
        Assert.Equal(-0.1f * front.ZModifier, front.Position.X, 1);
        m_Host.Release();
        m_Host.Step();
        // Chapter 0 lies before this one and none after it, but the drag is leftward, so the end
        // of the list would stop a page turn too; the shift above shows that the drag itself was
        // followed.
        Assert.Equal(1, viewer.CurrentStory);
        Assert.False(viewer.IsSliding);
    }

    [Fact]
    public void The_viewer_lists_every_chapter_in_catalogue_order_then_the_bonus_then_the_unplaced_ones()
    {
        var root = AssetLocator.Find().Root!;
        var catalogue = CatalogueLoader.LoadFromAssets(root).Catalogue;

        var list = StoryViewerBuilder.AllChapters(catalogue, root).Select(s => s.Name).ToList();

        var placed = catalogue.GetAllContentOfType(EContentType.Story).Select(e => e.Story!.Name).ToList();
        // Comparing the first entries in sequence pins the order, not just the membership.
        Assert.Equal(placed, list.Take(placed.Count));
        // As many entries as chapter files, and no name twice, so none is listed both as placed
        // and as unplaced.
        Assert.Equal(Directory.GetFiles(Path.Combine(root, "stories"), "*.yaml").Length, list.Count);
        Assert.Equal(list.Count, list.Distinct().Count());
        // The bonus comes right after the placed chapters, at index placed.Count as indexes start
        // at 0, unless the catalogue places it itself.
        Assert.True(list.IndexOf("bonus") == placed.Count || placed.Contains("bonus"));
    }

    // A page turn never shows the backdrop: each frame a whole chapter covers the screen (the old
    // one until the new one has faded in over it).
    [Fact]
    public void A_page_turn_fades_the_next_chapter_in_over_the_one_shown()
    {
        var viewer = Open(0, "home", "meadow");
        Flick(-40f);
        Assert.True(viewer.IsSliding);
        var frame = viewer.m_FrameHandle!;
        var screen = new Vector2(m_Host.Engine.Screen.Width, m_Host.Engine.Screen.Height);
        var frames = 0;
        // The limit of 600 frames keeps a slide that never ends from hanging the test; the assert
        // on the chapter name then decides.
        while (viewer.IsSliding && frames++ < 600)
        {
            var r = frame.ScreenRect;
            Assert.True(r.X <= 1f && r.Y <= 1f && r.XMax >= screen.X - 1f && r.YMax >= screen.Y - 1f, $"the frame {r} leaves the screen during the turn");
            // A window without a CanvasGroup counts as fully opaque. The 0.999 allows for rounding
            // at the end of a fade.
            var opaque = m_Host.Engine.Scenes.FindComponents<UIStoryWindow>().Count(w => w.Node.ActiveInHierarchy
                && (w.Node.GetComponent<Picnic.Engine.UI.CanvasGroup>()?.Alpha ?? 1f) >= 0.999f);
            Assert.True(opaque >= 1, $"no whole chapter on screen at frame {frames}");
            m_Host.Step();
        }
        Assert.Equal("meadow", viewer.CurrentWindow!.ChapterName);
        // The old chapter's window must be inactive once the turn is over, not merely covered.
        Assert.Single(m_Host.Engine.Scenes.FindComponents<UIStoryWindow>(), w => w.Node.ActiveInHierarchy);
    }

    [Fact]
    public void While_a_turn_draws_two_chapters_the_uploads_ahead_wait_and_go_on_once_one_is_left()
    {
        var viewer = Open(0, "home", "meadow");
        var uploads = TextureUploads.Of(m_Host.Engine);
        // The answer is dropped here, as only the holds seen during the turn matter to the test.
        uploads.TakeHold();
        Flick(-40f);
        int Shown() => m_Host.Engine.Scenes.FindComponents<UIStoryWindow>().Count(w => w.Node.ActiveInHierarchy);
        var frames = 0;
        // The count is tested first, so frames goes up only while two chapters are shown, and the
        // assert after the loop proves that the loop really ran.
        while (Shown() > 1 && frames++ < 600)
        {
            Assert.True(uploads.TakeHold(), $"frame {frames} of the turn let uploads ahead through");
            m_Host.Step();
        }
        Assert.True(frames > 10, "the turn showed two chapters for a few frames");
        // The loop ends on the step that left one chapter; the uploads are asked again one full
        // step later.
        m_Host.Step();
        Assert.False(uploads.TakeHold());
    }
}
