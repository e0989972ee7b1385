namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// The most sound data may ask for. Every shipped sound sits well inside; together they keep any
/// one sound to a few hundred megabytes and a few seconds of rendering, on the game's workers and
/// in render-audio alike. Data past a limit is refused, not clamped, with the limit in the message.
/// </summary>
public static class SoundLimits
{
    /// <summary>Bytes of one sound data file.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    public const float MIN_TEMPO = 20f;
    public const float MAX_TEMPO = 300f;
    public const int MAX_STEPS_PER_BEAT = 8;

    /// <summary>Patterns a tune defines, patterns in its order, and steps in one pattern line.</summary>
    public const int MAX_PATTERNS = 64;
    public const int MAX_ORDER = 256;
    public const int MAX_PATTERN_STEPS = 1024;

    /// <summary>Seconds one pass of a tune's order lasts.</summary>
    public const float MAX_TUNE_SECONDS = 300f;

    /// <summary>Instruments of a tune, and notes one step may sound at once.</summary>
    public const int MAX_INSTRUMENTS = 16;
    public const int MAX_CHORD = 8;

    /// <summary>
    /// Seconds of sound a tune's notes render, summed over every note (held and released) and over
    /// each sine partial of a tone that has them: what the rendering time goes by. The shipped
    /// tunes need under 1,000.
    /// </summary>
    public const float MAX_VOICE_SECONDS = 2500f;

    /// <summary>Seconds of any one part of an envelope, a slide or a note of an effect or ambience voice.</summary>
    public const float MAX_TONE_SECONDS = 10f;

    public const float MAX_REVERB_SECONDS = 6f;
    public const int MAX_PARTIALS = 16;

    /// <summary>Entries of the effects file (one per sound type is what the game plays).</summary>
    public const int MAX_EFFECTS = 64;

    /// <summary>Layers of an effect, notes of one layer's arpeggio, and how long an effect may last.</summary>
    public const int MAX_LAYERS = 16;
    public const int MAX_EFFECT_NOTES = 32;
    public const float MAX_EFFECT_SECONDS = 6f;

    public const float MIN_AMBIENCE_SECONDS = 2f;
    public const float MAX_AMBIENCE_SECONDS = 120f;
    public const int MAX_KINDS = 64;
    public const int MAX_BEDS = 8;
    public const int MAX_VOICES = 16;

    /// <summary>Groups a second a voice may call, and tones in one group.</summary>
    public const float MAX_VOICE_RATE = 20f;
    public const int MAX_REPEAT = 32;

    /// <summary>Seconds of tones an ambience renders, estimated from its voices at their busiest (the shipped ones need under 10).</summary>
    public const float MAX_AMBIENCE_TONE_SECONDS = 400f;

    /// <summary>Seconds of tones one effect renders, over all its layers and notes.</summary>
    public const float MAX_EFFECT_TONE_SECONDS = 40f;

    /// <summary>Vibrato and tremolo rates, in hertz (a cricket's chirp is a fast tremolo).</summary>
    public const float MAX_WOBBLE_HERTZ = 1000f;

    public const float MIN_HERTZ = 1f;
    public const float MAX_HERTZ = 22000f;
    public const float MIN_GAIN_DB = -120f;
    public const float MAX_GAIN_DB = 24f;
    public const float MIN_LOUDNESS = -60f;
    public const float MAX_LOUDNESS = -6f;

    /// <summary>Semitones of a slide, an arpeggio step or a group's step.</summary>
    public const float MAX_SEMITONES = 48f;
}
