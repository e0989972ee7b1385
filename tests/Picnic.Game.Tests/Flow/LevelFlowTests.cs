/*
 * Drives the real game headless through FlowFixture and checks how a level is completed,
 * restarted, left and followed by the next. Most tests first call WaitForSelect, which passes the
 * opening chapters until a level is in play, then act through pointer, keys or Session.PlayLevel
 * and step frames until a state or scene is reached. Play swaps in a tiny board where the kind of
 * solving piece matters. Listeners and the sound recorder catch only what happens after they are
 * attached, so they are set up before the action they observe.
 */
using Picnic.Engine.Rendering;
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Flow.Menu;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.Flow;

public sealed class LevelFlowTests
{
    // One food piece fills the row.
    private const string FOOD_BOARD = "0;0;0";
    /// <summary>
    /// The cells after the '!' of the piece are the same as this row, so a single placement solves
    /// the board.
    /// </summary>
    private const string FOOD_SOLUTION = "7;7;7";
    private const string FOOD_PIECES = "3!7;7;7";

    // One move piece pushes two leaves one step right.
    private const string MOVE_BOARD = "2;2;0\n0;0;0";
    /// <summary>
    /// Both 2s end one column further right, from '2;2;0' to '0;2;2', and the second row is empty
    /// before and after.
    /// </summary>
    private const string MOVE_SOLUTION = "0;2;2\n0;0;0";
    private const string MOVE_PIECES = "M3!1;1";

    /// <summary>
    /// The last two values are seconds since the complete state was entered: when the lid starts,
    /// and the state's own FinishTime. A move piece shifts both by 0.4 s, so the gap between them
    /// stays 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(FOOD_BOARD, FOOD_SOLUTION, FOOD_PIECES, 0.5f, 0.85f)]
    [InlineData(MOVE_BOARD, MOVE_SOLUTION, MOVE_PIECES, 0.9f, 1.25f)]
    public void Completion_timing_follows_the_kind_of_the_solving_piece(string board, string solution, string pieces, float lidAt, float finishAt)
    {
        using var f = new FlowFixture();
        // A first run opens on a chapter, so the shipped level has to be reached before Play can
        // load its own board over it.
        f.WaitForSelect();
        f.Play(board, solution, pieces);
        var complete = f.LevelState.CompleteState;
        // Null means not seen yet. The times are read from the engine clock, so they count
        // simulated frames and do not depend on the speed of the machine.
        float? entered = null, lidStarted = null, left = null;
        complete.OnStateEntered.AddListener(() => entered = f.Host.Engine.Time.Time);
        complete.OnStateLeft.AddListener(() => left = f.Host.Engine.Time.Time);

        // PlayLevel returns null when it has solved the level; any other value is a failure.
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        f.Host.RunUntil(() =>
        {
            // The start of the lid has no event here, so it is polled once a frame and only the
            // first sighting is kept. That is why the check below allows up to two frames of
            // delay.
            if (lidStarted == null && complete.LidAnimationStarted)
                lidStarted = f.Host.Engine.Time.Time;
            return left != null;
        }, "the complete state is left");

        Assert.Equal(lidAt, complete.VictoryDelay);
        Assert.Equal(finishAt, complete.FinishTime);
        var frame = f.Host.FrameTime;
        Assert.InRange(lidStarted!.Value - entered!.Value, lidAt - 1e-3f, lidAt + 2 * frame);
        // The closed box then holds with "Level complete!" before the level moves on.
        Assert.NotNull(complete.LidLandedAt);
        // LidLandedAt counts from the entry of the state, like VictoryDelay, so it is compared
        // without subtracting the entry time.
        Assert.InRange(complete.LidLandedAt!.Value, lidAt + LevelBoxView.LID_ANIM_DURATION - 1e-3f, lidAt + LevelBoxView.LID_ANIM_DURATION + 3 * frame);
        // The state is left when the hold after the landing ends, not at FinishTime. The next
        // check makes sure the hold is the later of the two; otherwise the time of leaving would
        // not show which one decided.
        var hold = complete.LidLandedAt.Value + LevelCompleteState.COMPLETE_HOLD;
        Assert.True(hold > finishAt);
        Assert.InRange(left!.Value - entered.Value, hold - 1e-3f, hold + 2 * frame);
        Assert.True(GameManager.Current!.UI!.LevelCompleteBanner!.IsVisible);
        Assert.True(f.IsIn(EStateID.LevelUnload));
    }

