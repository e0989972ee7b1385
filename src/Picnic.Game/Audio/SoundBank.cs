using System.Collections.Concurrent;
using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Game.Audio.Synthesis;

namespace Picnic.Game.Audio;

/// <summary>
/// The game's clips, one per effect, ambience kind and tune, all synthesised from the sound data.
/// Clips exist at once and fill in when rendered: effects on a worker thread as soon as the bank
/// opens, ambience and music on a worker thread when first asked for. Nothing waits on rendering;
/// a clip that is not ready yet plays as silence. Rendered samples are shared by every engine of
/// the process (they depend only on the data).
/// </summary>
public sealed class SoundBank
{
    private static readonly ConcurrentDictionary<string, Lazy<short[]>> s_Rendered = new(StringComparer.Ordinal);

    private readonly Dictionary<ESFXType, AudioClip> m_Effects = [];
    private readonly Dictionary<string, AudioClip> m_Ambience = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> m_Music = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_Problems = new();
    private Dictionary<string, AmbienceDefinition> m_AmbienceKinds = [];
    private string? m_Assets;
    private GameEngine? m_Engine;

    /// <summary>The kind of ambience each story slot plays ("" for none), as the data assigns them.</summary>
    public IReadOnlyList<string> AmbienceSlots { get; private set; } = [];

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
        var problems = new List<string>();
        var effects = SoundFiles.LoadEffects(assets, problems);
        foreach (var type in Enum.GetValues<ESFXType>())
        {
            var clip = new AudioClip("sfx-" + type);
            m_Effects[type] = clip;
            if (effects.TryGetValue(type.ToString(), out var effect))
                RenderLater(clip, "effect:" + assets + ":" + type, () => EffectRenderer.Render(effect, clip.SampleRate, (int)type + 1));
            else
                problems.Add($"{Path.Combine(assets, SoundFiles.EFFECTS_FILE)}: no effect is defined for {type}; it stays silent");
        }
        foreach (var name in effects.Keys.Where(n => !Enum.TryParse<ESFXType>(n, out _)))
            problems.Add($"{Path.Combine(assets, SoundFiles.EFFECTS_FILE)}: \"{name}\" is not a sound type");
        var ambience = SoundFiles.LoadAmbience(assets, problems);
        m_AmbienceKinds = ambience.Kinds;
        AmbienceSlots = ambience.Slots;
        foreach (var kind in ambience.Slots.Where(k => k.Length > 0 && !ambience.Kinds.ContainsKey(k)).Distinct())
            problems.Add($"{Path.Combine(assets, SoundFiles.AMBIENCE_FILE)}: a slot names the kind \"{kind}\", which is not defined");
        foreach (var p in problems)
            engine.Log.Warning("Sound: " + p);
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

    /// <summary>The looping clip of an ambience kind, rendered in the background from the first request; null for an unknown kind.</summary>
    public AudioClip? Ambience(string kind)
    {
        if (m_Ambience.TryGetValue(kind, out var clip))
            return clip;
        if (m_Assets == null || !m_AmbienceKinds.TryGetValue(kind, out var definition))
            return null;
        clip = new AudioClip("ambience-" + kind);
        m_Ambience[kind] = clip;
        RenderLater(clip, "ambience:" + m_Assets + ":" + kind, () => AmbienceRenderer.Render(definition, clip.SampleRate));
        return clip;
    }

    /// <summary>The clip of the ambience that story slot <paramref name="storyId"/> plays, or null.</summary>
    public AudioClip? AmbienceForSlot(int storyId) =>
        storyId >= 0 && storyId < AmbienceSlots.Count && AmbienceSlots[storyId].Length > 0 ? Ambience(AmbienceSlots[storyId]) : null;

    /// <summary>
    /// The looping clip of a tune, by its name in the catalogue (a file of the music folder);
    /// rendered in the background from the first request. Null, with one log line, when there is
    /// no such tune or it cannot be read.
    /// </summary>
    public AudioClip? Music(string? name)
    {
        ReportProblems();
        if (string.IsNullOrEmpty(name) || m_Assets == null)
            return null;
        if (m_Music.TryGetValue(name, out var clip))
            return clip;
        var problems = new List<string>();
        var tune = SoundFiles.LoadTune(m_Assets, name, problems);
        foreach (var p in problems)
            m_Engine?.Log.Warning("Sound: " + p);
        clip = tune == null ? null : new AudioClip("music-" + name);
        m_Music[name] = clip;
        if (clip != null)
            RenderLater(clip, "music:" + m_Assets + ":" + name + ":" + File.GetLastWriteTimeUtc(Path.Combine(m_Assets, SoundFiles.MUSIC_FOLDER, name + ".yaml")).Ticks, () => TuneRenderer.Render(tune!, clip.SampleRate, StableSeed(name)));
        return clip;
    }

    /// <summary>Bytes of samples this bank's clips hold now.</summary>
    public long HeldBytes =>
        m_Effects.Values.Sum(c => c.ByteSize) + m_Ambience.Values.Sum(c => c.ByteSize) + m_Music.Values.Sum(c => c?.ByteSize ?? 0);

    /// <summary>Whether every clip asked for so far has its samples.</summary>
    public bool AllReady =>
        m_Effects.Values.All(c => c.IsReady) && m_Ambience.Values.All(c => c.IsReady) && m_Music.Values.All(c => c == null || c.IsReady);

    private void RenderLater(AudioClip clip, string key, Func<short[]> render)
    {
        var lazy = s_Rendered.GetOrAdd(key, _ => new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication));
        if (lazy.IsValueCreated)
        {
            clip.SetSamples(lazy.Value);
            return;
        }
        Task.Run(() =>
        {
            short[] samples;
            try
            {
                samples = lazy.Value;
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or OverflowException)
            {
                m_Problems.Enqueue($"{clip.Name} could not be rendered: {e.Message}");
                s_Rendered.TryRemove(key, out _);
                samples = [];
            }
            clip.SetSamples(samples);
        });
    }

    // Worker threads do not write to the log; what they hit is reported on the next request.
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
