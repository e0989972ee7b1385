/*
 * Mixes an ambience into one float buffer longer than its loop, then closes that buffer into the
 * loop. Render refuses bad data through SoundCheck, RenderBed lays noise over the whole buffer,
 * RenderVoice adds groups of tones at random times, and Pcm and Loudness join the ends, set the
 * level and convert. One seeded Random runs through all of it, so adding, removing or reordering a
 * draw changes everything drawn after it.
 */
using NAudio.Dsp;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>Renders an <see cref="AmbienceDefinition"/> to one seamless loop of 16-bit PCM.</summary>
public static class AmbienceRenderer
{
    // Rendered past the loop point and cross-faded into the start.
    private const float OVERLAP_SECONDS = 1.5f;

    public static short[] Render(AmbienceDefinition ambience, int rate)
    {
        var check = new SoundCheck();
        check.Ambience(ambience, []);
        // Bad data stops here, with every problem in one message, before a buffer is sized from
        // its length.
        if (!check.IsEmpty)
            throw new FormatException(string.Join("; ", check.Problems));
        var loopLength = (int)(ambience.Length * rate);
        var total = loopLength + (int)(OVERLAP_SECONDS * rate);
        var buffer = new float[total];
        var random = new Random(ambience.Seed);
        foreach (var bed in ambience.Beds)
            RenderBed(bed, buffer, loopLength, rate, random);
        foreach (var voice in ambience.Voices)
            RenderVoice(voice, buffer, total, rate, random);
        // At its first sample the cross-fade takes only the sample rendered at loopLength, so the
        // loop's end runs on into its start. Loudness is measured afterwards because the fade
        // changes the start.
        var loop = Pcm.CrossfadeLoop(buffer, loopLength);
        Loudness.Normalize(loop, rate, ambience.Loudness, (s, r) => Loudness.Integrated(s, r));
        return Pcm.ToPcm16(loop);
    }

    private static void RenderBed(AmbienceBed bed, float[] buffer, int loopLength, int rate, Random random)
    {
        var filter = ToneRenderer.MakeFilter(bed.Filter, rate);
        var filter2 = ToneRenderer.MakeFilter(bed.Filter2, rate);
        // A whole number of swells per loop keeps the level continuous across the loop point.
        var swell = bed.Swells > 0 ? new Lfo(rate) { Waveform = LfoWaveform.Sine, FrequencyHz = (float)bed.Swells * rate / loopLength, StartPhase = 0.75f } : null;
        var gain = MathF.Pow(10f, bed.Gain / 20f);
        var depth = Math.Clamp(bed.SwellDepth, 0f, 1f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var s = ToneRenderer.Noise(random);
            if (filter != null)
                s = filter.Transform(s);
            if (filter2 != null)
                s = filter2.Transform(s);
            var level = 1f;
            if (swell != null)
            {
                var u = 0.5f * (1f + swell.Process()); // 0 to 1
                if (bed.Surf)
                    u = MathF.Pow(u, 3f); // long troughs, short crests: a wave breaking
                // Runs from 1 - depth up to 1. With depth 0.6, u = 0.5 gives 0.7; with Surf u
                // becomes 0.125 and the level 0.475.
                level = 1f - depth + depth * u;
            }
            buffer[i] += s * gain * level;
        }
    }

    private static void RenderVoice(AmbienceVoice voice, float[] buffer, int total, int rate, Random random)
    {
        // A rate of zero would make the waits below a division by zero.
        if (voice.Rate <= 0f)
            return;
        var lowFreq = voice.Freq.Count > 0 ? voice.Freq[0] : 1000f;
        var highFreq = voice.Freq.Count > 1 ? voice.Freq[1] : lowFreq;
        var fewest = voice.Repeat.Count > 0 ? Math.Max(1, voice.Repeat[0]) : 1;
        var most = voice.Repeat.Count > 1 ? Math.Max(fewest, voice.Repeat[1]) : fewest;
        var quiet = voice.Gain.Count > 0 ? voice.Gain[0] : -18f;
        var loud = voice.Gain.Count > 1 ? voice.Gain[1] : quiet;
        // Calls arrive as a Poisson process: exponential waits between groups.
        var time = -Math.Log(1.0 - random.NextDouble()) / voice.Rate * 0.5;
        // Groups also start in the overlap, so calls there are cross-faded into the loop's start
        // with the beds.
        while (time * rate < total)
        {
            // Even in pitch rather than in hertz: from 1000 to 2000, a draw of 0.5 gives about
            // 1414 Hz.
            var freq = lowFreq * MathF.Pow(highFreq / lowFreq, (float)random.NextDouble());
            var repeats = random.Next(fewest, most + 1);
            var amplitude = MathF.Pow(10f, (quiet + (loud - quiet) * (float)random.NextDouble()) / 20f);
            for (var r = 0; r < repeats; r++)
            {
                var start = (int)((time + r * voice.Gap) * rate);
                var pitch = freq * MathF.Pow(2f, r * voice.Step / 12f);
                ToneRenderer.Render(voice.Tone, pitch, voice.Length, amplitude, buffer, start, rate, random);
            }
            time += -Math.Log(1.0 - random.NextDouble()) / voice.Rate;
        }
    }
}
