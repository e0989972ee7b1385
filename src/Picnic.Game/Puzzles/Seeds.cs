namespace Picnic.Game.Puzzles;

/// <summary>
/// Fixed mixing of numbers into seeds (SplitMix64's finaliser), the same on every machine and run:
/// nothing here uses the runtime's string hashes, which change from run to run.
/// </summary>
public static class Seeds
{
    public static ulong Mix(ulong a, ulong b)
    {
        var z = a * 0x9E3779B97F4A7C15UL + b + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static ulong Of(string text)
    {
        // FNV-1a over the characters.
        var h = 0xCBF29CE484222325UL;
        foreach (var c in text ?? "")
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return h;
    }

    public static ulong Of(EPuzzleTier tier, string picture, int seed) => Mix(Mix(Of(picture), (ulong)tier), (ulong)seed);

    /// <summary>The seeds codes are made with: four base-32 digits, so a code stays short.</summary>
    public const int CODE_SEEDS = 1 << 20;

    /// <summary>A seed for a code, from 0 to <see cref="CODE_SEEDS"/> - 1.</summary>
    public static int ToCodeSeed(ulong v) => (int)(v % CODE_SEEDS);

    /// <summary>A non-negative 31-bit seed.</summary>
    public static int ToInt(ulong v) => (int)(v & 0x7FFFFFFF);
}
