using System.Globalization;

namespace Picnic.Game.Puzzles;

/// <summary>
/// A made puzzle's short code, "TIER-PICTURE-SEED" (e.g. "M-cherries-3K7Q"): the tier's letter,
/// the picture's name and the seed in base 32 (digits and upper-case letters without I, L, O, U).
/// The same three always make the same puzzle, so a code shares one. A code comes from outside:
/// it is read strictly and bounded before anything is made from it.
/// </summary>
public readonly record struct PuzzleCode(EPuzzleTier Tier, string Picture, int Seed)
{
    public const int MAX_PICTURE_NAME = 10;
    public const int MAX_LENGTH = 40;
    private const string DIGITS = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public override string ToString() => $"{PuzzleTiers.Letter(Tier)}-{Picture}-{EncodeSeed(Seed)}";

    public static string EncodeSeed(int seed)
    {
        if (seed < 0)
            throw new ArgumentOutOfRangeException(nameof(seed));
        var chars = new List<char>();
        var v = (uint)seed;
        do
        {
            chars.Insert(0, DIGITS[(int)(v % 32)]);
            v /= 32;
        }
        while (v > 0);
        return new string([.. chars]);
    }

    public static bool IsPictureName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MAX_PICTURE_NAME && char.IsAsciiLetterLower(name[0])
        && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-') && !name.EndsWith('-');

    /// <summary>
    /// Reads a code (case aside, blanks around it ignored); null with a message saying what is wrong.
    /// <paramref name="library"/>, when given, must hold the picture.
    /// </summary>
    public static PuzzleCode? Parse(string? text, PictureLibrary? library, out string error)
    {
        error = "";
        var value = (text ?? "").Trim();
        if (value.Length == 0)
            return Fail("the code is empty", out error);
        if (value.Length > MAX_LENGTH)
            return Fail(string.Create(CultureInfo.InvariantCulture, $"the code is {value.Length} characters long; a code has at most {MAX_LENGTH}"), out error);
        var first = value.IndexOf('-');
        var last = value.LastIndexOf('-');
        if (first != 1 || last <= first + 1 || last == value.Length - 1)
            return Fail($"'{value}' is not TIER-PICTURE-SEED (for example M-cherries-3K7Q)", out error);
        if (PuzzleTiers.FromLetter(value[0]) is not { } tier)
            return Fail($"'{value[0]}' is not a tier: E (easy), M (medium) or H (hard)", out error);
        var picture = value[(first + 1)..last].ToLowerInvariant();
        if (!IsPictureName(picture))
            return Fail($"'{picture}' is not a picture name", out error);
        if (library != null && library.Find(picture) == null)
            return Fail($"there is no picture '{picture}'", out error);
        var seedText = value[(last + 1)..].ToUpperInvariant();
        long seed = 0;
        foreach (var c in seedText)
        {
            var digit = DIGITS.IndexOf(c, StringComparison.Ordinal);
            if (digit < 0)
                return Fail($"'{c}' cannot be in the seed '{seedText}' (digits and letters other than I, L, O, U)", out error);
            seed = seed * 32 + digit;
            if (seed > int.MaxValue)
                return Fail($"the seed '{seedText}' is too large", out error);
        }
        return new PuzzleCode(tier, picture, (int)seed);
    }

    private static PuzzleCode? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
