/*
 * Plays whole levels through key presses or pad buttons and checks the board, the undo and redo
 * stacks and the carried piece after each action. Each test builds a FlowFixture, waits until a
 * piece can be selected, loads a small level from three strings, and then acts through PlayKeys or
 * the fixture's own session. Drops and undos take frames to finish, so the tests run the host
 * until the session is back in select, or for a fixed number of frames, before they read the
 * result.
 */
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Input;
using Picnic.Game.Testing;
using Picnic.Game.Tests.Flow;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.Input;

public sealed class KeyboardPlayTests
{
    // A row of two foods that has to stand up, 7 on top, in the left column.
    private const string TURN_BOARD = "0;0\n0;0";
    /// <summary>
    /// Rows are split by a line break and cells by a semicolon, so this is 7 above 8. The piece
    /// lists them side by side, which is why it can't be dropped unturned.
    /// </summary>
    private const string TURN_SOLUTION = "7;0\n8;0";
    private const string TURN_PIECES = "3!7;8";

    // A food piece first, then a move piece that pushes it one step right.
    private const string TWO_BOARD = "0;0;0\n0;0;0";
    /// <summary>
    /// The 7 ends in the middle column, so the food has to be dropped in the left one for the
    /// one-step push to bring it here.
    /// </summary>
    private const string TWO_SOLUTION = "0;7;0\n0;0;0";
    private const string TWO_PIECES = "3!7\nM3!1";

    /// <summary>
    /// Both levels run once with keys and once with the pad, so a step that works on just one
    /// device fails its own case.
    /// </summary>
    [Theory]
    [InlineData(false, TURN_BOARD, TURN_SOLUTION, TURN_PIECES)]
    [InlineData(true, TURN_BOARD, TURN_SOLUTION, TURN_PIECES)]
    [InlineData(false, TWO_BOARD, TWO_SOLUTION, TWO_PIECES)]
    [InlineData(true, TWO_BOARD, TWO_SOLUTION, TWO_PIECES)]
    public void A_whole_level_is_played_from_the_tray_to_the_lid_without_the_pointer(bool pad, string board, string solution, string pieces)
    {
        using var f = new FlowFixture(pad: pad);
        f.WaitForSelect();
        f.Play(board, solution, pieces);

        // Null is the success result; anything else fails the test here, before the move count is
        // looked at.
        Assert.Null(f.Session.PlayLevel(f.Entry(), out var moves, out _));

        // Each line of the piece text is one piece and should cost exactly one move: TURN_PIECES
        // has one line and gives 1, TWO_PIECES has two and gives 2.
        Assert.Equal(pieces.Split('\n').Length, moves);
        // Shows that the level was finished with no pointer press left behind.
        Assert.False(f.Host.Input.IsDown());
        f.Host.RunUntil(() => f.LevelMgr.LevelView!.LidLandings > 0, "the lid has landed", 240);
    }

