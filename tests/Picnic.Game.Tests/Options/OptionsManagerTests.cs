/*
 * Runs the real game through FlowFixture and checks how player options get their defaults, are
 * stored and take effect on language, frame rate and vibration. Start registers the fake device
 * services before start-up, and Reloaded waits until a restarted root has a new OptionsManager.
 * The tests then compare what the options report with what reaches the outside: the shown
 * language, the engine's frame rate, the recorded haptic requests and the "opt_" keys in the
 * store. The last test covers the desktop language lookup by itself, without a game.
 */
using Picnic.Engine.Services;
using Picnic.Game.Haptics;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using Picnic.Game.Tests.Flow;
using Picnic.Game.Tests.Progress;

namespace Picnic.Game.Tests.Options;

public sealed class OptionsManagerTests
{
    private sealed class SystemLanguage(string? name) : ISystemLanguageSource
    {
        /// <summary>
        /// Settable, so that a test can change the device's language while the game runs.
        /// </summary>
        public string? CultureName { get; set; } = name;
    }

    // The real game from start-up on a device with the given language and haptics.
    private static FlowFixture Start(SystemLanguage language, IHaptics? haptics = null)
    {
        var f = new FlowFixture();
        // Services must be in place before WaitForSelect runs the start-up, because the first
        // language shown is chosen there.
        f.Host.Engine.Services.Register<ISystemLanguageSource>(language);
        if (haptics != null)
            f.Host.Engine.Services.Register(haptics);
        f.WaitForSelect();
        return f;
    }

    // A reload of the scene makes the root initialise again with new services.
    private static void Reloaded(FlowFixture f, OptionsManager before)
    {
        // A reload takes effect only as frames run, and it is recognised by a different
        // OptionsManager instance. Callers therefore have to pass the old one, read before the
        // swap.
        f.Host.RunUntil(() => f.App.Options != null && !ReferenceEquals(f.App.Options, before), "the root initialised again");
    }

    private static string Shown(FlowFixture f) => LocalizationReader.Current!.CurrentLanguageCode;

    private static IEnumerable<string> StoredOptions(FlowFixture f) =>
        f.Host.Engine.Services.Get<IKeyValueStore>()!.Keys.Where(k => k.StartsWith("opt_", StringComparison.Ordinal));

    /// <summary>
    /// Encoding suffix and underscore are dropped, so "de_DE.UTF-8" gives "de-DE". A language the
    /// game lacks, or none at all, gives English, while another region of a known language gives
    /// the one available: "pt-PT" shows "pt-BR".
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de-DE")]
    [InlineData("fi-FI", "en-US")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData(null, "en-US")]
    public void A_first_start_shows_the_system_language_or_english(string? system, string shown)
    {
        using var f = Start(new SystemLanguage(system));
        Assert.Equal(shown, Shown(f));
        Assert.Equal(shown, f.App.Options!.Language);
    }

    [Fact]
    public void The_players_pick_stays_when_the_system_changes_until_the_save_is_cleared()
    {
        var system = new SystemLanguage("de-DE");
        using var f = Start(system);
        f.App.Options!.Language = LocalizationCodes.FRENCH;
        Assert.Equal("fr-FR", Shown(f));

        // The stored French must win over the new system language when the root starts again.
        system.CultureName = "es-ES";
        f.App.ForceReinitialization();
        Reloaded(f, f.App.Options);
        Assert.Equal("fr-FR", Shown(f));

        // Clearing removes the stored pick, so the next start asks the system again and finds the
        // Spanish set above.
        f.App.ClearSaveDataAndReloadGame();
        Reloaded(f, f.App.Options!);
        Assert.Equal("es-ES", Shown(f));
    }

