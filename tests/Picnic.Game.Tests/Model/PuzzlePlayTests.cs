using Picnic.Game.Hint;
using Picnic.Game.Model;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Model;

public class PuzzlePlayTests
{
    private static OrderedDictionary<Block, Block> MapAt(PuzzleFixture f, APiece p, int x, int y) => PieceRuleTests.MapAt(f, p, x, y);

    /// <summary>The tray and the play state list the same pieces in the same order (the hint names pieces by index), each at the same turn.</summary>
    private static void AssertInStep(Level level)
    {
        Assert.Equal(level.Pieces.Select(p => (p.Data.Id, p.Rotation)), level.Play.Pieces.Select(p => (p.Data.Id, p.Rotation)));
    }

    [Fact]
    public void A_turn_in_the_tray_is_the_turn_the_play_state_holds_and_a_locked_piece_keeps_its_own()
    {
        using var f = PuzzleFixture.Loaded("0;0\n0;0", "0;0\n0;0", "1!5;5\nX1!5;5");
        var level = f.Scene.Level;
        AssertInStep(level);
        var (free, locked) = (level.Pieces[0], level.Pieces[1]);
        var lockedTurn = level.Play.Pieces[1].Rotation;
        free.Rotate(1, false);
        locked.Rotate(1, false);
        AssertInStep(level);
        Assert.Equal(lockedTurn, level.Play.Pieces[1].Rotation);
        free.Rotate(3, false);
        AssertInStep(level);
    }

    [Fact]
    public void Drops_a_grab_undo_and_redo_keep_the_tray_and_the_play_state_in_step()
    {
        using var f = PuzzleFixture.Loaded("6;0\n0;0", "0;0\n6;4", "G3!1\n4");
        var mgr = f.Scene.Manager;
        var level = f.Scene.Level;
        var grab = level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(grab, MapAt(f, grab, 0, 0)));
        AssertInStep(level);
        Assert.Equal(2, level.Play.Pieces.Count); // the 4, then the grabbed 6
        f.Host.Step();
        var food = level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(food, MapAt(f, food, 1, 1)));
        AssertInStep(level);
        f.Host.Step();
        Assert.True(mgr.UndoLastMove(false));
        AssertInStep(level);
        Assert.True(mgr.UndoLastMove(false)); // the grab: its food leaves both lists
        AssertInStep(level);
        Assert.Equal("6;0\n0;0", f.Scene.BoardText());
        f.Host.Step();
        Assert.True(mgr.RedoLastMove());
        AssertInStep(level);
        Assert.Equal("0;0\n0;0", f.Scene.BoardText());
        Assert.Same(level.Board, mgr.CurrentLevel!.Play.Puzzle.Start.Board); // what the solvers read is the board in play
    }

    [Fact]
    public void A_hint_answers_for_the_position_it_was_asked_on_even_when_play_moves_on_before_it_runs()
    {
        var puzzle = Puzzle.FromLevel(new LevelData { Name = "hint", Level = "0;0", Solution = "7;8", Pieces = "1!7;8" }, out _)!;
        var expected = HintAnswer.Find(puzzle);
        var search = HintAnswer.Prepare(puzzle);
        // The player drops the piece elsewhere meanwhile: read late, nothing would be left to hint.
        puzzle.Start.Replace(0, 0, 8);
        puzzle.Start.UsePiece(puzzle.Start.Pieces[0]);
        var answer = search();
        Assert.True(answer.IsSolvable);
        Assert.Equal((expected.PieceIndex, expected.Rotation), (answer.PieceIndex, answer.Rotation));
        Assert.Equal(expected.Cells, answer.Cells);
    }
}
