/*
 * Plays the real game without a screen and checks what it sends to the audio device. FlowFixture
 * brings the game up, the static AppManager calls request sounds, and the host's audio log records
 * starts, stops and mixer changes with source, clip, volume and level. Tests wait for the select
 * state first, because the scene's audio manager and the level session must be there; many then
 * clear or count the log so that start-up sounds don't blur the result. Fades and level changes
 * need the host to run frames before their effect can be read.
 */
using Picnic.Engine.Audio;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Tests.Flow;

namespace Picnic.Game.Tests.Audio;

/// <summary>The real game headless, heard through the headless host's recording device.</summary>
public sealed class GameAudioTests
{
    /// <summary>
    /// Also asserts that the level scene's manager is the one in place; in the menu scene this
    /// would fail.
    /// </summary>
    private static GameAudioManager GameAudio(FlowFixture f) => Assert.IsType<GameAudioManager>(f.App.Audio);

    /// <summary>
    /// Filters by the name of the source, not of the clip, and keeps the order of the log, so the
    /// last item is the newest.
    /// </summary>
    private static List<AudioEvent> Of(FlowFixture f, string source, AudioEventKind kind) =>
        f.Host.Audio.Events.Where(e => e.Name == source && e.Kind == kind).ToList();

    [Theory]
    [InlineData(0, -100f)]
    [InlineData(10, -19.9996f)]
    [InlineData(50, -6.0204f)]
    [InlineData(70, -3.0980f)]
    [InlineData(100, 0.0000869f)]
    public void Volumes_map_to_decibels_in_single_precision(int volume, float db)
    {
        // The level is 20 × log10(volume / 100 + 0.00001). The small term keeps volume 0 finite,
        // at 20 × −5 = −100 decibels.
        var level = AudioManager.CalculateFloatVolume(volume);
        Assert.InRange(level, db - 1e-3f, db + 1e-3f);
        Assert.Equal(20f * MathF.Log10(volume / 100f + 0.00001f), level);
        // At full volume the small term leaves the level a hair above 0. The tolerance above is
        // far wider than that, so the sign needs its own check.
        if (volume == 100)
            Assert.True(level > 0f);
    }

    /// <summary>
    /// One step is 10 points, and both ends are real stops: 90 goes up to 100, and only the next
    /// step, which would be 110, wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(0, -1, 100)]
    [InlineData(70, 1, 80)]
    [InlineData(90, 1, 100)]
    [InlineData(10, -1, 0)]
    public void The_volume_step_wraps(int value, int offset, int expected) =>
        Assert.Equal(expected, AudioManager.ChangeIntVolume(value, offset));

    [Fact]
    public void Stepping_the_music_past_either_end_wraps_the_option_and_the_mixer()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var audio = GameAudio(f);
        var levels = new List<float>();
        audio.OnMusicVolumeChanged.AddListener(levels.Add);
        // Setting the option directly must not raise the event: the list below holds just the two
        // steps.
        f.App.Options!.MusicVolume = 100;

        // One step up from 100 wraps to 0, which the mixer gets as −100 decibels and which counts
        // as music off.
        audio.ChangeMusicVolume(1);
        Assert.Equal(0, f.App.Options.MusicVolume);
        Assert.Equal(-100f, audio.GetMixerValue(AudioManager.MUSIC_VOLUME), 3);
        Assert.False(audio.IsMusicActive());

