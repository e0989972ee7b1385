using System.Numerics;
using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Progress;
using Picnic.Game.Story;

namespace Picnic.Game.UI.Story;

/// <summary>
/// Builds the stand-alone chapter viewer's scene: a camera (pointer positions are read through
/// it), a canvas with the backdrop, the clipping frame and the chapter container, and the viewer.
/// </summary>
public static class StoryViewerBuilder
{
    public static NewStoryPhotography Build(GameEngine engine, IReadOnlyList<StoryReference> chapters, int start)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(chapters);
        using (engine.DeferCreationHooks())
        {
            var camNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
            camNode.AddComponent<Camera>(c => c.BackgroundColor = StoryPanelBuilder.BACKDROP_COLOR);

            var canvasNode = new Node("StoryViewerUI");
            canvasNode.AddComponent<Canvas>();
            var scaler = canvasNode.AddComponent<CanvasScaler>();
            canvasNode.AddComponent<UICanvasMatch>(m =>
            {
                m.m_Scaler = scaler;
                m.m_ScaleByShortSide = true;
            });
            UIFactory.Panel(UIFactory.Stretch(canvasNode, "Backdrop"), StoryPanelBuilder.BACKDROP_COLOR, 0f, raycast: false);
            // Side by side, not nested: both take the same slide, so the chapter moves with its frame.
            var frame = UIFactory.Stretch(canvasNode, "Frame");
            var container = UIFactory.Stretch(canvasNode, "Story");
            // A clean edge while sliding: the layers, each shifted by its depth, are cut where the page ends.
            container.AddComponent<RectClip>();

            return canvasNode.AddComponent<NewStoryPhotography>(v =>
            {
                v.Story.AddRange(chapters);
                v.m_CurrentStory = start;
                v.m_FrameHandle = frame.GetComponent<RectNode>();
                v.m_StoryHandle = container.GetComponent<RectNode>();
                v.m_WindowDir = container;
                // The page eases away and in rather than moving at one speed; the layers part as it goes.
                v.MOVE_CURVE = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
                v.PARALAX_CURVE = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            });
        }
    }

    /// <summary>
    /// Every chapter: the catalogue's in play order, then the bonus chapter, then any chapter file
    /// the catalogue does not place yet (by name), so the viewer shows every picture there is.
    /// </summary>
    public static List<StoryReference> AllChapters(LevelSelectData? catalogue, string? assetsDirectory)
    {
        var list = new List<StoryReference>();
        void Add(StoryReference? story)
        {
            if (story != null && !list.Contains(story))
                list.Add(story);
        }
        if (catalogue != null)
        {
            foreach (var entry in catalogue.GetAllContentOfType(EContentType.Story))
                Add(entry.Story);
            Add(catalogue.BonusStoryData);
        }
        var folder = assetsDirectory == null ? null : AssetLocator.Resolve(assetsDirectory, StoryChapterLoader.FOLDER);
        if (folder != null && Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.yaml").Order(StringComparer.Ordinal))
                Add(new StoryReference(Path.GetFileNameWithoutExtension(file)));
        }
        return list;
    }
}
