namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// A tune as data, in the manner of a tracker: a tempo, shared instruments, patterns of notes
/// per instrument, and the order the patterns play in. The whole order is one loop.
/// </summary>
public sealed class TuneDefinition
{
    public string Title { get; set; } = "";

    /// <summary>The tune's key ("D", "Eb major", "E minor", "D dorian"): tonal effects heard over it move to it.</summary>
    public string Key { get; set; } = "";

    /// <summary>How the tune is built, in words (its sections, where it turns round); for whoever changes it.</summary>
    public string Form { get; set; } = "";

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 100f;

    /// <summary>Steps (tokens of a pattern line) per beat.</summary>
    public int StepsPerBeat { get; set; } = 2;

    /// <summary>Delay of every second step, as a fraction of a step (0 plays straight).</summary>
    public float Swing { get; set; }

    public float ReverbMix { get; set; } = 0.2f;

    public float ReverbSeconds { get; set; } = 1.2f;

    /// <summary>Integrated loudness the tune is set to, in LUFS.</summary>
    public float Loudness { get; set; } = Synthesis.Loudness.MUSIC;

    public Dictionary<string, ToneRecipe> Instruments { get; set; } = [];

    /// <summary>
    /// Pattern name to instrument name to a line of steps: a note ("C4", "F#3", "Bb5"), a chord
    /// ("C4+E4+G4"), "x" or "X" (a soft or accented hit at the instrument's own pitch), "-" (the
    /// note before goes on), "." (rest). "|" marks bars and is skipped.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> Patterns { get; set; } = [];

    public List<string> Order { get; set; } = [];
}
