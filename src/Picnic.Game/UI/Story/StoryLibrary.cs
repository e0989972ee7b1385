using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Progress;
using Picnic.Game.Story;

namespace Picnic.Game.UI.Story;

/// <summary>
/// The chapters of one running game: each chapter file read once when first asked for, one
/// composer (so kit files are read once), and the layer pictures of the chapter shown and its
/// neighbours, so paging back and forth does not draw them again. Other pictures are released
/// (their GPU copies go too): a chapter's layers take tens of megabytes. A layer's pixels go once
/// the window has it on the GPU; layers drawn ahead are uploaded ahead, a slice a frame.
/// Chapters likely to be shown next and the story tab's thumbnails can be drawn ahead on workers;
/// asking for one still being drawn waits for the rest of that drawing, never draws it twice.
/// Problems met on a worker are logged on the game thread when its work is taken.
/// </summary>
public sealed class StoryLibrary
{
    /// <summary>Chapters whose pictures are kept (the one shown and its neighbours).</summary>
    public const int KEPT_CHAPTERS = 3;

    /// <summary>Chapters drawn ahead at most at once (the next and the previous one).</summary>
    public const int AHEAD_CHAPTERS = 2;

    private sealed record Loaded(StoryChapterData? Chapter, List<string> Problems);

    private sealed record Drawn(Texture?[] Layers, List<string> Problems);

    private readonly Dictionary<string, StoryChapterData?> m_Chapters = new(StringComparer.Ordinal);
    private readonly List<(string Name, float PixelsPerUnit, Texture?[] Layers, bool[] Tried)> m_Pictures = [];
    private readonly Dictionary<(string Name, int Width), Texture?> m_Thumbnails = [];
    private readonly Dictionary<string, Task<Loaded>> m_ChaptersAhead = new(StringComparer.Ordinal);
    private readonly List<(string Name, float PixelsPerUnit, Task<Drawn> Work, CancellationTokenSource Stop)> m_PicturesAhead = [];
    private readonly Dictionary<(string Name, int Width), Task<(Texture? Texture, List<string> Problems)>> m_ThumbnailsAhead = [];
    // Work let go before it was taken: what it met is still logged once it ends.
    private readonly List<Task<Drawn>> m_Dropped = [];
    private Task m_AheadChain = Task.CompletedTask;
    private StoryComposer? m_Composer;
    private string? m_ComposerRoot;
    private GameEngine? m_Engine;

