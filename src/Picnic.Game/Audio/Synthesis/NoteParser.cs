namespace Picnic.Game.Audio.Synthesis;

/// <summary>One token of a pattern line.</summary>
public readonly record struct PatternStep(bool IsRest, bool IsTie, float[] Frequencies, float Velocity);

/// <summary>Reads the note lines of a tune's patterns.</summary>
public static class NoteParser
{
    private static readonly int[] s_Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The MIDI numbers of the notes a line plays (hits, rests and ties have none).</summary>
    public static IEnumerable<int> MidiNotes(string line) =>
        line.Split([' ', '\t', '\n', '\r', '+'], StringSplitOptions.RemoveEmptyEntries)
            .Select(NoteMidi).Where(m => m != null).Select(m => m!.Value);

    public static List<PatternStep> ParseLine(string line, float hitFrequency)
    {
        var steps = new List<PatternStep>();
        foreach (var token in line.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
                continue;
            steps.Add(ParseToken(token, hitFrequency));
        }
        return steps;
    }

    public static PatternStep ParseToken(string token, float hitFrequency)
    {
        switch (token)
        {
            case ".":
                return new PatternStep(true, false, [], 0f);
            case "-":
                return new PatternStep(false, true, [], 0f);
            case "x":
                return new PatternStep(false, false, [hitFrequency], 0.55f);
            case "X":
                return new PatternStep(false, false, [hitFrequency], 1f);
        }
        var parts = token.Split('+');
        var freqs = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            freqs[i] = NoteFrequency(parts[i]) ?? throw new FormatException($"\"{parts[i]}\" is not a note (write e.g. C4, F#3, Bb5, x, X, - or .)");
        return new PatternStep(false, false, freqs, 0.8f);
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "F#3" or "Bb5"; null when it is not one.</summary>
    public static float? NoteFrequency(string name) =>
        NoteMidi(name) is { } midi ? (float)MidiFrequency(midi) : null;

    public static double MidiFrequency(int midi) => NAudio.Dsp.SynthMath.MidiNoteToFrequency(midi);

    /// <summary>The MIDI number of a note name such as "A4" (69); null when it is not one.</summary>
    public static int? NoteMidi(string name)
    {
        if (name.Length < 2)
            return null;
        var letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G')
            return null;
        var semitone = s_Semitones[letter - 'A'];
        var at = 1;
        if (name[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (name[at] == 'b')
        {
            semitone--;
            at++;
        }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave < 0 || octave > 8)
            return null;
        return (octave + 1) * 12 + semitone;
    }
}
