using NAudio.Dsp;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// Renders one <see cref="ToneRecipe"/> into a mono float buffer with NAudio's building blocks:
/// <see cref="Lfo"/> as a phase-continuous oscillator (so pitch can slide), <see cref="DahdsrEnvelope"/>,
/// <see cref="BiQuadFilter"/>, and a tuned delay-line string for plucks.
/// </summary>
public static class ToneRenderer
{
    private const int FILTER_UPDATE = 32;

    // NAudio's exponential ramps fall by 60 dB in about 0.6 of their nominal time; the data gives
    // the time to fall by 60 dB, as for partials and strings.
    private const float EXPONENTIAL_RAMP_SCALE = 1.7f;

    /// <summary>Samples the tone needs: its held length plus its release.</summary>
    public static int SampleCount(ToneRecipe tone, float length, int rate) =>
        (int)MathF.Ceiling((Math.Max(0f, length) + Math.Max(0.001f, tone.Release)) * rate);

    /// <summary>
    /// Adds the tone, at <paramref name="frequency"/> hertz held for <paramref name="length"/>
    /// seconds, into <paramref name="output"/> from <paramref name="start"/> on (clipped to the
    /// buffer), times <paramref name="amplitude"/>. <paramref name="random"/> feeds the noise.
    /// </summary>
    public static void Render(ToneRecipe tone, float frequency, float length, float amplitude, Span<float> output, int start, int rate, Random random)
    {
        var count = Math.Min(SampleCount(tone, length, rate), output.Length - start);
        if (count <= 0 || start < 0)
            return;
        var gain = amplitude * MathF.Pow(10f, tone.Gain / 20f);
        var envelope = new DahdsrEnvelope(rate)
        {
            AttackSeconds = Math.Max(0.0005f, tone.Attack),
            HoldSeconds = Math.Max(0f, tone.Hold),
            DecaySeconds = Math.Max(0.001f, tone.Decay) * EXPONENTIAL_RAMP_SCALE,
            SustainLevel = Math.Clamp(tone.Sustain, 0f, 1f),
            ReleaseSeconds = Math.Max(0.001f, tone.Release) * EXPONENTIAL_RAMP_SCALE,
            DecayReleaseShape = DahdsrEnvelope.RampShape.Exponential,
        };
        envelope.Gate(true);
        var gateOff = (int)(Math.Max(0f, length) * rate);

        var pluck = tone.Wave == "pluck" ? new PluckString(frequency, tone, rate, random) : null;
        var osc = pluck == null && tone.Wave != "noise" && tone.Partials == null ? MakeOscillator(tone.Wave, rate) : null;
        var osc2 = osc != null && tone.Detune != 0f ? MakeOscillator(tone.Wave, rate) : null;
        var partials = tone.Partials?.Select(p => new Partial(MakeOscillator("sine", rate), p, rate)).ToArray();
        var vibrato = tone.VibratoRate > 0f && tone.VibratoDepth != 0f ? new Lfo(rate) { Waveform = LfoWaveform.Sine, FrequencyHz = tone.VibratoRate, DelaySeconds = 0.05f } : null;
        var tremolo = tone.TremoloRate > 0f && tone.TremoloDepth > 0f ? new Lfo(rate) { Waveform = LfoWaveform.Sine, FrequencyHz = tone.TremoloRate } : null;
        var filter = MakeFilter(tone.Filter, rate);
        var slideSamples = tone.SlideTime > 0f ? tone.SlideTime * rate : Math.Max(1, count);
        // The two oscillators sit either side of the written pitch, so the pair is heard on it.
        var detuneBelow = MathF.Pow(2f, -tone.Detune / 2400f);
        var detuneAbove = MathF.Pow(2f, tone.Detune / 2400f);
        var noiseMix = Math.Clamp(tone.Noise, 0f, 1f);

        for (var i = 0; i < count; i++)
        {
            if (i == gateOff)
                envelope.Gate(false);
            var env = envelope.Process();
            var semis = tone.Slide * Math.Min(1f, i / slideSamples);
            if (vibrato != null)
                semis += vibrato.Process() * tone.VibratoDepth;
            var freq = frequency * MathF.Pow(2f, semis / 12f);
            float s;
            if (pluck != null)
            {
                s = pluck.Next();
            }
            else if (partials != null)
            {
                s = 0f;
                foreach (var p in partials)
                    s += p.Next(freq, rate);
            }
            else if (osc != null)
            {
                osc.FrequencyHz = Math.Min(osc2 != null ? freq * detuneBelow : freq, rate * 0.45f);
                s = osc.Process();
                if (osc2 != null)
                {
                    osc2.FrequencyHz = Math.Min(freq * detuneAbove, rate * 0.45f);
                    s = 0.5f * (s + osc2.Process());
                }
            }
            else
            {
                s = 0f;
            }
            if (tone.Wave == "noise")
                s = Noise(random);
            else if (noiseMix > 0f)
                s = s * (1f - noiseMix) + Noise(random) * noiseMix;
            if (filter != null)
            {
                if (i % FILTER_UPDATE == 0 && tone.Filter!.FreqEnd > 0f)
                    UpdateFilter(filter, tone.Filter, rate, (float)i / count);
                s = filter.Transform(s);
            }
            if (tremolo != null)
                s *= 1f - tone.TremoloDepth * 0.5f * (1f + tremolo.Process());
            output[start + i] += s * env * gain;
        }
    }

