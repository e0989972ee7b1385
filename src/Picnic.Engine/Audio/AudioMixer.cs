namespace Picnic.Engine.Audio;

/// <summary>
/// The software mixer: every playing voice summed into one stereo float stream, each at its
/// source's volume times its group's level. The game changes it from the main thread; a sound
/// card reads it from its own thread through <see cref="Mix"/>, so both sides take the lock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The rate of the mixed output, and of the clips the game renders.</summary>
    public const int SAMPLE_RATE = 44100;

    /// <summary>Levels at or below this are silent: exact zeros rather than a faint remainder.</summary>
    public const float SILENCE_DB = -80f;

    // The longest ramp that smooths a change of gain, in frames (about 6 ms).
    private const int GAIN_RAMP_FRAMES = 256;

    private readonly Lock m_Lock = new();
    private readonly List<AudioVoice> m_Voices = [];
    private readonly List<AudioMixerGroup> m_Groups = [];

    public AudioMixer(int outputRate = SAMPLE_RATE)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1000);
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => m_Groups;

    /// <summary>Raised on the main thread for every start, stop, volume and parameter change.</summary>
    public event Action<AudioEvent>? EventRaised;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount
    {
        get
        {
            lock (m_Lock)
                return m_Voices.Count;
        }
    }

    /// <summary>Frames mixed (or advanced) since the mixer was made.</summary>
    public long FramesMixed { get; private set; }

    public static float DecibelsToGain(float db) => db <= SILENCE_DB ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The group of that name, made with its parameter (at 0 dB) when it is new.</summary>
    public AudioMixerGroup GetOrAddGroup(string name, string parameterName)
    {
        lock (m_Lock)
        {
            foreach (var g in m_Groups)
            {
                if (g.Name == name)
                    return g;
            }
            var group = new AudioMixerGroup(name, parameterName);
            m_Groups.Add(group);
            return group;
        }
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        lock (m_Lock)
            return m_Groups.Find(g => g.Name == name);
    }

    /// <summary>Sets an exposed parameter; false when no group exposes it.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        AudioMixerGroup? group;
        lock (m_Lock)
        {
            group = m_Groups.Find(g => g.ParameterName == parameterName);
            if (group == null)
                return false;
            group.Level = float.IsNaN(value) ? SILENCE_DB : value;
        }
        EventRaised?.Invoke(new AudioEvent(AudioEventKind.ParameterChanged, parameterName, Group: group.Name, Level: group.Level));
        return true;
    }

    public bool GetFloat(string parameterName, out float value)
    {
        lock (m_Lock)
        {
            var group = m_Groups.Find(g => g.ParameterName == parameterName);
            value = group?.Level ?? 0f;
            return group != null;
        }
    }

    public AudioVoice Play(AudioClip clip, bool loop, float volume, AudioMixerGroup? group, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.NotifyPlayed();
        var voice = new AudioVoice(clip, loop, Math.Clamp(volume, 0f, 1f), group, sourceName);
        lock (m_Lock)
            m_Voices.Add(voice);
        Raise(AudioEventKind.Started, voice);
        return voice;
    }

    public void Stop(AudioVoice? voice)
    {
        if (voice == null)
            return;
        bool removed;
        lock (m_Lock)
        {
            removed = m_Voices.Remove(voice);
            voice.IsFinished = true;
        }
        if (removed)
            Raise(AudioEventKind.Stopped, voice);
    }

    public void SetVolume(AudioVoice? voice, float volume)
    {
        if (voice == null || voice.IsFinished)
            return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (voice.Volume == volume)
            return;
        lock (m_Lock)
            voice.Volume = volume;
        Raise(AudioEventKind.VolumeChanged, voice);
    }

    private void Raise(AudioEventKind kind, AudioVoice voice)
    {
        var handler = EventRaised;
        if (handler == null)
            return;
        handler(new AudioEvent(kind, voice.SourceName, voice.Clip.Name, voice.Loop, voice.Volume, voice.Group?.Name, voice.Group?.Level ?? 0f));
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left, right; its length
    /// over two frames), overwriting it. Safe to call from the sound card's thread.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        Render(stereo, stereo.Length / 2, true);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without producing output.</summary>
    public void Advance(int frames)
    {
        if (frames > 0)
            Render([], frames, false);
    }

    private void Render(Span<float> output, int frames, bool write)
    {
        lock (m_Lock)
        {
            FramesMixed += frames;
            for (var v = m_Voices.Count - 1; v >= 0; v--)
            {
                var voice = m_Voices[v];
                if (RenderVoice(voice, output, frames, write))
                    continue;
                voice.IsFinished = true;
                m_Voices.RemoveAt(v);
            }
            if (!write)
                return;
            for (var i = 0; i < output.Length; i++)
                output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    // False when a one-shot voice reached its end.
    private bool RenderVoice(AudioVoice voice, Span<float> output, int frames, bool write)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        if (samples == null)
            return true; // still being rendered: hold at the start
        var clipFrames = samples.Length / clip.Channels;
        if (clipFrames == 0)
            return voice.Loop;
        var step = (double)clip.SampleRate / OutputRate;
        var target = voice.Volume * (voice.Group?.Gain ?? 1f);
        var gain = voice.AppliedGain < 0f ? target : voice.AppliedGain;
        var position = voice.Position;
        if (!write || (gain == 0f && target == 0f))
        {
            position += step * frames;
            voice.AppliedGain = target;
            if (position >= clipFrames)
            {
                if (!voice.Loop)
                    return false;
                position %= clipFrames;
            }
            voice.Position = position;
            return true;
        }
        var ramp = Math.Min(frames, GAIN_RAMP_FRAMES);
        var rampStep = ramp > 0 ? (target - gain) / ramp : 0f;
        const float scale = 1f / 32768f;
        var stereoClip = clip.Channels == 2;
        for (var f = 0; f < frames; f++)
        {
            if (f < ramp)
                gain += rampStep;
            else
                gain = target;
            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1;
            if (next >= clipFrames)
                next = voice.Loop ? 0 : index;
            float left, right;
            if (stereoClip)
            {
                left = Lerp(samples[index * 2], samples[next * 2], frac);
                right = Lerp(samples[index * 2 + 1], samples[next * 2 + 1], frac);
            }
            else
            {
                left = right = Lerp(samples[index], samples[next], frac);
            }
            output[f * 2] += left * scale * gain;
            output[f * 2 + 1] += right * scale * gain;
            position += step;
            if (position >= clipFrames)
            {
                if (!voice.Loop)
                {
                    voice.AppliedGain = target;
                    return false;
                }
                position -= clipFrames;
            }
        }
        voice.AppliedGain = target;
        voice.Position = position;
        return true;
    }

    private static float Lerp(short a, short b, float t) => a + (b - a) * t;
}