    [Fact]
    public void The_first_level_of_the_game_is_played_through_keys()
    {
        using var f = new FlowFixture(pad: false);
        Assert.True(f.Session.WaitForPlay());
        Assert.Null(f.Session.PlayLevel(f.Entry(), out _, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Putting_back_leaves_the_board_and_only_then_does_the_same_key_leave_the_level(bool pad)
    {
        using var f = new FlowFixture(pad: pad);
        f.WaitForSelect();
        f.Play(TURN_BOARD, TURN_SOLUTION, TURN_PIECES);
        var keys = new PlayKeys(f.Host, pad);
        // Taken after the level is loaded, because Focus and Held below are read from this one
        // object.
        var play = KeyboardPlay.Current!;
        var piece = f.Level.Pieces[0];

        keys.Press(Key.Tab, PadButton.RightShoulder);
        Assert.Same(piece, play.Focus);
        keys.Press(Key.Enter, PadButton.A);
        Assert.Same(piece, play.Held);
        Assert.True(piece.IsDragged);
        // The snap preview is looked for after some frames with the piece in hand, not right after
        // the key press.
        f.Host.RunFrames(20);
        // Cells may be null; the property pattern is false for those, so they count as not showing
        // a snap.
        Assert.Contains(f.Level.State.LevelBlocks.Cast<Picnic.Game.View.Block?>(), b => b is { IsSnapVisible: true });

        // The first press has a held piece to put back, so it must leave the level running, the
        // board empty and the undo stack without an entry.
        keys.Press(Key.Escape, PadButton.B);
        f.Host.RunFrames(30);
        Assert.Null(play.Held);
        Assert.False(piece.IsDragged);
        Assert.Empty(f.Level.CurrentUndoStack);
        Assert.DoesNotContain(f.Level.State.LevelBlocks.Cast<Picnic.Game.View.Block?>(), b => b is { IsSnapVisible: true });
        Assert.Equal("0;0\n0;0", f.Level.Board.ToString());
        Assert.True(f.Session.IsInSelect());

        // The same key again, now with nothing held, has to leave the level. The order of the two
        // presses is the point of the test.
        keys.Press(Key.Escape, PadButton.B);
        // Counts as left when the manager or its flow is gone, or when the flow's state is no
        // longer GameLevel.
        f.Host.RunUntil(() => GameManager.Current?.Flow is not { } flow || flow.FSM.CurrentStateId != (int)EStateID.GameLevel, "the level is left", 240);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_the_board_refuses_and_an_undo_work_as_with_the_pointer(bool pad)
    {
        using var f = new FlowFixture(pad: pad);
        f.WaitForSelect();
        // The move piece first: on an empty board it has nothing to push, so its drop is refused.
        f.Play(TWO_BOARD, TWO_SOLUTION, TWO_PIECES);
        var keys = new PlayKeys(f.Host, pad);
        var food = f.Level.Pieces[0];
        var move = f.Level.Pieces[1];

        // The result of this call is not checked; the refusal shows in the empty undo stack and in
        // the piece still being in the level's list.
        keys.Play(move, move.Rotation, 0, 0);
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the refused drop is over");
        Assert.Empty(f.Level.CurrentUndoStack);
        Assert.Contains(move, f.Level.Pieces);

        Assert.Null(keys.Play(food, food.Rotation, 0, 0));
        Assert.Single(f.Level.CurrentUndoStack);
        // Undo is pressed once the drop has ended and the session is back in select, though the
        // undo entry is already there before that.
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the drop is done");
        keys.Press(Key.Z, PadButton.Y);
        f.Host.RunFrames(10);
        Assert.Empty(f.Level.CurrentUndoStack);
        // The food counts as a piece again after the undo, next to the move piece that was never
        // used.
        Assert.Equal(2, f.Level.Pieces.Count);
    }

    [Theory]
    [InlineData("ctrl+y")]
    [InlineData("ctrl+shift+z")]
    [InlineData("pad")]
    public void Redo_drops_again_what_undo_took_back_until_a_new_move(string chord)
    {
        using var f = new FlowFixture(pad: chord == "pad");
        f.WaitForSelect();
        f.Play(TWO_BOARD, TWO_SOLUTION, TWO_PIECES);
        var keys = new PlayKeys(f.Host, chord == "pad");
        var food = f.Level.Pieces[0];
        // Sends one redo by the chord under test. Control, and Shift where the chord has it, stay
        // down through the tap and the frames after it, because Z without them is the undo key.
        // Both are lifted at the end so that the next press is a plain one.
        void Redo()
        {
            if (chord == "pad")
            {
                f.Host.Input.TapPad(PadButton.RightTrigger);
                f.Host.RunFrames(PlayKeys.FRAMES_PER_PRESS);
                return;
            }
            f.Host.Input.Hold(Key.LeftControl);
            if (chord.Contains("shift", StringComparison.Ordinal))
                f.Host.Input.Hold(Key.LeftShift);
            f.Host.TapKey(chord.EndsWith('y') ? Key.Y : Key.Z);
            f.Host.RunFrames(PlayKeys.FRAMES_PER_PRESS);
            f.Host.Input.Lift(Key.LeftControl);
            f.Host.Input.Lift(Key.LeftShift);
        }

        // The last two arguments are column and row from the top left: 1, 0 fills the middle of
        // the first row, as the board text after the redo shows.
        Assert.Null(keys.Play(food, food.Rotation, 1, 0));
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the drop is done");
        keys.Press(Key.Z, PadButton.Y);
        f.Host.RunFrames(10);
        Assert.Equal("0;0;0\n0;0;0", f.Level.Board.ToString());

        Redo();
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the redone drop is done");
        Assert.Equal("0;7;0\n0;0;0", f.Level.Board.ToString());
        Assert.Single(f.Level.CurrentUndoStack);
        Assert.Empty(f.Level.RedoStack);

        // Undo again, then a new move: nothing is left to redo.
        keys.Press(Key.Z, PadButton.Y);
        f.Host.RunFrames(10);
        // Looked up again by type, so the test doesn't depend on the undo giving back the same
        // object as before.
        var again = f.Level.Pieces.First(p => p.Data.Type == Picnic.Game.Model.EPieceType.Food);
        Assert.Null(keys.Play(again, again.Rotation, 0, 1));
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the new drop is done");
        // Must change nothing: the food stays at column 0, row 1, and the stack keeps the single
        // entry of the new move.
        Redo();
        Assert.Equal("0;0;0\n7;0;0", f.Level.Board.ToString());
        Assert.Single(f.Level.CurrentUndoStack);
    }

    [Fact]
    public void A_rotation_locked_piece_stays_as_it_is_when_turned_by_keys()
    {
        using var f = new FlowFixture(pad: false);
        f.WaitForSelect();
        // The X in front of the piece text is what makes it rotation locked, which the assertion
        // below confirms before the test relies on it.
        f.Play("0;0\n0;0", "7;8\n0;0", "X3!7;8");
        // Recording starts before the keys are pressed, so the sound of the refused turn is
        // caught.
        f.RecordSounds();
        var piece = f.Level.Pieces[0];
        Assert.True(piece.Data.IsRotationLocked);
        var keys = new PlayKeys(f.Host);
        keys.Press(Key.Tab, PadButton.None);
        keys.Press(Key.Enter, PadButton.None);
        // R and Space are both pressed before the rotation is checked, so neither may turn the
        // piece, and neither may make the player drop it.
        keys.Press(Key.R, PadButton.None);
        keys.Press(Key.Space, PadButton.None);
        Assert.Equal(0, piece.Rotation);
        Assert.Contains(ESFXType.PieceLockRotate, f.Sounds);
        Assert.Same(piece, KeyboardPlay.Current!.Held);
    }
}
