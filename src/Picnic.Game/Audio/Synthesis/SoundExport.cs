/*
 * Renders the effects, tunes and ambiences defined in an assets folder to 16-bit samples in
 * memory, and can write samples out as WAV. RenderAll loads definitions through SoundFiles and
 * passes each one's renderer to Timed, which wraps the result. What fails to load is left out and
 * explained in the caller's problems list, so read both together.
 */
using System.Diagnostics;
using NAudio.Wave;
using Picnic.Engine.Audio;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>One rendered sound: what it is, its samples and how long it took.</summary>
public sealed record RenderedSound(string Kind, string Name, string Description, short[] Samples, int SampleRate, TimeSpan RenderTime)
{
    /// <summary>
    /// Right for mono only: 22050 samples at 44100 Hz give 0.5. Without the cast, integer division
    /// would give 0.
    /// </summary>
    public float Seconds => (float)Samples.Length / SampleRate;

    public float PeakDb => Pcm.PeakDb(Samples);

    public string FileName => $"{Kind}-{Name}.wav";
}

/// <summary>Renders every effect, tune and ambience of an assets folder, e.g. to write them as WAV files to listen to.</summary>
public static class SoundExport
{
    public static List<RenderedSound> RenderAll(string assets, List<string> problems, int rate = AudioMixer.SAMPLE_RATE)
    {
        var sounds = new List<RenderedSound>();
        var effects = SoundFiles.LoadEffects(assets, problems);
        foreach (var type in Enum.GetValues<ESFXType>())
        {
            // Keys must match the enum member's name, case included. An unreadable effects file
            // gives an empty dictionary, so each type is then reported too.
            if (!effects.TryGetValue(type.ToString(), out var effect))
            {
                problems.Add($"no effect is defined for {type}");
                continue;
            }
            sounds.Add(Timed("effect", type.ToString(), effect.Description, rate, () => EffectRenderer.Render(effect, rate, (int)type + 1)));
        }
        foreach (var name in SoundFiles.TuneNames(assets))
        {
            var tune = SoundFiles.LoadTune(assets, name, problems);
            // LoadTune has already recorded the reason for a null.
            if (tune != null)
                sounds.Add(Timed("music", name, tune.Title, rate, () => TuneRenderer.Render(tune, rate)));
        }
        var ambience = SoundFiles.LoadAmbience(assets, problems);
        foreach (var (name, kind) in ambience.Kinds)
            sounds.Add(Timed("ambience", name, kind.Description, rate, () => AmbienceRenderer.Render(kind, rate)));
        return sounds;
    }

    public static void WriteWav(string path, short[] samples, int rate, int channels = 1)
    {
        using var writer = new WaveFileWriter(path, new WaveFormat(rate, 16, channels));
        var bytes = new byte[samples.Length * 2];
        // BlockCopy counts bytes, not elements: 3 samples fill 6 bytes.
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        writer.Write(bytes, 0, bytes.Length);
    }

    /// <summary>
    /// Takes a delegate so that the rendering runs while the watch does; loading is not counted.
    /// </summary>
    private static RenderedSound Timed(string kind, string name, string description, int rate, Func<short[]> render)
    {
        var watch = Stopwatch.StartNew();
        var samples = render();
        return new RenderedSound(kind, name, description, samples, rate, watch.Elapsed);
    }
}
