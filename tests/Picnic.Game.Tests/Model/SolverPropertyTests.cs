/*
 * Checks FastLevelSolver against the exhaustive LevelSolver on 60 small random puzzles. For a
 * case, RandomLevel makes a start board and pieces as level text, and either PlayRandomly or
 * RandomBoard supplies the target board. The level is then loaded into a PuzzleFixture scene, and
 * both solvers work on the puzzle it holds. Their listed lines must match once sorted, and the
 * fast solver's separate count must agree with them. One random generator is threaded through the
 * helpers, so the cases depend on the order in which they draw from it.
 */
using System.Globalization;
using System.Text;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Tests.Model;

public class SolverPropertyTests
{
    /// <summary>
    /// Indexed by the piece kind that RandomLevel draws, 0 to 4; kind 0 has no letter.
    /// </summary>
    private static readonly string[] s_Headers = ["", "M", "S", "G", "C"];

    [Fact]
    public void The_fast_search_lists_the_same_lines_as_the_exhaustive_one_on_random_small_levels()
    {
        // The fixed seed repeats the same cases on each run. Adding or removing a draw anywhere in
        // the helpers shifts the cases that follow.
        var rng = new Random(20240611);
        var withSolutions = 0;
        for (var c = 0; c < 60; c++)
        {
            var (board, pieces) = RandomLevel(rng);
            using var f = new PuzzleFixture();
            // Half the cases aim at a board that a random play of the pieces reaches, so solutions exist.
            var solution = c % 2 == 0 ? PlayRandomly(f, board, pieces, rng) ?? board : RandomBoard(rng, board);
            // PlayRandomly leaves its own level loaded in this scene, so that one has to go before
            // the real case is loaded.
            f.Scene.Manager.UnloadLevel();
            Assert.True(f.Scene.Load(board, solution, pieces));
            var exhaustive = Sorted(new LevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle));
            var fast = Sorted(new FastLevelSolver().Solve(f.Scene.Manager.CurrentLevel?.Play.Puzzle));
            // Neither the count nor the budget may cut this search short, or the total could not
            // be compared with the full list.
            var counted = new FastLevelSolver().Count(f.Scene.Manager.CurrentLevel!.Play.Puzzle, long.MaxValue, SolverBudget.Unlimited);
            Assert.Equal(exhaustive.Length, counted.Solutions);
            // Sorting removes differences in search order but keeps duplicates, so a line listed
            // twice by one solver still fails the case.
            Assert.True(exhaustive.SequenceEqual(fast),
                $"case {c}\nlevel:\n{board}\nsolution:\n{solution}\npieces:\n{pieces}\nexhaustive:\n{string.Join('\n', exhaustive)}\nfast:\n{string.Join('\n', fast)}");
            if (exhaustive.Length > 0)
                withSolutions++;
        }
        // Two empty lists also compare as equal, so without this floor the test could pass while
        // proving nothing.
        Assert.True(withSolutions >= 15, $"only {withSolutions} cases had solutions");
    }

    private static string[] Sorted(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Sides of 1 to 3 cells and few pieces keep the exhaustive search affordable.
    /// </summary>
    private static (string Board, string Pieces) RandomLevel(Random rng)
    {
        var w = rng.Next(1, 4);
        var h = rng.Next(1, 4);
        var rows = new List<string>();
        for (var y = 0; y < h; y++)
            rows.Add(string.Join(';', Enumerable.Range(0, w).Select(_ => rng.Next(2) == 0 ? 0 : rng.Next(1, 3))));
        var lines = new List<string>();
        var positions = 0;
        var count = rng.Next(1, 4);
        // The costs may add up to 3 at most. Two grabs would come to 4, so the second one ends the
        // list early; the first piece costs at most 2, so there is at least one line.
        while (lines.Count < count)
        {
            var kind = rng.Next(5);
            var cost = kind == 3 ? 2 : 1; // a grab adds the piece it hands back
            if (positions + cost > 3)
                break;
            positions += cost;
            lines.Add(RandomPiece(rng, kind));
        }
        return (string.Join('\n', rows), string.Join('\n', lines));
    }

    private static string RandomPiece(Random rng, int kind)
    {
        var pw = rng.Next(1, 3);
        var ph = rng.Next(1, 3);
        var cells = new List<string>();
        var anyActive = false;
        for (var y = 0; y < ph; y++)
        {
            var row = new List<int>();
            for (var x = 0; x < pw; x++)
            {
                var v = kind switch
                {
                    0 => rng.Next(0, 3),
                    1 => rng.Next(0, 5),
                    2 => rng.Next(0, 2),
                    3 => rng.Next(0, 2),
                    _ => rng.Next(0, 3),
                };
                anyActive |= v > 0;
                row.Add(v);
            }
            cells.Add(string.Join(';', row));
        }
        var body = string.Join('&', cells);
        // A piece needs at least one filled cell. Here all cells are the single digit 0, so
        // replacing the first character is enough: "0;0&0;0" becomes "1;0&0;0".
        if (!anyActive)
            body = "1" + body[1..];
        var header = new StringBuilder(s_Headers[kind]);
        if (rng.Next(5) == 0)
            header.Append('X');
        if (rng.Next(3) == 0)
            header.Append(rng.Next(1, 4).ToString(CultureInfo.InvariantCulture));
        // The "!" is written only when there is a header, giving for example "GX2!0;1&1;0" or just
        // "1;0".
        return header.Length == 0 ? body : header + "!" + body;
    }

    /// <summary>
    /// Reads only the row and cell counts from the given board, so the target has the same size as
    /// the start.
    /// </summary>
    private static string RandomBoard(Random rng, string like)
    {
        var rows = like.Split('\n').Select(r => string.Join(';', r.Split(';').Select(_ => rng.Next(3) == 0 ? rng.Next(1, 3) : 0)));
        return string.Join('\n', rows);
    }

    /// <summary>Drops the pieces (and any grabbed food) in random order, turns and places on a trial; the board it ends with.</summary>
    private static string? PlayRandomly(PuzzleFixture f, string board, string pieces, Random rng)
    {
        if (!f.Scene.Load(board, board, pieces))
            return null;
        var trial = new PuzzleState(f.Scene.Manager.CurrentLevel!.Play.Puzzle.Start);
        for (var guard = 0; guard < 10 && trial.Pieces.Count > 0; guard++)
        {
            var piece = trial.Pieces[rng.Next(trial.Pieces.Count)];
            var turns = rng.Next(4);
            var places = LevelSolver.Landings(trial.Board, piece, turns);
            // There is no second try with other turns: one dead end gives up the whole play, and
            // the caller then uses the start board as the target.
            if (places.Count == 0)
                return null;
            var landing = places[rng.Next(places.Count)];
            if (!PieceRules.IsPlacementValid(piece.Kind, piece.Data.BlockData, trial.Board, landing))
                return null;
            var made = PieceRules.Drop(piece.Data, piece.TurnedBy(turns), trial.Board, landing, []);
            trial.UsePiece(piece);
            // Food handed back by the drop joins the pieces, so the loop must place it too before
            // the play counts as finished.
            if (made is { } food)
                trial.Pieces.Add(new PuzzlePiece(food));
        }
        if (trial.Pieces.Count > 0)
            return null;
        return trial.Board.ToString();
    }
}
