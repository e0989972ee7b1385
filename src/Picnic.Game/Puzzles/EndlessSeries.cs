namespace Picnic.Game.Puzzles;

/// <summary>
/// Endless puzzles of one tier, one after another from a seed: the n-th takes its picture and its
/// seed from (seed, n) alone, so a series can be made again. A code that gives no puzzle of the
/// tier (a picture too small for it) is passed over.
/// </summary>
public sealed class EndlessSeries(PuzzleMaker maker, EPuzzleTier tier, int seed)
{
    /// <summary>Codes passed over in a row before the series gives up (none of the library's pictures is that poor).</summary>
    public const int MAX_SKIPS = 12;

    private ulong m_Index;

    public EPuzzleTier Tier => tier;

    public int Seed => seed;

    /// <summary>Codes that gave no puzzle so far.</summary>
    public int Skipped { get; private set; }

    /// <summary>The code the series makes next, and moves past it.</summary>
    public PuzzleCode NextCode()
    {
        var pictures = maker.PicturesFor(tier);
        var n = Seeds.Mix((ulong)seed, m_Index++);
        var picture = pictures[(int)(n % (ulong)pictures.Count)];
        return new PuzzleCode(tier, picture.Name, Seeds.ToCodeSeed(Seeds.Mix(n, 0x5EED)));
    }

    /// <summary>The next puzzle; null only when the library has no pictures or too many codes in a row give none.</summary>
    public MadePuzzle? Next()
    {
        if (maker.PicturesFor(tier).Count == 0)
            return null;
        for (var i = 0; i < MAX_SKIPS; i++)
        {
            if (maker.Make(NextCode()) is { } made)
                return made;
            Skipped++;
        }
        return null;
    }
}
