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

    /// <summary>Takes of a varied effect, and how far they stray in pitch (semitones) and level (decibels).</summary>
    public const int VARIANTS = 6;
    public const float VARY_SEMITONES = 0.6f;
    public const float VARY_DB = 1.5f;

    // The same seed every run, so a test hears the same takes in the same order.
    private const int VARY_SEED = 27;

    private readonly Dictionary<ESFXType, AudioClip> m_Effects = [];
    private readonly Dictionary<ESFXType, AudioClip[]> m_Variants = [];
    private readonly ConcurrentDictionary<(ESFXType, int), AudioClip> m_Transposed = new();
    private readonly ConcurrentDictionary<string, string> m_TuneKeys = new(StringComparer.Ordinal);
    private readonly Random m_Vary = new(VARY_SEED);
    private readonly Dictionary<ESFXType, int> m_LastVariant = [];
    private Task<Dictionary<string, EffectDefinition>>? m_Definitions;
    private string m_EffectsFile = "";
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
        m_EffectsFile = effectsFile;
        m_Definitions = Task.Run(() =>
        {
            var problems = new List<string>();
            var refused = new HashSet<string>(StringComparer.Ordinal);
            var effects = SoundFiles.LoadEffects(assets, problems, refused);
            foreach (var (type, clip) in m_Effects)
            {
                if (effects.TryGetValue(type.ToString(), out var effect))
                {
                    RenderLater(clip, "effect:" + effectsFile + ":" + type, () => EffectRenderer.Render(effect, clip.SampleRate, (int)type + 1));
                    if (effect.Vary)
                        RenderVariants(type, effect);
                    continue;
                }
                if (!refused.Contains(type.ToString()))
                    problems.Add($"{effectsFile}: no effect is defined for {type}; it stays silent");
                clip.SetSamples([]);
            }
            foreach (var name in effects.Keys.Where(n => !Enum.TryParse<ESFXType>(n, out _)))
                problems.Add($"{effectsFile}: \"{name}\" is not a sound type");
            Report(problems);
            return effects;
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
    /// The clip to play for an effect now, over the tune <paramref name="tune"/>: a varied effect's
    /// next take (never the same twice running), a tonal effect moved to the tune's key once that
    /// take is rendered, else the effect as written.
    /// </summary>
    public AudioClip EffectFor(ESFXType type, string? tune)
    {
        lock (m_Variants)
        {
            if (m_Variants.TryGetValue(type, out var takes))
            {
                var last = m_LastVariant.GetValueOrDefault(type, -1);
                var next = m_Vary.Next(takes.Length - 1);
                next = next >= last && last >= 0 ? next + 1 : next;
                m_LastVariant[type] = next;
                if (takes[next].IsReady)
                    return takes[next];
            }
        }
        return InKey(type, tune) ?? Effect(type);
    }

    /// <summary>The tonal effect moved to the key of <paramref name="tune"/>, once rendered; null before, or when it needs no move.</summary>
    public AudioClip? InKey(ESFXType type, string? tune) =>
        tune != null && m_TuneKeys.TryGetValue(tune, out var key) && m_Definitions is { IsCompletedSuccessfully: true } definitions
            && definitions.Result.TryGetValue(type.ToString(), out var effect) && MusicalKey.Shift(effect.Key, key) is var shift and not 0
            && m_Transposed.TryGetValue((type, shift), out var moved) && moved.IsReady
            ? moved
            : null;

    /// <summary>Whether every take of a varied effect is rendered (false for an effect that does not vary).</summary>
    public bool TakesReady(ESFXType type)
    {
        lock (m_Variants)
            return m_Variants.TryGetValue(type, out var takes) && takes.All(t => t.IsReady);
    }

    // Takes spread evenly over the range, in a fixed order of pitch and level, so no two match.
    private void RenderVariants(ESFXType type, EffectDefinition effect)
    {
        var takes = new AudioClip[VARIANTS];
        for (var i = 0; i < VARIANTS; i++)
        {
            var t = VARIANTS == 1 ? 0f : 2f * i / (VARIANTS - 1) - 1f;
            var semitones = VARY_SEMITONES * t;
            var gain = VARY_DB * (((i * 5 + 2) % VARIANTS) * 2f / (VARIANTS - 1) - 1f);
            var take = new AudioClip($"sfx-{type}~{i}");
            takes[i] = take;
            RenderLater(take, $"effect:{m_EffectsFile}:{type}~{i}", () => EffectRenderer.Render(effect, take.SampleRate, (int)type + 1, semitones, gain));
        }
        lock (m_Variants)
            m_Variants[type] = takes;
    }

    // Once a tune's key is known, its tonal effects are rendered in that key, ready before they are wanted.
    private void PrepareKey(string tune, string key)
    {
        if (key.Length == 0 || m_Definitions == null)
            return;
        m_TuneKeys[tune] = key;
        m_Definitions.ContinueWith(t =>
        {
            foreach (var (name, effect) in t.Result)
            {
                if (!Enum.TryParse<ESFXType>(name, out var type) || MusicalKey.Shift(effect.Key, key) is not (var shift and not 0))
                    continue;
                var clip = new AudioClip($"sfx-{type}{shift:+0;-0}");
                if (m_Transposed.TryAdd((type, shift), clip))
                    RenderNow(clip, $"effect:{m_EffectsFile}:{type}{shift:+0;-0}", () => EffectRenderer.Render(effect, clip.SampleRate, (int)type + 1, shift));
            }
        }, TaskScheduler.Default);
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
            {
                pending.SetSamples([]);
                return;
            }
            PrepareKey(name, tune.Key);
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
