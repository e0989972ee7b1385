namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// A sound effect as data: layers of tones, each at its own start, optionally stepping through
/// notes (an arpeggio), then a touch of room, an optional reversal and a peak level.
/// </summary>
public sealed class EffectDefinition
{
    public string Description { get; set; } = "";

    /// <summary>The major key a tonal effect is written in; heard over a tune it moves to the tune's key. Empty for an effect of no key.</summary>
    public string Key { get; set; } = "";

    /// <summary>Whether each play varies a little in pitch and level, for sounds heard hundreds of times.</summary>
    public bool Vary { get; set; }

    /// <summary>Loudness of the loudest 400 ms after rendering, in LUFS (a peak above the ceiling is lowered).</summary>
    public float Loudness { get; set; } = Synthesis.Loudness.EFFECT;

    public float ReverbMix { get; set; }

    public float ReverbSeconds { get; set; } = 0.4f;

    /// <summary>Plays the rendered sound backwards (a blip that swells instead of fading).</summary>
    public bool Reverse { get; set; }

    public List<EffectLayer> Layers { get; set; } = [];
}

/// <summary>One tone of an effect.</summary>
public sealed class EffectLayer : ToneRecipe
{
    /// <summary>Seconds from the effect's start.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the tone is held before its release.</summary>
    public float Length { get; set; } = 0.1f;

    /// <summary>Semitone offsets played one after another, <see cref="NoteStep"/> apart; none plays one tone.</summary>
    public List<float>? Notes { get; set; }

    public float NoteStep { get; set; } = 0.08f;

    /// <summary>Gain of each further note relative to the one before (a fading arpeggio).</summary>
    public float NoteFalloff { get; set; } = 1f;
}
