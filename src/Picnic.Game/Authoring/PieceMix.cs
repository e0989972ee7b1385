using System.Globalization;

namespace Picnic.Game.Authoring;

/// <summary>
/// How many pieces of each kind a generated level gets, read from a text such as
/// "food:3,locked:1,move:1" (kinds: food, locked (rotation-locked food), move, swap, grab, copy).
/// </summary>
public sealed record PieceMix(int Food, int Locked, int Move, int Swap, int Grab, int Copy)
{
    public const int MAX_PIECES = 8;

    public static readonly string[] KINDS = ["food", "locked", "move", "swap", "grab", "copy"];

    public int Specials => Move + Swap + Grab + Copy;

    public int Total => Food + Locked + Specials;

    /// <summary>Reads a mix; null with a message naming the faulty part when the text is not one.</summary>
    public static PieceMix? Parse(string? text, out string error)
    {
        error = "";
        var counts = new int[KINDS.Length];
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "no pieces given (for example food:3,move:1)";
            return null;
        }
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(':', StringSplitOptions.TrimEntries);
            var kind = Array.IndexOf(KINDS, parts[0].ToLowerInvariant());
            var count = 1;
            if (kind < 0 || parts.Length > 2
                || parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 0))
            {
                error = $"'{raw}' is not KIND or KIND:COUNT with KIND one of {string.Join(", ", KINDS)}";
                return null;
            }
            counts[kind] += count;
        }
        var mix = new PieceMix(counts[0], counts[1], counts[2], counts[3], counts[4], counts[5]);
        if (mix.Food + mix.Locked == 0 && mix.Specials == 0 || mix.Total > MAX_PIECES)
        {
            error = $"between 1 and {MAX_PIECES} pieces are needed; {mix.Total} were given";
            return null;
        }
        return mix;
    }
}
