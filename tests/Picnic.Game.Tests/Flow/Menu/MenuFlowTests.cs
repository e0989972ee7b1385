/*
 * Drives the real menu scene through MenuFixture, which builds a fresh game for each test, and
 * reads the outcome from the tab id, the nested dialog state machines, the panels and the recorded
 * sounds. The first class covers tabs, Escape, the dialogs and the slides between menu and game.
 * The second covers the rating button, whose visibility depends on a review service and on a
 * second world being open. Input goes in by taps and keys, except in the slide tests, which call
 * the flow or the UI directly and then run frames until the slide's duration has passed.
 */
using Picnic.Game.Flow;
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;
using Picnic.Game.Tests.UI.Menu;

namespace Picnic.Game.Tests.Flow.Menu;

/// <summary>The menu's tabs, dialogs and Escape key, driven through taps and keys in the real menu scene.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// The first tap goes to the tab that is already open: it must give the click sound but leave
    /// the state, panel and selection as they were. The second tap changes tab, and then header
    /// text, both band colours and button sizes have to follow.
    /// </summary>
    [Fact]
    public void Tabs_switch_screens_colour_the_bands_and_the_current_tab_only_plays_its_sound()
    {
        using var f = new MenuFixture();
        f.RecordSounds();
        var tabs = f.UI.TabButtons!;
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.True(f.UI.LevelSelectPanel!.IsVisible);

        f.Tap(tabs.LevelsButton!);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.True(f.UI.LevelSelectPanel.IsVisible);
        Assert.True(tabs.LevelsButton!.IsSelected);

        // The sound list is compared whole, so the first click has to be dropped before the next
        // one is counted.
        f.Sounds.Clear();
        f.Tap(tabs.OptionsButton!);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
        Assert.Equal((int)EStateID.MenuOptions, f.TabId);
        Assert.True(f.UI.OptionsPanel!.IsVisible);
        Assert.False(f.UI.LevelSelectPanel.IsVisible);
        Assert.Equal("menu_options", f.UI.Header!.Label!.m_LocalizationKey);
        Assert.Equal(f.Flow.OptionsState.m_HeaderColor, f.UI.Header.BGColor);
        Assert.Equal(f.Flow.OptionsState.m_HeaderColor, f.UI.Footer!.BGColor);
        // STRETCH_SIZE holds two heights, not a width and a height: Y is the height of the
        // selected tab button and X that of an unselected one, so both lines compare against
        // SizeDelta.Y.
        Assert.Equal(UIMainMenuTabButton.STRETCH_SIZE.Y, tabs.OptionsButton!.RectNode!.SizeDelta.Y);
        Assert.Equal(UIMainMenuTabButton.STRETCH_SIZE.X, tabs.LevelsButton.RectNode!.SizeDelta.Y);
    }

    /// <summary>
    /// Each name needs its own arm in the switch of the test below. The last arm there catches
    /// everything else, so a new name without an arm would tap the credits tab and test that one
    /// twice.
    /// </summary>
    public static TheoryData<string> EscapeToLevelSelectTabs => new() { "story", "options", "credits" };

    [Theory]
    [MemberData(nameof(EscapeToLevelSelectTabs))]
    public void Escape_on_another_tab_goes_to_level_select(string tab)
    {
        using var f = new MenuFixture();
        var tabs = f.UI.TabButtons!;
        f.Tap(tab switch { "story" => tabs.StoryButton!, "options" => tabs.OptionsButton!, _ => tabs.CreditsButton! });
        // Shows that the tap really left level select. Without it the final tab check could pass
        // on a menu that had never moved.
        Assert.NotEqual((int)EStateID.MenuLevelSelect, f.TabId);

        f.Key(Key.Escape);

        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.True(f.UI.LevelSelectPanel!.IsVisible);
        Assert.False(f.UI.QuitConfirmPanel!.IsVisible); // the same press does not also open the quit dialog
    }

    [Fact]
    public void Escape_opens_the_quit_dialog_whose_back_button_closes_it_and_a_second_Escape_quits()
    {
        using var f = new MenuFixture();
        f.RecordSounds();
        var quit = f.UI.QuitConfirmPanel!;

        f.Key(Key.Escape);
        Assert.True(quit.IsVisible);
        // The dialog is a state in level select's own inner machine, not a tab. That machine is
        // active only while something such as the dialog is open, which is why closing it is
        // checked through FSM.IsActive.
        Assert.Equal((int)EStateID.MenuQuitConfirm, f.Flow.LevelSelectState.FSM.CurrentStateId);
        Assert.False(f.Engine.QuitRequested); // the opening press is not the quitting one

        f.Tap(quit.BackButton!);
        Assert.False(quit.IsVisible);
        Assert.False(f.Flow.LevelSelectState.FSM.IsActive);
        Assert.Contains(ESFXType.ButtonClick, f.Sounds);
        Assert.False(f.Engine.QuitRequested);

        // The back button has put the menu back to its starting point, so two presses are needed
        // again: one opens the dialog, and the next, with the dialog open, quits.
        f.Key(Key.Escape);
        Assert.True(quit.IsVisible);
        f.Key(Key.Escape);
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void The_clear_save_dialog_closes_on_back_and_on_Escape_and_its_clear_button_reloads_the_menu_with_an_empty_save()
    {
        // Two completed levels give the save something to lose. With an empty save the closing
        // checks on IsSaveEmpty and the counter would hold before anything was cleared.
        using var f = new MenuFixture(completed: ["w1-01", "w1-02"]);
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        var options = f.UI.OptionsPanel!;
        var dialog = f.UI.ClearSavePanel!;

        f.Tap(options.m_ClearButton!);
        Assert.True(dialog.IsVisible);
        f.Tap(dialog.BackButton!);
        Assert.False(dialog.IsVisible);
        Assert.Equal((int)EStateID.MenuOptions, f.TabId);

        f.Tap(options.m_ClearButton!);
        f.Key(Key.Escape);
        Assert.False(dialog.IsVisible);
        Assert.Equal((int)EStateID.MenuOptions, f.TabId); // Escape closed the dialog only

        f.Tap(options.m_ClearButton!);
        // Both objects are kept from before the tap, because the reload is recognised only by a
        // different menu and a different save instance taking their place.
        var oldMenu = f.App.Menu;
        var oldSave = f.App.Save;
        f.Tap(dialog.ClearButton!);
        // App.Menu may be null between the two scenes, so the wait asks for a menu that is both
        // present and not the old one. Only then does WaitForMenu wait on the new menu.
        f.Host.RunUntil(() => f.App.Menu != null && !ReferenceEquals(f.App.Menu, oldMenu), "the menu reloads");
        f.WaitForMenu();
        Assert.Equal("menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.NotSame(oldSave, f.App.Save);
        Assert.True(f.App.Save!.IsSaveEmpty());
        // Read through f.UI again, since options and dialog were taken from the menu that has just
        // been replaced.
        Assert.Equal(0, f.UI.LevelSelectPanel!.Counter!.Completed);
    }

    [Fact]
    public void A_chosen_entry_slides_the_menu_out_ignores_tabs_and_Escape_and_starts_the_game_on_it()
    {
        using var f = new MenuFixture();
        f.RecordSounds();
        var entry = f.Levels().First();

        f.Tap(f.LevelButton(entry));
        Assert.Contains(ESFXType.LevelButtonClick, f.Sounds);
        Assert.Equal((int)EStateID.MenuGameTransition, f.Flow.LevelSelectState.FSM.CurrentStateId);
        Assert.True(f.UI.IsTransitioning);
        // Both inputs arrive while the slide is still running. If either got through, the tab
        // would change or the quit dialog would open over a menu that is leaving.
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        f.Key(Key.Escape);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.False(f.UI.QuitConfirmPanel!.IsVisible);
        Assert.True(f.UI.VerticalPanel!.AnchoredPosition.X < 0f); // sliding out
        Assert.True(f.UI.IsLoadingTextVisible || f.UI.IsTransitioning);

        f.Host.RunUntil(() => f.Session.IsInSelect(), "the chosen level is in play", 300);
        // Compared by reference: the game must be on the very entry that was tapped, not on one
        // that merely looks equal.
        Assert.Same(entry, GameManager.Current!.Flow!.CurrentContent);
    }

    [Fact]
    public void Coming_back_from_the_game_slides_the_menu_in_and_a_story_entry_opens_story_select()
    {
        using var f = new MenuFixture();
        var ui = f.UI;

        // Null means there is no entry to come back from, so no slide starts and the menu stays
        // where it is.
        f.Flow.HandleTransitionFromGame(null);
        Assert.False(ui.IsTransitioning);

        f.Flow.HandleTransitionFromGame(f.Levels().First());
        Assert.True(ui.IsTransitioning);
        // No frame has run since the call, so this checks that the slide puts the panel at its
        // off-screen start at once, within a tolerance of 1. Otherwise the menu would flash in
        // place before sliding in.
        Assert.Equal(-MenuUIManager.TRANSITION_OFFSET, ui.VerticalPanel!.AnchoredPosition.X, 1f);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        // The extra 0.05 seconds carries the run past the end of the slide, so the panel can be
        // expected at exactly 0.
        f.Host.RunSeconds(MenuUIManager.TRANSITION_DURATION + 0.05f);
        Assert.Equal(0f, ui.VerticalPanel.AnchoredPosition.X);

        f.Flow.HandleTransitionFromGame(LevelSelectContent.ForStory(new StoryReference("chapter")));
        Assert.Equal((int)EStateID.MenuStorySelect, f.TabId);
    }

    // On any window the slide to the game carries the whole menu off it, while the loading text stays in view.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_slide_to_the_game_clears_the_window_and_leaves_the_loading_text_in_view(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height);
        var ui = f.UI;
        ui.SetLoadingTextVisible(true);
        ui.AnimateMenuToGameTransition();
        f.Host.RunSeconds(MenuUIManager.TRANSITION_DURATION + 0.05f);
        var panel = ui.VerticalPanel!.ScreenRect;
        // The menu leaves to the left, so it is gone once its right edge is at 0 or below. Half a
        // unit is allowed for rounding.
        Assert.True(panel.XMax <= 0.5f, $"the menu {panel} still shows on the {width} × {height} window");
        var loading = ui.m_LoadingTextGroup!.Node.GetComponent<Picnic.Engine.UI.RectNode>()!.ScreenRect;
        Assert.True(loading.X >= 0f && loading.XMax <= width && loading.Y >= 0f && loading.YMax <= height, $"the loading text {loading} is off the window");
    }

    [Fact]
    public void A_new_slide_stops_the_running_one_and_starts_from_its_own_start()
    {
        using var f = new MenuFixture();
        var ui = f.UI;
        ui.AnimateGameToMenuTransition();
        // Stops partway through the slide in, when the panel is somewhere between the negative
        // offset and 0. The second slide must then begin at exactly 0 instead of carrying on from
        // there.
        f.Host.RunSeconds(0.3f);
        ui.AnimateMenuToGameTransition();
        Assert.Equal(0f, ui.VerticalPanel!.AnchoredPosition.X);
        f.Host.RunSeconds(MenuUIManager.TRANSITION_DURATION);
        // One slide ends at the negative offset and the other at 0, so a first slide that still
        // ran would pull the panel away from this value.
        Assert.Equal(-MenuUIManager.TRANSITION_OFFSET, ui.VerticalPanel.AnchoredPosition.X);
        Assert.False(ui.IsTransitioning);
    }
}

