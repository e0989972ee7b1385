/*
 * Checks the measuring tools first, Loudness against reference tones and published filter values,
 * and then uses them and PitchMeter on rendered instruments, tunes, ambience and effects. Shipped
 * tunes are loaded and rendered once into a shared lazy dictionary, because several tests need the
 * whole loops. The levels are relative: tunes are held to one target, ambience is placed under
 * that target, and effects are compared both with their own target and with the loudest passage of
 * the tunes.
 */
using NAudio.Dsp;
using Picnic.Engine.Audio;
using Picnic.Game.Audio;
using Picnic.Game.Audio.Synthesis;
using Picnic.Game.Tests.Localization;

namespace Picnic.Game.Tests.Audio.Synthesis;

/// <summary>Instruments play at their written pitch, and sounds sit at the loudness the ear expects.</summary>
public sealed class TuningAndLoudnessTests
{
    private const int RATE = AudioMixer.SAMPLE_RATE;

    private static string Assets => RepositoryRoot.Combine("assets");

    /// <summary>
    /// Tunes are loaded and rendered in parallel, so neither step may rely on shared changing
    /// state. The order of the results does not matter, as they are looked up by name.
    /// </summary>
    private static readonly Lazy<Dictionary<string, (TuneDefinition Tune, short[] Loop)>> s_Tunes = new(() =>
        SoundFiles.TuneNames(Assets).AsParallel().Select(name =>
        {
            var problems = new List<string>();
            var tune = SoundFiles.LoadTune(Assets, name, problems) ?? throw new InvalidOperationException(string.Join("; ", problems));
            return (name, tune, loop: TuneRenderer.Render(tune, RATE));
        }).ToDictionary(t => t.name, t => (t.tune, t.loop)));

    /// <summary>
    /// The level is that of the peak, not the mean: -20 dB gives a tenth of full scale, about 3277.
    /// </summary>
    private static short[] Sine(double hertz, double peakDb, double seconds, int rate)
    {
        var amplitude = Math.Pow(10.0, peakDb / 20.0) * 32767.0;
        return Enumerable.Range(0, (int)(seconds * rate)).Select(i => (short)Math.Round(amplitude * Math.Sin(2.0 * Math.PI * hertz * i / rate))).ToArray();
    }

    [Theory]
    // A 997 Hz sine peaking at -20 dBFS in one channel reads -23 LUFS, at either rate.
    [InlineData(48000, "-20", -23.0)]
    [InlineData(44100, "-20", -23.0)]
    [InlineData(48000, "-3.01", -6.0)]
    // Silence after the tone is gated out absolutely...
    [InlineData(48000, "-20 silence", -23.0)]
    // ...a passage more than 10 LU quieter relatively...
    [InlineData(48000, "-20 -40", -23.0)]
    // ...but one within 10 LU counts: the mean of the two powers.
    [InlineData(48000, "-20 -26", -25.04)]
    public void Integrated_loudness_reads_the_reference_tones(int rate, string passages, double lufs)
    {
        // Each passage lasts 10 s, so all weigh the same. For "-20 -26" the second has about 0.25
        // of the first one's power; the mean is 0.63, or 2.04 dB less, which turns -23 into
        // -25.04.
        var samples = passages.Split(' ').SelectMany(p => p == "silence" ? new short[10 * rate] : Sine(997, double.Parse(p, System.Globalization.CultureInfo.InvariantCulture), 10, rate)).ToArray();
        // Blocks that straddle a change of level count too: the standard allows a tenth either way.
        Assert.InRange(Loudness.Integrated(samples, rate), lufs - 0.1, lufs + 0.1);
    }

