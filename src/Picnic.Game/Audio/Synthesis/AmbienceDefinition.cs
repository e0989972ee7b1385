namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// A looping background as data: beds of filtered noise that swell slowly (wind, surf, rain,
/// the rumble of a fire) and voices that come at random (birds, gulls, crickets, drops, crackles).
/// </summary>
public sealed class AmbienceDefinition
{
    public string Description { get; set; } = "";

    /// <summary>Seconds before the loop repeats.</summary>
    public float Length { get; set; } = 16f;

    /// <summary>Integrated loudness the loop is set to, in LUFS.</summary>
    public float Loudness { get; set; } = Synthesis.Loudness.AMBIENCE;

    public int Seed { get; set; } = 1;

    public List<AmbienceBed> Beds { get; set; } = [];

    public List<AmbienceVoice> Voices { get; set; } = [];
}

/// <summary>Filtered noise with a slow swell of its level.</summary>
public sealed class AmbienceBed
{
    public float Gain { get; set; } = -12f;

    public FilterRecipe? Filter { get; set; }

    /// <summary>A second filter in series (for a narrower band).</summary>
    public FilterRecipe? Filter2 { get; set; }

    /// <summary>Swells per loop (a whole number, so the loop stays seamless).</summary>
    public int Swells { get; set; }

    /// <summary>How far the swell dips, 0 to 1.</summary>
    public float SwellDepth { get; set; }

    /// <summary>Make the swell a sharp rise and slow fall (surf) rather than a sine.</summary>
    public bool Surf { get; set; }
}

/// <summary>A voice that calls at random: groups of repeated tones at a random pitch and level.</summary>
public sealed class AmbienceVoice
{
    /// <summary>Groups per second, on average.</summary>
    public float Rate { get; set; } = 0.5f;

    /// <summary>Lowest and highest pitch in hertz.</summary>
    public List<float> Freq { get; set; } = [1000f, 2000f];

    /// <summary>Fewest and most tones in a group.</summary>
    public List<int> Repeat { get; set; } = [1, 1];

    /// <summary>Seconds from one tone of a group to the next.</summary>
    public float Gap { get; set; } = 0.1f;

    /// <summary>Pitch change from one tone of a group to the next, in semitones.</summary>
    public float Step { get; set; }

    /// <summary>Quietest and loudest level in decibels.</summary>
    public List<float> Gain { get; set; } = [-18f, -10f];

    public float Length { get; set; } = 0.05f;

    public ToneRecipe Tone { get; set; } = new();
}

/// <summary>Every ambience kind and which one each story slot plays.</summary>
public sealed class AmbienceFile
{
    public Dictionary<string, AmbienceDefinition> Kinds { get; set; } = [];

    /// <summary>The kind for each story id (index); empty for a silent slot.</summary>
    public List<string> Slots { get; set; } = [];
}
