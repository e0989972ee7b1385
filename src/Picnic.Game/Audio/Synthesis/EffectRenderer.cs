namespace Picnic.Game.Audio.Synthesis;

/// <summary>Renders an <see cref="EffectDefinition"/> to finished 16-bit PCM.</summary>
public static class EffectRenderer
{
    /// <summary>
    /// The effect, moved by <paramref name="semitones"/> and made <paramref name="gainDb"/> louder
    /// than its loudness (a transposed or varied play of it).
    /// </summary>
    public static short[] Render(EffectDefinition effect, int rate, int seed = 1, float semitones = 0f, float gainDb = 0f)
    {
        var check = new SoundCheck();
        check.Effect(effect, []);
        if (!check.IsEmpty)
            throw new FormatException(string.Join("; ", check.Problems));
        var random = new Random(seed);
        var length = 0;
        foreach (var layer in effect.Layers)
            length = Math.Max(length, LayerEnd(layer, rate));
        var dry = new float[Math.Max(1, length)];
        foreach (var layer in effect.Layers)
        {
            var notes = layer.Notes is { Count: > 0 } n ? n : [0f];
            var amplitude = 1f;
            for (var i = 0; i < notes.Count; i++)
            {
                var start = (int)((layer.Start + i * layer.NoteStep) * rate);
                var freq = layer.Freq * MathF.Pow(2f, (notes[i] + semitones) / 12f);
                ToneRenderer.Render(layer, freq, layer.Length, amplitude, dry, start, rate, random);
                amplitude *= layer.NoteFalloff;
            }
        }
        var wet = Reverb.Apply(dry, effect.ReverbMix, effect.ReverbSeconds, rate, seed);
        var sound = TrimSilence(wet);
        if (effect.Reverse)
            Array.Reverse(sound);
        Loudness.Normalize(sound, rate, effect.Loudness + gainDb, (s, r) => Loudness.MomentaryMax(s, r));
        Pcm.FadeEdges(sound, rate / 1000, rate / 200);
        return Pcm.ToPcm16(sound);
    }

    private static int LayerEnd(EffectLayer layer, int rate)
    {
        var notes = layer.Notes is { Count: > 0 } n ? n.Count : 1;
        var start = (int)((layer.Start + (notes - 1) * layer.NoteStep) * rate);
        return start + ToneRenderer.SampleCount(layer, layer.Length, rate);
    }

    // The reverb's tail runs on far below hearing: cut where it stays under -60 dB of the peak.
    private static float[] TrimSilence(float[] sound)
    {
        var floor = Pcm.Peak(sound) * 0.001f;
        var end = sound.Length;
        while (end > 1 && Math.Abs(sound[end - 1]) < floor)
            end--;
        return end == sound.Length ? sound : sound[..end];
    }
}
