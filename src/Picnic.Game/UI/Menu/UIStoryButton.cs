using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI.Menu;

/// <summary>A story chapter's button: its thumbnail and name.</summary>
public class UIStoryButton : AUILevelSelectButton
{
    /// <summary>The chapter's name (designer-set; optional).</summary>
    public LocalizedText? m_NameLabel;

    public override void UpdateVisuals()
    {
        base.UpdateVisuals();
        var story = Content?.Story;
        if (m_ThumbnailImage.IsAlive())
        {
            m_ThumbnailImage!.Color = IsUnlocked ? UNLOCKED_COLOR : LOCKED_COLOR;
            m_ThumbnailImage.Texture = story == null ? null : Engine.ClassState<StoryThumbnails>().Find?.Invoke(story.Name);
        }
        if (m_NameLabel.IsAlive())
            m_NameLabel!.SetStaticText(story?.Name ?? "");
    }
}