    [Fact]
    public void Battery_saving_sets_the_frame_rate_at_once_and_a_cleared_save_brings_back_sixty()
    {
        using var f = Start(new SystemLanguage("en-US"));
        var time = f.Host.Engine.Time;
        Assert.Equal(60, time.TargetFrameRate);
        f.App.Options!.BatterySaver = true;
        Assert.Equal(30, time.TargetFrameRate);
        f.App.Options.BatterySaver = false;
        Assert.Equal(60, time.TargetFrameRate);

        // Saving is switched on again first, so that the return to 60 can only come from the
        // clearing.
        f.App.Options.BatterySaver = true;
        f.App.ClearSaveDataAndReloadGame();
        Reloaded(f, f.App.Options);
        Assert.Equal(60, time.TargetFrameRate);
        Assert.Equal(70, f.App.Options!.MusicVolume);
    }

    [Fact]
    public void Without_haptics_the_option_toggles_and_is_stored_but_nothing_plays()
    {
        var haptics = new RecordingHaptics(supported: false);
        using var f = Start(new SystemLanguage("en-US"), haptics);
        var options = f.App.Options!;
        options.Vibration = false;
        options.Vibration = true;
        Assert.True(options.Vibration);
        Assert.Contains(OptionsManager.VIBRATION, StoredOptions(f));
        // Enabled needs both the option and a device that supports haptics; the option alone, true
        // here, is not enough.
        Assert.False(VibrationManager.IsEnabled);
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        Assert.Empty(haptics.Requests);
    }

    [Fact]
    public void With_haptics_the_option_gates_every_request()
    {
        var haptics = new RecordingHaptics(supported: true);
        using var f = Start(new SystemLanguage("en-US"), haptics);
        Assert.True(VibrationManager.IsEnabled);
        f.App.Options!.Vibration = false;
        Assert.False(VibrationManager.IsEnabled);
        // Playing a level gives the game its own occasions to ask for haptics, so the empty list
        // covers more than a direct call would.
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        Assert.Empty(haptics.Requests);

        f.App.Options.Vibration = true;
        VibrationManager.Impact(HapticImpact.Light);
        // Exactly one entry also confirms that nothing held back during the play was sent later.
        Assert.Equal(["impact Light"], haptics.Requests);
    }

    [Fact]
    public void Reading_defaults_writes_nothing_back()
    {
        using var f = Start(new SystemLanguage("ja-JP"));
        var o = f.App.Options!;
        // A first read of the options, so that a getter which saved its default would leave a key
        // behind for the check below.
        _ = (o.Language, o.MusicVolume, o.SFXVolume, o.Vibration, o.BatterySaver);
        Assert.Equal(("ja-JP", 70, 70, true, false), (o.Language, o.MusicVolume, o.SFXVolume, o.Vibration, o.BatterySaver));
        Assert.Empty(StoredOptions(f));

        // Setting one option stores that key alone and does not write out the other defaults with
        // it.
        o.SFXVolume = 40;
        Assert.Equal([OptionsManager.SFX_VOLUME], StoredOptions(f));
    }

    [Fact]
    public void Broken_stored_options_are_read_as_the_nearest_sound_value()
    {
        using var f = Start(new SystemLanguage("it-IT"));
        var save = f.App.Save!;
        // Written straight to the save, past the option setters, so the correction has to happen
        // on reading: 250 becomes 100, -5 becomes 0, and the unknown language gives way to the
        // system's.
        save.Save(OptionsManager.MUSIC_VOLUME, 250);
        save.Save(OptionsManager.SFX_VOLUME, -5);
        save.Save(OptionsManager.LANGUAGE, "xx-YY");
        var o = f.App.Options!;
        Assert.Equal((100, 0, "it-IT"), (o.MusicVolume, o.SFXVolume, o.Language));
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and that before LANG. Missing and empty values are passed
    /// over, and so are "C" and "POSIX", which name no language: in the third row only LANG is
    /// left. The winner is returned as it stands, with its encoding suffix.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8", "fr_FR.UTF-8")]
    [InlineData(null, "de_DE.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8")]
    [InlineData("C", null, "es_ES.UTF-8", "es_ES.UTF-8")]
    [InlineData("", "POSIX", "nl_NL", "nl_NL")]
    public void The_desktop_language_follows_the_locale_variables_in_order(string? all, string? messages, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test does not depend on the environment of
        // the machine it runs on.
        Assert.Equal(expected, new EnvironmentSystemLanguage(n => vars.GetValueOrDefault(n)).CultureName);
    }
}
