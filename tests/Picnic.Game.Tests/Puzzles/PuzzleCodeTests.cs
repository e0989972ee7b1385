/*
 * Checks the text form of a puzzle code, TIER-PICTURE-SEED, in both directions: ToString writes
 * it, and Parse reads it back against a picture library or explains why it can't.
 */
using Picnic.Game.Puzzles;

namespace Picnic.Game.Tests.Puzzles;

public sealed class PuzzleCodeTests
{
    /// <summary>
    /// The one picture has a dash in its name, so a parser that simply split at each dash would
    /// fail.
    /// </summary>
    private static readonly PictureLibrary s_Library = new([new PictureData("jam-jar", "a jar", ["orchard"], [[1, 1, 1], [1, 1, 1], [1, 1, 1]])]);

    /// <summary>
    /// The seed is written in base 32 with Z as the digit 31. Four Zs are therefore 32^4 - 1 =
    /// 1,048,575, and int.MaxValue, 31 bits long, takes a leading 1 and six Zs.
    /// </summary>
    [Theory]
    [InlineData(EPuzzleTier.Easy, 0, "E-jam-jar-0")]
    [InlineData(EPuzzleTier.Medium, 31, "M-jam-jar-Z")]
    [InlineData(EPuzzleTier.Hard, 1_048_575, "H-jam-jar-ZZZZ")]
    [InlineData(EPuzzleTier.Hard, int.MaxValue, "H-jam-jar-1ZZZZZZ")]
    public void A_code_reads_back_as_its_tier_picture_and_seed(EPuzzleTier tier, int seed, string text)
    {
        var code = new PuzzleCode(tier, "jam-jar", seed);

        Assert.Equal(text, code.ToString());
        Assert.Equal(code, PuzzleCode.Parse(text, s_Library, out _));
        // Typed in lower case with blanks around, as a player might.
        Assert.Equal(code, PuzzleCode.Parse("  " + text.ToLowerInvariant() + " ", s_Library, out _));
    }

    /// <summary>
    /// The seed is what follows the last dash, so "M-jam-jar" is read as picture "jam" with seed
    /// "jar". "2000000" is 2 * 32^6 = 2^31, one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("", "the code is empty")]
    [InlineData("M-jam-jar", "there is no picture 'jam'")]
    [InlineData("Mjamjar3K", "is not TIER-PICTURE-SEED")]
    [InlineData("M--3K", "is not TIER-PICTURE-SEED")]
    [InlineData("M-jam-jar-", "is not TIER-PICTURE-SEED")]
    [InlineData("Q-jam-jar-3K", "'Q' is not a tier")]
    [InlineData("M-tea-pot-3K", "there is no picture 'tea-pot'")]
    [InlineData("M-jam_jar-3K", "'jam_jar' is not a picture name")]
    [InlineData("M-jam-jar-3U", "'U' cannot be in the seed")]
    [InlineData("M-jam-jar-2000000", "is too large")]
    [InlineData("M-jam-jar-00000000000000000000000000000000000000000", "at most 40")]
    public void A_code_that_does_not_read_says_why(string text, string expected)
    {
        Assert.Null(PuzzleCode.Parse(text, s_Library, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
