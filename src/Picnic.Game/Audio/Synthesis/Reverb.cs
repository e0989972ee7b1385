using NAudio.Dsp;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// A small room: convolution (NAudio's <see cref="PartitionedConvolver"/>) with an impulse
/// response of decaying, darkening noise, mixed under the dry sound.
/// </summary>
public static class Reverb
{
    // Offline, latency does not matter: long blocks mean fewer partitions and less work a sample.
    private const int BLOCK = 4096;

    /// <summary>Returns the sound with its reverb, <paramref name="seconds"/> longer than it came.</summary>
    public static float[] Apply(ReadOnlySpan<float> dry, float mix, float seconds, int rate, int seed = 7)
    {
        if (mix <= 0f || seconds <= 0f)
            return dry.ToArray();
        var impulse = MakeImpulse(seconds, rate, seed);
        var convolver = new PartitionedConvolver(impulse, BLOCK);
        var latency = convolver.LatencySamples;
        var tail = impulse.Length;
        var wet = new float[dry.Length + tail];
        var total = dry.Length + tail + latency;
        for (var i = 0; i < total; i++)
        {
            var x = i < dry.Length ? dry[i] : 0f;
            var y = convolver.Process(x);
            var at = i - latency;
            if (at >= 0 && at < wet.Length)
                wet[at] = y * mix;
        }
        for (var i = 0; i < dry.Length; i++)
            wet[i] += dry[i];
        return wet;
    }

    private static float[] MakeImpulse(float seconds, int rate, int seed)
    {
        var length = (int)(seconds * rate);
        var impulse = new float[length];
        var random = new Random(seed);
        var damp = BiQuadFilter.LowPassFilter(rate, 5000f, 0.6f);
        var energy = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / length;
            // Falls 60 dB over the length; the highs die first.
            var level = MathF.Pow(10f, -3f * t);
            if (i % 64 == 0)
                damp.UpdateLowPassFilter(rate, 5000f * MathF.Pow(0.12f, t) + 300f, 0.6f);
            impulse[i] = damp.Transform(ToneRenderer.Noise(random)) * level;
            energy += impulse[i] * impulse[i];
        }
        var norm = (float)(1.0 / Math.Sqrt(Math.Max(energy, 1e-9)));
        for (var i = 0; i < length; i++)
            impulse[i] *= norm;
        return impulse;
    }
}
