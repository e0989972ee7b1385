/*
 * Drives the story tab of the menu through taps and checks the pages, arrows, counter and notice
 * it shows. AddChapters fills the level catalogue through the fixture's arrange callback; the
 * second test leaves that out to get a screen without chapters. The panel is read after the tab
 * has been tapped.
 */
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Tests.Menu;

public sealed class StorySelectTests
{
    private static void AddChapters(LevelSelectData catalogue, int count)
    {
        // First throws if no world has index 1. Chapter names count from 1 while i counts from 0,
        // so i = 11 gives "chapter-12".
        var world = catalogue.Worlds.First(w => w!.Index == 1)!;
        for (var i = 0; i < count; i++)
            world.Content.Add(LevelSelectContent.ForStory(new StoryReference($"chapter-{i + 1}")));
        catalogue.Validate();
    }

    [Fact]
    public void ChaptersComeInPagesOfElevenWithAnArrowToTheOtherPage()
    {
        using var f = new MenuFixture(arrange: c => AddChapters(c, 13));
        f.Tap(f.UI.TabButtons!.StoryButton!);
        var panel = f.UI.StorySelectPanel!;
        Assert.True(panel.IsVisible);
        // Thirteen chapters fill one page of 11 and leave 2 for the second.
        Assert.Equal([11, 2], panel.Panels.Select(p => p.Buttons.Count));
        Assert.Equal(0, panel.CurrentPanelID);
        Assert.True(panel.Panels[0].Node.ActiveSelf);
        Assert.False(panel.PrevPanelButton!.Node.ActiveSelf);
        Assert.True(panel.NextPanelButton!.Node.ActiveSelf);
        Assert.False(panel.m_EmptyNotice!.ActiveSelf);
        Assert.Equal(13, panel.m_Counter!.Completed); // chapters count when unlocked
        // Recording starts after the tab tap, so the list checked below covers only the tap on the
        // arrow.
        f.RecordSounds();

        f.Tap(panel.NextPanelButton);
        Assert.Equal(1, panel.CurrentPanelID);
        Assert.False(panel.Panels[0].Node.ActiveSelf);
        Assert.True(panel.Panels[1].Node.ActiveSelf);
        Assert.True(panel.PrevPanelButton.Node.ActiveSelf);
        Assert.False(panel.NextPanelButton.Node.ActiveSelf);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
        // The first button of the second page is the twelfth chapter, so numbering runs on across
        // pages.
        Assert.Equal("chapter-12", ((UIStoryButton)panel.Panels[1].Buttons[0]).m_NameLabel!.GetText());
    }

    [Fact]
    public void WithoutChaptersTheScreenSaysTheyAreComing()
    {
        using var f = new MenuFixture();
        f.Tap(f.UI.TabButtons!.StoryButton!);
        var panel = f.UI.StorySelectPanel!;
        // No chapters means no page at all rather than one empty page, so Panels[0] does not exist
        // here.
        Assert.Empty(panel.Panels);
        Assert.True(panel.m_EmptyNotice!.ActiveSelf);
        Assert.False(panel.NextPanelButton!.Node.ActiveSelf);
        Assert.Equal("menu_story", f.UI.Header!.Label!.m_LocalizationKey);
    }
}