/// <summary>The store rating button beside the header.</summary>
public sealed class RateButtonTests
{
    /// <summary>
    /// RequestReview only counts and does not change CanRequestReview. The flag turns false only
    /// through StopAsking, so a false flag after a tap shows that the tap also led to that call.
    /// </summary>
    private sealed class FakeReview : Picnic.Engine.Services.IStoreReview
    {
        public bool CanRequestReview { get; private set; } = true;

        public int Requests { get; private set; }

        public void RequestReview() => Requests++;

        public void StopAsking() => CanRequestReview = false;
    }

    [Fact]
    public void The_desktop_has_no_store_so_the_button_stays_hidden()
    {
        // The second world is open here, as in the next test, so the missing review service is the
        // only thing that keeps the button hidden.
        using var f = new MenuFixture(arrange: c => MenuFixture.AddSecondWorld(c));
        Assert.False(f.UI.RateButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Once_the_target_world_is_open_the_button_asks_for_a_rating_once_and_goes()
    {
        var review = new FakeReview();
        // The fake is registered through the fixture's services callback, because the button's
        // state is already checked right after construction.
        using var f = new MenuFixture(arrange: c => MenuFixture.AddSecondWorld(c), services: e => e.Services.Register<Picnic.Engine.Services.IStoreReview>(review));
        f.RecordSounds();
        var button = f.UI.RateButton!;
        Assert.True(button.Node.ActiveSelf);
        f.Tap(button);
        Assert.Equal(1, review.Requests);
        Assert.False(review.CanRequestReview);
        Assert.Equal([ESFXType.ButtonClick], f.Sounds);
        Assert.False(button.Node.ActiveSelf);

        f.Engine.Scenes.ReloadActiveScene(); // asked once: a later menu offers no button
        f.Host.RunFrames(2);
        f.WaitForMenu();
        Assert.False(f.UI.RateButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Before_the_target_world_is_open_the_button_stays_hidden()
    {
        var review = new FakeReview();
        // The service is present and willing, and only the unlock type differs from the test
        // above, so it is the locked world that hides the button.
        using var f = new MenuFixture(arrange: c => MenuFixture.AddSecondWorld(c, unlock: EContentUnlockType.Standard), services: e => e.Services.Register<Picnic.Engine.Services.IStoreReview>(review));
        Assert.False(f.UI.RateButton!.Node.ActiveSelf);
    }
}
