namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// Loudness as the ear weighs it, measured the broadcast way (ITU-R BS.1770-4): the signal is
/// K-weighted (a high shelf for the head, a high-pass for the ear's loss of bass), its mean square
/// taken over 400 ms blocks that overlap by 75 %, and the integrated figure averages the blocks
/// above an absolute gate of -70 LUFS and a relative gate 10 LU under the ungated mean.
/// <para>
/// Every sound of the game is mono and is measured as one front channel (weight 1), so a 997 Hz
/// sine peaking at -20 dBFS reads -23.0 LUFS. Played the same on both sides of a stereo output it
/// is 3 LU louder; that is the same for every sound, so the balance between them holds.
/// </para>
/// Double precision throughout: a tune is millions of samples and the figures are compared to a
/// tenth of a decibel.
/// </summary>
public static class Loudness
{
    /// <summary>Where every tune sits (integrated).</summary>
    public const float MUSIC = -23f;

    /// <summary>Where ambience sits (integrated): a bed under the story, 6 LU below the music.</summary>
    public const float AMBIENCE = -29f;

    /// <summary>Where an effect sits unless it says otherwise (its loudest 400 ms).</summary>
    public const float EFFECT = -24f;

    /// <summary>What a silent or empty sound reads.</summary>
    public const double SILENT = -70.0;

    private const double OFFSET = -0.691;
    private const double ABSOLUTE_GATE = -70.0;
    private const double RELATIVE_GATE = -10.0;
    private const double BLOCK_SECONDS = 0.4;
    private const double SHORT_TERM_SECONDS = 3.0;
    private const int STEPS_PER_BLOCK = 4;

    /// <summary>Gated integrated loudness in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var blocks = BlockPowers(samples, rate, BLOCK_SECONDS);
        var absolute = blocks.Where(p => ToLufs(p) > ABSOLUTE_GATE).ToList();
        if (absolute.Count == 0)
            return SILENT;
        var relative = ToLufs(absolute.Average()) + RELATIVE_GATE;
        var gated = absolute.Where(p => ToLufs(p) > relative).ToList();
        return gated.Count == 0 ? SILENT : ToLufs(gated.Average());
    }

    /// <summary>The loudest 400 ms of the sound (a sound shorter than that is heard within one block).</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int rate) => Loudest(samples, rate, BLOCK_SECONDS);

    /// <summary>The loudest 3 s of the sound.</summary>
    public static double ShortTermMax(ReadOnlySpan<float> samples, int rate) => Loudest(samples, rate, SHORT_TERM_SECONDS);

    public static double Integrated(ReadOnlySpan<short> samples, int rate) => Integrated(ToFloat(samples), rate);

    public static double MomentaryMax(ReadOnlySpan<short> samples, int rate) => MomentaryMax(ToFloat(samples), rate);

    /// <summary>
    /// The two K-weighting stages for a sample rate, each as (b0, b1, b2, a1, a2), made from the
    /// analogue shelf and high-pass that the standard's 48 kHz coefficients come from.
    /// </summary>
    public static (double[] Shelf, double[] HighPass) Coefficients(int rate)
    {
        // High shelf: +4 dB above about 1.7 kHz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double Q1 = 0.7071752369554196;
        var vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1.0 + k / Q1 + k * k;
        double[] shelf = [(vh + vb * k / Q1 + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / Q1 + k * k) / a0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / Q1 + k * k) / a0];
        // High-pass at about 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double Q2 = 0.5003270373238773;
        a0 = 1.0 + k / Q2 + k * k;
        double[] highPass = [1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / Q2 + k * k) / a0];
        return (shelf, highPass);
    }

    /// <summary>
    /// Scales the sound so that <paramref name="measure"/> reads <paramref name="target"/> LUFS,
    /// then lowers it where it would peak above <see cref="Pcm.MAX_PEAK_DB"/>.
    /// </summary>
    public static void Normalize(float[] samples, int rate, float target, Func<float[], int, double> measure)
    {
        var now = measure(samples, rate);
        if (now <= SILENT)
            return;
        var gain = (float)Math.Pow(10.0, (target - now) / 20.0);
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        Pcm.Limit(samples, Pcm.MAX_PEAK_DB);
    }

    private static double Loudest(ReadOnlySpan<float> samples, int rate, double seconds)
    {
        if (samples.IsEmpty)
            return SILENT;
        var powers = BlockPowers(samples, rate, seconds);
        return powers.Count == 0 ? SILENT : Math.Max(SILENT, ToLufs(powers.Max()));
    }

    private static double ToLufs(double power) => power <= 0.0 ? double.NegativeInfinity : OFFSET + 10.0 * Math.Log10(power);

    // Sums of the K-weighted squares over each quarter of a block (the blocks' step), so that a
    // window of any whole number of steps is a short sum; the samples are never copied.
    private static List<double> StepSums(ReadOnlySpan<float> samples, int rate, out int step)
    {
        var (shelf, highPass) = Coefficients(rate);
        step = Math.Max(1, (int)Math.Round(BLOCK_SECONDS * rate / STEPS_PER_BLOCK));
        var sums = new List<double>(samples.Length / step + 1);
        double s1 = 0, s2 = 0, h1 = 0, h2 = 0, sum = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // Transposed direct form II, one stage after the other.
            var x = (double)samples[i];
            var y = shelf[0] * x + s1;
            s1 = shelf[1] * x - shelf[3] * y + s2;
            s2 = shelf[2] * x - shelf[4] * y;
            var z = highPass[0] * y + h1;
            h1 = highPass[1] * y - highPass[3] * z + h2;
            h2 = highPass[2] * y - highPass[4] * z;
            sum += z * z;
            if ((i + 1) % step == 0)
            {
                sums.Add(sum);
                sum = 0;
            }
        }
        if (samples.Length % step != 0)
            sums.Add(sum);
        return sums;
    }

    // Mean squares of windows of the given length, a quarter of a block apart. Only whole windows
    // count; a sound shorter than one window counts as one window with silence after it.
    private static List<double> BlockPowers(ReadOnlySpan<float> samples, int rate, double seconds)
    {
        var sums = StepSums(samples, rate, out var step);
        var steps = (int)Math.Round(seconds * rate / step);
        var window = (double)steps * step;
        var powers = new List<double>();
        if (samples.Length < steps * step)
        {
            powers.Add(sums.Sum() / window);
            return powers;
        }
        var sum = 0.0;
        for (var i = 0; i < sums.Count; i++)
        {
            sum += sums[i];
            if (i >= steps)
                sum -= sums[i - steps];
            // A window ends on a whole step: the last, partial step starts no window of its own.
            if (i >= steps - 1 && (i + 1) * step <= samples.Length)
                powers.Add(sum / window);
        }
        return powers;
    }

    private static float[] ToFloat(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            f[i] = samples[i] / 32768f;
        return f;
    }
}
