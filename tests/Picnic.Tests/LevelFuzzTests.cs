/*
 * Runs LevelFuzzer against a program started as a separate process and checks the findings in its
 * report. Options builds the settings for both tests, including the callback that turns the
 * fuzzer's arguments into a process start. The first test fuzzes the real picnic and expects no
 * findings; the second puts shell scripts in its place that fail in known ways, and expects each
 * failure to be classed correctly.
 */
using System.Diagnostics;
using Picnic.Commands;
using Picnic.Engine.Assets;

namespace Picnic.Tests;

/// <summary>The level fuzzer, small: broken level files through the real solve and check-levels processes.</summary>
public sealed class LevelFuzzTests : IDisposable
{
    private readonly string m_Kept = Directory.CreateTempSubdirectory("picnic-fuzz-test-").FullName;

    public void Dispose() => Directory.Delete(m_Kept, recursive: true);

    private LevelFuzzer.Options Options(IReadOnlyList<string> program, int cases, int seed) => new()
    {
        Picnic = args =>
        {
            // The first entry of program is the executable and the rest go ahead of the fuzzer's
            // arguments. ArgumentList passes each one whole, so a script with spaces and quotes
            // needs no escaping.
            var psi = new ProcessStartInfo(program[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in program.Skip(1).Concat(args))
                psi.ArgumentList.Add(a);
            return psi;
        },
        AssetsDirectory = AssetLocator.Find().Root!,
        Cases = cases,
        Seed = seed,
        Timeout = TimeSpan.FromSeconds(60),
        Jobs = 2,
        KeepDirectory = m_Kept,
    };

    [Fact]
    public void Thirty_broken_level_files_give_messages_and_no_trace_crash_or_hang()
    {
        // Each case goes through both solve and check-levels, so 30 cases make the 60 exit codes
        // counted below.
        var options = Options(["dotnet", PicnicProcess.Dll], cases: 30, seed: 7);

        var report = LevelFuzzer.Run(options, TextWriter.Null);

        Assert.True(report.Findings.Count == 0, string.Join('\n', report.Findings.Select(LevelFuzzer.Describe)));
        // Every run ended with one of the program's own codes; some cases are good levels, most are refused.
        Assert.Equal(60, report.ExitCodes.Values.Sum());
        Assert.Contains(2, report.ExitCodes.Keys);
    }

    /// <summary>
    /// Exit code 134 is the shell's way of reporting death by signal 6 (128 + 6), so it counts as a
    /// crash just as the real signal does.
    /// </summary>
    [SkippableTheory]
    [InlineData("echo 'Unhandled exception. System.NullReferenceException' >&2; exit 1", nameof(LevelFuzzer.EOutcome.RawTrace))]
    [InlineData("printf '   at Picnic.Game.Level.Read(String text) in /src/Level.cs:line 4\\n' >&2; exit 2", nameof(LevelFuzzer.EOutcome.RawTrace))]
    [InlineData("echo 'picnic: stopped by an unexpected error (IndexOutOfRangeException).' >&2; exit 70", nameof(LevelFuzzer.EOutcome.Unhandled))]
    [InlineData("kill -SEGV $$", nameof(LevelFuzzer.EOutcome.Crash))]
    [InlineData("exit 134", nameof(LevelFuzzer.EOutcome.Crash))]
    [InlineData("echo 'System.OutOfMemoryException' >&2; exit 1", nameof(LevelFuzzer.EOutcome.OutOfMemory))]
    [InlineData("sleep 30", nameof(LevelFuzzer.EOutcome.Hang))]
    public void Each_kind_of_failure_is_told_apart(string script, string expected)
    {
        Skip.IfNot(File.Exists("/bin/sh"), "needs a POSIX shell to stand in for the program");
        // After sh -c and the script, the next word becomes $0, so the fuzzer's own arguments
        // follow as $1 onwards and the scripts ignore them. The short timeout makes "sleep 30" a
        // hang after 2 seconds.
        var options = Options(["/bin/sh", "-c", script, "picnic"], cases: 1, seed: 1) with { Timeout = TimeSpan.FromSeconds(2) };

        var report = LevelFuzzer.Run(options, TextWriter.Null);

        Assert.Equal(2, report.Findings.Count);
        Assert.All(report.Findings, f => Assert.Equal(expected, f.Outcome.ToString()));
    }
}