        audio.ChangeMusicVolume(-1);
        Assert.Equal(100, f.App.Options.MusicVolume);
        Assert.Equal(0f, audio.GetMixerValue(AudioManager.MUSIC_VOLUME), 3);
        Assert.Equal([-100f, AudioManager.CalculateFloatVolume(100)], levels);
        // Start-up may have set the same parameter, so only the last two changes are compared.
        // They must equal the levels given to listeners exactly.
        var mixerLevels = f.Host.Audio.Events.Where(e => e.Kind == AudioEventKind.ParameterChanged && e.Name == AudioManager.MUSIC_VOLUME).Select(e => e.Level).TakeLast(2);
        Assert.Equal(levels, mixerLevels);
    }

    [Fact]
    public void A_one_shot_requested_again_restarts_while_a_playing_loop_goes_on()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Host.Audio.Clear();
        // Both requests fall in the same frame. They share one source, so the second stops the
        // first before it starts again.
        AppManager.PlaySFX(ESFXType.PiecePlace);
        AppManager.PlaySFX(ESFXType.PiecePlace);
        Assert.Equal(
            [AudioEventKind.Started, AudioEventKind.Stopped, AudioEventKind.Started],
            f.Host.Audio.Events.Where(e => e.Name == "SFX PiecePlace").Select(e => e.Kind));

        AppManager.PlayStorySFX(4);
        f.Host.RunFrames(2);
        AppManager.PlayStorySFX(4);
        var story = f.Host.Audio.Events.Where(e => e.Name == "Story 4").ToList();
        // Events of any kind are taken here, so a stop or a second start of the loop would both
        // fail.
        var started = Assert.Single(story);
        Assert.True(started.Loop);
    }

    [Fact]
    public void The_worlds_tune_runs_on_into_the_next_level_and_comes_back_at_full_volume_after_a_fade()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var music = Assert.Single(Of(f, "Music", AudioEventKind.Started));
        Assert.Equal(("music-world-1", true, 1f, "Music"), (music.Clip, music.Loop, music.Volume, music.Group));

        var first = f.Entry();
        Assert.Null(f.Session.PlayLevel(first, out _, out _));
        // The select state alone could still be that of the level just played; a different entry
        // object shows that the next one is up.
        f.Host.RunUntil(() => f.Session.IsInSelect() && !ReferenceEquals(f.Entry(), first), "the next level is in play", 1200);
        // Still the single start from before, so the tune ran across the change of level without a
        // restart.
        Assert.Single(Of(f, "Music", AudioEventKind.Started));
        var source = ((MusicPlayer)GameAudio(f).MusicPlayer!).Source!;
        Assert.True(source.IsPlaying);

        // A story chapter fades the music out.
        AppManager.FadeOutMusic();
        // The fade takes about a second: near half volume after 0.5 s, stopped after 1.1 s in all.
        f.Host.RunSeconds(0.5f);
        Assert.InRange(source.Volume, 0.4f, 0.6f);
        f.Host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
        // The source is left at volume 0, so the next start has to set it back to 1 or the tune
        // would play unheard.
        Assert.Equal(0f, source.Volume);

        var second = f.Entry();
        Assert.Null(f.Session.PlayLevel(second, out _, out _));
        f.Host.RunUntil(() => f.Session.IsInSelect() && !ReferenceEquals(f.Entry(), second), "the level after is in play", 1200);
        var restarted = Of(f, "Music", AudioEventKind.Started);
        Assert.Equal(2, restarted.Count);
        Assert.Equal(1f, restarted[^1].Volume);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_levels_first_placement_sounds_at_the_effects_level()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        // A level has several placements; the first pickup and the first place are the ones
        // checked.
        var pickup = Of(f, "SFX PiecePickup", AudioEventKind.Started)[0];
        var place = Of(f, "SFX PiecePlace", AudioEventKind.Started)[0];
        foreach (var e in new[] { pickup, place })
        {
            Assert.Equal(AudioBuilder.SFX_GROUP, e.Group);
            // The effects option is untouched in this test, so the level comes from the starting
            // volume.
            Assert.Equal(AudioManager.CalculateFloatVolume(AudioManager.VOLUME_START), e.Level);
            Assert.False(e.Loop);
        }
        Assert.Contains(f.Host.Audio.Started, e => e.Name == "SFX LevelComplete");
    }

    [Fact]
    public void The_menu_plays_its_own_tune_and_only_the_four_interface_sounds()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Host.Engine.Scenes.LoadSceneAsync(AppManager.MENU_SCENE_NAME);
        f.Host.RunUntil(() => f.App.Menu != null, "the menu scene is up");
        Assert.IsNotType<GameAudioManager>(f.App.Audio);
        Assert.Contains(f.Host.Audio.Started, e => e.Name == "Music" && e.Clip == "music-menu");

        // Drops the menu tune's start, so that only the requests below are counted.
        f.Host.Audio.Clear();
        // Each sound type is requested, and those the menu has no sound for must be ignored
        // without an error. The expected names follow the order in which the enum lists its
        // values.
        foreach (var type in Enum.GetValues<ESFXType>())
            AppManager.PlaySFX(type);
        AppManager.PlayStorySFX(0);
        Assert.Equal(
            ["SFX ButtonClick", "SFX ButtonInvalid", "SFX LevelButtonClick", "SFX TabButtonClick"],
            f.Host.Audio.Started.Select(e => e.Name));
    }

    [Fact]
    public void A_chapters_ambience_fades_over_six_tenths_of_a_second_and_comes_back_at_full_level()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        // The opening chapter met on the way has played its own ambience already.
        var startedBefore = f.Host.Audio.Started.Count(e => e.Name.StartsWith("Story", StringComparison.Ordinal));
        var source = GameAudio(f).m_StoryBackground[9]!;
        AppManager.PlayStorySFX(9);
        AppManager.FadeOutStorySFX(9);
        // Halfway through the 0.6 s fade. The source stops by 0.65 s, and unlike the music's its
        // volume is put back to 1 at once.
        f.Host.RunSeconds(0.3f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.4f, 0.6f);
        f.Host.RunSeconds(0.35f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Volume);

        AppManager.PlayStorySFX(9);
        Assert.Equal(1f, Of(f, "Story 9", AudioEventKind.Started)[^1].Volume);
        // Ids past the slots are ignored.
        AppManager.PlayStorySFX(GameAudioManager.STORY_SLOTS);
        AppManager.FadeOutStorySFX(-1);
        // Only the two plays of slot 9 add a start; the ids one past the end and below zero add
        // none.
        Assert.Equal(startedBefore + 2, f.Host.Audio.Started.Count(e => e.Name.StartsWith("Story", StringComparison.Ordinal)));
    }

    // Takes render on workers while the game runs.
    private static void RunUntilRendered(FlowFixture f, Func<SoundBank, bool> ready, string what)
    {
        // Waiting here helps only because this is the bank that the running game plays from.
        var bank = SoundBank.Of(f.Host.Engine, null);
        f.Host.RunUntil(() =>
        {
            // The workers need real time, while headless frames may pass much faster, so each
            // check gives up a millisecond.
            Thread.Sleep(1);
            return ready(bank);
        }, what, 20000);
    }

    [Fact]
    public void The_reward_is_played_in_the_key_of_the_worlds_tune()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        // World 1's tune is in G: the reward, written in C, comes down a fourth.
        RunUntilRendered(f, b => b.InKey(ESFXType.LevelComplete, "world-1")?.Name == "sfx-LevelComplete-5", "the reward in G");
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        Assert.Equal("sfx-LevelComplete-5", Of(f, "SFX LevelComplete", AudioEventKind.Started)[^1].Clip);
    }

    [Fact]
    public void Everyday_sounds_vary_from_play_to_play_the_same_way_every_run()
    {
        // Builds a new game on each call, so two calls compare two separate runs.
        List<string?> Takes()
        {
            using var f = new FlowFixture();
            f.WaitForSelect();
            // If takes were still arriving, the choice could depend on the workers' timing and the
            // two runs could differ.
            RunUntilRendered(f, b => b.TakesReady(ESFXType.PiecePlace), "every take of the place sound");
            f.Host.Audio.Clear();
            for (var i = 0; i < 12; i++)
                AppManager.PlaySFX(ESFXType.PiecePlace);
            return Of(f, "SFX PiecePlace", AudioEventKind.Started).Select(e => e.Clip).ToList();
        }
        var takes = Takes();
        Assert.All(takes, t => Assert.StartsWith("sfx-PiecePlace~", t, StringComparison.Ordinal));
        Assert.True(takes.Distinct().Count() >= 4, string.Join(", ", takes));
        // No take may follow itself, so neighbours in the list are compared.
        Assert.All(takes.Zip(takes.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(takes, Takes());
    }
}
