using System.CommandLine;
using Picnic.Game.Puzzles;

namespace Picnic.Commands;

/// <summary>What the puzzle commands share: the --tier option and the picture library of the assets folder.</summary>
internal static class PuzzleOptions
{
    public static Option<string?> CreateTier(string description) => new("--tier")
    {
        Description = $"{description}: {PuzzleTiers.Names}",
        HelpName = "T",
    };

    /// <summary>The tier named, or the default when none is; null (reported) for a name that is not one.</summary>
    public static EPuzzleTier? TierOf(string command, string? given, EPuzzleTier fallback, TextWriter error)
    {
        if (given == null)
            return fallback;
        if (PuzzleTiers.FromName(given) is { } tier)
            return tier;
        error.WriteLine($"{command}: --tier must be one of {PuzzleTiers.Names}; got '{given}'.");
        return null;
    }

    /// <summary>The maker over the assets folder's pictures; null (reported) when there are none. Files that do not read are named.</summary>
    public static PuzzleMaker? MakerOf(ParseResult parse, string command, TextWriter error)
    {
        var library = PictureLibrary.LoadDirectory(Path.Combine(PicnicCommandLine.AssetsOf(parse), PictureLibrary.FOLDER_NAME));
        foreach (var e in library.Errors)
            error.WriteLine($"{command}: {e}");
        if (library.Pictures.Count > 0)
            return new PuzzleMaker(library);
        error.WriteLine($"{command}: there are no pictures to make puzzles from.");
        return null;
    }
}
