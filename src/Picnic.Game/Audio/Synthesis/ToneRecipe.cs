namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// One synthesised voice, as a designer writes it: a wave, an envelope, a pitch slide, vibrato,
/// a filter. Effects use it with a frequency and a length; tunes use it as an instrument whose
/// notes give the pitch and the length. Times are seconds, gains decibels, pitches hertz or
/// semitones.
/// </summary>
public class ToneRecipe
{
    /// <summary>sine, triangle, saw, square, noise or pluck (a plucked string).</summary>
    public string Wave { get; set; } = "sine";

    /// <summary>Pitch in hertz where no note gives one (an effect's layer, a drum hit "x").</summary>
    public float Freq { get; set; } = 440f;

    /// <summary>Extra sine partials (ratio to the pitch, linear gain, decay in seconds) for bells and mallets.</summary>
    public List<PartialRecipe>? Partials { get; set; }

    public float Attack { get; set; } = 0.005f;
    public float Hold { get; set; }
    public float Decay { get; set; } = 0.2f;

    /// <summary>Level held after the decay, 0 to 1; 0 makes a percussive tone.</summary>
    public float Sustain { get; set; }

    public float Release { get; set; } = 0.05f;

    /// <summary>Pitch change over the tone, in semitones (negative falls).</summary>
    public float Slide { get; set; }

    /// <summary>Seconds the slide takes; 0 spreads it over the whole tone.</summary>
    public float SlideTime { get; set; }

    public float VibratoRate { get; set; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; set; }

    /// <summary>Two oscillators this many cents apart, either side of the pitch (a chorus for pads); 0 for one.</summary>
    public float Detune { get; set; }

    /// <summary>Noise mixed into the oscillator, 0 to 1 (breath, a felt hammer).</summary>
    public float Noise { get; set; }

    /// <summary>For a pluck: how bright the string is, 0 (dull) to 1 (bright).</summary>
    public float Brightness { get; set; } = 0.5f;

    public FilterRecipe? Filter { get; set; }

    /// <summary>Level in decibels.</summary>
    public float Gain { get; set; }

    /// <summary>Tremolo: amplitude wobble rate in hertz and depth 0 to 1.</summary>
    public float TremoloRate { get; set; }

    public float TremoloDepth { get; set; }
}

/// <summary>A sine partial of a bell or mallet tone.</summary>
public sealed class PartialRecipe
{
    public float Ratio { get; set; } = 1f;
    public float Gain { get; set; } = 1f;

    /// <summary>Seconds to fall by 60 dB; 0 follows the tone's envelope only.</summary>
    public float Decay { get; set; }
}

/// <summary>A resonant filter with an optional sweep of its cut-off.</summary>
public sealed class FilterRecipe
{
    /// <summary>lowpass, highpass or bandpass.</summary>
    public string Type { get; set; } = "lowpass";

    public float Freq { get; set; } = 4000f;

    /// <summary>Cut-off at the end of the tone; 0 keeps <see cref="Freq"/>.</summary>
    public float FreqEnd { get; set; }

    public float Q { get; set; } = 0.707f;
}
