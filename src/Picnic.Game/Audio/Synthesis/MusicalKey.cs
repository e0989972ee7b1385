namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// A key as sound data writes it: a tonic ("D", "Eb", "F#") and an optional mode ("D major",
/// "E minor", "D dorian"). Tonal effects are written in a major key and moved to the key of the
/// tune under them; for a minor or modal tune that is the major key sharing its notes (E minor's
/// G major, D dorian's C major), so nothing the effect plays is foreign to the tune.
/// </summary>
public static class MusicalKey
{
    private static readonly string[] s_Modes = ["major", "minor", "dorian", "phrygian", "lydian", "mixolydian", "aeolian", "ionian"];

    // Semitones from a mode's tonic up to the tonic of the major scale with the same notes.
    private static readonly int[] s_ToMajor = [0, 3, 10, 8, 7, 5, 3, 0];

    /// <summary>The pitch class (0 = C) of the major key sharing the notes of <paramref name="key"/>; null when it is not a key.</summary>
    public static int? ParentMajor(string key)
    {
        var parts = key.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2)
            return null;
        var tonic = NoteParser.NoteMidi(parts[0] + "4");
        var mode = parts.Length == 2 ? Array.IndexOf(s_Modes, parts[1].ToLowerInvariant()) : 0;
        if (tonic == null || mode < 0)
            return null;
        return (tonic.Value + s_ToMajor[mode]) % 12;
    }

    /// <summary>
    /// Semitones to move an effect written in <paramref name="effectKey"/> so it sits in
    /// <paramref name="tuneKey"/>: the nearer way, -5 to +6. 0 when either is not a key.
    /// </summary>
    public static int Shift(string? effectKey, string? tuneKey)
    {
        if (string.IsNullOrEmpty(effectKey) || string.IsNullOrEmpty(tuneKey) || ParentMajor(effectKey) is not { } from || ParentMajor(tuneKey) is not { } to)
            return 0;
        var shift = ((to - from) % 12 + 12) % 12;
        return shift > 6 ? shift - 12 : shift;
    }
}
