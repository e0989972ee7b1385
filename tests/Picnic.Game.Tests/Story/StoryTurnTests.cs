/*
 * Drives a story chapter in the headless game with one turn request at a time and checks whether
 * the story state machine leaves StoryPlay. Turns lists the requests by name with the result
 * expected between levels, and Ask translates a name into pointer, key, wheel or pad input and
 * runs the frames that deliver it. Each test must first wait for StoryPlay, and then reads the
 * state through IsIn and the panel through Panel.
 */
using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Engine.Input;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Flow;
using Picnic.Game.UI.Story;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.Story;

/// <summary>Story pages turned the desktop way: a click, keys, the wheel, the pad; swipes keep their rules.</summary>
public sealed class StoryTurnTests
{
    /// <summary>
    /// Looked up afresh on each use, and it throws when there is no game scene, so wait for a state
    /// with IsIn before reading it.
    /// </summary>
    private static UIStoryPanel Panel => (UIStoryPanel)GameManager.Current!.UI!.StoryPanel!;

    /// <summary>
    /// False while no game scene is up or the flow is outside GameStory, so a test can poll it from
    /// the first frame.
    /// </summary>
    private static bool IsIn(FlowFixture f, EStateID id) =>
        GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId == (int)EStateID.GameStory
        && flow.StoryState.FSM.CurrentStateId == (int)id;

    private static LevelSelectContent Chapter(FlowFixture f, string name) => f.App.LevelSelectData!.FindContent(name)!;

    /// <summary>
    /// Press, move and release each get their own frame, so the panel meets them one after another.
    /// Without releaseAt the pointer stays where it was pressed.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at, Vector2? releaseAt = null)
    {
        host.Press(at);
        host.Step();
        host.MoveTo(releaseAt ?? at);
        host.Step();
        host.Release();
        host.Step();
    }

    /// <summary>
    /// Each name must match a case in Ask or be the exact name of a Key.
    /// </summary>
    public static TheoryData<string, bool> Turns => new()
    {
        { "click", true },
        { "Right", true },
        { "Enter", true },
        { "Space", true },
        { "wheel towards the player", true },
        { "pad A", true },
        { "pad right", true },
        { "a still press held for two seconds", true },
        { "a press that moved 40 pixels", false },
        { "a press carried 40 pixels and back", false },
        { "Left", false },
        { "wheel away", false },
        { "pad left", false },
    };

    private static void Ask(HeadlessHost host, string how)
    {
        var middle = new Vector2(host.Engine.Screen.Width * 0.5f, host.Engine.Screen.Height * 0.5f);
        switch (how)
        {
            case "click": Click(host, middle); return;
            case "a press that moved 40 pixels": Click(host, middle, middle + new Vector2(40f, 0f)); return;
            case "a still press held for two seconds":
                host.Press(middle);
                host.RunSeconds(2f);
                host.Release();
                host.Step();
                return;
            // The release lands where the press began, so comparing only those two points would
            // take this for a click. The travel in between has to count.
            case "a press carried 40 pixels and back":
                host.Press(middle);
                host.Step();
                host.MoveTo(middle + new Vector2(40f, 0f));
                host.Step();
                host.MoveTo(middle);
                host.Step();
                host.Release();
                host.Step();
                return;
            case "wheel towards the player": host.Input.Scroll(-1f); break;
            case "wheel away": host.Input.Scroll(1f); break;
            case "pad A": host.Input.TapPad(PadButton.A); break;
            case "pad right": host.Input.TapPad(PadButton.DpadRight); break;
            case "pad left": host.Input.TapPad(PadButton.DpadLeft); break;
            // Enum.Parse throws on an unknown name, so a misspelt row fails instead of passing as
            // a request that did not turn.
            default: host.TapKey(Enum.Parse<Key>(how)); break;
        }
        // Wheel, pad and key input still needs a frame to be noticed. The pointer cases have
        // stepped already and return before this.
        host.Step();
    }

    /// <summary>Between levels only forward turns count: back is refused as a backward swipe is.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Between_levels_the_opening_chapter_turns_forward_on_a_click_a_key_the_wheel_or_the_pad(string how, bool turns)
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the opening chapter waits");

        Ask(f.Host, how);

        // The unload must have begun by the time Ask returns. For a refused request the same
        // comparison demands that it has not.
        Assert.True(turns == IsIn(f, EStateID.StoryUnload), how);
        if (!turns)
        {
            // Half a minute's worth is not needed: thirty more frames show that a refused request
            // does not take effect late.
            f.Host.RunFrames(30);
            Assert.True(IsIn(f, EStateID.StoryPlay), how);
            return;
        }
        Assert.True(f.Flow.StoryState.StorySide);
        f.WaitForSelect();
    }

    [Fact]
    public void In_story_mode_left_turns_back_and_no_turn_reaches_a_chapter_that_is_still_locked()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId >= 0, "the game scene is up");
        f.Flow.StartGame(Chapter(f, "meadow"));
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "meadow waits");
        // Nothing of world 1 is played: the chapter after its levels is locked.
        Assert.True(Panel.IsNextLocked);

        foreach (var how in new[] { "Right", "click", "pad A" })
        {
            Ask(f.Host, how);
            f.Host.RunFrames(5);
            Assert.True(IsIn(f, EStateID.StoryPlay), how);
        }
        // Nor does a swipe, fast or far.
        var at = new Vector2(f.Host.Engine.Screen.Width * 0.8f, f.Host.Engine.Screen.Height * 0.5f);
        f.Host.Press(at);
        f.Host.Step();
        // Six steps of 60 pixels carry the page 360 pixels to the left.
        for (var i = 0; i < 6; i++)
        {
            at.X -= 60f;
            f.Host.MoveTo(at);
            f.Host.Step();
        }
        f.Host.Release();
        f.Host.RunFrames(60);
        Assert.True(IsIn(f, EStateID.StoryPlay));
        // The state alone would also pass if the swipe had turned the page and the next chapter
        // were already waiting, so the chapter is compared too.
        Assert.Same(Chapter(f, "meadow"), f.Flow.StoryState.CurrentContent);

        f.Host.TapKey(Key.Left);
        // Both conditions are needed: StoryPlay alone may still be meadow, and the content alone
        // does not show that the slide has ended.
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay) && f.Flow.StoryState.CurrentContent == Chapter(f, "home"), "the previous chapter waits");
        Assert.False(Panel.RightMove);
    }

    [Fact]
    public void Over_a_chapter_the_cursor_is_a_pointing_hand_and_a_grabbing_one_while_the_page_is_dragged()
    {
        using var f = new FlowFixture();
        f.Host.RunUntil(() => IsIn(f, EStateID.StoryPlay), "the opening chapter waits");
        f.Host.Input.PointerKind = PointerKind.Mouse;
        var at = new Vector2(f.Host.Engine.Screen.Width * 0.7f, f.Host.Engine.Screen.Height * 0.4f);
        f.Host.MoveTo(at);
        f.Host.Step();
        Assert.Equal(CursorShape.PointingHand, f.Host.Engine.Input.Cursor);

        f.Host.Press(at);
        f.Host.Step();
        f.Host.MoveTo(at - new Vector2(20f, 0f));
        // The button is still down here, since the grabbing hand belongs to the drag itself.
        f.Host.Step();
        Assert.Equal(CursorShape.Grabbing, f.Host.Engine.Input.Cursor);
    }
}