    public static StoryLibrary Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = engine.ClassState<StoryLibrary>();
        library.m_Engine ??= engine;
        return library;
    }

    private string? Root => AssetFolder.Of(m_Engine ?? throw new InvalidOperationException("A story library is made by StoryLibrary.Of(engine).")).Root;

    /// <summary>The chapter named <paramref name="name"/>, or none (logged once) when there is no such file or it is broken.</summary>
    public StoryChapterData? GetChapter(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (m_Chapters.TryGetValue(name, out var known))
            return known;
        var loaded = m_ChaptersAhead.Remove(name, out var ahead) ? ahead.GetAwaiter().GetResult() : Load(Root, name);
        StoryReports.Release(loaded.Problems);
        m_Chapters[name] = loaded.Chapter;
        return loaded.Chapter;
    }

    public StoryChapterData? GetChapter(StoryReference? story) => GetChapter(story?.Name);

    // Quiet: the problems are handed back, for the game thread to log.
    private static Loaded Load(string? root, string name)
    {
        var problems = new List<string>();
        var relative = $"{StoryChapterLoader.FOLDER}/{name}.yaml";
        StoryChapterData? chapter = null;
        if (root == null || AssetLocator.Resolve(root, relative) is not { } path || !File.Exists(path))
        {
            problems.Add($"story: there is no chapter '{name}' ({relative}); it is skipped");
        }
        else
        {
            using (StoryReports.Hold(problems))
                chapter = StoryChapterLoader.Load(path);
        }
        return new Loaded(chapter, problems);
    }

    // The chapter as the game thread knows it, or its reading started on a worker.
    private Task<Loaded> ChapterAhead(string root, string name)
    {
        if (m_Chapters.TryGetValue(name, out var known))
            return Task.FromResult(new Loaded(known, []));
        if (!m_ChaptersAhead.TryGetValue(name, out var ahead))
            m_ChaptersAhead[name] = ahead = Task.Run(() => Load(root, name));
        return ahead;
    }

    /// <summary>A template that builds the chapter's window, or none when the chapter cannot be read.</summary>
    public Prefab<UIStoryWindow>? GetTemplate(StoryReference? story) =>
        GetChapter(story) is { } chapter ? UIStoryWindow.Template(chapter) : null;

    /// <summary>
    /// Starts drawing the thumbnails of <paramref name="stories"/> on workers, so the story tab
    /// finds them drawn.
    /// </summary>
    public void DrawThumbnailsAhead(IEnumerable<StoryReference?> stories, int width)
    {
        ArgumentNullException.ThrowIfNull(stories);
        if (Composer is not { } composer || m_ComposerRoot is not { } root)
            return;
        foreach (var story in stories)
        {
            if (story == null || m_Thumbnails.ContainsKey((story.Name, width)) || m_ThumbnailsAhead.ContainsKey((story.Name, width)))
                continue;
            var chapter = ChapterAhead(root, story.Name);
            m_ThumbnailsAhead[(story.Name, width)] = Task.Run(() =>
            {
                var problems = new List<string>();
                Texture? texture = null;
                if (chapter.Result.Chapter is { } c)
                {
                    using (StoryReports.Hold(problems))
                        texture = composer.RasterizeThumbnail(c, width);
                }
                return (texture, problems);
            });
        }
    }

    /// <summary>Whether the thumbnail is known without waiting: drawn, or not being drawn ahead.</summary>
    public bool IsThumbnailReady(StoryReference? story, int width) =>
        story == null || !m_ThumbnailsAhead.TryGetValue((story.Name, width), out var ahead) || ahead.IsCompleted;

    /// <summary>The chapter's thumbnail, <paramref name="width"/> pixels wide, drawn from its layers; none when it cannot be drawn.</summary>
    public Texture? GetThumbnail(StoryReference? story, int width)
    {
        if (story == null)
            return null;
        // Drawing one takes tens of milliseconds; the story select page asks for each again on every refresh.
        if (!m_Thumbnails.TryGetValue((story.Name, width), out var thumbnail))
        {
            if (m_ThumbnailsAhead.Remove((story.Name, width), out var ahead))
            {
                GetChapter(story); // its problems first, as when drawn here
                var (texture, problems) = ahead.GetAwaiter().GetResult();
                StoryReports.Release(problems);
                thumbnail = texture;
            }
            else
            {
                thumbnail = GetChapter(story) is { } chapter && Composer is { } composer ? composer.RasterizeThumbnail(chapter, width) : null;
                ThumbnailsDrawn++;
            }
            m_Thumbnails[(story.Name, width)] = thumbnail;
        }
        return thumbnail;
    }

    /// <summary>
    /// Starts drawing the layers of <paramref name="stories"/> at <paramref name="pixelsPerUnit"/> on
    /// workers, so the page turn that shows one finds it drawn. Chapters kept or already under way are
    /// not drawn again; work for chapters no longer named is let go, so at most
    /// <see cref="AHEAD_CHAPTERS"/> chapters' pictures are held beyond the kept ones.
    /// </summary>
    public void DrawAhead(IReadOnlyList<StoryReference?> stories, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(stories);
        ReleaseDropped();
        // Only the chapter shown (the one used last) and the ones named stay: the rest would only
        // wait to be dropped, holding their pictures.
        for (var i = m_Pictures.Count - 2; i >= 0; i--)
        {
            var (name, ppu, layers, _) = m_Pictures[i];
            if (ppu != pixelsPerUnit || !stories.Any(s => s?.Name == name))
            {
                Release(layers);
                m_Pictures.RemoveAt(i);
            }
        }
        for (var i = m_PicturesAhead.Count - 1; i >= 0; i--)
        {
            var (name, ppu, work, stop) = m_PicturesAhead[i];
            if (ppu != pixelsPerUnit || !stories.Any(s => s?.Name == name))
            {
                stop.Cancel();
                m_Dropped.Add(work);
                m_PicturesAhead.RemoveAt(i);
            }
        }
        if (Composer is not { } composer || m_ComposerRoot is not { } root)
            return;
        foreach (var story in stories)
        {
            if (story == null || m_PicturesAhead.Count >= AHEAD_CHAPTERS || m_Chapters.TryGetValue(story.Name, out var known) && known == null)
                continue;
            var name = story.Name;
            if (m_Pictures.Exists(p => p.Name == name && p.PixelsPerUnit == pixelsPerUnit) ||
                m_PicturesAhead.Exists(p => p.Name == name && p.PixelsPerUnit == pixelsPerUnit))
                continue;
            var chapter = ChapterAhead(root, name);
            var stop = new CancellationTokenSource();
            var token = stop.Token;
            var uploads = m_Engine != null ? TextureUploads.Of(m_Engine) : null;
            // One chapter after the other: each holds its pixels until uploaded, so two at once
            // would double what drawing ahead holds.
            Task<Drawn> work;
            m_AheadChain = work = m_AheadChain.ContinueWith(_ =>
            {
                var problems = new List<string>();
                var c = chapter.Result.Chapter;
                var layers = new Texture?[c?.Layers.Count ?? 0];
                using (StoryReports.Hold(problems))
                {
                    for (var i = 0; i < layers.Length && !token.IsCancellationRequested; i++)
                    {
                        // One layer on its way up while the next is drawn, not the whole chapter.
                        if (i > 1 && layers[i - 2] is { } sent)
                            uploads?.WaitUploaded(sent, TimeSpan.FromSeconds(2), token);
                        // On the GPU before the page turn shows it, a slice a frame.
                        if ((layers[i] = DrawLayer(composer, c!, i, pixelsPerUnit)) is { } layer)
                            uploads?.Ahead(layer);
                    }
                }
                return new Drawn(layers, problems);
            }, token, TaskContinuationOptions.None, TaskScheduler.Default);
            m_PicturesAhead.Add((name, pixelsPerUnit, work, stop));
        }
    }

    /// <summary>
    /// Layer <paramref name="index"/> of the chapter drawn at <paramref name="pixelsPerUnit"/>,
    /// from the kept pictures when it was drawn at that scale before, or from the drawing ahead.
    /// </summary>
    public Texture? GetLayerPicture(StoryChapterData chapter, int index, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        if (index < 0 || index >= chapter.Layers.Count || Composer is not { } composer)
            return null;
        var slot = m_Pictures.FindIndex(p => p.Name == chapter.Name && p.PixelsPerUnit == pixelsPerUnit && p.Layers.Length == chapter.Layers.Count);
        if (slot < 0)
        {
            var tried = new bool[chapter.Layers.Count];
            var layers = TakeAhead(chapter, pixelsPerUnit, tried) ?? new Texture?[chapter.Layers.Count];
            m_Pictures.Add((chapter.Name, pixelsPerUnit, layers, tried));
            if (m_Pictures.Count > KEPT_CHAPTERS)
            {
                Release(m_Pictures[0].Layers);
                m_Pictures.RemoveAt(0);
            }
            slot = m_Pictures.Count - 1;
        }
        else if (slot != m_Pictures.Count - 1)
        {
            // The most recently used goes last, so the oldest is dropped first.
            var entry = m_Pictures[slot];
            m_Pictures.RemoveAt(slot);
            m_Pictures.Add(entry);
            slot = m_Pictures.Count - 1;
        }
        var picture = m_Pictures[slot];
        if (!picture.Tried[index])
        {
            picture.Layers[index] = DrawLayer(composer, chapter, index, pixelsPerUnit);
            picture.Tried[index] = true;
            PicturesDrawn++;
        }
        return picture.Layers[index];
    }

    // The layers drawn ahead for this chapter, waiting for the rest of a drawing under way.
    private Texture?[]? TakeAhead(StoryChapterData chapter, float pixelsPerUnit, bool[] tried)
    {
        var i = m_PicturesAhead.FindIndex(p => p.Name == chapter.Name && p.PixelsPerUnit == pixelsPerUnit);
        if (i < 0)
            return null;
        var work = m_PicturesAhead[i].Work;
        m_PicturesAhead.RemoveAt(i);
        ReleaseDropped();
        var drawn = work.GetAwaiter().GetResult();
        StoryReports.Release(drawn.Problems);
        if (drawn.Layers.Length != chapter.Layers.Count)
            return null;
        Array.Fill(tried, true);
        PicturesDrawnAhead += drawn.Layers.Length;
        return drawn.Layers;
    }

    private void ReleaseDropped()
    {
        for (var i = m_Dropped.Count - 1; i >= 0; i--)
        {
            var work = m_Dropped[i];
            if (!work.IsCompleted)
                continue;
            m_Dropped.RemoveAt(i);
            if (work.IsCompletedSuccessfully)
            {
                StoryReports.Release(work.Result.Problems);
                Release(work.Result.Layers);
            }
        }
    }

    // A layer's pixels are wanted only until the window has them on the GPU: tens of megabytes each.
    private static Texture? DrawLayer(StoryComposer composer, StoryChapterData chapter, int index, float pixelsPerUnit)
    {
        var layer = composer.RasterizeLayer(chapter, chapter.Layers[index], pixelsPerUnit);
        if (layer != null)
            layer.DropPixelsOnUpload = true;
        return layer;
    }

    private static void Release(Texture?[] layers)
    {
        foreach (var layer in layers)
            layer?.Release();
    }

    /// <summary>How many layer pictures were drawn on the game thread so far (kept ones are not drawn again).</summary>
    public int PicturesDrawn { get; private set; }

    /// <summary>How many thumbnails were drawn on the game thread so far.</summary>
    public int ThumbnailsDrawn { get; private set; }

    /// <summary>Whether a worker is still drawing something asked for ahead.</summary>
    public bool IsDrawingAhead =>
        m_PicturesAhead.Exists(p => !p.Work.IsCompleted) || m_ThumbnailsAhead.Values.Any(t => !t.IsCompleted) || m_ChaptersAhead.Values.Any(t => !t.IsCompleted);

    /// <summary>How many layer pictures drawn ahead on workers were taken for a chapter shown.</summary>
    public int PicturesDrawnAhead { get; private set; }

    private StoryComposer? Composer
    {
        get
        {
            var root = Root;
            if (root == null)
                return null;
            if (m_Composer == null || m_ComposerRoot != root)
            {
                m_Composer = new StoryComposer(root);
                m_ComposerRoot = root;
                // Work begun on another folder's files is not this folder's picture.
                foreach (var ahead in m_PicturesAhead)
                {
                    ahead.Stop.Cancel();
                    m_Dropped.Add(ahead.Work);
                }
                m_PicturesAhead.Clear();
                m_ThumbnailsAhead.Clear();
                m_ChaptersAhead.Clear();
            }
            return m_Composer;
        }
    }
}
