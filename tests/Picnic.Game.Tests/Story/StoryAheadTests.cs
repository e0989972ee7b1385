/*
 * Drives the chapter viewer on a headless host and checks that workers draw the neighbouring
 * chapters in advance, that pictures out of reach are let go, and that broken chapters are
 * reported once. Open builds the viewer and waits for the first slide and for the workers; Turn
 * then drags a page and waits until it has settled. The counters and chapters come from the
 * StoryLibrary tied to the host's engine, so viewer and test look at the same state. Waiting for
 * workers does not step the host, which lets a test tell finished background work from results the
 * game thread has handled.
 */
using System.Numerics;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.Progress;
using Picnic.Game.Story;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Tests.Story;

/// <summary>The chapter viewer drawing the chapters a page turn leads to on workers, headless.</summary>
public sealed class StoryAheadTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Set only by the test that works on a copied asset folder; null means there is nothing to
    /// delete.
    /// </summary>
    private string? m_Folder;

    public void Dispose()
    {
        // The host goes first, since its engine may have been pointed at the folder deleted next.
        m_Host.Dispose();
        if (m_Folder != null)
            Directory.Delete(m_Folder, recursive: true);
    }

    private StoryLibrary Library => StoryLibrary.Of(m_Host.Engine);

    private NewStoryPhotography Open(params string[] chapters)
    {
        m_Host.Engine.MakeCurrent();
        var viewer = StoryViewerBuilder.Build(m_Host.Engine, [.. chapters.Select(c => new StoryReference(c))], 0);
        // A null window keeps this waiting, so the first chapter named must be one that loads.
        m_Host.RunUntil(() => !viewer.IsSliding && viewer.CurrentWindow != null, "the first chapter has slid in");
        WaitForWorkers();
        return viewer;
    }

    /// <summary>
    /// Polls in real time without stepping the host, so no frame runs meanwhile. After 30 seconds
    /// it gives up and the assertion fails, rather than hanging the test run.
    /// </summary>
    private void WaitForWorkers()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Library.IsDrawingAhead && clock.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(5);
        Assert.False(Library.IsDrawingAhead, "the workers have finished");
    }

    /// <summary>
    /// Drags from the middle of the screen in five moves of 40 pixels, 200 in all: leftwards for
    /// the next page, rightwards for the previous one. Each move gets its own step so that the
    /// viewer sees a drag and not a jump. It waits only for the slide to end, so it also works on
    /// pages that have no window.
    /// </summary>
    private void Turn(NewStoryPhotography viewer, bool next)
    {
        var at = new Vector2(m_Host.Engine.Screen.Width * 0.5f, m_Host.Engine.Screen.Height * 0.5f);
        m_Host.Press(at);
        m_Host.Step();
        for (var i = 0; i < 5; i++)
        {
            at.X += next ? -40f : 40f;
            m_Host.MoveTo(at);
            m_Host.Step();
        }
        m_Host.Release();
        m_Host.Step();
        m_Host.RunUntil(() => !viewer.IsSliding, "the page has turned");
    }

    [Fact]
    public void The_next_chapter_is_drawn_ahead_so_the_turn_draws_nothing_and_shows_the_picture_drawn_on_request()
    {
        var viewer = Open("home", "meadow");
        // Taken once the first chapter is up, so its own drawing is already counted and any later
        // rise comes from turning pages.
        var drawn = Library.PicturesDrawn;

        Turn(viewer, next: true);

        var window = viewer.CurrentWindow!;
        Assert.Equal("meadow", window.ChapterName);
        Assert.Equal(drawn, Library.PicturesDrawn);
        var chapter = Library.GetChapter("meadow")!;
        // Meadow is the only neighbour here, so its layers alone make up the count.
        Assert.Equal(chapter.Layers.Count, Library.PicturesDrawnAhead);
        var composer = new StoryComposer(AssetFolder.Of(m_Host.Engine).Root!);
        for (var i = 0; i < chapter.Layers.Count; i++)
        {
            var shown = window.Planes[i]!.Img!.Texture!;
            // Drawn at the window's own scale; at any other the sizes and bytes could not match.
            var onRequest = composer.RasterizeLayer(chapter, chapter.Layers[i], window.PixelsPerUnit)!;
            Assert.Equal((onRequest.Width, onRequest.Height), (shown.Width, shown.Height));
            Assert.True(onRequest.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"layer {chapter.Layers[i].Name} differs");
        }

        // Back: the first chapter is still kept, not drawn again either way.
        Turn(viewer, next: false);
        Assert.Equal("home", viewer.CurrentWindow!.ChapterName);
        Assert.Equal(drawn, Library.PicturesDrawn);
    }

    [Fact]
    public void Paging_on_holds_only_the_chapter_shown_and_its_neighbours_and_their_layers_go_to_the_gpu_ahead()
    {
        var viewer = Open("home", "meadow", "seaside", "gull");
        // The textures are kept from here because the window showing them is gone by the time they
        // are checked.
        var home = viewer.CurrentWindow!.Planes.Select(p => p!.Img!.Texture!).ToList();
        Turn(viewer, next: true);
        // Lets the next neighbour finish before the page turns, so the turn finds it drawn ahead.
        WaitForWorkers();
        Turn(viewer, next: true);
        WaitForWorkers();
        Assert.Equal("seaside", viewer.CurrentWindow!.ChapterName);

        // Two pages on, the first chapter is neither shown nor next to it: its pictures are let go.
        Assert.All(home, t => Assert.True(t.IsReleased && !t.HasPixels, $"{t} is still held"));
        var shown = viewer.CurrentWindow.Planes.Select(p => p!.Img!.Texture!).ToList();
        Assert.All(shown, t => Assert.False(t.IsReleased, $"{t} is shown yet released"));
        // Their pixels may go once on the GPU, and those drawn ahead were asked up ahead of their first draw.
        Assert.All(shown, t => Assert.True(t.DropPixelsOnUpload, $"{t} keeps its pixels for good"));
        var asked = new List<Picnic.Engine.Rendering.Texture>();
        var uploads = Picnic.Engine.Rendering.TextureUploads.Of(m_Host.Engine);
        while (uploads.TryTake(out var t))
            asked.Add(t);
        Assert.Contains(shown[0], asked);
    }

    /// <summary>The viewer on a copy of the chapters: one whose kit part is missing, one broken file, one that is not there.</summary>
    [Fact]
    public void A_broken_neighbour_is_logged_once_when_turned_to_and_the_viewer_goes_on()
    {
        var root = AssetLocator.Find().Root!;
        m_Folder = Path.Combine(Path.GetTempPath(), "picnic-ahead-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(root, "art", "story"), Path.Combine(m_Folder, "art", "story"));
        var stories = Directory.CreateDirectory(Path.Combine(m_Folder, StoryChapterLoader.FOLDER)).FullName;
        var home = File.ReadAllText(Path.Combine(root, StoryChapterLoader.FOLDER, "home.yaml"));
        File.WriteAllText(Path.Combine(stories, "home.yaml"), home);
        // Read while the engine still uses the real assets; the root is switched only after the
        // copies are written.
        var kit = Library.GetChapter("home")!.Layers[0].Parts[0].Kit;
        File.WriteAllText(Path.Combine(stories, "patchy.yaml"), home.Replace(kit, "nothing/here", StringComparison.Ordinal));
        // The list is never closed, so the file cannot be parsed.
        File.WriteAllText(Path.Combine(stories, "broken.yaml"), "storyId: [1,\n");
        AssetFolder.Of(m_Host.Engine).Root = m_Folder;

        var viewer = Open("home", "patchy", "broken", "nosuch");
        int Count(string text) => m_Host.Logs.Warnings.Count(w => w.Contains(text, StringComparison.Ordinal));
        // A worker met the missing kit; it waits for the game thread.
        Assert.Equal(0, Count("'nothing/here'"));

        Turn(viewer, next: true);
        Assert.Equal("patchy", viewer.CurrentWindow!.ChapterName);
        Assert.Equal(1, Count("'nothing/here'"));
        WaitForWorkers();
        // Broken is now a neighbour and the workers are done with it, yet nothing is logged until
        // the viewer turns to it.
        Assert.Equal(0, Count("broken.yaml"));

        Turn(viewer, next: true);
        // The page number moves on even though there is no window to show, which is what lets the
        // viewer page past it.
        Assert.Equal(2, viewer.CurrentStory);
        Assert.Null(viewer.CurrentWindow);
        Assert.Equal(1, Count("broken.yaml"));
        Turn(viewer, next: true);
        Assert.Equal(1, Count("no chapter 'nosuch'"));

        Turn(viewer, next: false);
        Turn(viewer, next: false);
        Assert.Equal("patchy", viewer.CurrentWindow!.ChapterName);
        Turn(viewer, next: true);
        Turn(viewer, next: true);
        // Going back and forth visits each bad chapter again, and the counts must still stand at
        // one.
        Assert.Equal((1, 1, 1), (Count("'nothing/here'"), Count("broken.yaml"), Count("no chapter 'nosuch'")));
    }

    /// <summary>
    /// Walks the files only, so empty folders are not recreated. File.Copy throws if the target
    /// exists, which the unique folder name prevents.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
