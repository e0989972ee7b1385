using NAudio.Wave;
using Picnic.Commands;

namespace Picnic.Tests;

public sealed class RenderAudioCommandTests
{
    [Fact]
    public void WritesEachSoundAndTestNotesAsWavsAndPrintsLengthPeakLoudnessAndTuningNamingWhatIsMissing()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-render-").FullName;
        try
        {
            var assets = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "audio"));
            Directory.CreateDirectory(Path.Combine(assets, "music"));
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
            var files = Directory.GetFiles(outDir).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(
                ["ambience-hum.wav", "effect-PiecePlace.wav", "music-tiny.wav",
                 "note-tiny-harp-43.wav", "note-tiny-harp-72.wav", "note-tiny-lead-60.wav", "note-tiny-lead-64.wav", "note-tiny-lead-67.wav"],
                files);
            using (var tune = new WaveFileReader(Path.Combine(outDir, "music-tiny.wav")))
            {
                Assert.Equal((44100, 16, 1), (tune.WaveFormat.SampleRate, tune.WaveFormat.BitsPerSample, tune.WaveFormat.Channels));
                Assert.Equal(2.0, tune.TotalTime.TotalSeconds, 2);
            }
            // Length, peak, then integrated loudness (at the music's level) and the loudest 400 ms.
            var lines = output.ToString().Split('\n');
            Assert.Matches(@"music-tiny\.wav\s+2\.000\s+-\d+\.\d\s+-23\.0\s+-\d+\.\d\s", lines.Single(l => l.StartsWith("music-tiny.wav", StringComparison.Ordinal)));
            Assert.Matches(@"effect-PiecePlace\.wav\s+[\d.]+\s+-\d+\.\d\s+-\d+\.\d\s+-24\.0\s", lines.Single(l => l.StartsWith("effect-PiecePlace.wav", StringComparison.Ordinal)));
            // Each test note says how far off its written pitch it sounds: plucks low and high are in tune.
            foreach (var note in new[] { "note-tiny-harp-43.wav", "note-tiny-harp-72.wav" })
            {
                var cents = double.Parse(lines.Single(l => l.StartsWith(note, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[5], System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(cents, -5.0, 5.0);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
