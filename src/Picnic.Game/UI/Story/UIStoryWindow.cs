using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.Story;
using PZTools.UI;

namespace Picnic.Game.UI.Story;

/// <summary>
/// One chapter on screen: its layers as planes over the portrait frame (1080 × 1920 canvas units,
/// scaled to the window's height), its ambience slot and its hint window. Initialising it draws
/// the layers at the window's resolution and starts its sounds; destroying it stops its ambience.
/// </summary>
public class UIStoryWindow : AUIBehaviour
{
    /// <summary>Pixels of the thumbnail's width when one is asked of the window.</summary>
    public const int THUMBNAIL_WIDTH = 256;

    public StoryChapterData? m_Chapter;
    public int StoryId;
    public string? TutorialWindow;
    public readonly List<UIStoryPlane?> m_Planes = [];

    private Texture? m_Thumbnail;
    private bool m_SoundStarted;

    public IReadOnlyList<UIStoryPlane?> Planes => m_Planes;

    /// <summary>The scale the layers were drawn at (pixels per canvas unit); 0 before they are.</summary>
    public float PixelsPerUnit { get; private set; }

    public List<UIStoryPlane?> GetStoryPlanes() => m_Planes;

    /// <summary>The chapter's name (its file), or empty.</summary>
    public string ChapterName => m_Chapter?.Name ?? "";

    /// <summary>The picture for the chapter's select button, drawn from its layers on first use.</summary>
    public Texture? Thumbnail => m_Thumbnail ??= m_Chapter == null ? null : StoryLibrary.Of(Engine).GetThumbnail(new(m_Chapter.Name), THUMBNAIL_WIDTH);

    /// <summary>Builds the window's node tree for a chapter; the layer pictures are drawn when it initialises.</summary>
    public static Prefab<UIStoryWindow> Template(StoryChapterData chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        return new Prefab<UIStoryWindow>("Story " + chapter.Name, (node, window) =>
        {
            var centre = new Vector2(0.5f, 0.5f);
            node.AddComponent<RectNode>().Place(centre, centre, centre, Vector2.Zero, new Vector2(StoryChapterData.FRAME_WIDTH, StoryChapterData.FRAME_HEIGHT));
            window.m_Chapter = chapter;
            window.StoryId = chapter.StoryId;
            window.TutorialWindow = chapter.TutorialWindow;
            foreach (var layer in chapter.Layers)
            {
                var planeNode = UIFactory.Rect(node, layer.Name, centre, centre, centre, Vector2.Zero, Vector2.Zero);
                var plane = planeNode.AddComponent<UIStoryPlane>();
                plane.m_ZModifier = layer.ZModifier;
                var picture = UIFactory.Rect(planeNode, "Picture", centre, centre, centre, layer.Position, new Vector2(layer.Bounds.Width, layer.Bounds.Height));
                plane.m_Image = UIFactory.Panel(picture, Color.White, 0f, raycast: false);
                window.m_Planes.Add(plane);
            }
        });
    }

    /// <summary>
    /// Canvas units of the stage's width a window may show: the rest is room for the nearest
    /// layers to slide at the strongest parallax without showing the stage's edge.
    /// </summary>
    public const float COVERED_STAGE_WIDTH = 3520f;

    /// <summary>
    /// Fits the chapter to a window of <paramref name="canvasWidth"/> × <paramref name="canvasHeight"/>
    /// canvas units: the portrait frame's height fills the window's, and a window wider than the
    /// stage covers (beyond 16:9) scales it up further so no edge shows.
    /// </summary>
    public void FitToWindow(float canvasWidth, float canvasHeight)
    {
        if (canvasHeight <= 0f)
            return;
        var s = MathF.Max(canvasHeight / StoryChapterData.FRAME_HEIGHT, canvasWidth / COVERED_STAGE_WIDTH);
        Node.LocalScale = new Vector3(s, s, 1f);
    }

    public override void Initialize()
    {
        base.Initialize();
        DrawLayers();
        foreach (var plane in m_Planes)
            plane.OrNull()?.Initialize();
        AppManager.PlaySFX(ESFXType.StoryBegin);
        AppManager.PlayStorySFX(StoryId);
        m_SoundStarted = true;
        AppManager.FadeOutMusic();
    }

    /// <summary>Stops the chapter's own sound.</summary>
    public void Despawn()
    {
        if (!m_SoundStarted)
            return;
        m_SoundStarted = false;
        AppManager.StopStorySFX(StoryId);
    }

    protected override void OnDestroy()
    {
        Despawn();
        base.OnDestroy();
    }

    /// <summary>Draws these chapters ahead at this window's scale, so turning to one finds it drawn.</summary>
    public void DrawAhead(StoryReference? next, StoryReference? previous)
    {
        if (PixelsPerUnit > 0f)
            StoryLibrary.Of(Engine).DrawAhead([next, previous], PixelsPerUnit);
    }

    // Drawn at the window's own pixels per canvas unit: sharp on a large window, cheap on a small one.
    private void DrawLayers()
    {
        var chapter = m_Chapter;
        if (chapter == null)
            return;
        var scale = RectNode?.ScreenScale.Y ?? 0f;
        var pixelsPerUnit = scale > 0f ? MathF.Round(scale, 3) : 1f;
        PixelsPerUnit = pixelsPerUnit;
        var library = StoryLibrary.Of(Engine);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var drawn = library.PicturesDrawn;
        for (var i = 0; i < m_Planes.Count && i < chapter.Layers.Count; i++)
        {
            if (m_Planes[i].OrNull()?.Img is { } image)
                image.Texture = library.GetLayerPicture(chapter, i, pixelsPerUnit);
        }
        // Drawing a chapter is the one heavy step of showing it: the log says what it cost.
        if (library.PicturesDrawn > drawn)
            Engine.Log.Info($"story: '{chapter.Name}' drawn at {pixelsPerUnit:0.###} px per unit, {library.PicturesDrawn - drawn} layers in {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
