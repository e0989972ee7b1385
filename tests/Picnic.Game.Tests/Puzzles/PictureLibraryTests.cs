/*
 * Checks the picture files that puzzles are made from, both the shipped ones and deliberately
 * broken ones. PictureLibrary.LoadDirectory reads a folder and collects problems in Errors instead
 * of stopping, while Parse handles a single text and reports its problem through an out parameter.
 * The first test also ties the pictures to PuzzleMaker, which needs suitable ones for its tiers.
 */
using Picnic.Engine.Assets;
using Picnic.Game.Puzzles;

namespace Picnic.Game.Tests.Puzzles;

public sealed class PictureLibraryTests
{
    [Fact]
    public void The_shipped_pictures_all_read_and_each_suits_a_world()
    {
        var library = PictureLibrary.LoadDirectory(Path.Combine(AssetLocator.Find().Root!, PictureLibrary.FOLDER_NAME));

        // A broken file does not make loading fail, so the error list has to be checked or a
        // shipped picture could go missing unnoticed.
        Assert.Empty(library.Errors);
        Assert.True(library.Pictures.Count >= 40, $"{library.Pictures.Count} pictures");
        Assert.All(library.Pictures, p =>
        {
            Assert.InRange(p.Width, PictureLibrary.MIN_SIDE, PictureLibrary.MAX_SIDE);
            Assert.InRange(p.Height, PictureLibrary.MIN_SIDE, PictureLibrary.MAX_SIDE);
            Assert.False(string.IsNullOrWhiteSpace(p.Shows));
            Assert.NotEmpty(p.Worlds);
        });
        // Every world's palette has pictures for the day's puzzle of every tier.
        var maker = new PuzzleMaker(library);
        // Tested for each pair of palette and tier, since a good total could still hide one
        // palette without a picture large enough for a tier.
        foreach (var palette in PictureLibrary.PALETTES)
        {
            foreach (var tier in PuzzleTiers.ALL)
                Assert.Contains(library.For(palette), p => PuzzleMaker.Suits(tier, p));
        }
        Assert.All(PuzzleTiers.ALL, t => Assert.NotEmpty(maker.PicturesFor(t)));
    }

    [Theory]
    [InlineData("shows: x\nworlds: [meadow]\npicture: |\n  1;1;1\n  1;1\n  1;1;1\n", ":5: the row has 2 cells")]
    [InlineData("shows: x\nworlds: [meadow]\npicture: |\n  1;1;1\n  1;x;1\n  1;1;1\n", ":5: 'x' is not a food value")]
    [InlineData("shows: x\nworlds: [meadow]\npicture: |\n  1;1;1\n  1;11;1\n  1;1;1\n", ":5: '11' is not a food value")]
    [InlineData("shows: x\nworlds: [meadow]\npicture: |\n  1;1\n  1;1\n", ":4: a picture is 3 to 5 cells wide and high; this one is 2 x 2")]
    [InlineData("shows: x\nworlds: [meadow, moon]\npicture: |\n  1;1;1\n  1;1;1\n  1;1;1\n", ":2: unknown world palette 'moon'")]
    [InlineData("shows: x\nworlds: meadow\npicture: |\n  1;1;1\n  1;1;1\n  1;1;1\n", ":2: 'worlds' must list")]
    [InlineData("worlds: [meadow]\npicture: |\n  1;1;1\n  1;1;1\n  1;1;1\n", ":1: 'shows' must say")]
    [InlineData("shows: x\nworlds: [meadow]\npicture: |\n  0;0;0\n  0;1;1\n  0;0;0\n", "at least 4 cells of food")]
    [InlineData("shows: [x\n", "pic.yaml:")]
    public void A_broken_picture_is_left_out_with_its_file_and_line(string text, string expected)
    {
        var picture = PictureLibrary.Parse(text, "pic.yaml", out var error);

        Assert.Null(picture);
        Assert.StartsWith("pic.yaml:", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_with_one_broken_file_still_loads_the_rest()
    {
        var dir = Directory.CreateTempSubdirectory("pictures-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "good.yaml"), "shows: a block\nworlds: [meadow]\npicture: |\n  1;1;1\n  1;2;1\n  1;1;1\n");
            File.WriteAllText(Path.Combine(dir, "bad.yaml"), "shows: a block\nworlds: [meadow]\n");
            // The content is the same as in good.yaml, so only the file name can be the reason for
            // leaving it out.
            File.WriteAllText(Path.Combine(dir, "Bad Name.yaml"), "shows: a block\nworlds: [meadow]\npicture: |\n  1;1;1\n  1;2;1\n  1;1;1\n");

            var library = PictureLibrary.LoadDirectory(dir);

            // A picture takes its name from its file, without the extension.
            Assert.Equal(["good"], library.Pictures.Select(p => p.Name));
            Assert.Equal(2, library.Errors.Count);
            Assert.Contains(library.Errors, e => e.Contains("bad.yaml:1: the key 'picture' is missing", StringComparison.Ordinal));
            Assert.Contains(library.Errors, e => e.Contains("Bad Name.yaml:1: the file name", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
