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

    [SkippableFact]
    public void ALevelsFirstPlacementIsHeardAndMusicAtVolumeZeroIsSilent()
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
            File.WriteAllText(Path.Combine(data, "save.json"), """{ "version": 1, "values": { "opt_musicvolume": { "int": 0 } } }""");
            // Two seconds of quiet, the first piece of 1-1 dragged onto the box, then quiet again.
            var script = Path.Combine(dir, "place.txt");
            File.WriteAllLines(script, ["wait 150", "press-world -1.1 -3.75", "move-world 0 0.25 20", "wait 20", "release", "wait 200"]);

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
            var frames = samples.Length / 2;
            Assert.True(frames > 48000 * 3, $"only {frames / 48000f:0.0} s of sound reached the capture\n{run}");
            var first = Array.FindIndex(samples, s => s != 0);
            var last = Array.FindLastIndex(samples, s => s != 0);
            Assert.True(first >= 0, $"the placement made no sound\n{run}");
            var peak = samples.Max(s => Math.Abs((int)s));
            Assert.True(peak > 32768 / 30, $"the effects peak at only {peak} of 32768");
            // Music plays throughout at volume 0: exact digital silence before and after the effects.
            Assert.True(first / 2 > 48000 / 2, $"sound began {first / 2 / 48000f:0.00} s into the capture: the music is not silent");
            Assert.True((samples.Length - last) / 2 > 48000, $"sound went on to {last / 2 / 48000f:0.00} s of {frames / 48000f:0.00} s: the music is not silent");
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
