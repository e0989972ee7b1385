using System.Diagnostics;
using NAudio.Wave;
using Picnic.Engine.Audio;
using Picnic.Game.Audio.Synthesis;

namespace Picnic.Game.Audio;

/// <summary>One rendered sound: what it is, its samples and how long it took; a test note also its written pitch.</summary>
public sealed record RenderedSound(string Kind, string Name, string Description, short[] Samples, int SampleRate, TimeSpan RenderTime, double Hertz = 0)
{
    public float Seconds => (float)Samples.Length / SampleRate;

    public float PeakDb => Pcm.PeakDb(Samples);

    /// <summary>Gated integrated loudness, LUFS.</summary>
    public double Integrated => Loudness.Integrated(Samples, SampleRate);

    /// <summary>Loudness of the loudest 400 ms, LUFS.</summary>
    public double MomentaryMax => Loudness.MomentaryMax(Samples, SampleRate);

    /// <summary>Cents a test note sounds off its written pitch; null for other sounds.</summary>
    public double? CentsOff => Hertz > 0 ? PitchMeter.CentsOff(Samples, SampleRate, Hertz) : null;

    public string FileName => $"{Kind}-{Name}.wav";
}

/// <summary>Renders every effect, tune and ambience of an assets folder, e.g. to write them as WAV files to listen to.</summary>
public static class SoundExport
{
    /// <summary>
    /// Every sound that passes its check. What is wrong in the data goes to <paramref name="invalid"/>
    /// (as file:line: message); a sound type with no effect at all to <paramref name="missing"/>.
    /// </summary>
    public static List<RenderedSound> RenderAll(string assets, List<string> invalid, List<string> missing, int rate = AudioMixer.SAMPLE_RATE)
    {
        var sounds = new List<RenderedSound>();
        var refused = new HashSet<string>(StringComparer.Ordinal);
        var effects = Present(assets, SoundFiles.EFFECTS_FILE, missing) ? SoundFiles.LoadEffects(assets, invalid, refused) : [];
        foreach (var type in Enum.GetValues<ESFXType>())
        {
            if (!effects.TryGetValue(type.ToString(), out var effect))
            {
                if (!refused.Contains(type.ToString()))
                    missing.Add($"no effect is defined for {type}");
                continue;
            }
            sounds.Add(Timed("effect", type.ToString(), effect.Description, rate, () => EffectRenderer.Render(effect, rate, (int)type + 1)));
        }
        foreach (var name in SoundFiles.TuneNames(assets))
        {
            var tune = SoundFiles.LoadTune(assets, name, invalid);
            if (tune == null)
                continue;
            sounds.Add(Timed("music", name, tune.Title, rate, () => TuneRenderer.Render(tune, rate)));
            foreach (var (instrument, midi) in TuneRenderer.TestNotes(tune))
                sounds.Add(Timed("note", $"{name}-{instrument}-{midi}", $"{tune.Title}: {instrument}", rate, () => TuneRenderer.RenderNote(tune.Instruments[instrument], midi, rate)) with { Hertz = NoteParser.MidiFrequency(midi) });
        }
        var ambience = Present(assets, SoundFiles.AMBIENCE_FILE, missing) ? SoundFiles.LoadAmbience(assets, invalid) : new AmbienceFile();
        foreach (var (name, kind) in ambience.Kinds)
            sounds.Add(Timed("ambience", name, kind.Description, rate, () => AmbienceRenderer.Render(kind, rate)));
        return sounds;
    }

    private static bool Present(string assets, string file, List<string> missing)
    {
        var path = Path.Combine(assets, file);
        if (File.Exists(path))
            return true;
        missing.Add($"{path}: there is no such file");
        return false;
    }

    public static void WriteWav(string path, short[] samples, int rate, int channels = 1)
    {
        using var writer = new WaveFileWriter(path, new WaveFormat(rate, 16, channels));
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        writer.Write(bytes, 0, bytes.Length);
    }

    private static RenderedSound Timed(string kind, string name, string description, int rate, Func<short[]> render)
    {
        var watch = Stopwatch.StartNew();
        var samples = render();
        return new RenderedSound(kind, name, description, samples, rate, watch.Elapsed);
    }
}
