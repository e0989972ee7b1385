/*
 * Checks the puzzles that PuzzleMaker builds from the shipped pictures, through the three ways of
 * asking for them: an endless series, the puzzle of a day, and a code. Made puzzles are written
 * out as level files, read back and solved again, so their promises are tested on what a player
 * would load. The other tests check that the same input gives the same puzzle, that EndlessSupply
 * keeps the order of its series, and that impossible codes give null.
 */
using Picnic.Engine.Assets;
using Picnic.Game.Authoring;
using Picnic.Game.Content;
using Picnic.Game.Model.Solver;
using Picnic.Game.Puzzles;

namespace Picnic.Game.Tests.Puzzles;

public sealed class PuzzleMakerTests
{
    /// <summary>
    /// Shared by the tests, so the picture folder is read once, on first use.
    /// </summary>
    private static readonly Lazy<PuzzleMaker> s_Maker = new(() =>
        new PuzzleMaker(PictureLibrary.LoadDirectory(Path.Combine(AssetLocator.Find().Root!, PictureLibrary.FOLDER_NAME))));

    private static PuzzleMaker Maker => s_Maker.Value;

    [Theory]
    [InlineData(EPuzzleTier.Easy)]
    [InlineData(EPuzzleTier.Medium)]
    [InlineData(EPuzzleTier.Hard)]
    public void Made_puzzles_have_one_distinct_solution_fall_in_their_tier_and_read_back_as_level_files(EPuzzleTier tier)
    {
        var series = new EndlessSeries(Maker, tier, 11);
        for (var i = 0; i < 4; i++)
        {
            var made = series.Next();
            Assert.NotNull(made);
            var read = LevelFileLoader.Parse(made.ToYaml(), made.FileName);
            var level = Assert.IsType<Picnic.Game.Model.LevelData>(read.Level);
            Assert.Equal(made.Code.ToString(), level.DisplayName);
            // Measured again from the file alone, on the game's default budget.
            Assert.True(LevelSolving.TrySolve(level, false, out var text, out var why), why);
            // Measures the solver's output for the level that was read back, so the solution count
            // and the figure owe nothing to what the maker worked out itself.
            var report = DifficultyMeasure.Measure(level, text);
            Assert.Equal(1, report.Solutions);
            Assert.True(PuzzleTiers.Contains(tier, report.Figure), $"{made.Code}: {report.Figure}");
            Assert.Contains(made.Palette, made.Picture.Worlds);
        }
    }

    [Fact]
    public void The_same_code_makes_the_same_puzzle_and_the_days_puzzle_turns_with_the_date()
    {
        var day = new DateOnly(2027, 1, 3);
        var first = DailyPuzzle.For(Maker, day, EPuzzleTier.Medium)!;
        // A new maker over the same pictures shows that the result doesn't depend on what the
        // shared maker has made before.
        var again = DailyPuzzle.For(new PuzzleMaker(Maker.Library), day, EPuzzleTier.Medium)!;
        var next = DailyPuzzle.For(Maker, day.AddDays(1), EPuzzleTier.Medium)!;

        Assert.Equal(first.ToYaml(), again.ToYaml());
        // The code alone must be enough to rebuild the day's puzzle, down to the same file text.
        Assert.Equal(first.ToYaml(), Maker.Make(first.Code)!.ToYaml());
        Assert.NotEqual(first.Code, next.Code);
        Assert.Equal(DailyPuzzle.PaletteOf(day), first.Palette);
        Assert.NotEqual(first.Palette, next.Palette);
        // The tier is part of the day's puzzle.
        Assert.NotEqual(first.Code, DailyPuzzle.For(Maker, day, EPuzzleTier.Easy)!.Code);
    }

    [Fact]
    public void The_worker_gives_the_series_in_its_order()
    {
        var supply = new EndlessSupply(new EndlessSeries(Maker, EPuzzleTier.Easy, 5));
        // A second series with the same tier and seed, because Next moves a series on and the
        // supply is already drawing from the first.
        var plain = new EndlessSeries(Maker, EPuzzleTier.Easy, 5);

        Assert.Equal(plain.Next()!.Code, supply.Take()!.Code);
        Assert.Equal(plain.Next()!.Code, supply.Take()!.Code);
    }

    [Fact]
    public void A_code_of_a_picture_too_small_for_its_tier_makes_nothing()
    {
        // Relies on the shipped library having at least one picture that doesn't suit Hard; First
        // throws if there is none.
        var small = Maker.Library.Pictures.First(p => !PuzzleMaker.Suits(EPuzzleTier.Hard, p));
        Assert.Null(Maker.Make(new PuzzleCode(EPuzzleTier.Hard, small.Name, 1)));
        // An unknown picture name also gives null and no exception, even for a code that was built
        // directly and never went through Parse.
        Assert.Null(Maker.Make(new PuzzleCode(EPuzzleTier.Easy, "no-such", 1)));
    }
}
