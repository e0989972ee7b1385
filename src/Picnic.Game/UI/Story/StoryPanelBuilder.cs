using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.Progress;

namespace Picnic.Game.UI.Story;

/// <summary>
/// Builds the chapter screen: a backdrop seen between chapters, the picture frame (which clips
/// the chapter and slides), the chapter container inside it, and the exit button of story mode.
/// </summary>
public static class StoryPanelBuilder
{
    /// <summary>Behind the chapters while they slide: a dusk that lets either light or dark pictures stand out.</summary>
    public static readonly Color BACKDROP_COLOR = Color.FromHex("#2F2A3D");

    // The same size and place as the game's Back button, with its icon: it does the same.
    public const float EXIT_BUTTON_SIZE = GameUIBuilder.BUTTON_SIZE;
    public const float EXIT_BUTTON_MARGIN = GameUIBuilder.BUTTON_MARGIN;
    public const float EXIT_FADE_DURATION = 0.25f;

    /// <param name="parent">The game canvas.</param>
    /// <param name="catalogue">Where a swipe from a chapter leads.</param>
    /// <param name="drawnOver">The sibling the chapter covers (the top bar); the panels after it stay over the chapter.</param>
    public static UIStoryPanel Build(Node parent, LevelSelectData catalogue, Node? drawnOver = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        using (parent.Engine.DeferCreationHooks())
        {
            var node = UIFactory.Stretch(parent, "StoryPanel");
            if (drawnOver != null && ReferenceEquals(drawnOver.Parent, parent))
                node.SetSiblingIndex(drawnOver.GetSiblingIndex() + 1);
            var panel = node.AddComponent<UIStoryPanel>(p => p.m_Catalogue = catalogue);
            panel.m_Backdrop = UIFactory.Panel(UIFactory.Stretch(node, "Backdrop"), BACKDROP_COLOR, 0f, raycast: true);

            var frame = UIFactory.Stretch(node, "Frame");
            frame.AddComponent<RectClip>();
            panel.m_FrameHandle = frame.GetComponent<RectNode>();
            var container = UIFactory.Stretch(frame, "Window");
            panel.m_WindowDir = container;
            panel.m_WindowDirHandle = container.GetComponent<RectNode>();

            var half = EXIT_BUTTON_SIZE * 0.5f;
            var exit = GameUIBuilder.GameButton(node, "ExitButton", "art/ui/back.svg", new Vector2(0f, 1f),
                new Vector2(EXIT_BUTTON_MARGIN + half, -(EXIT_BUTTON_MARGIN + half)), EXIT_BUTTON_SIZE);
            exit.m_UseFade = true;
            exit.m_FadeInDuration = EXIT_FADE_DURATION;
            exit.m_FadeOutDuration = EXIT_FADE_DURATION;
            panel.m_ConfirmButton = exit;
            exit.Node.SetActive(false);
            return panel;
        }
    }
}
