/*
 * Loads the shipped effects, tunes and ambience from the assets folder, renders them and measures
 * the samples for length, peak level and clean starts, ends and loop joins. The tests of mistakes
 * and of loop tails build their own small tunes or files instead, so they do not depend on the
 * shipped data. Rendered effects are shared through a lazy dictionary; a failed load is kept by it
 * and thrown again in each test that asks for them.
 */
using Picnic.Engine.Audio;
using Picnic.Game.Audio;
using Picnic.Game.Audio.Synthesis;
using Picnic.Game.Content;
using Picnic.Game.Tests.Localization;

namespace Picnic.Game.Tests.Audio.Synthesis;

/// <summary>The shipped sound data renders to sounds that fit the game, and bad data is reported.</summary>
public sealed class SoundDataTests
{
    private const int RATE = AudioMixer.SAMPLE_RATE;

    private static string Assets => RepositoryRoot.Combine("assets");

    /// <summary>
    /// Goes by the enum and not by the file: a type with no entry under its name fails the lookup,
    /// so the game cannot ask for an effect that the data lacks.
    /// </summary>
    private static readonly Lazy<Dictionary<ESFXType, short[]>> s_Effects = new(() =>
    {
        var problems = new List<string>();
        var effects = SoundFiles.LoadEffects(Assets, problems);
        Assert.Empty(problems);
        return Enum.GetValues<ESFXType>().ToDictionary(t => t, t => EffectRenderer.Render(effects[t.ToString()], RATE));
    });

    [Fact]
    public void Every_effect_is_short_quiet_enough_and_starts_and_ends_without_a_click()
    {
        var effects = s_Effects.Value;
        Assert.Equal(20, effects.Count);
        foreach (var (type, pcm) in effects)
        {
            var seconds = (float)pcm.Length / RATE;
            Assert.True(seconds is > 0.005f and < 1.2f, $"{type} lasts {seconds:0.000} s");
            Assert.True(Pcm.PeakDb(pcm) < -1f, $"{type} peaks at {Pcm.PeakDb(pcm):0.0} dBFS");
            Assert.True(Pcm.PeakDb(pcm) > -20f, $"{type} is hardly audible");
            Assert.Equal(0, pcm[0]);
            // The cast comes before Math.Abs because the absolute value of -32768 overflows a
            // short and throws. A last sample below 64 is about 54 dB under full scale.
            Assert.True(Math.Abs((int)pcm[^1]) < 64, $"{type} ends on {pcm[^1]}");
        }
        // With 20 effects, this leaves room for at most four longer ones.
        Assert.True(effects.Values.Count(p => p.Length < 0.4f * RATE) >= 16, "most effects are under 0.4 s");
    }

    [Fact]
    public void No_two_effects_sound_the_same()
    {
        var effects = s_Effects.Value.ToList();
        for (var i = 0; i < effects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no effect with itself. Only identical
            // samples count as the same sound.
            for (var j = i + 1; j < effects.Count; j++)
                Assert.False(effects[i].Value.AsSpan().SequenceEqual(effects[j].Value), $"{effects[i].Key} and {effects[j].Key} are the same sound");
        }
    }

    [Fact]
    public void Each_world_and_the_menu_have_their_own_tune_of_at_least_a_minute()
    {
        var catalogue = CatalogueLoader.LoadFromAssets(Assets).Catalogue!;
        // Five worlds and the menu make the six names. A world slot that is null would throw here.
        var names = catalogue.Worlds.Select(w => w!.Music).Append(AudioBuilder.MENU_MUSIC).ToList();
        Assert.Equal(6, names.Distinct().Count());
        var tunes = new List<TuneDefinition>();
        foreach (var name in names)
        {
            var problems = new List<string>();
            var tune = SoundFiles.LoadTune(Assets, name, problems);
            Assert.True(tune != null, string.Join("; ", problems));
            Assert.True(TuneRenderer.LoopSeconds(tune) >= 60f, $"{name} loops after {TuneRenderer.LoopSeconds(tune):0.0} s");
            tunes.Add(tune);
        }
        // Distinct in tempo and in the band that plays them.
        Assert.Equal(tunes.Count, tunes.Select(t => t.Tempo).Distinct().Count());
        // The instrument names are sorted first, so two tunes with the same band listed in another
        // order still count as alike.
        Assert.Equal(tunes.Count, tunes.Select(t => string.Join(",", t.Instruments.Keys.Order())).Distinct().Count());
    }

