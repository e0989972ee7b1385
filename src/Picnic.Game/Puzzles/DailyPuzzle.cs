namespace Picnic.Game.Puzzles;

/// <summary>
/// The puzzle of a day: its palette turns with the day through the worlds, its picture is one that
/// suits that palette and its seed is drawn from the date and tier alone, so everyone gets the same
/// puzzle on the same date and a new one the next day.
/// </summary>
public static class DailyPuzzle
{
    public const EPuzzleTier DEFAULT_TIER = EPuzzleTier.Medium;

    /// <summary>The palette of a day: the worlds' in turn.</summary>
    public static string PaletteOf(DateOnly date) => PictureLibrary.PALETTES[date.DayNumber % PictureLibrary.PALETTES.Length];

    /// <summary>The day's puzzle of a tier; null only when no picture of the day's palette gives one.</summary>
    public static MadePuzzle? For(PuzzleMaker maker, DateOnly date, EPuzzleTier tier)
    {
        ArgumentNullException.ThrowIfNull(maker);
        var palette = PaletteOf(date);
        var pictures = maker.Library.For(palette).Where(p => PuzzleMaker.Suits(tier, p)).ToList();
        if (pictures.Count == 0)
            return null;
        var day = Seeds.Mix((ulong)date.DayNumber, 0xDA1);
        var first = (int)(day % (ulong)pictures.Count);
        for (var p = 0; p < pictures.Count; p++)
        {
            var picture = pictures[(first + p) % pictures.Count];
            var seed = Seeds.ToCodeSeed(Seeds.Mix(day, (ulong)tier));
            // The code's own palette must be the day's: the next seeds until it is (a few at most).
            for (var t = 0; t < 64 && PuzzleMaker.PaletteOf(picture, seed) != palette; t++)
                seed = Seeds.ToCodeSeed(Seeds.Mix((ulong)seed, 1));
            if (PuzzleMaker.PaletteOf(picture, seed) == palette && maker.Make(new PuzzleCode(tier, picture.Name, seed)) is { } made)
                return made;
        }
        return null;
    }
}
