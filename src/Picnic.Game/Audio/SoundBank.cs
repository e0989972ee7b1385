using System.Collections.Concurrent;
using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Game.Audio.Synthesis;

namespace Picnic.Game.Audio;

/// <summary>
/// The game's clips, one per effect, story slot and tune, all synthesised from the sound data.
/// Clips exist at once and fill in when rendered; the sound data itself is read off the main
/// thread too. Effects render on worker threads as soon as the bank opens, a slot's ambience when
/// it is first played, a tune when it is first asked for. Nothing waits on rendering: a clip that
/// is not ready yet plays as silence held at its start. Rendered samples are shared by every engine
/// of the process (they depend only on the data); what goes wrong on a worker is logged on the
/// next fixed step.
/// </summary>
public sealed class SoundBank
{
    private static readonly ConcurrentDictionary<string, Lazy<short[]>> s_Rendered = new(StringComparer.Ordinal);

    /// <summary>Bytes of samples rendered so far and kept for every engine of the process.</summary>
    public static long SharedSampleBytes =>
        s_Rendered.Values.Where(l => l.IsValueCreated).Sum(l => (long)l.Value.Length * sizeof(short));

    private readonly Dictionary<ESFXType, AudioClip> m_Effects = [];
    private readonly AudioClip?[] m_Slots = new AudioClip?[GameAudioManager.STORY_SLOTS];
    private readonly Dictionary<string, AudioClip?> m_Music = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_Problems = new();
    // Not a ConcurrentBag: its per-thread lists live on the workers, and a clip there leads back to
    // this bank and its engine, so no engine whose bank rendered anything could ever be collected.
    private readonly ConcurrentQueue<AudioClip> m_Rendered = new();
    private Task<AmbienceFile>? m_Ambience;
    private string? m_Assets;
    private GameEngine? m_Engine;

    public bool IsOpen => m_Assets != null;

    /// <summary>The engine's bank, opened on <paramref name="assets"/> the first time it is asked for.</summary>
    public static SoundBank Of(GameEngine engine, string? assets)
    {
        var bank = engine.ClassState<SoundBank>();
        if (!bank.IsOpen && assets != null)
            bank.Open(engine, assets);
        return bank;
    }

    private void Open(GameEngine engine, string assets)
    {
        m_Engine = engine;
        m_Assets = assets;
        engine.FixedStepped += ReportProblems;
        foreach (var type in Enum.GetValues<ESFXType>())
            m_Effects[type] = new AudioClip("sfx-" + type);
        var effectsFile = Path.Combine(assets, SoundFiles.EFFECTS_FILE);
        Task.Run(() =>
        {
            var problems = new List<string>();
            var refused = new HashSet<string>(StringComparer.Ordinal);
            var effects = SoundFiles.LoadEffects(assets, problems, refused);
            foreach (var (type, clip) in m_Effects)
            {
                if (effects.TryGetValue(type.ToString(), out var effect))
                {
                    RenderLater(clip, "effect:" + effectsFile + ":" + type, () => EffectRenderer.Render(effect, clip.SampleRate, (int)type + 1));
                    continue;
                }
                if (!refused.Contains(type.ToString()))
                    problems.Add($"{effectsFile}: no effect is defined for {type}; it stays silent");
                clip.SetSamples([]);
            }
            foreach (var name in effects.Keys.Where(n => !Enum.TryParse<ESFXType>(n, out _)))
                problems.Add($"{effectsFile}: \"{name}\" is not a sound type");
            Report(problems);
        });
        m_Ambience = Task.Run(() =>
        {
            var problems = new List<string>();
            var refused = new HashSet<string>(StringComparer.Ordinal);
            var file = SoundFiles.LoadAmbience(assets, problems, refused);
            foreach (var kind in file.Slots.Where(k => k.Length > 0 && !file.Kinds.ContainsKey(k) && !refused.Contains(k)).Distinct())
                problems.Add($"{Path.Combine(assets, SoundFiles.AMBIENCE_FILE)}: a slot names the kind \"{kind}\", which is not defined");
            Report(problems);
            return file;
        });
    }