    // From the solved level to the next one in play, some of a level (the old one leaving or the
    // new one coming) is in view on every frame but at most the one of the hand-over itself; in
    // view means below the top bar, which covers the view's top edge.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_outro_and_the_next_intro_leave_no_blank_screen(int width, int height)
    {
        using var f = new FlowFixture(width: width, height: height);
        f.WaitForSelect();
        var first = f.Entry();
        var complete = f.LevelState.CompleteState;
        var left = false;
        complete.OnStateLeft.AddListener(() => left = true);
        Assert.Null(f.Session.PlayLevel(first, out _, out _));
        // Counting starts only once the complete state is left, because until then the solved
        // level is still on show.
        f.Host.RunUntil(() => left, "the complete state is left");
        var camera = f.Host.Engine.MainCamera!;
        var layout = GameManager.Current!.UI!.TutorialPanel!.m_Layout!;
        var blank = 0;
        var frames = 0;
        var log = new List<string>();
        var game = GameManager.Current.Camera!.GameCamera!.Node;
        // The loop ends when another entry is in select and the main camera has come to rest at
        // the height of the game camera, which means the intro is over. The limit of 600 frames
        // stops a flow that hangs, and the check after the loop then fails.
        while (!(f.Session.IsInSelect() && f.Entry() != first && MathF.Abs(camera.Node.Position.Y - game.Position.Y) < 1e-3f) && frames < 600)
        {
            f.Host.Step();
            frames++;
            var seen = false;
            // Between unloading the old level and loading the new one there is no level to
            // measure, and such a frame counts as blank.
            if (f.LevelMgr.CurrentLevel != null && layout.TryGetExtents(out var e))
            {
                var (top, bottom) = (e.Top, e.Bottom);
                var y = camera.Node.Position.Y;
                var half = camera.OrthographicSize;
                // The level is seen when its vertical span overlaps the view without the top bar.
                // With the camera at 0, a half height of 5 and a bar of 1, the view runs from -5
                // to 4: a level from 3.9 to 8 is seen, one from 4.5 to 8 is not.
                seen = bottom < y + half - layout.TopBarUnits(half) && top > y - half;
            }
            if (!seen)
            {
                blank++;
                log.Add($"f{frames} cam {camera.Node.Position.Y:0.00} lvl {f.LevelMgr.CurrentLevel != null}");
            }
        }
        Assert.True(frames < 600);
        Assert.True(blank <= 1, $"{blank} blank frames of {frames}: {string.Join("; ", log)}");
    }

