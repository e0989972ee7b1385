using Picnic.Game.Flow.Menu;
using System.Numerics;
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Flow;
using Picnic.Game.UI;
using Picnic.Game.UI.Story;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.Story;

/// <summary>Chapters in the real game scene, headless, driven by pointer and key input as a player meets them.</summary>
public sealed class StoryFlowTests
{
    /// <summary>Pixels per frame a flick crosses: well past 10 world units a second at this camera.</summary>
    private const float FLICK = 60f;

    private static UIStoryPanel Panel => (UIStoryPanel)GameManager.Current!.UI!.StoryPanel!;

    private static int StoryStateId(FlowFixture f) =>
        GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId == (int)EStateID.GameStory ? flow.StoryState.FSM.CurrentStateId : -1;

    private static bool IsIn(FlowFixture f, EStateID id) => StoryStateId(f) == (int)id;

    private static LevelSelectContent Chapter(FlowFixture f, string name) => f.App.LevelSelectData!.FindContent(name)!;

    /// <summary>The first run: the opening chapter waits for the player, met as between levels.</summary>
    private static FlowFixture AtOpeningChapter()
    {
        var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the opening chapter waits for a swipe");
        return f;
    }

    /// <summary>Story mode, as the story tab starts it: the flow is started on a chapter.</summary>
    private static void StartStoryMode(FlowFixture f, string name)
    {
        f.Host.RunUntil(() => GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId >= 0, "the game scene is up");
        f.Flow.StartGame(Chapter(f, name));
        Assert.True(f.Flow.StoryMode);
    }

    /// <summary>
    /// Presses in the middle of the screen and moves <paramref name="steps"/> frames by
    /// <paramref name="perFrame"/> pixels, then holds still for <paramref name="hold"/> frames and
    /// lets go; the release frame still moves when there is no hold (a flick).
    /// </summary>
    private static void Drag(FlowFixture f, float perFrame, int steps, int hold = 0)
    {
        var host = f.Host;
        var at = new Vector2(host.Engine.Screen.Width * 0.5f, host.Engine.Screen.Height * 0.5f);
        host.Press(at);
        host.Step();
        for (var i = 0; i < steps; i++)
        {
            at.X += perFrame;
            host.MoveTo(at);
            host.Step();
        }
        host.RunFrames(hold);
        if (hold == 0)
            host.MoveTo(at with { X = at.X + perFrame });
        host.Release();
        host.Step();
    }

    [Fact]
    public void Between_levels_the_chapter_has_no_exit_Escape_does_nothing_a_backward_swipe_is_refused_and_its_hint_shows()
    {
        using var f = AtOpeningChapter();
        var panel = Panel;
        Assert.False(f.Flow.StoryMode);
        Assert.False(panel.IsExitButtonActive);

        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(3);
        Assert.True(IsIn(f, EStateID.StoryPlay));

        Drag(f, +FLICK, 4);
        f.Host.RunFrames(3);
        Assert.True(IsIn(f, EStateID.StoryPlay));
        Assert.False(panel.HasEnded);

        // The chapter names the swipe hint, shown a moment after the chapter came up.
        f.Host.RunUntil(() => GameManager.Current!.UI!.TutorialPanel!.CurrentWindow != null, "the swipe hint is shown");
        var hint = GameManager.Current!.UI!.TutorialPanel!.CurrentWindow!;
        Assert.Equal(TutorialWindows.STORY, hint.Node.Name);
        // Low over the picture, whole on screen: it does not make room for a box and tray that are not there.
        var screen = f.Host.Engine.Screen;
        Assert.InRange(hint.RectNode!.ScreenRect.YMax, screen.Height * 0.6f, screen.Height);
        Assert.InRange(hint.RectNode!.ScreenRect.XMin, 0f, screen.Width * 0.2f);

        Drag(f, -FLICK, 4);
        Assert.True(IsIn(f, EStateID.StoryUnload));
        Assert.Null(GameManager.Current!.UI!.TutorialPanel!.CurrentWindow);
        f.WaitForSelect();
        Assert.Same(f.App.LevelSelectData!.GetNextContent(Chapter(f, "home")), f.LevelState.CurrentContent);
    }

