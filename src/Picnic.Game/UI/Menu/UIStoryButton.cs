using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using Picnic.Game.UI.Story;

namespace Picnic.Game.UI.Menu;

/// <summary>A story chapter's button: its thumbnail and name.</summary>
public class UIStoryButton : AUILevelSelectButton
{
    /// <summary>The chapter's name (designer-set; optional).</summary>
    public LocalizedText? m_NameLabel;

    // The thumbnail is still being drawn on a worker: taken the frame it is done, or when shown.
    private bool m_ThumbnailPending;

    public override void UpdateVisuals()
    {
        base.UpdateVisuals();
        var story = Content?.Story;
        if (m_ThumbnailImage.IsAlive())
        {
            m_ThumbnailImage!.Color = IsUnlocked ? UNLOCKED_COLOR : LOCKED_COLOR;
            m_ThumbnailPending = !StoryLibrary.Of(Engine).IsThumbnailReady(story, UIStoryWindow.THUMBNAIL_WIDTH);
            if (!m_ThumbnailPending)
                TakeThumbnail();
        }
        if (m_NameLabel.IsAlive())
            m_NameLabel!.SetStaticText(story?.Name ?? "");
    }

    /// <summary>Puts the thumbnail on the button, waiting for the rest of its drawing if it is not done.</summary>
    public void TakeThumbnail()
    {
        m_ThumbnailPending = false;
        if (m_ThumbnailImage.IsAlive())
            m_ThumbnailImage!.Texture = StoryLibrary.Of(Engine).GetThumbnail(Content?.Story, UIStoryWindow.THUMBNAIL_WIDTH);
    }

    protected override void Update()
    {
        base.Update();
        if (m_ThumbnailPending && StoryLibrary.Of(Engine).IsThumbnailReady(Content?.Story, UIStoryWindow.THUMBNAIL_WIDTH))
            TakeThumbnail();
    }
}
