namespace Picnic.Game.Audio.Synthesis;

/// <summary>Finishing touches on rendered float audio and the conversion to 16-bit PCM.</summary>
public static class Pcm
{
    /// <summary>The loudest any rendered sound may peak, in dBFS.</summary>
    public const float MAX_PEAK_DB = -1.5f;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float PeakDb(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak == 0 ? float.NegativeInfinity : 20f * MathF.Log10(peak / 32768f);
    }

    /// <summary>Scales the sound so that it peaks at <paramref name="peakDb"/> (never above <see cref="MAX_PEAK_DB"/>).</summary>
    public static void Normalize(Span<float> samples, float peakDb)
    {
        var peak = Peak(samples);
        if (peak <= 0f)
            return;
        var target = MathF.Pow(10f, Math.Min(peakDb, MAX_PEAK_DB) / 20f);
        var scale = target / peak;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>Lowers the sound only where it would peak above <paramref name="peakDb"/>.</summary>
    public static void Limit(Span<float> samples, float peakDb)
    {
        var peak = Peak(samples);
        var target = MathF.Pow(10f, Math.Min(peakDb, MAX_PEAK_DB) / 20f);
        if (peak <= target)
            return;
        var scale = target / peak;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>Raised-cosine ramps at both ends, so a sound starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length / 2);
        fadeOut = Math.Min(fadeOut, samples.Length / 2);
        for (var i = 0; i < fadeIn; i++)
            samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a render that ran on past it:
    /// what sounded after the loop point (release tails, reverb) is laid over the start.
    /// </summary>
    public static float[] FoldTail(ReadOnlySpan<float> rendered, int loopLength)
    {
        var loop = rendered[..loopLength].ToArray();
        for (var i = loopLength; i < rendered.Length; i++)
            loop[(i - loopLength) % loopLength] += rendered[i];
        return loop;
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples by cross-fading the part rendered past
    /// the loop point into the start (equal power), for textures such as noise that have no start.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int loopLength)
    {
        var fade = Math.Min(rendered.Length - loopLength, loopLength / 2);
        var loop = rendered[..loopLength].ToArray();
        for (var i = 0; i < fade; i++)
        {
            var t = (float)i / fade;
            loop[i] = loop[i] * MathF.Sin(t * MathF.PI / 2f) + rendered[loopLength + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return loop;
    }

    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32767f, 32767f);
        return pcm;
    }
}