    [Fact]
    public void The_turn_of_a_dragged_piece_and_the_lid_landing_are_heard_through_the_games_audio()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play(FOOD_BOARD, FOOD_SOLUTION, FOOD_PIECES);
        // Recording starts after the board has loaded, so the sounds of loading are not in the
        // list.
        f.RecordSounds();
        var piece = f.Level.Pieces[0];
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        // The piece is moved one unit while pressed so that it is being dragged when Space is
        // tapped; the turn is asked for during a drag.
        f.Host.MoveToWorld(at + new System.Numerics.Vector3(0f, 1f, 0f));
        f.Host.RunFrames(3);
        f.Host.TapKey(Key.Space);
        f.Host.RunFrames(2);
        Assert.Contains(ESFXType.PieceRotate, f.Sounds);
        // The piece is let go and given 30 frames to settle, so that PlayLevel starts with nothing
        // held.
        f.Host.Release();
        f.Host.RunFrames(30);

        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        var view = f.LevelMgr.LevelView!;
        // The landing is awaited through a counter, which still shows it if it came before the
        // wait began. Exactly one Lid sound must have been asked for by then.
        f.Host.RunUntil(() => view.LidLandings > 0, "the lid has landed", 180);
        Assert.Single(f.Sounds, s => s == ESFXType.Lid);
    }

    [Fact]
    public void Restart_keeps_the_entry_and_loads_without_the_camera_intro()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var entry = f.Entry();
        var before = f.Level;
        var camera = GameManager.Current!.Camera!;

        // No frame is run between this call and the checks, so the restart has to unload, load and
        // return to select within the call itself.
        GameManager.Current.UI!.TopPanel!.OnRestartRequested.Invoke();

        Assert.Contains(ESFXType.Restart, f.Sounds);
        Assert.True(f.Session.IsInSelect(entry));
        // The entry stays the same, but the level is built anew.
        Assert.NotSame(before, f.Level);
        Assert.True(f.LevelState.LoadState.UseTransition); // reset for the next cycle
        Assert.Equal(f.LevelMgr.GetCurrentWorldPalette()!.Background, camera.TargetBackgroundColor);
    }

    [Fact]
    public void Escape_goes_back_only_from_select()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var piece = f.Level.Pieces[0];
        // A level enters from under the top bar, and a press made before the piece is clear of it
        // would not start a drag.
        f.WaitUntilInView(piece);
        var start = piece.CachedTransform.Position with { Z = 0f };

        // While dragging, Escape does nothing.
        f.Host.PressWorld(start);
        f.Host.Step();
        f.Host.MoveToWorld(start + new System.Numerics.Vector3(0f, 1f, 0f));
        // The drag state is awaited, because an Escape sent while still in select would leave the
        // level and defeat the check.
        f.Host.RunUntil(() => f.LevelState.PlayState.FSM.CurrentStateId == (int)EStateID.PlayDrag, "dragging");
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(3);
        Assert.True(f.IsIn(EStateID.LevelPlay));
        Assert.DoesNotContain(ESFXType.BackToMenu, f.Sounds);
        // The piece goes back to where it started before it is released, and the frames after that
        // let the game return to select, the one state where Escape works.
        f.Host.MoveToWorld(start);
        f.Host.RunFrames(30);
        f.Host.Release();
        f.Host.RunFrames(30);

        // In select it leaves for the menu, with the entry handed over.
        var entry = f.Entry();
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.Contains(ESFXType.BackToMenu, f.Sounds);
        Assert.True(f.IsIn(EStateID.LevelUnload));
        // Going back is marked on the unload state, which runs its transition the other way round.
        Assert.True(f.LevelState.UnloadState.ReverseTransitionDirection);
        f.Host.TapKey(Key.Escape); // nothing during the unload
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up", 120);
        var menu = Assert.IsType<MenuFlow>(MenuManager.Current!.Flow);
        Assert.Same(entry, menu.ReturnedContent);
    }

    [Fact]
    public void A_drag_already_released_on_entry_finishes_and_returns_to_select_at_once()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var play = f.LevelState.PlayState;
        var piece = f.Level.Pieces[0];
        Assert.False(piece.IsDragged);

        // The event is raised by hand with no pointer down, so the drag state is entered with a
        // piece that nobody holds. No frame is run before the checks: the state must end itself
        // while being entered.
        play.SelectState.OnDragStarted.Invoke(piece);

        Assert.Equal((int)EStateID.PlaySelect, play.FSM.CurrentStateId);
        Assert.Null(play.DragState.Target);
        Assert.Equal([ESFXType.PieceRelease], f.Sounds); // dropped nowhere
        // A drag that moved nothing must leave no step to undo.
        Assert.Empty(f.Level.CurrentUndoStack);
    }

    [Fact]
    public void After_the_last_entry_the_flow_goes_back_to_the_menu()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var catalogue = f.App.LevelSelectData!;
        var last = catalogue.Worlds.Where(w => w != null).SelectMany(w => w!.Content).Last(e => e.CanBeLoaded(EContentType.Level));
        // The shipped catalogue ends on chapters; without them its last level is its last entry.
        var world = last.World!;
        // Everything after the last level is cut from the loaded catalogue only, not from the
        // file. With the level at index 7 of 10 entries, this removes 2 entries from index 8 on.
        world.Content.RemoveRange(world.IndexOf(last) + 1, world.Content.Count - world.IndexOf(last) - 1);
        // The flow returns to the menu only when no next entry exists, so this is confirmed before
        // playing.
        Assert.Null(catalogue.GetNextContent(last));
        f.Flow.StartGame(last);
        f.WaitForSelect();

        Assert.Null(f.Session.PlayLevel(last, out _, out _));
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up", 300);
        Assert.Equal("menu", f.Host.Engine.Scenes.ActiveScene.Name);
        // The completion must be saved although no next level follows, and the menu gets back the
        // entry that was just played.
        Assert.True(f.App.Save!.IsLevelCompleted(last.Level));
        Assert.Same(last, Assert.IsType<MenuFlow>(MenuManager.Current!.Flow).ReturnedContent);
    }
}
