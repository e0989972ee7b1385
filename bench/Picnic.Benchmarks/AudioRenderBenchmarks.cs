using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Picnic.Engine.Audio;
using Picnic.Game.Audio;
using Picnic.Game.Audio.Synthesis;

namespace Picnic.Benchmarks;

/// <summary>
/// Synthesis of the shipped sounds: all twenty effects (what the worker thread does at start), each
/// tune (done in the background when a world's music is first asked for) and one ambience. The
/// bytes each clip holds while it plays are printed once at set-up.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class AudioRenderBenchmarks
{
    private const int RATE = AudioMixer.SAMPLE_RATE;

    private Dictionary<string, EffectDefinition> m_Effects = [];
    private Dictionary<string, TuneDefinition> m_Tunes = [];
    private AmbienceFile m_Ambience = new();

    public static IEnumerable<string> Tunes => ["menu", "world-1", "world-2", "world-3", "world-4", "world-5"];

    [ParamsSource(nameof(Tunes))]
    public string Tune { get; set; } = "world-1";

    [GlobalSetup]
    public void Setup()
    {
        var assets = FindAssets();
        var problems = new List<string>();
        m_Effects = SoundFiles.LoadEffects(assets, problems);
        m_Tunes = Tunes.ToDictionary(n => n, n => SoundFiles.LoadTune(assets, n, problems)!);
        m_Ambience = SoundFiles.LoadAmbience(assets, problems);
        if (problems.Count > 0)
            throw new InvalidOperationException(string.Join("\n", problems));
        if (Tune == "menu")
        {
            // Once per run: what the clips hold.
            var effects = RenderEffects().Sum(p => p.LongLength * 2);
            var tune = TuneRenderer.Render(m_Tunes["world-1"], RATE).LongLength * 2;
            var ambience = m_Ambience.Kinds.Values.Sum(k => AmbienceRenderer.Render(k, RATE).LongLength * 2);
            Console.WriteLine($"// audio buffers: effects {effects / 1024.0:0} KiB, one tune (world-1) {tune / 1048576.0:0.0} MiB, all ambience {ambience / 1048576.0:0.0} MiB");
        }
    }

    [Benchmark]
    public int AllEffects() => RenderEffects().Count;

    [Benchmark]
    public int OneTune() => TuneRenderer.Render(m_Tunes[Tune], RATE).Length;

    [Benchmark]
    public int SeasideAmbience() => AmbienceRenderer.Render(m_Ambience.Kinds["seaside"], RATE).Length;

    private List<short[]> RenderEffects() =>
        Enum.GetValues<ESFXType>().Select(t => EffectRenderer.Render(m_Effects[t.ToString()], RATE, (int)t + 1)).ToList();

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, SoundFiles.EFFECTS_FILE)))
                return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder with sound data above " + AppContext.BaseDirectory);
    }
}
