/*
 * Checks SoundBank, which renders clips from the YAML sound data on worker threads while the
 * engine's frames go on. Tests get a bank for a headless host, ask for clips, and step frames
 * through WaitFor until the work has settled. A clip can be handed out before it is rendered, and
 * being ready means only that it is settled: a failed one is ready with zero frames. Problems
 * found by workers reach the host's log as warnings, so frames must run before the log is read.
 */
using Picnic.Engine.Audio;
using Picnic.Engine.Hosting;
using Picnic.Game.Audio;
using Picnic.Game.Tests.Localization;

namespace Picnic.Game.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Polls against a real-time limit of 60 seconds, stepping a frame each round. The condition is
    /// evaluated again for the assert, so it must be repeatable, and a failure names what was
    /// awaited.
    /// </summary>
    private static void WaitFor(HeadlessHost host, Func<bool> condition, string what)
    {
        // Rendering runs on workers; the game's frames go on meanwhile.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.True(condition(), what);
    }

    [Fact]
    public void Effects_fill_in_on_workers_while_ambience_and_music_wait_until_first_wanted()
    {
        using var host = new HeadlessHost();
        var bank = SoundBank.Of(host.Engine, RepositoryRoot.Combine("assets"));
        var slot = bank.AmbienceForSlot(6)!;
        WaitFor(host, () => bank.EffectsReady, "every effect rendered");
        // Getting the ambience clip has not started its rendering, even with all effects done.
        Assert.False(slot.IsReady);
        var effects = bank.HeldBytes;
        Assert.InRange(effects, 100_000, 2_000_000);

        // Asking is enough to start a tune, which is never played here; the ambience needs the
        // play call below.
        var music = bank.Music("world-2")!;
        Assert.Same(music, bank.Music("world-2"));
        AudioSystemPlay(host, slot);
        WaitFor(host, () => slot.IsReady && music.IsReady, "the ambience and the tune rendered");
        Assert.True(music.Length >= 60f);
        // Strictly more than effects plus tune, because the ambience now holds memory as well.
        Assert.True(bank.HeldBytes > effects + music.ByteSize);
        Assert.Null(bank.AmbienceForSlot(GameAudioManager.STORY_SLOTS));
        Assert.Empty(host.Logs.Warnings);
    }

    [Fact]
    public void An_engine_whose_bank_rendered_on_workers_is_collected_once_disposed()
    {
        // The workers outlive the engine: nothing they keep may lead back to it.
        var engine = RenderAndDispose();
        // A worker may hold on to its last job for a moment, and finalizers may free more objects,
        // so collection is tried up to ten times.
        for (var i = 0; i < 10 && engine.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(engine.IsAlive, "the disposed engine is still reachable");
    }

    /// <summary>
    /// Without this the method could be inlined and its locals could keep the engine alive in the
    /// caller's frame, failing the test for no real leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RenderAndDispose()
    {
        using var host = new HeadlessHost();
        var bank = SoundBank.Of(host.Engine, RepositoryRoot.Combine("assets"));
        var slot = bank.AmbienceForSlot(6)!;
        AudioSystemPlay(host, slot);
        // Both kinds of work must have run, or the workers would have had nothing to hold on to.
        WaitFor(host, () => bank.EffectsReady && slot.IsReady, "the effects and the ambience rendered");
        // Taken while the host is still alive; the using disposes it as the method returns.
        return new WeakReference(host.Engine);
    }

    /// <summary>
    /// Goes straight to the mixer, as a first play is what makes an ambience clip render.
    /// </summary>
    private static void AudioSystemPlay(HeadlessHost host, AudioClip clip) =>
        AudioSystem.Of(host.Engine).Mixer.Play(clip, true, 1f, null, "test");

    [Fact]
    public void Missing_or_broken_sound_data_is_logged_and_stays_silent()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-bank-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "audio"));
            Directory.CreateDirectory(Path.Combine(dir, "music"));
            // One usable effect and one unknown name. The other sound types have no entry, which
            // is what the warning about Lid relies on.
            File.WriteAllText(Path.Combine(dir, "audio", "effects.yaml"), "PiecePlace: {layers: [{wave: sine}]}\nPieceWobble: {}\n");
            File.WriteAllText(Path.Combine(dir, "music", "broken.yaml"), "order: [a]\n");
            using var host = new HeadlessHost();
            var bank = SoundBank.Of(host.Engine, dir);
            Assert.Null(bank.Music("absent"));
            // A name that leads out of the music folder gives no clip, just like an unknown one.
            Assert.Null(bank.Music("../catalogue"));
            // The file exists, so a clip is handed out at once; the undefined pattern shows only
            // when a worker reads it.
            var broken = bank.Music("broken")!;
            WaitFor(host, () => bank.EffectsReady && broken.IsReady, "the bank settled");
            Assert.Equal(0, broken.Frames);
            Assert.Equal(0, bank.Effect(ESFXType.Lid).Frames);
            Assert.True(bank.Effect(ESFXType.PiecePlace).Frames > 0);
            host.RunFrames(2);
            var warnings = string.Join("\n", host.Logs.Warnings);
            Assert.Contains("\"absent\"", warnings, StringComparison.Ordinal);
            Assert.Contains("no effect is defined for Lid", warnings, StringComparison.Ordinal);
            Assert.Contains("\"PieceWobble\" is not a sound type", warnings, StringComparison.Ordinal);
            Assert.Contains("pattern \"a\" that is not defined", warnings, StringComparison.Ordinal);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted, also when an assert fails.
            Directory.Delete(dir, true);
        }
    }

    // Each of these once left its clip silent with nothing in the log (the worker's exception was lost).
    [Theory]
    [InlineData("music/t.yaml", "tempo: .nan\ninstruments: {lead: {}}\npatterns: {a: {lead: C4}}\norder: [a]", "music", "t.yaml:1: tempo (beats a minute) NaN")]
    [InlineData("music/t.yaml", "instruments:\n  lead: ~\npatterns: {a: {lead: C4}}\norder: [a]", "music", "t.yaml:2: instrument \"lead\" is empty")]
    [InlineData("audio/effects.yaml", "PiecePlace:\n  layers:\n    - ~", "effect", "effects.yaml:3: a layer is empty")]
    [InlineData("audio/ambience.yaml", "kinds:\n  hum: ~\nslots: [hum]", "ambience", "ambience.yaml:2: ambience hum is empty")]
    [InlineData("audio/ambience.yaml", "kinds:\n  birds:\n    voices:\n      - {rate: 1, repeat: [1, 2147483647]}\nslots: [birds]", "ambience", "ambience.yaml:4: repeat 2147483647 is outside 1 to 32")]
    public void Broken_sound_data_is_logged_once_with_file_and_line_and_its_clip_stays_silent(string file, string yaml, string clipKind, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("picnic-bank-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "audio"));
            Directory.CreateDirectory(Path.Combine(dir, "music"));
            // Only this one file is written, so the log may hold other warnings too; the checks
            // below look for the expected text alone.
            File.WriteAllText(Path.Combine(dir, file), yaml);
            using var host = new HeadlessHost();
            var bank = SoundBank.Of(host.Engine, dir);
            var clip = clipKind switch
            {
                "music" => bank.Music("t")!,
                "effect" => bank.Effect(ESFXType.PiecePlace),
                _ => bank.AmbienceForSlot(0)!,
            };
            // The other two kinds are rendered without being played.
            if (clipKind == "ambience")
                AudioSystemPlay(host, clip);
            WaitFor(host, () => clip.IsReady, "the clip settled");
            // The worker may settle the clip a moment before it hands its problem over.
            WaitFor(host, () => host.Logs.Warnings.Any(w => w.Contains(expected, StringComparison.Ordinal)), "the problem was logged");
            // Gives a second report of the same problem time to appear, which the single match
            // below would then catch.
            host.RunFrames(2);
            Assert.Equal(0, clip.Frames);
            Assert.Single(host.Logs.Warnings, w => w.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
