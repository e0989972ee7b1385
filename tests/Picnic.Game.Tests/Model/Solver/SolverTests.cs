/*
 * Runs the exhaustive and the fast solver on the same small levels and compares their listings
 * with each other and with expected lines. SolveBoth loads a level and returns both texts; Lines
 * sorts them so that search order doesn't matter. A line lists its moves first, each as piece
 * index and extra turns, then the cells each move lands on. Unsolvable levels and a missing level
 * both give empty text.
 */
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Tests.Model.Solver;

public class SolverTests
{
    /// <summary>
    /// Both solvers work on the puzzle of one loaded level in turn, so a change left behind by the
    /// first would reach the second.
    /// </summary>
    private static (string Exhaustive, string Fast) SolveBoth(string level, string solution, string pieces)
    {
        using var f = PuzzleFixture.Loaded(level, solution, pieces);
        var exhaustive = new LevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle);
        var fast = new FastLevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle);
        return (exhaustive, fast);
    }

    /// <summary>
    /// Empty text gives no lines. Duplicates are kept, so a solution listed twice by one solver
    /// fails the comparison.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_single_cell_piece_on_one_cell_is_listed_once_per_turn()
    {
        // The four turns look alike on a single cell, yet each counts as a solution of its own.
        var (exhaustive, fast) = SolveBoth("0;0\n0;0", "0;0\n0;5", "5");
        Assert.Equal(
            ["(0,0) [1,1] ;  <- correct", "(0,1) [1,1] ;  <- correct", "(0,2) [1,1] ;  <- correct", "(0,3) [1,1] ;  <- correct"],
            Lines(exhaustive));
        Assert.Equal(Lines(exhaustive), Lines(fast));
    }

    [Fact]
    public void Two_pieces_in_a_fixed_order_and_the_line_format()
    {
        // The 2-cell piece must come first: the single cell then overwrites its right end.
        // Piece 0 enters at rotation 1 (vertical); one more turn lays it flat on row 0... or three turns.
        var (exhaustive, fast) = SolveBoth("0;0;0", "1;2;0", "1;1\n2");
        var lines = Lines(exhaustive);
        Assert.NotEmpty(lines);
        // Piece 0 has to come first: laid second, it would cover the 2 or miss the cell beside it.
        Assert.All(lines, l => Assert.StartsWith("(0,", l, StringComparison.Ordinal));
        // One turn more takes piece 0 from rotation 1 to 2, flat but reversed, so its first cell
        // is [1,0] and its second [0,0]. The 2 then lands on [1,0], which leaves 1;2;0.
        Assert.Contains("(0,1) (1,0) [1,0] [0,0] ; [1,0] ;  <- correct", lines);
        Assert.Equal(lines, Lines(fast));
    }

    [Fact]
    public void A_locked_piece_lists_every_success_for_all_four_turns()
    {
        // The lock keeps the piece flat, so the four turn numbers all name the same two cells.
        var (exhaustive, fast) = SolveBoth("0;0", "7;7", "X3!7;7");
        Assert.Equal(["(0,0) [0,0] [1,0] ;  <- correct", "(0,1) [0,0] [1,0] ;  <- correct",
            "(0,2) [0,0] [1,0] ;  <- correct", "(0,3) [0,0] [1,0] ;  <- correct"], Lines(exhaustive));
        Assert.Equal(Lines(exhaustive), Lines(fast));
    }

    [Theory]
    [InlineData("0;0", "0;3", "1;1;1")] // the piece fits nowhere
    [InlineData("0;0", "1;2", "3")] // the pieces cannot reach the solution
    public void Unsolvable_levels_give_no_text(string level, string solution, string pieces)
    {
        var (exhaustive, fast) = SolveBoth(level, solution, pieces);
        Assert.Equal("", exhaustive);
        Assert.Equal("", fast);
    }

    [Fact]
    public void A_grab_hands_its_food_to_the_trial_which_must_place_it()
    {
        // The grab enters at rotation 1; three more turns bring it to 0, flat over the two 1s in
        // the top row. The lifted food joins as piece 1 and needs no turn to land on [1,1] and
        // [2,1].
        using var f = PuzzleFixture.Loaded("1;1;0\n0;0;0", "0;0;0\n0;1;1", "G!1;1");
        var before = f.Scene.BoardText();
        // ToList copies the list, so pieces added or removed by a solver would show in the
        // comparison below.
        var pieces = f.Scene.Level.Pieces.ToList();
        var exhaustive = new LevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle);
        var fast = new FastLevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle);
        // Grab first (piece 0), then the grabbed food as piece 1.
        Assert.Contains("(0,3) (1,0) [0,0] [1,0] ; [1,1] [2,1] ;  <- correct", Lines(exhaustive));
        // A line without a move of piece 1 would leave the grabbed food unplaced.
        Assert.All(Lines(exhaustive), l => Assert.Contains("(1,", l, StringComparison.Ordinal));
        Assert.Equal(Lines(exhaustive), Lines(fast));
        // The level in play is untouched: same cells, same pieces, same rotations.
        Assert.Equal(before, f.Scene.BoardText());
        Assert.Equal(pieces, f.Scene.Level.Pieces);
        // The trial turns must not reach the piece in the tray, which keeps its entry rotation.
        Assert.Equal(1, pieces[0].Rotation);
    }

    [Fact]
    public void A_grab_whose_food_cannot_be_laid_again_is_no_solution()
    {
        // Emptying the board would match, but the grabbed food would stay in the tray.
        var (exhaustive, fast) = SolveBoth("1;0", "0;0", "G!1;1");
        // Laying the grabbed 1 on either cell puts a 1 back where the solution wants 0.
        Assert.Equal("", exhaustive);
        Assert.Equal("", fast);
    }

    [Fact]
    public void Without_a_level_in_play_the_solver_logs_and_returns_nothing()
    {
        using var f = new PuzzleFixture();
        // No level was loaded, so null is passed. The result looks like that of an unsolvable
        // level; the logged message tells the two apart.
        Assert.Equal("", new LevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle));
        Assert.Equal("", new FastLevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle));
        Assert.Contains(f.Host.Logs.Lines, l => l.Message == LevelSolver.NO_LEVEL_MESSAGE);
    }
}
