/*
 * Taps the rows and buttons of the options tab and checks each result in the label shown and in
 * the state behind it, such as the options, the save, the engine's frame rate or the language
 * reader. OnOptions brings every fixture to the tab first. Starting values are written to the save
 * or registered as services through the fixture, because the screen reads them while it is being
 * built.
 */
using Picnic.Game.Localization;
using Picnic.Game.Options;
using Picnic.Game.Tests.Progress;
using Picnic.Game.UI;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>The options screen's rows and buttons, tapped in the real menu.</summary>
public sealed class OptionsScreenTests
{
    /// <summary>
    /// Hands back the fixture it was given, so that building it and opening the tab fit in one
    /// using declaration.
    /// </summary>
    private static MenuFixture OnOptions(MenuFixture f)
    {
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        return f;
    }

    [Fact]
    public void Music_at_ten_steps_down_to_off_shown_localised_then_wraps_to_a_hundred()
    {
        // Starting from a stored 10, a single step to the left reaches 0, which the label shows as
        // a word and not as 0%.
        using var f = OnOptions(new MenuFixture(save: s => s.SetInt(OptionsManager.MUSIC_VOLUME, 10)));
        var music = f.UI.OptionsPanel!.m_MusicWidget!;
        Assert.Equal("10%", music.CurrentLabel!.GetText());

        f.Tap(music.LButton!);
        Assert.Equal("Off", music.CurrentLabel.GetText());
        Assert.True(music.CurrentLabel.IsDynamic);
        Assert.Equal(0, f.UI.OptionsPanel.Options!.MusicVolume);

        // The range wraps at both ends: left from 0 gives 100, and right from 100 gives 0 again.
        f.Tap(music.LButton!);
        Assert.Equal("100%", music.CurrentLabel.GetText());
        f.Tap(music.RButton!);
        Assert.Equal("Off", music.CurrentLabel.GetText());
        Assert.Equal(70, f.UI.OptionsPanel.Options.SFXVolume); // the other row is untouched
    }

    [Fact]
    public void The_language_arrows_wrap_from_english_to_korean_and_back_refreshing_every_label()
    {
        using var f = OnOptions(new MenuFixture(save: s => s.SetString(OptionsManager.LANGUAGE, LocalizationCodes.ENGLISH)));
        var language = f.UI.OptionsPanel!.m_LanguageWidget!;
        var reader = f.Engine.ClassState<LocalizationReader>();
        Assert.Equal("English", language.CurrentLabel!.GetText());

        // English and Korean sit at opposite ends of the language list, so one step left wraps to
        // Korean and one step right wraps back.
        f.Tap(language.LButton!);
        Assert.Equal(LocalizationCodes.KOREAN, reader.CurrentLanguageCode);
        Assert.Equal("한국어", language.CurrentLabel.GetText());
        // The header lies outside the options panel, so its new text and font show that the change
        // reaches labels beyond the row that was tapped.
        Assert.Equal(reader.GetText("menu_options"), f.UI.Header!.Label!.GetText());
        Assert.Equal(UIFactory.BoldFonts(f.Engine).m_KoreanFont, f.UI.Header.Label.TextLabel!.Font);

        f.Tap(language.RButton!);
        Assert.Equal(LocalizationCodes.ENGLISH, reader.CurrentLanguageCode);
        Assert.Equal("Options", f.UI.Header.Label.GetText());
        Assert.Equal(LocalizationCodes.ENGLISH, f.App.Options!.Language);
    }

    [Fact]
    public void Debug_mode_shows_the_unlock_button_at_once_and_the_complete_button_on_a_screen_built_in_debug_mode()
    {
        using var f = OnOptions(new MenuFixture());
        var options = f.UI.OptionsPanel!;
        Assert.False(options.m_UnlockLevelsButton!.Node.ActiveSelf);
        Assert.False(options.m_CompleteLevelsButton!.Node.ActiveSelf);

        // The unlock button reacts to the switch at once, while the complete button stays hidden
        // until the screen is built again.
        f.App.DEBUG_EnableDebug();
        Assert.True(options.m_UnlockLevelsButton.Node.ActiveSelf);
        Assert.False(options.m_CompleteLevelsButton.Node.ActiveSelf);

        f.Tap(options.m_UnlockLevelsButton);
        Assert.True(f.App.DEBUG_IsLevelUnlockActive);
        Assert.All(f.Levels(), e => Assert.True(f.LevelButton(e).IsUnlocked)); // the buttons follow the debug unlock

        // Reloading builds a new menu, so the panel held in options belongs to the old one and
        // f.UI has to be read again. The two frames keep WaitForMenu from accepting the menu that
        // is going away.
        f.Engine.Scenes.ReloadActiveScene();
        f.Host.RunFrames(2);
        f.WaitForMenu();
        Assert.True(f.UI.OptionsPanel!.m_CompleteLevelsButton!.Node.ActiveSelf);
        OnOptions(f);
        f.Tap(f.UI.OptionsPanel.m_CompleteLevelsButton);
        Assert.True(f.Catalogue.CheckAllLevelsCompleted());
    }