    [Fact]
    public void K_weighting_at_48kHz_is_the_standards_filter()
    {
        // Each stage is five numbers: three for the input samples, then two for the fed-back
        // output, already divided by the leading feedback term.
        var (shelf, highPass) = Loudness.Coefficients(48000);
        double[] expectedShelf = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585];
        double[] expectedHighPass = [1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621];
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(expectedShelf[i], shelf[i], 1e-9);
            Assert.Equal(expectedHighPass[i], highPass[i], 1e-9);
        }
    }

    /// <summary>
    /// The cases cross dull to bright strings with notes from about 65 Hz to 2093 Hz. A high note
    /// has few samples in a period, so there a fraction of a sample in the string's length already
    /// costs several cents.
    /// </summary>
    [Theory]
    [InlineData(0f, 36)]
    [InlineData(0.35f, 48)]
    [InlineData(0.5f, 60)]
    [InlineData(0.5f, 76)]
    [InlineData(1f, 88)]
    [InlineData(0.3f, 96)]
    public void A_plucked_string_sounds_at_its_written_pitch(float brightness, int midi)
    {
        var pluck = new ToneRecipe { Wave = "pluck", Decay = 1.2f, Release = 0.2f, Brightness = brightness };
        var cents = PitchMeter.CentsOff(TuneRenderer.RenderNote(pluck, midi, RATE), RATE, NoteParser.MidiFrequency(midi));
        Assert.InRange(cents, -5.0, 5.0);
    }

    [Fact]
    public void Every_instrument_of_every_tune_plays_within_five_cents_across_its_range()
    {
        // Misses are gathered before asserting, so one run lists each instrument and note that is
        // out of tune.
        var off = new List<string>();
        foreach (var (name, (tune, _)) in s_Tunes.Value)
        {
            var notes = TuneRenderer.TestNotes(tune);
            // Without this, a tune that yields no notes to test would pass unheard.
            Assert.NotEmpty(notes);
            foreach (var (instrument, midi) in notes)
            {
                var cents = PitchMeter.CentsOff(TuneRenderer.RenderNote(tune.Instruments[instrument], midi, RATE), RATE, NoteParser.MidiFrequency(midi));
                if (Math.Abs(cents) > 5.0)
                    off.Add($"{name} {instrument} MIDI {midi}: {cents:+0.0;-0.0} cents");
            }
        }
        Assert.Empty(off);
    }

    [Fact]
    public void Tunes_share_one_loudness_and_ambience_sits_under_them()
    {
        var tunes = s_Tunes.Value.ToDictionary(t => t.Key, t => Loudness.Integrated(t.Value.Loop, RATE));
        Assert.All(tunes, t => Assert.InRange(t.Value, Loudness.MUSIC - 1.0, Loudness.MUSIC + 1.0));
        // The range above alone would let one tune sit 1 LU under the target and another 1 LU over
        // it, 2 apart.
        Assert.True(tunes.Values.Max() - tunes.Values.Min() <= 1.0, string.Join(", ", tunes.Select(t => $"{t.Key} {t.Value:0.0}")));

        var problems = new List<string>();
        var ambience = SoundFiles.LoadAmbience(Assets, problems).Kinds.AsParallel()
            .ToDictionary(k => k.Key, k => Loudness.Integrated(AmbienceRenderer.Render(k.Value, RATE), RATE));
        Assert.Empty(problems);
        // Ambience aims 6 LU below the music and may fall between 4.5 and 7.5 below.
        Assert.All(ambience, a => Assert.InRange(a.Value, Loudness.MUSIC - 6.0 - 1.5, Loudness.MUSIC - 6.0 + 1.5));
    }

    [Fact]
    public void Effects_are_balanced_against_the_music()
    {
        var problems = new List<string>();
        var effects = SoundFiles.LoadEffects(Assets, problems);
        Assert.Empty(problems);
        var loudness = effects.ToDictionary(e => e.Key, e => Loudness.MomentaryMax(EffectRenderer.Render(e.Value, RATE), RATE));
        // Holds the loudest 3 s of each tune. The highest of these sets the floor for effects, so
        // an effect has to be heard over the loudest tune and not just an average one.
        var musicPeaks = s_Tunes.Value.Values.Select(t => Loudness.ShortTermMax(ToFloat(t.Loop), RATE)).ToList();
        // Heard over the loudest 3 s of any tune, quieter than its loudest 400 ms but not by much;
        // and no everyday sound stands out from the rest.
        foreach (var (name, lufs) in loudness)
            Assert.True(lufs > musicPeaks.Max() - 7.0, $"{name} at {lufs:0.0} LUFS is lost under the music (short-term peak {musicPeaks.Max():0.0})");
        foreach (var name in new[] { "PieceCopy", "Lid", "PiecePlace", "PieceRotate", "ButtonClick", "PiecePickup" })
            Assert.InRange(loudness[name], Loudness.EFFECT - 2.0, Loudness.EFFECT + 2.0);
    }

    [Theory]
    [InlineData("PieceRelease")]
    [InlineData("PiecePickup")]
    public void A_varied_take_stays_within_its_level_and_a_moved_one_keeps_its_loudness(string name)
    {
        var effect = SoundFiles.LoadEffects(Assets, [])[name];
        var written = Loudness.MomentaryMax(EffectRenderer.Render(effect, RATE), RATE);
        // Pitch and level are moved together to the ends of their ranges. The result may differ
        // from the written take only by VARY_DB, so the pitch shift itself must not change the
        // loudness.
        var softest = Loudness.MomentaryMax(EffectRenderer.Render(effect, RATE, 1, -SoundBank.VARY_SEMITONES, -SoundBank.VARY_DB), RATE);
        var loudest = Loudness.MomentaryMax(EffectRenderer.Render(effect, RATE, 1, SoundBank.VARY_SEMITONES, SoundBank.VARY_DB), RATE);
        // No level is given here, so a shift of five semitones alone has to leave the loudness as
        // written.
        var moved = Loudness.MomentaryMax(EffectRenderer.Render(effect, RATE, 1, -5f), RATE);
        Assert.Equal(written - SoundBank.VARY_DB, softest, 0.2);
        Assert.Equal(written + SoundBank.VARY_DB, loudest, 0.2);
        Assert.Equal(written, moved, 0.2);
    }

    [Fact]
    public void No_tune_spends_most_of_its_energy_below_what_small_speakers_play()
    {
        foreach (var (name, (_, loop)) in s_Tunes.Value)
        {
            var share = EnergyShareBelow(loop, 150f);
            Assert.True(share < 0.4, $"{name} has {share:P0} of its energy below 150 Hz");
        }
    }

    // Through a fourth-order Butterworth low-pass.
    private static double EnergyShareBelow(short[] samples, float hertz)
    {
        // Two second-order filters in series make the fourth-order one. These Q values are the
        // Butterworth pair, 1 / (2 cos 22.5°) and 1 / (2 cos 67.5°); equal values would sag at the
        // cutoff. The filters carry state from sample to sample, so each loop gets new ones.
        var first = BiQuadFilter.LowPassFilter(RATE, hertz, 0.5412f);
        var second = BiQuadFilter.LowPassFilter(RATE, hertz, 1.3066f);
        double all = 0, low = 0;
        foreach (var s in samples)
        {
            var x = s / 32768f;
            var y = second.Transform(first.Transform(x));
            all += x * x;
            low += y * y;
        }
        // A silent loop gives 0 / 0, which is not a number and fails the caller's comparison.
        return low / all;
    }

    /// <summary>
    /// Dividing by 32768 maps the lowest sample to exactly -1 and keeps the highest just under 1.
    /// </summary>
    private static float[] ToFloat(short[] samples) => samples.Select(s => s / 32768f).ToArray();
}
