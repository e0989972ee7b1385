/*
 * Follows a level through the states of the real flow: completion, restart, leaving with Escape, a
 * drag that is over before it starts, and the end of the catalogue. Each test starts its own game,
 * waits for select, and then either plays through the session or raises the same events as the
 * interface. Several checks follow an event with no frame run in between, so they also pin down
 * that the state change happens inside the call. Listeners and sound recorders are attached just
 * before the step they watch, because they report nothing earlier.
 */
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
    private const string FOOD_SOLUTION = "7;7;7";
    private const string FOOD_PIECES = "3!7;7;7";

    // One move piece pushes two leaves one step right.
    private const string MOVE_BOARD = "2;2;0\n0;0;0";
    private const string MOVE_SOLUTION = "0;2;2\n0;0;0";
    private const string MOVE_PIECES = "M3!1;1";

    /// <summary>
    /// The piece that solves the level sets the delay before the lid: 0.5 s for food and 0.9 s for
    /// a move. The state ends 0.35 s after that in both cases, at 0.85 s and 1.25 s.
    /// </summary>
    [Theory]
    [InlineData(FOOD_BOARD, FOOD_SOLUTION, FOOD_PIECES, 0.5f, 0.85f)]
    [InlineData(MOVE_BOARD, MOVE_SOLUTION, MOVE_PIECES, 0.9f, 1.25f)]
    public void CompletionTimingFollowsTheKindOfTheSolvingPiece(string board, string solution, string pieces, float lidAt, float finishAt)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play(board, solution, pieces);
        var complete = f.LevelState.CompleteState;
        float? entered = null, lidStarted = null, left = null;
        // Both listeners have to be in place before PlayLevel, since the complete state may be
        // entered while that call is still running frames.
        complete.OnStateEntered.AddListener(() => entered = f.Host.Engine.Time.Time);
        complete.OnStateLeft.AddListener(() => left = f.Host.Engine.Time.Time);

        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        f.Host.RunUntil(() =>
        {
            // The start of the lid raises no event here, so the flag is polled and the first time
            // it is seen set is kept.
            if (lidStarted == null && complete.LidAnimationStarted)
                lidStarted = f.Host.Engine.Time.Time;
            return left != null;
        }, "the complete state is left");

        Assert.Equal(lidAt, complete.VictoryDelay);
        Assert.Equal(finishAt, complete.FinishTime);
        var frame = f.Host.FrameTime;
        // Times are read on whole frames, so a step may be seen late; two frames are allowed for
        // that. The millisecond below covers rounding in the float subtraction.
        Assert.InRange(lidStarted!.Value - entered!.Value, lidAt - 1e-3f, lidAt + 2 * frame);
        Assert.InRange(left!.Value - entered.Value, finishAt - 1e-3f, finishAt + 2 * frame);
        Assert.True(f.IsIn(EStateID.LevelUnload));
    }

    /// <summary>
    /// The recorder is registered after Play, so the sounds of loading are left out and the list
    /// holds what the turn and the lid ask for.
    /// </summary>
    [Fact]
    public void TheTurnOfADraggedPieceAndTheLidLandingAreHeardThroughTheGamesAudio()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play(FOOD_BOARD, FOOD_SOLUTION, FOOD_PIECES);
        f.RecordSounds();
        var piece = f.Level.Pieces[0];
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        // Gives the press a frame of its own before the pointer moves, so the game sees a press
        // followed by a drag.
        f.Host.Step();
        f.Host.MoveToWorld(at + new System.Numerics.Vector3(0f, 1f, 0f));
        f.Host.RunFrames(3);
        f.Host.TapKey(Key.Space);
        f.Host.RunFrames(2);
        Assert.Contains(ESFXType.PieceRotate, f.Sounds);
        f.Host.Release();
        f.Host.RunFrames(30);

        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
        var view = f.LevelMgr.LevelView!;
        f.Host.RunUntil(() => view.LidLandings > 0, "the lid has landed", 180);
        // Asks for exactly one lid sound: one repeated on each frame after the landing would fail
        // here.
        Assert.Single(f.Sounds, s => s == ESFXType.Lid);
    }

    /// <summary>
    /// No frame runs between the request and the checks, so the restart has to unload, load and
    /// reach select within the call. A transition would need frames to play.
    /// </summary>
    [Fact]
    public void RestartKeepsTheEntryAndLoadsWithoutTheCameraIntro()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var entry = f.Entry();
        var before = f.Level;
        var camera = GameManager.Current!.Camera!;

        GameManager.Current.UI!.TopPanel!.OnRestartRequested.Invoke();

        Assert.Contains(ESFXType.Restart, f.Sounds);
        Assert.True(f.Session.IsInSelect(entry));
        // A restart builds a new Level, so a reference to the old level or its pieces is stale
        // afterwards.
        Assert.NotSame(before, f.Level);
        Assert.True(f.LevelState.LoadState.UseTransition); // reset for the next cycle
        Assert.Equal(f.LevelMgr.GetCurrentWorldPalette()!.Background, camera.TargetBackgroundColor);
    }

    [Fact]
    public void EscapeGoesBackOnlyFromSelect()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var piece = f.Level.Pieces[0];
        var start = piece.CachedTransform.Position with { Z = 0f };

        // While dragging, Escape does nothing.
        f.Host.PressWorld(start);
        f.Host.Step();
        f.Host.MoveToWorld(start + new System.Numerics.Vector3(0f, 1f, 0f));
        f.Host.RunUntil(() => f.LevelState.PlayState.FSM.CurrentStateId == (int)EStateID.PlayDrag, "dragging");
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(3);
        Assert.True(f.IsIn(EStateID.LevelPlay));
        Assert.DoesNotContain(ESFXType.BackToMenu, f.Sounds);
        // Takes the piece back to where it was picked up before letting go, so that the level
        // returns to select for the second half of the test.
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
        // Leaving for the menu runs the unload transition in reverse.
        Assert.True(f.LevelState.UnloadState.ReverseTransitionDirection);
        f.Host.TapKey(Key.Escape); // nothing during the unload
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up", 120);
        var menu = Assert.IsType<MenuFlow>(MenuManager.Current!.Flow);
        Assert.Same(entry, menu.ReturnedContent);
    }

    [Fact]
    public void ADragAlreadyReleasedOnEntryFinishesAndReturnsToSelectAtOnce()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.RecordSounds();
        var play = f.LevelState.PlayState;
        var piece = f.Level.Pieces[0];
        Assert.False(piece.IsDragged);

        // Raises the event by hand for a piece that nobody holds. The drag state is entered, finds
        // the drag already over and hands back to select, all inside this call.
        play.SelectState.OnDragStarted.Invoke(piece);

        Assert.Equal((int)EStateID.PlaySelect, play.FSM.CurrentStateId);
        Assert.Null(play.DragState.Target);
        // Comparing the whole list shows that the release is the one sound made; the empty undo
        // stack below shows that no move was recorded.
        Assert.Equal([ESFXType.PieceRelease], f.Sounds); // dropped nowhere
        Assert.Empty(f.Level.CurrentUndoStack);
    }

    [Fact]
    public void AfterTheLastEntryTheFlowGoesBackToTheMenu()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var catalogue = f.App.LevelSelectData!;
        // Worlds may contain null, and entries without a loadable level are passed over. The next
        // line confirms that nothing follows the chosen entry, which is what sends the flow to the
        // menu instead of on to another level.
        var last = catalogue.Worlds.Where(w => w != null).SelectMany(w => w!.Content).Last(e => e.CanBeLoaded(EContentType.Level));
        Assert.Null(catalogue.GetNextContent(last));
        f.Flow.StartGame(last);
        f.WaitForSelect();

        Assert.Null(f.Session.PlayLevel(last, out _, out _));
        f.Host.RunUntil(() => MenuManager.Current != null, "the menu is up", 300);
        Assert.Equal("menu", f.Host.Engine.Scenes.ActiveScene.Name);
        Assert.True(f.App.Save!.IsLevelCompleted(last.Level));
        Assert.Same(last, Assert.IsType<MenuFlow>(MenuManager.Current!.Flow).ReturnedContent);
    }
}
