/*
 * Drives the chapter tab of the menu through a MenuFixture: each test builds the menu, taps the
 * story tab button and reads the panel it opens. The first two pass AddChapters as the arrange
 * step, so page counts and the empty notice depend on a known number of chapters. The last keeps
 * the catalogue as it comes and compares the thumbnails on the buttons, pixel by pixel, with ones
 * drawn on request.
 */
using Picnic.Engine.Assets;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.Story;
using Picnic.Game.UI.Menu;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Tests.UI.Menu;

public sealed class StorySelectTests
{
    // The shipped chapters are taken out first, so the catalogue holds exactly the ones made here.
    private static void AddChapters(LevelSelectData catalogue, int count)
    {
        // Stories are removed from all the worlds, not just the one refilled below, or chapters
        // left elsewhere would add to the count the tests expect.
        foreach (var each in catalogue.Worlds)
            each!.Content.RemoveAll(c => c.Type == EContentType.Story);
        var world = catalogue.Worlds.First(w => w!.Index == 1)!;
        for (var i = 0; i < count; i++)
            world.Content.Add(LevelSelectContent.ForStory(new StoryReference($"chapter-{i + 1}")));
        // Validated last, once the old chapters are gone and the new ones are in place.
        catalogue.Validate();
    }

    [Fact]
    public void Chapters_come_in_pages_of_eleven_with_an_arrow_to_the_other_page()
    {
        // Thirteen is more than one page and less than two: 11 fill the first and 2 are left for
        // the second.
        using var f = new MenuFixture(arrange: c => AddChapters(c, 13));
        f.Tap(f.UI.TabButtons!.StoryButton!);
        var panel = f.UI.StorySelectPanel!;
        Assert.True(panel.IsVisible);
        Assert.Equal([11, 2], panel.Panels.Select(p => p.Buttons.Count));
        Assert.Equal(0, panel.CurrentPanelID);
        Assert.True(panel.Panels[0].Node.ActiveSelf);
        Assert.False(panel.PrevPanelButton!.Node.ActiveSelf);
        Assert.True(panel.NextPanelButton!.Node.ActiveSelf);
        Assert.False(panel.m_EmptyNotice!.ActiveSelf);
        Assert.Equal(13, panel.m_Counter!.Completed); // chapters count when unlocked
        // Recording starts after the tab has been tapped, so the exact list asserted below needs
        // to hold the arrow's click alone.
        f.RecordSounds();

        f.Tap(panel.NextPanelButton);
        Assert.Equal(1, panel.CurrentPanelID);
        Assert.False(panel.Panels[0].Node.ActiveSelf);
        Assert.True(panel.Panels[1].Node.ActiveSelf);
        Assert.True(panel.PrevPanelButton.Node.ActiveSelf);
        Assert.False(panel.NextPanelButton.Node.ActiveSelf);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
        Assert.Equal("12", ((UIStoryButton)panel.Panels[1].Buttons[0]).m_NumberLabel!.GetText()); // the twelfth chapter, by number
    }

    [Fact]
    public void Without_chapters_the_screen_says_they_are_coming()
    {
        using var f = new MenuFixture(arrange: c => AddChapters(c, 0));
        f.Tap(f.UI.TabButtons!.StoryButton!);
        var panel = f.UI.StorySelectPanel!;
        Assert.Empty(panel.Panels);
        Assert.True(panel.m_EmptyNotice!.ActiveSelf);
        Assert.False(panel.NextPanelButton!.Node.ActiveSelf);
        Assert.Equal("menu_story", f.UI.Header!.Label!.m_LocalizationKey);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_thumbnails_are_drawn_ahead_when_the_menu_starts_and_the_tab_shows_them_from_its_first_frame(bool waitForWorkers)
    {
        using var f = new MenuFixture();
        var library = StoryLibrary.Of(f.Engine);
        if (waitForWorkers)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The clock ends the wait after 30 seconds, so workers that never finish cannot hang
            // the run.
            while (library.IsDrawingAhead && clock.Elapsed < TimeSpan.FromSeconds(30))
                Thread.Sleep(5);
        }
        var drawn = library.ThumbnailsDrawn;

        // Opened before the workers are done, the tab waits for the rest of their drawing.
        f.Tap(f.UI.TabButtons!.StoryButton!);

        // The count was read before the tap, so equality means that opening the tab added no
        // drawing, with or without the wait.
        Assert.Equal(drawn, library.ThumbnailsDrawn);
        var composer = new StoryComposer(AssetFolder.Of(f.Engine).Root!);
        var buttons = f.UI.StorySelectPanel!.Panels.SelectMany(p => p.Buttons).ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var shown = button.m_ThumbnailImage!.Texture!;
            // A composer of the test's own draws the chapter afresh at the same width, so the
            // comparison does not lean on what the library holds.
            var onRequest = composer.RasterizeThumbnail(library.GetChapter(button.Content!.Story)!, UIStoryWindow.THUMBNAIL_WIDTH)!;
            Assert.True(onRequest.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"{button.Content.Story!.Name} differs");
        }
    }
}
