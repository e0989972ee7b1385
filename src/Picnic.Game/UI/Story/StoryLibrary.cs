using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Progress;
using Picnic.Game.Story;

namespace Picnic.Game.UI.Story;

/// <summary>
/// The chapters of one running game: each chapter file read once when first asked for, one
/// composer (so kit files are read once), and the layer pictures of the last few chapters shown,
/// so paging back and forth does not draw them again. Older pictures are let go: a chapter's
/// layers take tens of megabytes.
/// </summary>
public sealed class StoryLibrary
{
    /// <summary>Chapters whose pictures are kept (the one shown and its neighbours).</summary>
    public const int KEPT_CHAPTERS = 3;

    private readonly Dictionary<string, StoryChapterData?> m_Chapters = new(StringComparer.Ordinal);
    private readonly List<(string Name, float PixelsPerUnit, Texture?[] Layers)> m_Pictures = [];
    private readonly Dictionary<(string Name, int Width), Texture?> m_Thumbnails = [];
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

    private string? Root => AssetFolder.Of(m_Engine ?? GameEngine.Current).Root;

    /// <summary>The chapter named <paramref name="name"/>, or none (logged once) when there is no such file or it is broken.</summary>
    public StoryChapterData? GetChapter(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (m_Chapters.TryGetValue(name, out var known))
            return known;
        StoryChapterData? chapter = null;
        var relative = $"{StoryChapterLoader.FOLDER}/{name}.yaml";
        if (Root == null || AssetLocator.Resolve(Root, relative) is not { } path || !File.Exists(path))
            (m_Engine ?? GameEngine.Current).Log.Warning($"story: there is no chapter '{name}' ({relative}); it is skipped");
        else
            chapter = StoryChapterLoader.Load(path);
        m_Chapters[name] = chapter;
        return chapter;
    }

    public StoryChapterData? GetChapter(StoryReference? story) => GetChapter(story?.Name);

    /// <summary>A template that builds the chapter's window, or none when the chapter cannot be read.</summary>
    public Prefab<UIStoryWindow>? GetTemplate(StoryReference? story) =>
        GetChapter(story) is { } chapter ? UIStoryWindow.Template(chapter) : null;

    /// <summary>The chapter's thumbnail, <paramref name="width"/> pixels wide, drawn from its layers; none when it cannot be drawn.</summary>
    public Texture? GetThumbnail(StoryReference? story, int width)
    {
        if (story == null)
            return null;
        // Drawing one takes tens of milliseconds; the story select page asks for each again on every refresh.
        if (!m_Thumbnails.TryGetValue((story.Name, width), out var thumbnail))
        {
            thumbnail = GetChapter(story) is { } chapter && Composer is { } composer ? composer.RasterizeThumbnail(chapter, width) : null;
            m_Thumbnails[(story.Name, width)] = thumbnail;
        }
        return thumbnail;
    }

    /// <summary>
    /// Layer <paramref name="index"/> of the chapter drawn at <paramref name="pixelsPerUnit"/>,
    /// from the kept pictures when it was drawn at that scale before.
    /// </summary>
    public Texture? GetLayerPicture(StoryChapterData chapter, int index, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        if (index < 0 || index >= chapter.Layers.Count || Composer is not { } composer)
            return null;
        var slot = m_Pictures.FindIndex(p => p.Name == chapter.Name && p.PixelsPerUnit == pixelsPerUnit && p.Layers.Length == chapter.Layers.Count);
        if (slot < 0)
        {
            m_Pictures.Add((chapter.Name, pixelsPerUnit, new Texture?[chapter.Layers.Count]));
            if (m_Pictures.Count > KEPT_CHAPTERS)
                m_Pictures.RemoveAt(0);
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
        var layers = m_Pictures[slot].Layers;
        if (layers[index] == null)
        {
            layers[index] = composer.RasterizeLayer(chapter, chapter.Layers[index], pixelsPerUnit);
            PicturesDrawn++;
        }
        return layers[index];
    }

    /// <summary>How many layer pictures were drawn so far (kept ones are not drawn again).</summary>
    public int PicturesDrawn { get; private set; }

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
            }
            return m_Composer;
        }
    }
}
