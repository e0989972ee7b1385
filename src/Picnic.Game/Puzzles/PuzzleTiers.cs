namespace Picnic.Game.Puzzles;

/// <summary>The tiers' figure ranges, letters (in codes) and names (on the command line and in the save).</summary>
public static class PuzzleTiers
{
    public const double EASY_MAX = 10;
    public const double HARD_MIN = 18;

    public static readonly EPuzzleTier[] ALL = [EPuzzleTier.Easy, EPuzzleTier.Medium, EPuzzleTier.Hard];

    /// <summary>Easy: at most 10; medium: above 10 and below 18; hard: 18 and more.</summary>
    public static bool Contains(EPuzzleTier tier, double figure) => tier switch
    {
        EPuzzleTier.Easy => figure <= EASY_MAX,
        EPuzzleTier.Medium => figure > EASY_MAX && figure < HARD_MIN,
        _ => figure >= HARD_MIN,
    };

    public static char Letter(EPuzzleTier tier) => "EMH"[(int)tier];

    public static string Name(EPuzzleTier tier) => tier.ToString().ToLowerInvariant();

    public static EPuzzleTier? FromLetter(char c) => char.ToUpperInvariant(c) switch
    {
        'E' => EPuzzleTier.Easy,
        'M' => EPuzzleTier.Medium,
        'H' => EPuzzleTier.Hard,
        _ => null,
    };

    public static EPuzzleTier? FromName(string? name) =>
        ALL.Select(t => (EPuzzleTier?)t).FirstOrDefault(t => string.Equals(Name(t!.Value), name?.Trim(), StringComparison.OrdinalIgnoreCase));

    public static string Names => string.Join(", ", ALL.Select(Name));
}