    [Fact]
    public void Every_tune_has_a_form_a_key_and_sections_that_do_not_repeat_themselves()
    {
        var modes = new List<string>();
        foreach (var name in SoundFiles.TuneNames(Assets))
        {
            // Problems are not collected here, so a tune that fails to load shows up as a null
            // reference on the next line.
            var tune = SoundFiles.LoadTune(Assets, name, [])!;
            Assert.False(string.IsNullOrWhiteSpace(tune.Form), $"{name} does not say how it is built");
            Assert.NotNull(MusicalKey.ParentMajor(tune.Key));
            modes.Add(tune.Key);
            // At least an A and a B section and a third part (a turnaround, bridge or break), no two alike.
            var sections = tune.Order.Distinct().ToList();
            Assert.True(sections.Count >= 3, $"{name} has only {sections.Count} sections");
            // Each section becomes one text with its instruments in sorted order, so two sections
            // that differ only in the order their parts are written are still found equal.
            var contents = sections.Select(s => string.Join("\n", tune.Patterns[s].OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => t.Key + ":" + t.Value))).ToList();
            Assert.Equal(contents.Count, contents.Distinct().Count());
            // No section more than twice running, the loop's wrap included.
            var loop = tune.Order.Concat(tune.Order).ToList();
            // The order is doubled to bring the wrap into view: A B A A looks fine alone, but
            // played twice it gives A B A A A B A A, with three in a row from index 2.
            for (var i = 0; i + 2 < loop.Count; i++)
                Assert.False(loop[i] == loop[i + 1] && loop[i] == loop[i + 2], $"{name} plays \"{loop[i]}\" three times running");
        }
        // At least one shipped tune must be in a minor key or a mode, written as two words such as
        // "A minor".
        Assert.Contains(modes, k => k.Split(' ').Length == 2 && !k.EndsWith("major", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tune's key is first turned into the major key with the same notes, then the shorter way
    /// there is taken. From C to G is 7 up or 5 down, so -5; Eb lydian shares its notes with Bb
    /// major, 2 below C; A minor shares C's, so 0. F# is 6 away both ways and goes up. An empty key
    /// on either side means no shift.
    /// </summary>
    [Theory]
    [InlineData("C", "G", -5)]
    [InlineData("C", "D", 2)]
    [InlineData("C", "Eb lydian", -2)]
    [InlineData("C", "A minor", 0)]
    [InlineData("D", "C", -2)]
    [InlineData("C", "F# major", 6)]
    [InlineData("C", "", 0)]
    [InlineData("", "D", 0)]
    public void Tonal_effects_move_the_nearer_way_to_the_major_key_that_shares_the_tunes_notes(string effectKey, string tuneKey, int semitones) =>
        Assert.Equal(semitones, MusicalKey.Shift(effectKey, tuneKey));

    [Fact]
    public void A_tune_loops_with_the_tail_of_its_last_notes_laid_over_its_start()
    {
        // Four steps of one beat at 120 beats a minute last 2 s. The only note starts at 1.5 s and
        // its 1 s release runs past the end, so it has to wrap to the start. Reverb is off, so
        // that what sounds there is the release alone.
        var tune = new TuneDefinition
        {
            Tempo = 120,
            StepsPerBeat = 1,
            ReverbMix = 0f,
            Instruments = { ["bell"] = new ToneRecipe { Decay = 2f, Sustain = 0.5f, Release = 1f } },
            Patterns = { ["a"] = new() { ["bell"] = ". . . A4" } },
            Order = ["a"],
        };
        var loop = TuneRenderer.Render(tune, RATE);
        Assert.Equal(2 * RATE, loop.Length);
        // The first beat is a rest, yet the last note's release sounds there, continuing the loop's end.
        Assert.True(Pcm.PeakDb(loop.AsSpan(0, RATE / 4)) > -30f);
        // A step of 2000 is about 6 % of full scale; the wrapped tail must carry on from the last
        // sample about where it left off.
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 2000);
    }

    [Fact]
    public void Tune_mistakes_are_named()
    {
        // One tune holds several unrelated mistakes, so Validate has to go on after the first and
        // return them together.
        var tune = new TuneDefinition
        {
            Instruments = { ["pluck"] = new ToneRecipe() },
            Patterns =
            {
                ["a"] = new() { ["pluck"] = "C4 . H4 .", ["drum"] = "x ." },
                ["b"] = new() { ["pluck"] = "C4 .", ["pluck2"] = "C4" },
            },
            Order = ["a", "c"],
        };
        var problems = string.Join("\n", TuneRenderer.Validate(tune));
        Assert.Contains("\"c\" that is not defined", problems, StringComparison.Ordinal);
        Assert.Contains("\"drum\" that is not defined", problems, StringComparison.Ordinal);
        Assert.Contains("\"H4\" is not a note", problems, StringComparison.Ordinal);
        // Rendering the same tune must throw, not skip the bad parts.
        Assert.Throws<FormatException>(() => TuneRenderer.Render(tune, RATE));
    }

    /// <summary>
    /// The precision of 0 rounds both sides to whole hertz, so C4 is compared as 262.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb5", 932.33f)]
    public void Notes_name_their_pitch(string note, float hertz) => Assert.Equal(hertz, NoteParser.NoteFrequency(note)!.Value, 0);

    [Fact]
    public void Broken_sound_files_are_reported_with_file_and_line()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-sound-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "music"));
            // The unknown key wobble stands on the third line, which is the line number the report
            // must give.
            File.WriteAllText(Path.Combine(dir, "music", "bad.yaml"), "tempo: 100\ninstruments:\n  lead: {wave: sine, wobble: 3}\n");
            var problems = new List<string>();
            Assert.Null(SoundFiles.LoadTune(dir, "bad", problems));
            Assert.Contains(problems, p => p.Contains("bad.yaml:3", StringComparison.Ordinal));
            Assert.Null(SoundFiles.LoadTune(dir, "../bad", problems));
            Assert.Null(SoundFiles.LoadTune(dir, "absent", problems));
            // Each of the three refused loads adds exactly one problem. The count is taken before
            // LoadEffects, which adds to the same list.
            Assert.Equal(3, problems.Count);
            Assert.Empty(SoundFiles.LoadEffects(dir, problems));
            Assert.Contains(problems, p => p.Contains("effects.yaml", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Ambience_has_six_kinds_at_least_laid_on_the_story_slots_and_loops_without_a_seam()
    {
        var problems = new List<string>();
        var ambience = SoundFiles.LoadAmbience(Assets, problems);
        Assert.Empty(problems);
        Assert.True(ambience.Kinds.Count >= 6);
        Assert.Equal(GameAudioManager.STORY_SLOTS, ambience.Slots.Count);
        Assert.All(ambience.Slots, s => Assert.True(s.Length == 0 || ambience.Kinds.ContainsKey(s), $"slot kind {s}"));
        // Works in both directions: a kind that no slot uses fails, as does a slot naming an
        // unknown kind.
        Assert.Equal(ambience.Kinds.Keys.Order(), ambience.Slots.Where(s => s.Length > 0).Distinct().Order());

        var loop = AmbienceRenderer.Render(ambience.Kinds["crickets"], RATE);
        Assert.Equal(ambience.Kinds["crickets"].Length * RATE, loop.Length, 1f);
        Assert.True(Pcm.PeakDb(loop) < -1f);
        // Takes the step between neighbouring samples that nine in ten do not exceed as the
        // measure of an ordinary step. The jump from the last sample to the first may be no
        // larger, or up to 50 where the sound is so quiet that its own steps are tiny.
        var typicalStep = loop.Zip(loop.Skip(1), (a, b) => Math.Abs(a - b)).OrderBy(d => d).ElementAt(loop.Length * 9 / 10);
        Assert.True(Math.Abs(loop[^1] - loop[0]) <= Math.Max(typicalStep, 50), "the loop point jumps");
    }
}
