using NAudio.Dsp;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>Renders a <see cref="TuneDefinition"/> to one seamless loop of 16-bit PCM.</summary>
public static class TuneRenderer
{
    // Room for the last notes' release and the reverb past the loop point; folded onto the start.
    private const float TAIL_SECONDS = 4f;

    // The music bus, for laptop and phone speakers that give little below 150 Hz: a high-pass under
    // anything they can play and a gentle cut of the low end, so a tune's level is not spent there.
    private const float BUS_HIGH_PASS_HZ = 55f;
    private const float BUS_SHELF_HZ = 160f;
    private const float BUS_SHELF_DB = -5f;

    /// <summary>Problems that stop the tune from rendering as written (empty when it is fine).</summary>
    public static List<string> Validate(TuneDefinition tune)
    {
        var check = new SoundCheck();
        check.Tune(tune);
        return check.Problems;
    }

    /// <summary>Seconds one pass of the order lasts.</summary>
    public static float LoopSeconds(TuneDefinition tune) => TotalSteps(tune) * StepSeconds(tune);

    public static short[] Render(TuneDefinition tune, int rate, int seed = 1)
    {
        var problems = Validate(tune);
        if (problems.Count > 0)
            throw new FormatException(string.Join("; ", problems));
        var stepSeconds = StepSeconds(tune);
        var loopLength = (int)Math.Round(TotalSteps(tune) * (double)stepSeconds * rate);
        var length = loopLength + (int)(TAIL_SECONDS * rate);
        var parsed = tune.Patterns.ToDictionary(
            p => p.Key,
            p => p.Value.ToDictionary(t => t.Key, t => NoteParser.ParseLine(t.Value, tune.Instruments[t.Key].Freq)));
        // Where each pattern of the order starts, in steps.
        var starts = new List<(string Pattern, int Step)>();
        var at = 0;
        foreach (var name in tune.Order)
        {
            starts.Add((name, at));
            at += parsed[name].Values.Max(steps => steps.Count);
        }
        // Instruments render side by side into their own buffers, a few at a time (the game is
        // running meanwhile, and each buffer holds the whole tune), each with its own noise.
        var instruments = tune.Instruments.Keys.Order(StringComparer.Ordinal).ToList();
        var buffer = new float[length];
        var batch = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);
        for (var first = 0; first < instruments.Count; first += batch)
        {
            var count = Math.Min(batch, instruments.Count - first);
            var tracks = new float[count][];
            Parallel.For(0, count, k =>
            {
                var i = first + k;
                var name = instruments[i];
                // Not pooled: the shared pool would keep a whole tune's buffer per worker for the life of the process.
                var track = new float[length];
                var random = new Random(seed * 31 + i);
                foreach (var (pattern, step) in starts)
                {
                    if (parsed[pattern].TryGetValue(name, out var steps))
                        RenderTrack(tune.Instruments[name], steps, step, stepSeconds, tune.Swing, track.AsSpan(0, length), rate, random);
                }
                tracks[k] = track;
            });
            // Summed in a fixed order, so that the same data always gives the same samples.
            foreach (var track in tracks)
            {
                for (var j = 0; j < length; j++)
                    buffer[j] += track[j];
            }
        }
        SmallSpeakerBus(buffer, rate);
        var wet = Reverb.Apply(buffer, tune.ReverbMix, tune.ReverbSeconds, rate, seed);
        var loop = Pcm.FoldTail(wet, loopLength);
        Loudness.Normalize(loop, rate, tune.Loudness, (s, r) => Loudness.Integrated(s, r));
        return Pcm.ToPcm16(loop);
    }

    /// <summary>
    /// The pitches to test each instrument at: the lowest, a middle and the highest note the tune
    /// gives it (instruments that only play hits have none).
    /// </summary>
    public static List<(string Instrument, int Midi)> TestNotes(TuneDefinition tune)
    {
        var notes = new List<(string, int)>();
        foreach (var name in tune.Instruments.Keys.Order(StringComparer.Ordinal))
        {
            var used = tune.Patterns.Values
                .SelectMany(p => p.TryGetValue(name, out var line) && line != null ? NoteParser.MidiNotes(line) : [])
                .Distinct().Order().ToList();
            if (used.Count == 0)
                continue;
            foreach (var midi in new[] { used[0], used[used.Count / 2], used[^1] }.Distinct())
                notes.Add((name, midi));
        }
        return notes;
    }

    /// <summary>One note of an instrument, held for a second, alone and dry, peaking at -12 dBFS.</summary>
    public static short[] RenderNote(ToneRecipe instrument, int midi, int rate, int seed = 1)
    {
        const float HELD = 1f;
        var buffer = new float[ToneRenderer.SampleCount(instrument, HELD, rate)];
        ToneRenderer.Render(instrument, (float)NoteParser.MidiFrequency(midi), HELD, 1f, buffer, 0, rate, new Random(seed));
        Pcm.Normalize(buffer, -12f);
        Pcm.FadeEdges(buffer, 0, rate / 200);
        return Pcm.ToPcm16(buffer);
    }

    private static void SmallSpeakerBus(float[] buffer, int rate)
    {
        var highPass = BiQuadFilter.HighPassFilter(rate, BUS_HIGH_PASS_HZ, 0.707f);
        var shelf = BiQuadFilter.LowShelf(rate, BUS_SHELF_HZ, 1f, BUS_SHELF_DB);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = shelf.Transform(highPass.Transform(buffer[i]));
    }

    private static void RenderTrack(ToneRecipe instrument, List<PatternStep> steps, int firstStep, float stepSeconds, float swing, Span<float> buffer, int rate, Random random)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.IsRest || s.IsTie)
                continue;
            var held = 1;
            while (i + held < steps.Count && steps[i + held].IsTie)
                held++;
            var index = firstStep + i;
            var time = index * stepSeconds + (index % 2 == 1 ? swing * stepSeconds : 0f);
            var start = (int)Math.Round(time * (double)rate);
            var amplitude = s.Velocity / MathF.Sqrt(s.Frequencies.Length);
            foreach (var freq in s.Frequencies)
                ToneRenderer.Render(instrument, freq, held * stepSeconds, amplitude, buffer, start, rate, random);
        }
    }

    private static float StepSeconds(TuneDefinition tune) => 60f / tune.Tempo / Math.Max(1, tune.StepsPerBeat);

    private static int TotalSteps(TuneDefinition tune)
    {
        var total = 0;
        foreach (var name in tune.Order)
        {
            if (!tune.Patterns.TryGetValue(name, out var tracks))
                continue;
            var longest = 0;
            foreach (var (instrument, line) in tracks)
            {
                var freq = tune.Instruments.TryGetValue(instrument, out var tone) ? tone.Freq : 440f;
                try
                {
                    longest = Math.Max(longest, NoteParser.ParseLine(line, freq).Count);
                }
                catch (FormatException)
                {
                    // Validate reports it.
                }
            }
            total += longest;
        }
        return total;
    }
}
