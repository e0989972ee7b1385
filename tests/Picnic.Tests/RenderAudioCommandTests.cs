/*
 * Runs the render-audio command inside the test process on small asset folders written for the
 * purpose, and judges it by its exit code, its two text outputs and the files it leaves. One test
 * gives it valid but incomplete sound data, which must still be rendered while the gap is
 * reported. The other feeds it one broken file at a time and expects a refusal that names file and
 * line. Each run has a temporary folder of its own, deleted even when an assertion fails.
 */
using NAudio.Wave;
using Picnic.Commands;

namespace Picnic.Tests;

public sealed class RenderAudioCommandTests
{
    /// <summary>
    /// Failure and results go together here: the command returns a failure code for what is missing
    /// and still writes and measures all that is defined.
    /// </summary>
    [Fact]
    public void Writes_each_sound_and_test_notes_as_wavs_and_prints_length_peak_loudness_and_tuning_naming_what_is_missing()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-render-").FullName;
        try
        {
            var assets = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "audio"));
            Directory.CreateDirectory(Path.Combine(assets, "music"));
            // Only `PiecePlace` is defined, so the effect `Lid` is missing on purpose; that is
            // what the error text and the exit code below rest on.
            File.WriteAllText(Path.Combine(assets, "audio", "effects.yaml"), """
                PiecePlace:
                  description: a tock
                  layers: [{wave: sine, freq: 600, length: 0.02, decay: 0.1}]
                """);
            File.WriteAllText(Path.Combine(assets, "audio", "ambience.yaml"), """
                kinds:
                  hum: {description: a hum, length: 2, beds: [{gain: -10, filter: {type: lowpass, freq: 300}}]}
                slots: [hum]
                """);
            // Four steps at one step a beat and 120 beats a minute last 4 × 0.5 = 2 seconds, the
            // length expected of the tune. The dots name no note, which leaves three different
            // notes for the lead and two for the harp.
            File.WriteAllText(Path.Combine(assets, "music", "tiny.yaml"), """
                title: Tiny
                tempo: 120
                stepsPerBeat: 1
                instruments: {lead: {wave: triangle, decay: 0.3}, harp: {wave: pluck, decay: 1}}
                patterns: {a: {lead: "C4 E4 G4 .", harp: "G2 . . C5"}}
                order: [a]
                """);
            var output = new StringWriter();
            var error = new StringWriter();
            var outDir = Path.Combine(dir, "out");

            var code = RenderAudioCommand.Run(assets, outDir, output, error);

            Assert.Equal(ExitCodes.Failure, code);
            Assert.Contains("no effect is defined for Lid", error.ToString(), StringComparison.Ordinal);
            // The folder lists its files in no promised order, hence the sort. The comparison is
            // exact, so an extra file fails as a missing one does. Test notes are named by MIDI
            // number, with C4 as 60: G2 is 43 and C5 is 72.
            var files = Directory.GetFiles(outDir).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(
                ["ambience-hum.wav", "effect-PiecePlace.wav", "music-tiny.wav",
                 "note-tiny-harp-43.wav", "note-tiny-harp-72.wav", "note-tiny-lead-60.wav", "note-tiny-lead-64.wav", "note-tiny-lead-67.wav"],
                files);
            // The reader is closed at the end of this block, before the folder with the open file
            // is deleted.
            using (var tune = new WaveFileReader(Path.Combine(outDir, "music-tiny.wav")))
            {
                Assert.Equal((44100, 16, 1), (tune.WaveFormat.SampleRate, tune.WaveFormat.BitsPerSample, tune.WaveFormat.Channels));
                Assert.Equal(2.0, tune.TotalTime.TotalSeconds, 2);
            }
            // Length, peak, then integrated loudness (at the music's level) and the loudest 400 ms.
            var lines = output.ToString().Split('\n');
            // The tune is held to -23.0 in the integrated column, the effect after it to -24.0 in
            // the column of the loudest 400 ms. `Single` also demands that each file has just one
            // line in the table.
            Assert.Matches(@"music-tiny\.wav\s+2\.000\s+-\d+\.\d\s+-23\.0\s+-\d+\.\d\s", lines.Single(l => l.StartsWith("music-tiny.wav", StringComparison.Ordinal)));
            Assert.Matches(@"effect-PiecePlace\.wav\s+[\d.]+\s+-\d+\.\d\s+-\d+\.\d\s+-24\.0\s", lines.Single(l => l.StartsWith("effect-PiecePlace.wav", StringComparison.Ordinal)));
            // Each test note says how far off its written pitch it sounds: plucks low and high are in tune.
            foreach (var note in new[] { "note-tiny-harp-43.wav", "note-tiny-harp-72.wav" })
            {
                // Columns are padded with blanks, so empty pieces are dropped before counting:
                // name 0, length 1, peak 2, integrated loudness 3, loudest 400 ms 4, and the
                // tuning in cents 5.
                var cents = double.Parse(lines.Single(l => l.StartsWith(note, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[5], System.Globalization.CultureInfo.InvariantCulture);
                // A semitone is 100 cents, so a note may be off by a twentieth of one either way.
                Assert.InRange(cents, -5.0, 5.0);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Files too big or too deep to write out by hand. Aliases let a small file name one thing
    // thousands of times: counts are refused before anything is walked or rendered.
    public static TheoryData<string, string, string> GeneratedCases => new()
    {
        { "music/t.yaml", "tempo: 100\ninstruments: " + new string('[', 50000), "t.yaml:2: nesting too deep (deeper than 16)" },
        { "audio/effects.yaml", "# " + new string('x', 1 << 21), "effects.yaml: more than 1048576 bytes" },
        { "audio/ambience.yaml", "kinds:\n  k0: &K {length: 10}\n" + string.Concat(Enumerable.Range(1, 64).Select(i => $"  k{i}: *K\n")), "ambience.yaml:2: 65 ambience kinds; at most 64" },
        { "audio/effects.yaml", "PiecePlace: &E {layers: [{wave: sine}]}\n" + string.Concat(Enumerable.Range(1, 64).Select(i => $"X{i}: *E\n")), "effects.yaml:1: 65 effects; at most 64" },
        { "music/t.yaml", "instruments: {lead: {}}\npatterns:\n  p0: &P {lead: C4}\n" + string.Concat(Enumerable.Range(1, 64).Select(i => $"  p{i}: *P\n")) + "order: [p0]", "t.yaml:3: 65 patterns; at most 64" },
    };

    // Each fault once made render-audio crash (exit 70) or run for minutes; each is now refused
    // before rendering, with the file and line of what is wrong and, for a limit, the limit.
    [Theory]
    [InlineData("music/t.yaml", "tempo: .nan\ninstruments: {lead: {}}\npatterns: {a: {lead: C4}}\norder: [a]", "t.yaml:1: tempo (beats a minute) NaN is outside 20 to 300")]
    [InlineData("music/t.yaml", "stepsPerBeat: 0\ninstruments: {lead: {}}\npatterns: {a: {lead: C4}}\norder: [a]", "t.yaml:1: stepsPerBeat 0 is outside 1 to 8")]
    [InlineData("music/t.yaml", "instruments:\n  lead: ~\npatterns: {a: {lead: C4}}\norder: [a]", "t.yaml:2: instrument \"lead\" is empty")]
    [InlineData("music/t.yaml", "instruments: {lead: {}}\npatterns:\n  a: ~\norder: [a]", "t.yaml:3: pattern \"a\" is empty")]
    [InlineData("music/t.yaml", "instruments: {lead: {}}\npatterns: {a: {lead: ~}}\norder: [a, ~]", "t.yaml:2: pattern \"a\", lead is empty")]
    [InlineData("music/t.yaml", "instruments: {lead: {}}\npatterns: {a: {lead: C4}}\norder:\n  - a\n  - ~", "t.yaml:5: an entry of the order is empty")]
    [InlineData("music/t.yaml", "reverbSeconds: 600\ninstruments: {lead: {}}\npatterns: {a: {lead: C4}}\norder: [a]", "t.yaml:1: reverbSeconds 600 is outside 0 to 6")]
    [InlineData("music/t.yaml", "tempo: 20\ninstruments: {lead: {release: 10}}\npatterns: {a: {lead: \"C4 - - - - - - - - - - - - - - -\"}}\norder: [a, a, a, a, a, a, a, a, a, a, a, a, a, a, a, a, a, a, a, a]", "t.yaml:4: one pass of the order lasts 480 s; at most 300")]
    [InlineData("music/t.yaml", "instruments: {lead: {release: 10}}\npatterns: {a: {lead: \"C4+D4+E4+F4+G4+A4+B4+C5+D5 C4\"}}\norder: [a]", "t.yaml:2: 9 notes at once")]
    [InlineData("audio/effects.yaml", "PiecePlace:\n  layers:\n    - ~", "effects.yaml:3: a layer is empty")]
    [InlineData("audio/effects.yaml", "PiecePlace:\n  layers:\n    - {wave: sine, gain: .nan}", "effects.yaml:3: gain NaN is outside -120 to 24")]
    [InlineData("audio/effects.yaml", "PiecePlace:\n  layers:\n    - {wave: sine, length: 100000}", "effects.yaml:3: length 100000 is outside 0 to 6")]
    [InlineData("audio/effects.yaml", "PiecePlace:\n  layers:\n    - {wave: sqaure}", "effects.yaml:3: wave \"sqaure\" is not one of")]
    [InlineData("audio/ambience.yaml", "kinds:\n  hum: ~\nslots: [hum]", "ambience.yaml:2: ambience hum is empty")]
    [InlineData("audio/ambience.yaml", "kinds:\n  birds:\n    voices:\n      - {rate: 1, repeat: [1, 2147483647]}\nslots: [birds]", "ambience.yaml:4: repeat 2147483647 is outside 1 to 32")]
    [InlineData("audio/ambience.yaml", "kinds:\n  birds:\n    length: 100000\nslots: [birds]", "ambience.yaml:3: length 100000 is outside 2 to 120")]
    [InlineData("audio/ambience.yaml", "kinds:\n  birds:\n    voices:\n      - {rate: 20, length: 5, repeat: [32, 32]}\nslots: [birds]", "ambience.yaml:4: the voices would render")]
    [MemberData(nameof(GeneratedCases))]
    public void Broken_sound_data_is_refused_with_file_line_and_exit_two(string file, string yaml, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("picnic-render-").FullName;
        try
        {
            var assets = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "audio"));
            Directory.CreateDirectory(Path.Combine(assets, "music"));
            // `file` brings its subfolder along, as in `music/t.yaml`, so both folders are made
            // first. No other sound file is written, and the expected message must come up even
            // though the rest is absent.
            File.WriteAllText(Path.Combine(assets, file), yaml);
            var error = new StringWriter();

            // The printed table is thrown away, as only the error text and the code matter here.
            // An example of a limit: 20 patterns of 16 steps make 320 steps, and at 20 beats a
            // minute with two steps a beat each lasts 1.5 seconds, so the order takes 480 seconds
            // where 300 are allowed.
            var code = RenderAudioCommand.Run(assets, Path.Combine(dir, "out"), new StringWriter(), error);

            // Broken data has a code of its own, apart from the failure code that the first test
            // gets for an effect that is merely missing.
            Assert.Equal(ExitCodes.Usage, code);
            Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
