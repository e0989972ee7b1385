/*
 * Tests sound mixing at two levels. The first tests drive an AudioMixer directly: they play clips
 * made of known samples, mix a fixed number of frames and compare the output floats. The later
 * ones go through a HeadlessHost, where AudioSource components play, game time ends the sounds and
 * the host records audio events. Sample values are 16-bit, so a value divided by 32768 gives the
 * expected output.
 */
using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// A flat clip at the mixer's own rate, so the expected output is the same at every frame and
    /// needs no resampling.
    /// </summary>
    private static AudioClip Constant(string name, short value, int frames) =>
        new(name, AudioMixer.SAMPLE_RATE, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Output holds two floats per frame, so frame f starts at index f * 2.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }

    /// <summary>
    /// The sample 16384 is 16384 / 32768 = 0.5. At -6.0206 dB the group factor is 10^(-6.0206 /
    /// 20), about 0.5, which gives 0.25. At -80 dB the plain formula would still leave a factor of
    /// 0.0001, but the mixer is expected to output true zero there and below.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-6.0206f, 0.25f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void A_voice_plays_at_its_volume_times_its_group_level(float levelDb, float expected)
    {
        var mixer = new AudioMixer();
        var group = mixer.GetOrAddGroup("SFX", "sfx_volume");
        Assert.True(mixer.SetFloat("sfx_volume", levelDb));
        // The clip's 4096 frames outlast the 2048 mixed, so the last samples checked still come
        // from a playing voice.
        mixer.Play(Constant("half", 16384, 4096), false, 1f, group, "src");
        var output = Mix(mixer, 2048);
        // Past the first block's ramp the level is exact; a silent group gives exact zeros.
        Assert.Equal(expected, output[^1], 3);
        Assert.Equal(expected, output[^2], 3);
        if (expected == 0f)
            Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_one_shot_ends_and_a_loop_wraps_without_a_gap()
    {
        var mixer = new AudioMixer();
        var shot = mixer.Play(Constant("shot", 8000, 100), false, 1f, null, "shot");
        // Four samples make a loop so short that it wraps 75 times in 300 frames, and a held or
        // dropped frame at any wrap would shift all later values.
        var loop = mixer.Play(new AudioClip("ramp", samples: [0, 1000, 2000, 3000]), true, 1f, null, "loop");
        var output = Mix(mixer, 300);
        Assert.True(shot.IsFinished);
        Assert.False(loop.IsFinished);
        Assert.Equal(1, mixer.PlayingCount);
        // Frames 100 onwards hold only the loop: 0, 1000, 2000, 3000, 0 … with no held or skipped frame.
        for (var f = 100; f < 300; f++)
            Assert.Equal((f % 4) * 1000 / 32768f, output[f * 2], 4);
    }

    [Fact]
    public void A_clip_still_rendering_holds_its_voice_at_the_start_until_its_samples_arrive()
    {
        var mixer = new AudioMixer();
        var clip = new AudioClip("later");
        // The clip has no samples yet. Playing it must neither fail nor finish the voice; it
        // yields silence.
        var voice = mixer.Play(clip, false, 1f, null, "src");
        Assert.All(Mix(mixer, 512), s => Assert.Equal(0f, s));
        Assert.False(voice.IsFinished);
        // Three samples fit inside the next 8 frames, so the voice starts and finishes within that
        // one mix. Samples can be set only once, as the throw below shows.
        clip.SetSamples([10000, 10000, 10000]);
        var output = Mix(mixer, 8);
        Assert.Equal(10000 / 32768f, output[0], 4);
        Assert.True(voice.IsFinished);
        Assert.Throws<InvalidOperationException>(() => clip.SetSamples([1]));
    }

    [Fact]
    public void Unknown_parameters_are_refused_and_read_as_zero()
    {
        var mixer = new AudioMixer();
        mixer.GetOrAddGroup("Music", "mus_volume");
        Assert.False(mixer.SetFloat("nope", -3f));
        Assert.False(mixer.GetFloat("nope", out var value));
        Assert.Equal(0f, value);
        Assert.Same(mixer.GetOrAddGroup("Music", "mus_volume"), mixer.FindGroup("Music"));
    }

    [Fact]
    public void The_headless_host_records_sources_and_their_one_shots_end_with_game_time()
    {
        using var host = new HeadlessHost();
        var mixer = AudioSystem.Of(host.Engine).Mixer;
        var group = mixer.GetOrAddGroup("SFX", "sfx_volume");
        mixer.SetFloat("sfx_volume", -6f);
        var source = new Node("Pop").AddComponent<AudioSource>(s =>
        {
            // A tenth of a second of sound, so running the host for 0.2 seconds passes its end.
            s.Clip = Constant("pop", 1000, AudioMixer.SAMPLE_RATE / 10);
            s.OutputAudioMixerGroup = group;
            s.Volume = 0.5f;
        });
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);

        var events = host.Audio.Events;
        // The level was set before Play, so its event comes first.
        Assert.Equal(AudioEventKind.ParameterChanged, events[0].Kind);
        var started = Assert.Single(host.Audio.Started);
        Assert.Equal(("Pop", "pop", false, 0.5f, "SFX", -6f), (started.Name, started.Clip, started.Loop, started.Volume, started.Group, started.Level));
        // Gain combines source volume and group level: 0.5 * 10^(-0.3) is about 0.2506.
        Assert.Equal(0.5f * MathF.Pow(10f, -6f / 20f), started.Gain, 4);
    }

    [Fact]
    public void A_device_that_cannot_open_leaves_the_game_silent_with_one_log_line()
    {
        using var host = new HeadlessHost();
        var system = AudioSystem.Of(host.Engine);
        Assert.False(system.AttachDevice(new BrokenDevice()));
        Assert.Null(system.Device);
        Assert.Single(host.Logs.Warnings, m => m.Contains("broken", StringComparison.Ordinal));
        // With no device attached the source must still end as game time passes, or code waiting
        // for IsPlaying to turn false would hang.
        var source = new Node("S").AddComponent<AudioSource>(s => s.Clip = Constant("c", 1, 441));
        source.Play();
        host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    private sealed class BrokenDevice : IAudioDevice
    {
        public string Name => "broken";

        public bool PullsAudio => true;

        /// <summary>
        /// Failure is reported by the return value and not by an exception. The test then looks for
        /// the device's name in the warning, not for this error text.
        /// </summary>
        public bool Open(AudioMixer mixer, out string error)
        {
            error = "no card";
            return false;
        }

        public void Close() { }
    }
}
