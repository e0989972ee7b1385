using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Game.Localization;
using Picnic.Game.UI.Story;

namespace Picnic.Game.UI.Menu;

/// <summary>A story chapter's button: its thumbnail and number.</summary>
public class UIStoryButton : AUILevelSelectButton
{
    /// <summary>The chapter's number (designer-set; optional).</summary>
    public LocalizedText? m_NumberLabel;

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
        if (m_NumberLabel.IsAlive())
        {
            // Its number, as the story tab counts chapters: the same in every language, unlike a file name.
            var number = App.LevelSelectData?.ChapterNumber(Content) ?? 0;
            m_NumberLabel!.SetStaticText(number > 0 ? number.ToString(CultureInfo.InvariantCulture) : "");
        }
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
