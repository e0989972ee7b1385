using Picnic.Game.Authoring;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Tests.Authoring;

public sealed class DifficultyMeasureTests
{
    internal static DifficultyReport Measure(string level, string solution, string pieces)
    {
        var data = new LevelData { Name = "fixture", Level = level, Solution = solution, Pieces = pieces };
        Assert.True(LevelSolving.TrySolve(data, false, out var text, out var error), error);
        return DifficultyMeasure.Measure(data, text);
    }

    [Fact]
    public void The_solver_text_is_read_into_drops_with_their_cells()
    {
        var ways = SolverAnswers.Parse("(1,0) (0,2) [0,0] [1,0] ; [2,2] ;  <- correct\nnoise\n(0,3) [4,1] ;  <- correct\n");

        Assert.Equal(2, ways.Count);
        Assert.Equal([(1, 0), (0, 2)], ways[0].Select(s => (s.PieceIndex, s.Turns)));
        Assert.Equal([(0, 0), (1, 0)], ways[0][0].Cells);
        Assert.Equal([(2, 2)], ways[0][1].Cells);
        Assert.Equal([(4, 1)], ways[1][0].Cells);
        Assert.Empty(SolverAnswers.Parse(""));
    }

    [Fact]
    public void Turnings_that_land_the_same_food_count_as_one_solution()
    {
        // One cell, four turn counts: the solver writes four lines, a player sees one way.
        var single = Measure("0;0", "0;5", "3!5");
        Assert.Equal((4, 1, 1), (single.Lines, single.Solutions, single.Orders));

        // Two identical rows swapped between the two places are the same picture and the same play.
        var rows = Measure("0;0\n0;0", "7;7\n7;7", "X3!7;7\nX3!7;7");
        Assert.Equal((1, 2), (rows.Solutions, rows.Orders));
    }

    [Fact]
    public void An_unsolvable_level_has_no_solutions_and_no_figure()
    {
        var report = Measure("0", "2", "1");
        Assert.False(report.IsSolvable);
        Assert.Equal(0, report.Figure);
    }

    [Theory]
    // Each pair: an easier level, then one that differs in the one thing that should make it harder.
    // More pieces to place.
    [InlineData("0;0;0", "1;2;0", "3!1\n3!2", "0;0;0", "1;2;3", "3!1\n3!2\n3!3")]
    // A piece that arrives turned the wrong way.
    [InlineData("0;0;0", "1;2;0", "3!1;2", "0;0;0", "1;2;0", "1!1;2")]
    // The lower layer does not show on the card, so its place must be found, and the order is fixed.
    [InlineData("0;0\n0;0", "1;1\n2;2", "3!1;1\n3!2;2", "0;0\n0;0", "1;1\n2;2", "3!1;1&1;1\n3!2;2")]
    // A special piece instead of a plain food piece.
    [InlineData("0;0;0", "0;4;0", "3!4", "4;0;0", "0;4;0", "M3!1")]
    public void The_figure_rises_with_what_makes_a_level_harder(string level1, string solution1, string pieces1,
        string level2, string solution2, string pieces2)
    {
        var easy = Measure(level1, solution1, pieces1);
        var hard = Measure(level2, solution2, pieces2);

        Assert.True(easy.IsSolvable && hard.IsSolvable);
        Assert.True(hard.Figure > easy.Figure, $"{hard.Figure} should exceed {easy.Figure}");
    }
}