    [Theory]
    [InlineData("a flick that barely moved the frame", -FLICK, 3, 0, true)]
    [InlineData("a long slow drag that stopped before letting go", -8f, 60, 20, true)]
    [InlineData("a short slow drag", -3f, 20, 10, false)]
    public void A_leftward_swipe_moves_on_by_its_last_frame_speed_or_the_frames_offset(string what, float perFrame, int steps, int hold, bool movesOn)
    {
        using var f = AtOpeningChapter();
        var panel = Panel;

        Drag(f, perFrame, steps, hold);

        Assert.True(movesOn == IsIn(f, EStateID.StoryUnload), what);
        if (movesOn)
        {
            Assert.True(f.Flow.StoryState.StorySide, what);
            return;
        }
        // It springs back: the offset relaxes a tenth of the way to rest every frame.
        var before = panel.Ratio.X;
        Assert.True(before < 0f, what);
        f.Host.Step();
        Assert.Equal(before * 0.9f, panel.Ratio.X, 4);
        Assert.Equal(panel.Ratio.X * UIStoryPanel.FRAME_OFFSET_SCALE, panel.FrameOffset.X, 3);
        f.Host.RunFrames(120);
        Assert.True(IsIn(f, EStateID.StoryPlay));
        Assert.InRange(panel.FrameOffset.X, -0.01f, 0f);
    }

    [Fact]
    public void The_parallax_moves_each_layer_by_its_depth_and_stops_at_the_clamp()
    {
        using var f = AtOpeningChapter();
        var planes = Panel.CurrentWindow!.Planes;
        var host = f.Host;
        var at = new Vector2(host.Engine.Screen.Width * 0.9f, host.Engine.Screen.Height * 0.5f);
        host.Press(at);
        host.Step();
        host.MoveTo(at with { X = at.X - 96f });
        host.Step();
        // One world unit of drag is a tenth of a unit of parallax.
        Assert.Equal(-0.1f, Panel.Ratio.X, 3);
        Assert.All(planes, p => Assert.Equal(-0.1f * p!.ZModifier, p.Position.X, 2));
        Assert.True(planes[^1]!.ZModifier > planes[0]!.ZModifier);
        host.Release();
        host.RunFrames(200);

        // Far past the clamp: the layers stop at 3.125, the frame keeps following.
        host.Press(at);
        host.Step();
        for (var i = 0; i < 40; i++)
        {
            host.MoveTo(at with { X = at.X + 4000f });
            host.Step();
        }
        Assert.Equal(3.125f * planes[^1]!.ZModifier, planes[^1]!.Position.X, 2);
        Assert.True(Panel.FrameOffset.X > 3.125f * UIStoryPanel.FRAME_OFFSET_SCALE);
    }

