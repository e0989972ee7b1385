/*
 * Collects every problem found in a tune, an effect or an ambience as text, instead of stopping at
 * the first. Tune, Effect and Ambience are the entry points; they share Tone, Filter and Reverb,
 * which in turn rest on Present, Range and AtMost, and all of these add to Problems through
 * Report. Each entry point first checks single values, then estimates how many seconds of sound
 * the data would render, so that data within every single range can still be refused for its
 * total. Nothing here throws for a problem found: the caller reads IsEmpty afterwards, as the
 * effect and ambience renderers do before throwing a FormatException. Problems is never cleared,
 * so an instance used for several checks gathers them all.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using YamlDotNet.RepresentationModel;
using static Picnic.Game.Audio.Synthesis.SoundLimits;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// Checks sound data before anything is rendered from it: nothing missing (a <c>~</c> where a
/// tone, pattern or list belongs), every number a number within its range, and nothing past
/// <see cref="SoundLimits"/>. Each problem names where it is: with the file's YAML tree, as
/// <c>file:line: message</c>, the line found by following the keys down to the value.
/// </summary>
public sealed class SoundCheck(string? file = null, YamlNode? root = null)
{
    public List<string> Problems { get; } = [];

    public bool IsEmpty => Problems.Count == 0;

    /// <summary>Reports at the value reached by <paramref name="path"/> (keys as the file writes them, list indexes).</summary>
    public void Report(string message, params object[] path) =>
        Problems.Add(file == null ? message : $"{file}:{Line(path)}: {message}");

    /// <summary>False, with a report, when the value is missing.</summary>
    public bool Present([NotNullWhen(true)] object? value, string what, params object[] path)
    {
        // The result guards what the caller does next: a missing value is reported once and its
        // members are not touched.
        if (value != null)
            return true;
        Report($"{what} is empty", path);
        return false;
    }

    public void Range(float value, float min, float max, string what, params object[] path)
    {
        // Written as a negated "inside" test so that NaN, which fails every comparison, is
        // reported too; "value < min || value > max" would let it through.
        if (!(value >= min && value <= max))
            Report($"{what} {Show(value)} is outside {Show(min)} to {Show(max)}", path);
    }

    public void Range(int value, int min, int max, string what, params object[] path)
    {
        if (value < min || value > max)
            Report($"{what} {value} is outside {min} to {max}", path);
    }

    /// <summary>False, with a report naming the limit, when there are more than <paramref name="max"/>.</summary>
    public bool AtMost(int count, int max, string what, params object[] path)
    {
        // Callers use the result to avoid walking a list that is too long, so the report and the
        // decision to go on come from one test.
        if (count <= max)
            return true;
        Report($"{count} {what}; at most {max}", path);
        return false;
    }

    /// <summary>
    /// At most three decimals and a point whatever the system's language: 16 gives "16", 0.5 gives
    /// "0.5".
    /// </summary>
    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private int Line(object[] path)
    {
        // Without a tree the line stays 1. Otherwise it starts at the root and moves on with each
        // key or index that can be followed.
        var node = root;
        var line = node?.Start.Line ?? 1;
        foreach (var step in path)
        {
            node = (node, step) switch
            {
                (YamlMappingNode map, string key) => map.Children.FirstOrDefault(c => (c.Key as YamlScalarNode)?.Value == key).Value
                    ?? map.Children.Keys.FirstOrDefault(k => (k as YamlScalarNode)?.Value == key),
                (YamlSequenceNode list, int index) when index >= 0 && index < list.Children.Count => list.Children[index],
                _ => null,
            };
            // A key the file leaves out ends the walk, and the line of the deepest node reached is
            // kept. A missing "gain" in a layer is thus reported at that layer.
            if (node == null)
                break;
            line = (int)node.Start.Line;
        }
        return (int)line;
    }

    /// <summary>
    /// Builds a new array each time, so a prefix can be reused for many values: At(["layers", 2],
    /// "gain") gives layers, 2, gain and leaves the prefix as it was.
    /// </summary>
    public static object[] At(object[] prefix, params object[] more) => [.. prefix, .. more];

    /// <summary>Checks a tone (an instrument, an effect's layer, an ambience voice's tone) at <paramref name="at"/>.</summary>
    public void Tone(ToneRecipe tone, object[] at)
    {
        if (tone.Wave is not ("sine" or "triangle" or "saw" or "square" or "noise" or "pluck"))
            Report($"wave \"{tone.Wave}\" is not one of sine, triangle, saw, square, noise, pluck", At(at, "wave"));
        Range(tone.Freq, MIN_HERTZ, MAX_HERTZ, "freq", At(at, "freq"));
        // These five share one range, and the key serves both as the name in the message and as
        // the last step of the path.
        foreach (var (value, key) in new[] { (tone.Attack, "attack"), (tone.Hold, "hold"), (tone.Decay, "decay"), (tone.Release, "release"), (tone.SlideTime, "slideTime") })
            Range(value, 0f, MAX_TONE_SECONDS, key, At(at, key));
        Range(tone.Sustain, 0f, 1f, "sustain", At(at, "sustain"));
        Range(tone.Slide, -MAX_SEMITONES, MAX_SEMITONES, "slide", At(at, "slide"));
        Range(tone.VibratoRate, 0f, MAX_WOBBLE_HERTZ, "vibratoRate", At(at, "vibratoRate"));
        Range(tone.VibratoDepth, -12f, 12f, "vibratoDepth", At(at, "vibratoDepth"));
        Range(tone.Detune, -100f, 100f, "detune", At(at, "detune"));
        Range(tone.Noise, 0f, 1f, "noise", At(at, "noise"));
        Range(tone.Brightness, 0f, 1f, "brightness", At(at, "brightness"));
        Range(tone.Gain, MIN_GAIN_DB, MAX_GAIN_DB, "gain", At(at, "gain"));
        Range(tone.TremoloRate, 0f, MAX_WOBBLE_HERTZ, "tremoloRate", At(at, "tremoloRate"));
        Range(tone.TremoloDepth, 0f, 1f, "tremoloDepth", At(at, "tremoloDepth"));
        Filter(tone.Filter, At(at, "filter"));
        // No partials is valid and ends the check. Too many also end it, so the loop below walks
        // at most MAX_PARTIALS entries.
        if (tone.Partials is not { } partials || !AtMost(partials.Count, MAX_PARTIALS, "partials", At(at, "partials")))
            return;
        for (var i = 0; i < partials.Count; i++)
        {
            var p = At(at, "partials", i);
            if (!Present(partials[i], "a partial", p))
                continue;
            Range(partials[i].Ratio, 0f, 64f, "ratio", At(p, "ratio"));
            Range(partials[i].Gain, 0f, 16f, "gain", At(p, "gain"));
            Range(partials[i].Decay, 0f, MAX_TONE_SECONDS, "decay", At(p, "decay"));
        }
    }

    public void Filter(FilterRecipe? filter, object[] at)
    {
        if (filter == null)
            return;
        if (filter.Type is not ("lowpass" or "highpass" or "bandpass"))
            Report($"filter type \"{filter.Type}\" is not one of lowpass, highpass, bandpass", At(at, "type"));
        Range(filter.Freq, MIN_HERTZ, MAX_HERTZ, "filter freq", At(at, "freq"));
        // Zero is exempt from the range, so a filter that leaves freqEnd at 0 is accepted whatever
        // MIN_HERTZ is.
        if (filter.FreqEnd != 0f)
            Range(filter.FreqEnd, MIN_HERTZ, MAX_HERTZ, "filter freqEnd", At(at, "freqEnd"));
        Range(filter.Q, 0.05f, 50f, "filter q", At(at, "q"));
    }

    private void Key(string? key, params object[] at)
    {
        // An empty key is valid and means no key; anything else must be readable by MusicalKey,
        // the same parser that Shift uses to transpose.
        if (!string.IsNullOrEmpty(key) && MusicalKey.ParentMajor(key) == null)
            Report($"key \"{key}\" is not a key (write e.g. D, Eb major, E minor, D dorian)", at);
    }

    public void Reverb(float mix, float seconds, object[] at)
    {
        // Both ranges include 0 because Reverb.Apply returns the dry sound when either the mix or
        // the seconds is 0.
        Range(mix, 0f, 1f, "reverbMix", At(at, "reverbMix"));
        Range(seconds, 0f, MAX_REVERB_SECONDS, "reverbSeconds", At(at, "reverbSeconds"));
    }

    /// <summary>Checks a whole tune file: its numbers, instruments, patterns and order, and what rendering it would take.</summary>
    public void Tune(TuneDefinition tune)
    {
        Key(tune.Key, "key");
        Range(tune.Tempo, MIN_TEMPO, MAX_TEMPO, "tempo (beats a minute)", "tempo");
        Range(tune.StepsPerBeat, 1, MAX_STEPS_PER_BEAT, "stepsPerBeat", "stepsPerBeat");
        Range(tune.Swing, 0f, 0.9f, "swing", "swing");
        Range(tune.Loudness, MIN_LOUDNESS, MAX_LOUDNESS, "loudness", "loudness");
        Reverb(tune.ReverbMix, tune.ReverbSeconds, []);
        // Later steps use all three collections, so a missing one ends the check. The tests
        // short-circuit: only the first one missing is reported.
        if (!Present(tune.Instruments, "instruments", "instruments") || !Present(tune.Patterns, "patterns", "patterns") || !Present(tune.Order, "order", "order"))
            return;
        // A file of aliases can name one thing many times over: counts are checked before anything is walked.
        if (!AtMost(tune.Instruments.Count, MAX_INSTRUMENTS, "instruments", "instruments") | !AtMost(tune.Patterns.Count, MAX_PATTERNS, "patterns", "patterns"))
            return;
        foreach (var (name, tone) in tune.Instruments)
        {
            if (Present(tone, $"instrument \"{name}\"", "instruments", name))
                Tone(tone, ["instruments", name]);
        }
        if (tune.Order.Count == 0)
            Report("the order is empty", "order");
        AtMost(tune.Order.Count, MAX_ORDER, "patterns in the order", "order");
        for (var i = 0; i < tune.Order.Count; i++)
        {
            // Present must come first, since looking up a null key in a dictionary throws.
            if (Present(tune.Order[i], "an entry of the order", "order", i) && !tune.Patterns.ContainsKey(tune.Order[i]))
                Report($"the order names a pattern \"{tune.Order[i]}\" that is not defined", "order", i);
        }
        var voiceSeconds = new Dictionary<string, double>();
        // Clamped because a tempo or step count out of range has only been reported, not refused,
        // and a zero would divide by zero here. A tempo of 120 with 4 steps a beat gives 60 / 120
        // / 4 = 0.125 s.
        var stepSeconds = 60.0 / Math.Clamp(tune.Tempo, MIN_TEMPO, MAX_TEMPO) / Math.Clamp(tune.StepsPerBeat, 1, MAX_STEPS_PER_BEAT);
        var steps = new Dictionary<string, int>();
        foreach (var (patternName, tracks) in tune.Patterns)
        {
            if (!Present(tracks, $"pattern \"{patternName}\"", "patterns", patternName))
                continue;
            // Holds the distinct step counts of the pattern's lines, so more than one entry means
            // that the lines do not match.
            var lengths = new HashSet<int>();
            var seconds = 0.0;
            foreach (var (instrument, line) in tracks)
            {
                object[] at = ["patterns", patternName, instrument];
                if (!tune.Instruments.TryGetValue(instrument, out var tone))
                {
                    Report($"pattern \"{patternName}\" plays an instrument \"{instrument}\" that is not defined", at);
                    continue;
                }
                // A null tone is skipped without a word because the loop over the instruments has
                // already reported it; a null line is reported here.
                if (tone == null || !Present(line, $"pattern \"{patternName}\", {instrument}", at))
                    continue;
                List<PatternStep> parsed;
                // ParseLine throws at the first token it cannot read, so a line yields at most one
                // such report, and the other lines are still checked.
                try
                {
                    parsed = NoteParser.ParseLine(line, tone.Freq);
                }
                catch (FormatException e)
                {
                    Report($"pattern \"{patternName}\", {instrument}: {e.Message}", at);
                    continue;
                }
                lengths.Add(parsed.Count);
                if (!AtMost(parsed.Count, MAX_PATTERN_STEPS, $"steps in pattern \"{patternName}\", {instrument}", at))
                    continue;
                // Adds up the sound each step starts. Rests and ties carry no frequencies, so
                // their notes count is 0 and they add nothing themselves.
                for (var s = 0; s < parsed.Count; s++)
                {
                    var notes = parsed[s].Frequencies.Length;
                    if (!AtMost(notes, MAX_CHORD, $"notes at once in pattern \"{patternName}\", {instrument}", at))
                        break;
                    // Counts the step itself and the ties straight after it: "C4 - - ." holds C4
                    // for 3 steps.
                    var held = 1;
                    while (s + held < parsed.Count && parsed[s + held].IsTie)
                        held++;
                    // Each note of a chord runs every partial for the held time plus the release.
                    // Two notes on a tone without partials, held for 3 steps of 0.125 s with a
                    // release of 0.2 s, add 2 * 1 * 0.575 = 1.15 s.
                    seconds += notes * Voices(tone) * (held * stepSeconds + tone.Release);
                }
            }
            if (lengths.Count > 1)
                Report($"pattern \"{patternName}\" has lines of different lengths ({string.Join(", ", lengths.Order())} steps)", "patterns", patternName);
            voiceSeconds[patternName] = seconds;
            steps[patternName] = lengths.Count > 0 ? lengths.Max() : 0;
        }
        // The sums below look up each name of the order in both dictionaries, which throws for a
        // pattern that is undefined or null. Those cases have been reported by now, so an empty
        // list guarantees the entries exist.
        if (!IsEmpty)
            return;
        // A pattern counts each time the order names it: four entries of 16 steps at 0.125 s make
        // 8 s.
        var loop = tune.Order.Sum(n => steps[n] * stepSeconds);
        if (loop > MAX_TUNE_SECONDS)
            Report($"one pass of the order lasts {loop:0} s; at most {Show(MAX_TUNE_SECONDS)}", "order");
        var voices = tune.Order.Sum(n => voiceSeconds[n]);
        if (voices > MAX_VOICE_SECONDS)
            Report($"the notes add up to {voices:0} s of sound; at most {Show(MAX_VOICE_SECONDS)}", "patterns");
    }

    public void Effect(EffectDefinition effect, object[] at)
    {
        Key(effect.Key, At(at, "key"));
        Range(effect.Loudness, MIN_LOUDNESS, MAX_LOUDNESS, "loudness", At(at, "loudness"));
        Reverb(effect.ReverbMix, effect.ReverbSeconds, at);
        if (!Present(effect.Layers, "layers", At(at, "layers")) || !AtMost(effect.Layers.Count, MAX_LAYERS, "layers", At(at, "layers")))
            return;
        // Estimates the rendering work, which the end of a layer does not show: many layers or
        // partials can sound at the same time.
        var toneSeconds = 0.0;
        for (var i = 0; i < effect.Layers.Count; i++)
        {
            var l = At(at, "layers", i);
            var layer = effect.Layers[i];
            if (!Present(layer, "a layer", l))
                continue;
            Tone(layer, l);
            Range(layer.Start, 0f, MAX_EFFECT_SECONDS, "start", At(l, "start"));
            Range(layer.Length, 0f, MAX_EFFECT_SECONDS, "length", At(l, "length"));
            Range(layer.NoteStep, 0f, MAX_EFFECT_SECONDS, "noteStep", At(l, "noteStep"));
            Range(layer.NoteFalloff, 0f, 2f, "noteFalloff", At(l, "noteFalloff"));
            var notes = layer.Notes ?? [];
            if (AtMost(notes.Count, MAX_EFFECT_NOTES, "notes", At(l, "notes")))
            {
                for (var n = 0; n < notes.Count; n++)
                    Range(notes[n], -MAX_SEMITONES, MAX_SEMITONES, "note", At(l, "notes", n));
            }
            // The last note starts noteStep after the one before it, as in EffectRenderer. Start
            // 0.1, three notes 0.08 apart, length 0.1 and release 0.2 end at 0.1 + 0.16 + 0.1 +
            // 0.2 = 0.56 s.
            var end = layer.Start + Math.Max(0, notes.Count - 1) * layer.NoteStep + layer.Length + layer.Release;
            if (end > MAX_EFFECT_SECONDS)
                Report($"the layer lasts until {Show(end)} s; at most {Show(MAX_EFFECT_SECONDS)}", l);
            // A layer without notes still plays one tone, hence at least 1. Three notes on two
            // partials of 0.3 s each count as 1.8 s.
            toneSeconds += Math.Max(1, notes.Count) * Voices(layer) * (double)(layer.Length + layer.Release);
        }
        if (toneSeconds > MAX_EFFECT_TONE_SECONDS)
            Report($"the layers would render {toneSeconds:0} s of tones; at most {Show(MAX_EFFECT_TONE_SECONDS)}", At(at, "layers"));
    }

    // How many oscillators a tone runs: its partials, or one.
    private static int Voices(ToneRecipe tone) => Math.Max(1, tone.Partials?.Count ?? 0);

    public void Ambience(AmbienceDefinition kind, object[] at)
    {
        Range(kind.Length, MIN_AMBIENCE_SECONDS, MAX_AMBIENCE_SECONDS, "length", At(at, "length"));
        Range(kind.Loudness, MIN_LOUDNESS, MAX_LOUDNESS, "loudness", At(at, "loudness"));
        // A problem with the beds as a whole skips only their loop, so the voices below are
        // checked in the same pass.
        if (Present(kind.Beds, "beds", At(at, "beds")) && AtMost(kind.Beds.Count, MAX_BEDS, "beds", At(at, "beds")))
        {
            for (var i = 0; i < kind.Beds.Count; i++)
            {
                var b = At(at, "beds", i);
                var bed = kind.Beds[i];
                if (!Present(bed, "a bed", b))
                    continue;
                Range(bed.Gain, MIN_GAIN_DB, MAX_GAIN_DB, "gain", At(b, "gain"));
                Filter(bed.Filter, At(b, "filter"));
                Filter(bed.Filter2, At(b, "filter2"));
                // Zero is allowed and means a steady level: the renderer then makes no swell.
                Range(bed.Swells, 0, 1000, "swells", At(b, "swells"));
                Range(bed.SwellDepth, 0f, 1f, "swellDepth", At(b, "swellDepth"));
            }
        }
        if (!Present(kind.Voices, "voices", At(at, "voices")) || !AtMost(kind.Voices.Count, MAX_VOICES, "voices", At(at, "voices")))
            return;
        var toneSeconds = 0.0;
        for (var i = 0; i < kind.Voices.Count; i++)
        {
            var v = At(at, "voices", i);
            var voice = kind.Voices[i];
            if (!Present(voice, "a voice", v))
                continue;
            Range(voice.Rate, 0f, MAX_VOICE_RATE, "rate", At(v, "rate"));
            Range(voice.Gap, 0f, MAX_TONE_SECONDS, "gap", At(v, "gap"));
            Range(voice.Step, -MAX_SEMITONES, MAX_SEMITONES, "step", At(v, "step"));
            Range(voice.Length, 0f, MAX_TONE_SECONDS, "length", At(v, "length"));
            Pair(voice.Freq, MIN_HERTZ, MAX_HERTZ, "freq", At(v, "freq"));
            Pair(voice.Gain, MIN_GAIN_DB, MAX_GAIN_DB, "gain", At(v, "gain"));
            if (Present(voice.Repeat, "repeat", At(v, "repeat")))
            {
                // One number is enough, since the renderer then uses it as both fewest and most.
                if (voice.Repeat.Count is < 1 or > 2)
                    Report($"repeat has {voice.Repeat.Count} numbers; write [fewest, most]", At(v, "repeat"));
                for (var n = 0; n < voice.Repeat.Count; n++)
                    Range(voice.Repeat[n], 1, MAX_REPEAT, "repeat", At(v, "repeat", n));
            }
            if (Present(voice.Tone, "tone", At(v, "tone")))
                Tone(voice.Tone, At(v, "tone"));
            // Takes every group at its largest; the count guard is needed because Max throws on an
            // empty list. The 2 s added cover the 1.5 s the renderer runs past the loop point.
            // Rate 0.5, length 16, repeat [1, 3], one oscillator and tones of 0.2 s with release
            // give 0.5 * 18 * 3 * 0.2 = 5.4 s.
            if (voice.Repeat is { Count: > 0 } && voice.Tone != null)
                toneSeconds += (double)voice.Rate * (kind.Length + 2.0) * voice.Repeat.Max() * Voices(voice.Tone) * (voice.Length + voice.Tone.Release);
        }
        if (toneSeconds > MAX_AMBIENCE_TONE_SECONDS)
            Report($"the voices would render {toneSeconds:0} s of tones; at most {Show(MAX_AMBIENCE_TONE_SECONDS)}", At(at, "voices"));
    }

    /// <summary>
    /// Checks a low and high pair, where a single number is allowed and stands for both ends.
    /// </summary>
    private void Pair(List<float>? values, float min, float max, string what, object[] at)
    {
        if (!Present(values, what, at))
            return;
        if (values.Count is < 1 or > 2)
            Report($"{what} has {values.Count} numbers; write [low, high]", at);
        // Runs even after a wrong count was reported, so each number present is still checked, at
        // its own place in the list.
        for (var n = 0; n < values.Count; n++)
            Range(values[n], min, max, what, At(at, n));
    }
}