    public static float Noise(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    private static Lfo MakeOscillator(string wave, int rate) => new(rate)
    {
        Waveform = wave switch
        {
            "triangle" => LfoWaveform.Triangle,
            "saw" => LfoWaveform.Sawtooth,
            "square" => LfoWaveform.Square,
            _ => LfoWaveform.Sine,
        },
    };

    public static BiQuadFilter? MakeFilter(FilterRecipe? recipe, int rate)
    {
        if (recipe == null)
            return null;
        var freq = Math.Clamp(recipe.Freq, 20f, rate * 0.45f);
        var q = Math.Max(0.1f, recipe.Q);
        return recipe.Type switch
        {
            "highpass" => BiQuadFilter.HighPassFilter(rate, freq, q),
            "bandpass" => BiQuadFilter.BandPassFilterConstantPeakGain(rate, freq, q),
            _ => BiQuadFilter.LowPassFilter(rate, freq, q),
        };
    }

    // The cut-off glides geometrically from its start to its end value over the tone.
    private static void UpdateFilter(BiQuadFilter filter, FilterRecipe recipe, int rate, float progress)
    {
        var from = Math.Clamp(recipe.Freq, 20f, rate * 0.45f);
        var to = Math.Clamp(recipe.FreqEnd, 20f, rate * 0.45f);
        var freq = from * MathF.Pow(to / from, progress);
        var q = Math.Max(0.1f, recipe.Q);
        switch (recipe.Type)
        {
            case "highpass":
                filter.UpdateHighPassFilter(rate, freq, q);
                break;
            case "bandpass":
                filter.UpdateBandPassFilter(rate, freq, q);
                break;
            default:
                filter.UpdateLowPassFilter(rate, freq, q);
                break;
        }
    }

    // A sine partial that falls by 60 dB over its own decay time.
    private sealed class Partial(Lfo osc, PartialRecipe recipe, int rate)
    {
        private readonly float m_Factor = recipe.Decay > 0f ? MathF.Pow(10f, -3f / (recipe.Decay * rate)) : 1f;
        private float m_Level = recipe.Gain;

        public float Next(float freq, int sampleRate)
        {
            var ratioFreq = freq * recipe.Ratio;
            // A partial above what the rate can carry would fold back as a false tone: it stays silent.
            osc.FrequencyHz = ratioFreq < sampleRate * 0.45f ? ratioFreq : 0f;
            var s = osc.Process() * m_Level;
            m_Level *= m_Factor;
            return s;
        }
    }

    // A plucked string: a burst of noise circulating in a delay line one period long, losing its
    // highs through a low-pass filter on each pass. The loop's pitch is set by its whole delay, the
    // filter's phase delay included, so the line is shortened by that and the fraction of a sample
    // left over is made up by a first-order all-pass (a flat gain, so the decay is unchanged).
    private sealed class PluckString
    {
        private readonly float[] m_Line;
        private readonly BiQuadFilter m_Damping;
        private readonly float m_Feedback;
        private readonly float[] m_Burst;
        private readonly float m_AllPass;
        private float m_AllPassIn;
        private float m_AllPassOut;
        private int m_Index;
        private int m_At;

        public PluckString(float frequency, ToneRecipe tone, int rate, Random random)
        {
            frequency = Math.Clamp(frequency, 30f, rate * 0.25f);
            var period = (double)rate / frequency;
            var brightness = Math.Clamp(tone.Brightness, 0f, 1f);
            var cutoff = Math.Clamp(frequency * (2f + 14f * brightness), 200f, rate * 0.45f);
            const float DAMPING_Q = 0.5f;
            m_Damping = BiQuadFilter.LowPassFilter(rate, cutoff, DAMPING_Q);
            var omega = 2.0 * Math.PI / period;
            var rest = period - LowPassPhaseDelay(omega, 2.0 * Math.PI * cutoff / rate, DAMPING_Q);
            // The all-pass carries between 0.5 and 1.5 samples, where its phase delay is nearly flat.
            var whole = Math.Max(1, (int)Math.Floor(rest - 0.5));
            var fraction = rest - whole;
            m_AllPass = (float)(Math.Sin(omega * (1.0 - fraction) / 2.0) / Math.Sin(omega * (1.0 + fraction) / 2.0));
            m_Line = new float[whole];
            // The loop loses 60 dB over the decay time.
            var decay = Math.Max(0.05f, tone.Decay);
            m_Feedback = MathF.Pow(10f, -3f / (decay * frequency));
            var soften = BiQuadFilter.LowPassFilter(rate, Math.Clamp(frequency * (3f + 20f * brightness), 300f, rate * 0.45f), 0.7f);
            m_Burst = new float[(int)period];
            for (var i = 0; i < m_Burst.Length; i++)
                m_Burst[i] = soften.Transform(Noise(random));
        }

        public float Next()
        {
            var excite = m_Index < m_Burst.Length ? m_Burst[m_Index] : 0f;
            m_Index++;
            var damped = m_Damping.Transform(m_Line[m_At]);
            var shifted = m_AllPass * damped + m_AllPassIn - m_AllPass * m_AllPassOut;
            m_AllPassIn = damped;
            m_AllPassOut = shifted;
            var y = excite + m_Feedback * shifted;
            m_Line[m_At] = y;
            m_At = m_At + 1 == m_Line.Length ? 0 : m_At + 1;
            return y;
        }
    }

    /// <summary>
    /// Phase delay in samples, at <paramref name="omega"/> radians a sample, of the resonant
    /// low-pass that <see cref="BiQuadFilter.LowPassFilter"/> makes for a cut-off of
    /// <paramref name="cutoff"/> radians a sample.
    /// </summary>
    internal static double LowPassPhaseDelay(double omega, double cutoff, double q)
    {
        var cos = Math.Cos(cutoff);
        var alpha = Math.Sin(cutoff) / (2.0 * q);
        var b0 = (1.0 - cos) / 2.0;
        var b1 = 1.0 - cos;
        var a1 = -2.0 * cos;
        var a2 = 1.0 - alpha;
        var a0 = 1.0 + alpha;
        var z1 = new System.Numerics.Complex(Math.Cos(omega), -Math.Sin(omega));
        var z2 = z1 * z1;
        var h = (b0 + b1 * z1 + b0 * z2) / (a0 + a1 * z1 + a2 * z2);
        return -h.Phase / omega;
    }
}
