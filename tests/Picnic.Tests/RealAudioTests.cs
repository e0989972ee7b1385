using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Picnic.Tests;

/// <summary>
/// The executable's real audio output, captured instead of played: ALSA's default device is
/// pointed (through a configuration read from ALSA_CONFIG_PATH at the process's start) at its
/// file plugin, which pipes the samples through a named pipe that this test reads at the pace a
/// sound card would (48 kHz, 16-bit stereo), since the plugin has no clock of its own.
/// </summary>
public sealed class RealAudioTests
{
    private const int BYTES_PER_SECOND = 48000 * 2 * 2;

    private static bool HasAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var handle))
            return false;
        NativeLibrary.Free(handle);
        return true;
    }

    private const int RATE = 48000;

    [SkippableFact]
    public void A_levels_first_placement_is_heard_at_the_drop_and_music_at_volume_zero_is_silent()
    {
        var samples = Capture("""{ "version": 1, "values": { "opt_musicvolume": { "int": 0 } } }""");
        var frames = samples.Length / 2;
        var first = Array.FindIndex(samples, s => s != 0);
        var last = Array.FindLastIndex(samples, s => s != 0);
        Assert.True(first >= 0, "the placement made no sound");
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak > 32768 / 30, $"the effects peak at only {peak} of 32768");
        // Music plays throughout at volume 0: exact digital silence before and after the effects.
        Assert.True(first / 2 > RATE / 2, $"sound began {first / 2 / (float)RATE:0.00} s into the capture: the music is not silent");
        Assert.True((samples.Length - last) / 2 > RATE, $"sound went on to {last / 2 / (float)RATE:0.00} s of {frames / (float)RATE:0.00} s: the music is not silent");
        // The pickup is heard as the piece is lifted; when it has died away, the drop two thirds of
        // a second later (40 frames) is heard as a sound of its own.
        var quietAfterPickup = FindSilence(samples, first, RATE / 10);
        Assert.True(quietAfterPickup > 0, "the pickup never fell silent");
        var drop = Array.FindIndex(samples, quietAfterPickup, s => s != 0);
        Assert.True(drop > 0, "nothing was heard at the drop");
        var seconds = (drop - first) / 2 / (double)RATE;
        Assert.InRange(seconds, 0.4, 2.0);
    }

    [SkippableFact]
    public void Music_at_a_non_zero_volume_is_heard_throughout()
    {
        var samples = Capture("""{ "version": 1, "values": { "opt_musicvolume": { "int": 70 }, "opt_sfxvolume": { "int": 0 } } }""");
        // The tune is rendered on a worker and starts when it is ready; from then to a second before
        // the end every tenth of a second carries it (at volume 0 it would be exact zeros).
        var start = Array.FindIndex(samples, s => s != 0);
        Assert.InRange(start / 2 / (double)RATE, 0.0, 6.0);
        var window = RATE / 10 * 2;
        var quiet = new List<double>();
        for (var at = start + window; at + window <= samples.Length - RATE * 2; at += window)
        {
            var sum = 0.0;
            for (var i = at; i < at + window; i++)
                sum += (double)samples[i] * samples[i];
            var db = 10 * Math.Log10(sum / window / (32768.0 * 32768.0) + 1e-12);
            if (db < -70)
                quiet.Add(at / 2 / (double)RATE);
        }
        Assert.True((samples.Length - start) / 2 > RATE * 3, "too little of the tune reached the capture");
        Assert.True(quiet.Count == 0, $"the music fell silent at {string.Join(", ", quiet.Select(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} s");
    }

    // The first sample index after <paramref name="from"/> where a run of that many frames of exact silence starts.
    private static int FindSilence(short[] samples, int from, int frames)
    {
        var run = 0;
        for (var i = from; i < samples.Length; i++)
        {
            run = samples[i] == 0 ? run + 1 : 0;
            if (run >= frames * 2)
                return i;
        }
        return -1;
    }

    // Runs level 1-1 with that save, two seconds of quiet, its first piece dragged onto the box,
    // then quiet again, and returns what reached the sound card (interleaved stereo, 48 kHz).
    private static short[] Capture(string save)
    {
        Skip.IfNot(HasAlsa(), "ALSA's library (libasound.so.2) is not installed: the real-audio test cannot capture sound here.");
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-audio test cannot run the window here.");

        var dir = Directory.CreateTempSubdirectory("picnic-audio-").FullName;
        try
        {
            var fifo = Path.Combine(dir, "out.pcm");
            RunTool("mkfifo", fifo);
            var config = Path.Combine(dir, "asound.conf");
            File.WriteAllText(config, $$"""
                pcm.!default {
                  type plug
                  slave { pcm "capture"; format S16_LE; rate 48000; channels 2 }
                }
                pcm.capture {
                  type file
                  slave.pcm "discard"
                  file "|exec cat > {{fifo}}"
                  format "raw"
                }
                pcm.discard { type null }
                """);
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "save.json"), save);
            var script = Path.Combine(dir, "place.txt");
            File.WriteAllLines(script, ["wait 150", "press-world -1.38 -2.98", "move-world 0 0.25 20", "wait 20", "release", "wait 200"]);

            using var reader = new PacedPipeReader(fifo, BYTES_PER_SECOND);
            var run = PicnicProcess.Run(
                ["--data-dir", data, "--open", "level:w1-01", "--script", script, "--frames", "450"],
                underXvfb,
                ["PULSE_SERVER"],
                timeoutSeconds: 120,
                setVariables: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" });
            var pcm = reader.Finish();
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("without sound", run.Error, StringComparison.Ordinal);

            var samples = new short[pcm.Length / 2];
            Buffer.BlockCopy(pcm, 0, samples, 0, samples.Length * 2);
            Assert.True(samples.Length / 2 > RATE * 3, $"only {samples.Length / 2 / (float)RATE:0.0} s of sound reached the capture\n{run}");
            return samples;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void RunTool(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false }) ?? throw new InvalidOperationException($"cannot run {tool}");
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Reads a named pipe no faster than a sound card would play it, so the writer is held to real
    /// time; each time the writer closes and another opens (the sound system probes its device
    /// before it plays), reading goes on.
    /// </summary>
    private sealed class PacedPipeReader : IDisposable
    {
        private readonly string m_Path;
        private readonly int m_BytesPerSecond;
        private readonly MemoryStream m_Data = new();
        private readonly Thread m_Thread;
        private volatile bool m_Stop;

        public PacedPipeReader(string path, int bytesPerSecond)
        {
            m_Path = path;
            m_BytesPerSecond = bytesPerSecond;
            m_Thread = new Thread(Run) { IsBackground = true, Name = "paced pipe reader" };
            m_Thread.Start();
        }

        private void Run()
        {
            var clock = Stopwatch.StartNew();
            var buffer = new byte[4096];
            long total = 0;
            while (!m_Stop)
            {
                using var stream = new FileStream(m_Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                while (true)
                {
                    // A little ahead of real time, as a card's buffer would be.
                    var allowed = (long)(clock.Elapsed.TotalSeconds * m_BytesPerSecond) + 16384 - total;
                    if (allowed < 4)
                    {
                        Thread.Sleep(2);
                        continue;
                    }
                    var read = stream.Read(buffer, 0, (int)Math.Min(allowed & ~3L, buffer.Length));
                    if (read <= 0)
                        break;
                    lock (m_Data)
                        m_Data.Write(buffer, 0, read);
                    total += read;
                }
            }
        }

        /// <summary>Stops reading (the writer has gone) and returns what was read.</summary>
        public byte[] Finish()
        {
            m_Stop = true;
            // A reader waiting for the next writer is let go by a writer that opens and closes;
            // opened without blocking, so that it fails at once when no reader waits.
            var fd = open(m_Path, O_WRONLY | O_NONBLOCK);
            if (fd >= 0)
                close(fd);
            m_Thread.Join(TimeSpan.FromSeconds(10));
            lock (m_Data)
                return m_Data.ToArray();
        }

        private const int O_WRONLY = 1;
        private const int O_NONBLOCK = 0x800;

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc")]
        private static extern int close(int fd);

        public void Dispose()
        {
            if (m_Thread.IsAlive)
                Finish();
        }
    }
}