    [Fact]
    public void The_haptics_row_is_absent_without_support_and_toggles_with_it()
    {
        // The first game is disposed before the second one starts, so the two never run side by
        // side.
        using (var none = OnOptions(new MenuFixture()))
        {
            Assert.False(none.UI.OptionsPanel!.m_VibrationRow!.ActiveSelf);
        }
        var haptics = new RecordingHaptics(true);
        // The fixture registers the haptics before the menu scene is built, which is when the row
        // can still find them.
        using var f = OnOptions(new MenuFixture(haptics: haptics));
        var row = f.UI.OptionsPanel!.m_VibrationButton!;
        Assert.True(f.UI.OptionsPanel.m_VibrationRow!.ActiveSelf);
        Assert.Equal("On", row.Label!.GetText());
        f.Tap(row);
        Assert.Equal("Off", row.Label.GetText());
        // The tap has to reach both the stored option and the static VibrationManager.
        Assert.False(f.UI.OptionsPanel.Options!.Vibration);
        Assert.False(Picnic.Game.Haptics.VibrationManager.IsEnabled);
    }

    [Fact]
    public void Battery_saving_drops_the_frame_rate_and_the_smoothing_row_stores_its_choice()
    {
        using var f = OnOptions(new MenuFixture());
        var options = f.UI.OptionsPanel!;
        f.Tap(options.m_BatteryButton!);
        // Battery saving halves the target from 60 to 30, and a second tap restores it.
        Assert.Equal(30, f.Engine.Time.TargetFrameRate);
        Assert.Equal("On", options.m_BatteryButton!.Label!.GetText());
        f.Tap(options.m_BatteryButton);
        Assert.Equal(60, f.Engine.Time.TargetFrameRate);

        Assert.True(options.Msaa);
        f.Tap(options.m_MsaaButton!);
        // The fallback passed to Load is true, so reading false proves that the choice was really
        // stored.
        Assert.False(f.App.Save!.Load(UIOptionsPanel.MSAA_OPTION, true));
        Assert.Equal("Off", options.m_MsaaButton!.Label!.GetText());
    }

    [Fact]
    public void The_achievements_button_opens_the_list_of_the_catalogues_achievements_with_their_state()
    {
        using var f = OnOptions(new MenuFixture());
        var services = (Picnic.Engine.Services.LocalGameServices)f.Engine.Services.Get<Picnic.Engine.Services.IGameServices>()!;
        // Unlocked before the screen is opened, so the list has an unlocked row to show.
        services.UnlockAchievement("ach_qo_w1end");
        var options = f.UI.OptionsPanel!;
        Assert.False(options.m_LoginButton!.Node.ActiveSelf); // signed in at start-up

        f.Tap(options.m_AchievementsButton!);
        var screen = f.UI.AchievementsPanel!;
        Assert.True(screen.IsVisible);
        var row = Assert.Single(screen.Rows, r => r.AchievementName == "ach_qo_w1end");
        Assert.True(row.IsUnlocked);
        Assert.Equal("World 1 complete", row.m_NameLabel!.GetText());
        // The comparison covers the order as well as the names, so rows must follow the
        // catalogue's sequence.
        Assert.Equal(UIAchievementsPanel.CatalogueAchievements(f.Catalogue), screen.Rows.Select(r => r.AchievementName));

        f.Key(Picnic.Engine.Input.Key.Escape); // closes the screen, not the options
        Assert.False(screen.IsVisible);
        Assert.Equal((int)PZTools.StateMachine.EStateID.MenuOptions, f.TabId);
        f.Tap(options.m_AchievementsButton!);
        f.Tap(screen.m_CloseButton!);
        Assert.False(screen.IsVisible);
    }

    // More rows than the window holds: the card stops at the window, its title and Close stay in
    // view, and the rows scroll under the wheel and come back to the top on the next visit.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_achievements_card_fits_the_window_and_its_rows_scroll(int width, int height)
    {
        using var f = OnOptions(new MenuFixture(width: width, height: height));
        var screen = f.UI.AchievementsPanel!;
        f.Tap(f.UI.OptionsPanel!.m_AchievementsButton!);
        f.Host.RunFrames(2);
        var card = screen.m_Card!.ScreenRect;
        // Y grows downwards here, so Y is the top edge of the card and YMax the bottom one.
        Assert.True(card.Y >= 0f && card.YMax <= height, $"the card {card} leaves the {width} × {height} window");
        var close = screen.m_CloseButton!.RectNode!.ScreenRect;
        Assert.True(close.Y >= card.Y && close.YMax <= card.YMax);
        var rows = screen.m_ScrollRect!.Content!;
        var view = screen.m_ScrollRect.Node.GetComponent<Picnic.Engine.UI.RectNode>()!.ScreenRect;
        // A precondition for the rest: if the rows fitted the view, the wheel would have nothing
        // to move.
        Assert.True(rows.ScreenRect.Height > view.Height, "the shipped achievements should outgrow the window here");

        var top = rows.ScreenRect.Y;
        f.Host.Input.Scroll(-3f);
        f.Host.Step();
        Assert.True(rows.ScreenRect.Y < top - 100f, "the wheel does not move the rows");
        // Far more than the list can scroll, so the rows must be held where their bottom edge
        // meets the bottom of the view.
        f.Host.Input.Scroll(-1000f);
        f.Host.Step();
        Assert.Equal(view.YMax, rows.ScreenRect.YMax, 1f); // stops at the last row

        f.Tap(screen.m_CloseButton!);
        Assert.False(screen.IsVisible);
        f.Tap(f.UI.OptionsPanel!.m_AchievementsButton!);
        f.Host.RunFrames(2);
        // The rows were left at their end before closing, so matching the first visit's top shows
        // that opening resets the scroll.
        Assert.Equal(top, rows.ScreenRect.Y, 1f);
    }
}