    [Fact]
    public void During_a_slide_drags_do_nothing()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryLoad), "the opening chapter slides in");
        Drag(f, -FLICK, 5);
        Drag(f, -8f, 40, 5);
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the intro has ended");
        f.Host.RunFrames(5);
        Assert.True(IsIn(f, EStateID.StoryPlay));
        Assert.Equal(0f, Panel.Ratio.X);

        // Once a swipe decided, the chapter no longer follows the finger while it leaves.
        Drag(f, -FLICK, 4);
        var decided = Panel.Ratio;
        Drag(f, +FLICK * 3, 8, 5);
        Assert.True(IsIn(f, EStateID.StoryUnload));
        Assert.Equal(decided, Panel.Ratio);
        f.WaitForSelect();
        Assert.Same(f.App.LevelSelectData!.GetNextContent(Chapter(f, "home")), f.LevelState.CurrentContent);
    }

    [Fact]
    public void The_load_state_waits_for_the_whole_intro_and_the_outro_is_quicker_after_a_fast_swipe()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryLoad), "the opening chapter loads");
        var intro = f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the intro has ended");
        Assert.InRange(intro * f.Host.FrameTime, 1.2f, 1.3f);

        Drag(f, -FLICK * 2, 3);
        Assert.Equal(UIStoryPanel.MAX_LAST_SPEED, Panel.LastSpeed);
        var fast = f.Host.RunUntil(() => !IsIn(f, EStateID.StoryUnload), "the outro has ended");
        Assert.InRange(fast * f.Host.FrameTime, 0.6f, 0.68f);
    }

    // The chapter slides off onto the game, not over a dark screen: the backdrop behind it thins
    // as the frame leaves and is gone when it has.
    [Fact]
    public void The_backdrop_thins_as_the_chapter_slides_off()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the opening chapter is up");
        var backdrop = Panel.m_Backdrop!;
        Assert.Equal(1f, backdrop.Color.A, 2);
        Drag(f, -FLICK, 3);
        var alphas = new List<float>();
        while (IsIn(f, EStateID.StoryUnload) && alphas.Count < 600)
        {
            alphas.Add(backdrop.Color.A);
            f.Host.Step();
        }
        Assert.True(alphas.Count > 2, "there was no outro");
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Equal(0f, backdrop.Color.A, 2);
    }

    [Fact]
    public void Entering_story_mode_at_least_one_frame_is_spent_in_the_load_slide()
    {
        using var f = new FlowFixture();
        StartStoryMode(f, "meadow");
        Assert.True(IsIn(f, EStateID.StoryLoad));
        f.Host.Step();
        Assert.True(IsIn(f, EStateID.StoryLoad));
        Assert.True(Panel.IsExitButtonActive);
    }

    [Fact]
    public void In_story_mode_a_swipe_back_pages_to_the_previous_chapter_and_the_side_is_recorded_before_the_unload()
    {
        using var f = new FlowFixture();
        StartStoryMode(f, "meadow");
        // Forward from the first chapter goes over the levels to the next chapter once it is open.
        foreach (var level in Chapter(f, "meadow").World!.Content.Where(e => e.Type == EContentType.Level))
            f.App.Save!.SetLevelCompleted(level.Level);
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "meadow waits");
        var sides = new List<bool>();
        f.Flow.StoryState.UnloadState.OnStateEntered.AddListener(() => sides.Add(f.Flow.StoryState.StorySide));

        Drag(f, +FLICK, 4);
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay) && f.Flow.StoryState.CurrentContent == Chapter(f, "home"), "the previous chapter waits");
        // The backward slide: the new chapter comes in from the left.
        Assert.False(Panel.RightMove);

        Drag(f, -FLICK, 4);
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay) && f.Flow.StoryState.CurrentContent == Chapter(f, "meadow"), "forward again, over the levels between");
        Assert.Equal([false, true], sides);
        Assert.True(f.Flow.StoryMode);
    }

    private static bool Sleep()
    {
        Thread.Sleep(10);
        return true;
    }

    [Fact]
    public void In_story_mode_the_chapters_either_side_are_drawn_ahead_so_turning_to_them_draws_nothing()
    {
        using var f = new FlowFixture();
        StartStoryMode(f, "meadow");
        foreach (var level in Chapter(f, "meadow").World!.Content.Where(e => e.Type == EContentType.Level))
            f.App.Save!.SetLevelCompleted(level.Level);
        var next = f.App.LevelSelectData!.GetNextScene(Chapter(f, "meadow"))!;
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "meadow waits");
        var library = StoryLibrary.Of(f.Host.Engine);
        // The workers run in real time, not in frames.
        f.Host.RunUntil(() => !library.IsDrawingAhead || !Sleep(), "the neighbours are drawn", maxFrames: 3000);
        var drawn = library.PicturesDrawn;

        Drag(f, -FLICK, 4);
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay) && f.Flow.StoryState.CurrentContent == next, "the next chapter waits");
        Assert.Equal(drawn, library.PicturesDrawn);
        Assert.True(library.PicturesDrawnAhead > 0);
    }

    [Fact]
    public void Escape_during_the_load_slide_in_story_mode_unloads_at_once_and_returns_to_the_story_tab()
    {
        using var f = new FlowFixture();
        StartStoryMode(f, "meadow");
        f.Host.RunFrames(10);
        Assert.True(IsIn(f, EStateID.StoryLoad));

        f.Host.TapKey(Key.Escape);
        f.Host.Step();

        Assert.True(IsIn(f, EStateID.StoryUnload));
        Assert.False(Panel.RightMove);
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up");
        Assert.Same(Chapter(f, "meadow"), Assert.IsType<MenuFlow>(MenuManager.Current!.Flow).ReturnedContent);
    }

    [Fact]
    public void The_exit_button_leaves_story_mode_with_the_chapters_sounds_started_and_stopped()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => GameManager.Current?.Flow != null, "the game scene is up");
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryLoad), "the opening chapter is up");
        var audio = new StoryAudio();
        f.App.RegisterAudio(audio);
        var opening = Panel.CurrentWindow!.StoryId;
        StartStoryMode(f, "meadow");
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "meadow waits");
        var id = Panel.CurrentWindow!.StoryId;
        Assert.NotEqual(opening, id);
        // The chapter it replaced falls silent; the new one begins with its cue and its ambience, over no music.
        Assert.Equal([$"stop {opening}", "sfx StoryBegin", $"play {id}", "music fades"], audio.Calls);

        var exit = Panel.ExitButton!.RectNode!.ScreenRect.Center;
        f.Host.Click(exit);

        Assert.True(IsIn(f, EStateID.StoryUnload));
        Assert.Equal([$"stop {id}", $"fade {id}"], audio.Calls.Skip(4));
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up");
        Assert.Same(Chapter(f, "meadow"), Assert.IsType<MenuFlow>(MenuManager.Current!.Flow).ReturnedContent);
    }

    [Fact]
    public void A_chapter_that_cannot_be_read_is_reported_and_passed_over()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId >= 0, "the game scene is up");

        f.Flow.StartGame(LevelSelectContent.ForStory(new StoryReference("nope")));

        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains("no chapter 'nope'", StringComparison.Ordinal));
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up");
    }

    [Fact]
    public void A_scripted_gyroscope_tilts_the_layers_within_the_clamp()
    {
        using var f = new FlowFixture();
        var gyro = new ScriptedGyroscope(f.Host.Input);
        f.Host.Engine.Input.Source = gyro;
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the opening chapter waits");
        var panel = Panel;
        Assert.True(panel.GyroMotion);
        Assert.True(f.Host.Engine.Input.Gyro.Enabled);

        gyro.Rate = new Vector3(0f, 50f, 0f);
        f.Host.Step();
        // Scaled by 0.01, then 1.6 per unit: 0.8 of offset a frame, the layers a tenth of the way behind.
        Assert.Equal(0.5f, panel.GyroTotalRotationRate.Y, 4);
        Assert.Equal(0.8f, panel.GyroOffset.X, 4);
        Assert.Equal(0.08f, panel.StartMotionPosition.X, 4);
        f.Host.RunFrames(60);
        Assert.Equal(3.125f, panel.GyroOffset.X);
        var front = panel.CurrentWindow!.Planes[^1]!;
        Assert.InRange(front.Position.X, 3.0f * front.ZModifier, 3.125f * front.ZModifier + 1e-3f);

        gyro.Rate = new Vector3(-500f, 0f, 0f);
        f.Host.RunFrames(5);
        Assert.Equal(-0.9f, panel.GyroOffset.Y);
        // Leaving the chapter switches the gyroscope off again.
        Drag(f, -FLICK, 4);
        f.WaitForSelect();
        Assert.False(f.Host.Engine.Input.Gyro.Enabled);
    }

    /// <summary>The test's pointer and keys, with a gyroscope whose rotation rate the test sets.</summary>
    private sealed class ScriptedGyroscope(IInputSource inner) : IInputSource
    {
        public Vector3 Rate { get; set; }

        public void Poll(RawInputFrame frame)
        {
            inner.Poll(frame);
            frame.GyroSupported = true;
            frame.GyroRotationRateUnbiased = Rate;
        }
    }

    private sealed class StoryAudio : IGameAudioManager
    {
        public List<string> Calls { get; } = [];

        public IMusicPlayer? MusicPlayer => null;

        public void Initialize() { }

        public void PlaySFX(ESFXType type)
        {
            if (type == ESFXType.StoryBegin)
                Calls.Add("sfx " + type);
        }

        public void StopSFX(ESFXType type) { }

        public void FadeOutMusic() => Calls.Add("music fades");

        public void PlayStorySFX(int storyId) => Calls.Add($"play {storyId}");

        public void StopStorySFX(int storyId) => Calls.Add($"stop {storyId}");

        public void FadeOutStorySFX(int storyId) => Calls.Add($"fade {storyId}");
    }
}