    /// <summary>The clip of an effect (silent when its data is missing).</summary>
    public AudioClip Effect(ESFXType type)
    {
        if (!m_Effects.TryGetValue(type, out var clip))
        {
            clip = new AudioClip("sfx-" + type, samples: []);
            m_Effects[type] = clip;
        }
        return clip;
    }

    /// <summary>
    /// The looping clip of the ambience that story slot <paramref name="storyId"/> plays, as the
    /// data assigns kinds to slots; rendered from its first play (silent for a slot with no kind).
    /// Null outside the slots or without sound data.
    /// </summary>
    public AudioClip? AmbienceForSlot(int storyId)
    {
        if (storyId < 0 || storyId >= m_Slots.Length || m_Ambience == null)
            return null;
        if (m_Slots[storyId] is { } made)
            return made;
        var clip = new AudioClip($"ambience-{storyId}");
        m_Slots[storyId] = clip;
        var assets = m_Assets!;
        clip.Requested += c => m_Ambience.ContinueWith(t =>
        {
            var file = t.Result;
            var kind = storyId < file.Slots.Count ? file.Slots[storyId] : "";
            if (kind.Length > 0 && file.Kinds.TryGetValue(kind, out var definition))
                RenderNow(c, "ambience:" + assets + ":" + kind, () => AmbienceRenderer.Render(definition, c.SampleRate));
            else
                c.SetSamples([]);
        }, TaskScheduler.Default);
        return clip;
    }

    /// <summary>
    /// The looping clip of a tune, by its name in the catalogue (a file of the music folder);
    /// read and rendered in the background from the first request. Null, with one log line, when
    /// there is no such tune; a tune that cannot be read stays silent, with the reason in the log.
    /// </summary>
    public AudioClip? Music(string? name)
    {
        if (string.IsNullOrEmpty(name) || m_Assets == null)
            return null;
        if (m_Music.TryGetValue(name, out var clip))
            return clip;
        var assets = m_Assets;
        var path = SoundFiles.TunePath(assets, name);
        if (path == null || !File.Exists(path))
        {
            m_Engine?.Log.Warning($"Sound: there is no tune \"{name}\" ({path}); the music stays silent.");
            m_Music[name] = null;
            return null;
        }
        clip = new AudioClip("music-" + name);
        m_Music[name] = clip;
        var key = "music:" + path + ":" + File.GetLastWriteTimeUtc(path).Ticks;
        var pending = clip;
        Task.Run(() =>
        {
            var problems = new List<string>();
            var tune = SoundFiles.LoadTune(assets, name, problems);
            Report(problems);
            if (tune == null)
                pending.SetSamples([]);
            else
                RenderNow(pending, key, () => TuneRenderer.Render(tune, pending.SampleRate, StableSeed(name)));
        });
        return clip;
    }

    /// <summary>Bytes of samples the clips of this bank hold now (a clip shared by two slots counts once).</summary>
    public long HeldBytes => m_Rendered.Select(c => c.Samples).Distinct().Sum(s => (s?.LongLength ?? 0) * sizeof(short));

    /// <summary>Whether every effect has its samples.</summary>
    public bool EffectsReady => m_Effects.Values.All(c => c.IsReady);

    private void RenderLater(AudioClip clip, string key, Func<short[]> render) => Task.Run(() => RenderNow(clip, key, render));

    private void RenderNow(AudioClip clip, string key, Func<short[]> render)
    {
        var lazy = s_Rendered.GetOrAdd(key, _ => new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication));
        short[] samples;
        try
        {
            samples = lazy.Value;
        }
        catch (Exception e)
        {
            // Whatever a render throws on a worker is told, and the clip stays silent.
            m_Problems.Enqueue($"{clip.Name} could not be rendered: {e.Message}");
            s_Rendered.TryRemove(key, out _);
            samples = [];
        }
        clip.SetSamples(samples);
        m_Rendered.Enqueue(clip);
    }

    private void Report(List<string> problems)
    {
        foreach (var p in problems)
            m_Problems.Enqueue(p);
    }

    // Workers do not write to the log; the main thread does, between frames.
    private void ReportProblems()
    {
        while (m_Problems.TryDequeue(out var p))
            m_Engine?.Log.Warning("Sound: " + p);
    }

    private static int StableSeed(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7fffffff);
    }
}
