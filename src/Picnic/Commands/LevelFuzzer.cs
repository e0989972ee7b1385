using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Picnic.Game.Content;

namespace Picnic.Commands;

/// <summary>
/// Runs generated level files through <c>solve</c> and <c>check-levels</c>, each as a process of its
/// own with a time limit and a memory ceiling, and sorts what comes back: the clean answers (exit 0,
/// 1 or 2 with a message), raw traces (a stack trace on stderr), exceptions nothing caught (the
/// program's one-line crash report), crashes (killed by a signal, or an exit code the program never
/// gives), out-of-memory and hangs past the time limit.
/// </summary>
internal static partial class LevelFuzzer
{
    public sealed record Options
    {
        /// <summary>How to start picnic with the given arguments, its output redirected (<see cref="SelfProcess.StartInfo"/>).</summary>
        public required Func<IEnumerable<string>, ProcessStartInfo> Picnic { get; init; }

        public required string AssetsDirectory { get; init; }

        public int Cases { get; init; } = 1000;

        public int Seed { get; init; } = 1;

        public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

        public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

        /// <summary>Each run's managed heap is capped so that a runaway case fails alone instead of taking the machine.</summary>
        public long HeapLimitBytes { get; init; } = 1L << 30;

        /// <summary>Kinds of damage to leave out (see <see cref="LevelFuzzCases.KindNames"/>).</summary>
        public IReadOnlyCollection<string> LeaveOut { get; init; } = [];

        /// <summary>Where the files of the cases that found something are kept (default: a fresh temporary folder, made on the first).</summary>
        public string? KeepDirectory { get; init; }
    }

    public enum EOutcome
    {
        Clean,
        RawTrace,

        /// <summary>An exception nothing caught, told in one line by the program's last-resort handler.</summary>
        Unhandled,
        Crash,
        OutOfMemory,
        Hang,
    }

    public sealed record Finding(int Case, string Kind, string Command, EOutcome Outcome, string Detail, bool ReadsInTime);

    public sealed record Report(int Cases, int Runs, TimeSpan Elapsed, IReadOnlyDictionary<int, int> ExitCodes, IReadOnlyList<Finding> Findings, string KeptIn)
    {
        public int Count(EOutcome outcome) => Findings.Count(f => f.Outcome == outcome);

        /// <summary>Hangs where the file was read in time, so the time went into building or solving the level.</summary>
        public int HangsAfterReading => Findings.Count(f => f.Outcome == EOutcome.Hang && f.ReadsInTime);
    }

    private const int KEEP_OUTPUT_CHARS = 16 * 1024;

    // "   at Picnic.X.Y(String s) in /path:line 5": the shape of a .NET stack frame.
    [GeneratedRegex(@"^\s+at [\w.`<>\[\]|,+]+\(.*\)", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    // Runs under way, stopped with the fuzzer when it is interrupted: a runaway case must not outlive it.
    private static readonly ConcurrentDictionary<Process, byte> s_Running = new();

    static LevelFuzzer()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
        Console.CancelKeyPress += (_, _) => StopAll();
    }

    private static void StopAll()
    {
        foreach (var process in s_Running.Keys)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It has just ended.
            }
        }
    }

    public static Report Run(Options options, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(progress);
        var shipped = Directory.GetFiles(Path.Combine(options.AssetsDirectory, "levels"), "*" + LevelFileLoader.EXTENSION)
            .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        if (shipped.Count == 0)
            throw new InvalidOperationException($"no level files to start from in {Path.Combine(options.AssetsDirectory, "levels")}");

        var root = Directory.CreateTempSubdirectory("picnic-fuzz-").FullName;
        var keep = new Lazy<string>(() => options.KeepDirectory ?? Directory.CreateTempSubdirectory("picnic-fuzz-findings-").FullName);
        // Solve and check-levels look for palettes beside the levels folder: give them the shipped ones.
        CopyFolder(Path.Combine(options.AssetsDirectory, "palettes"), Path.Combine(root, "palettes"));

        var findings = new ConcurrentBag<Finding>();
        var exitCodes = new ConcurrentDictionary<int, int>();
        var watch = Stopwatch.StartNew();
        try
        {
            Parallel.For(0, options.Cases, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, index =>
            {
                var fuzzCase = LevelFuzzCases.Make(options.Seed, index, shipped, options.LeaveOut);
                var dir = Path.Combine(root, index.ToString("D5", CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, "case" + LevelFileLoader.EXTENSION);
                // The runs' temporary files (a crash report among them) go beside the case, not into the level folder.
                var temp = Directory.CreateDirectory(dir + ".tmp").FullName;
                File.WriteAllBytes(file, fuzzCase.Bytes);
                var found = false;
                foreach (var args in new[] { new[] { "solve", file }, ["check-levels", dir] })
                {
                    var (outcome, code, detail) = RunOne(options, args, temp);
                    // A busy machine can stall any run for a while: a hang counts only when it happens twice.
                    if (outcome == EOutcome.Hang)
                        (outcome, code, detail) = RunOne(options, args, temp);
                    if (code is { } c)
                        exitCodes.AddOrUpdate(c, 1, (_, n) => n + 1);
                    if (outcome == EOutcome.Clean)
                        continue;
                    var finding = new Finding(index, fuzzCase.Kind, args[0], outcome, detail, outcome == EOutcome.Hang && ReadsInTime(file));
                    findings.Add(finding);
                    lock (progress)
                        progress.WriteLine(Describe(finding));
                    found = true;
                }
                if (found)
                {
                    var kept = Path.Combine(keep.Value, $"{index:D5}-{fuzzCase.Kind}{LevelFileLoader.EXTENSION}");
                    Directory.CreateDirectory(keep.Value);
                    File.Copy(file, kept, overwrite: true);
                    var n = 0;
                    foreach (var report in Directory.EnumerateFiles(temp, "picnic-crash-*.log", SearchOption.AllDirectories))
                        File.Copy(report, Path.ChangeExtension(kept, string.Create(CultureInfo.InvariantCulture, $"crash-{++n}.log")), overwrite: true);
                }
                Directory.Delete(dir, recursive: true);
                Directory.Delete(temp, recursive: true);
            });
        }
        finally
        {
            watch.Stop();
            TryDelete(root);
        }
        return new Report(options.Cases, options.Cases * 2, watch.Elapsed, new SortedDictionary<int, int>(exitCodes),
            [.. findings.OrderBy(f => f.Case).ThenBy(f => f.Command, StringComparer.Ordinal)], keep.IsValueCreated ? keep.Value : "");
    }

    public static string Describe(Finding f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Outcome} #{f.Case:D5} ({f.Kind}) {f.Command}{(f.Outcome == EOutcome.Hang ? (f.ReadsInTime ? " [the file reads in time]" : " [reading the file hangs]") : "")}: {f.Detail}");

    public static void WriteSummary(Report report, Options options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"fuzz-levels: {report.Cases} cases (seed {options.Seed}), {report.Runs} runs of solve and check-levels in {report.Elapsed.TotalSeconds:0} s"));
        output.WriteLine(string.Create(inv, $"  raw traces:    {report.Count(EOutcome.RawTrace)}"));
        output.WriteLine(string.Create(inv, $"  unhandled:     {report.Count(EOutcome.Unhandled)} (exit {ExitCodes.Crash}: an exception nothing caught, told in one line; its report is kept beside the case)"));
        output.WriteLine(string.Create(inv, $"  crashes:       {report.Count(EOutcome.Crash)} (a signal, or an exit code other than 0, 1, 2, {ExitCodes.GaveUp} and {ExitCodes.Crash})"));
        output.WriteLine(string.Create(inv, $"  out of memory: {report.Count(EOutcome.OutOfMemory)} (heap capped at {options.HeapLimitBytes / (1 << 20)} MB)"));
        output.WriteLine(string.Create(inv, $"  hangs past {options.Timeout.TotalSeconds:0} s: {report.Count(EOutcome.Hang)} ({report.HangsAfterReading} after the file was read: building or solving the level)"));
        output.WriteLine("  exit codes:    " + string.Join(", ", report.ExitCodes.Select(p => string.Create(inv, $"{p.Key} ×{p.Value}"))));
        if (report.KeptIn.Length > 0)
            output.WriteLine($"  the cases that found something: {report.KeptIn}");
    }

    private static (EOutcome Outcome, int? Code, string Detail) RunOne(Options options, string[] args, string temp)
    {
        var psi = options.Picnic(["--assets", options.AssetsDirectory, .. args]);
        psi.Environment["TMPDIR"] = temp;
        psi.Environment["DOTNET_GCHeapHardLimit"] = "0x" + options.HeapLimitBytes.ToString("X", CultureInfo.InvariantCulture);

        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {psi.FileName}");
        s_Running.TryAdd(process, 0);
        try
        {
            return Outcome(process, options);
        }
        finally
        {
            s_Running.TryRemove(process, out _);
        }
    }

    private static (EOutcome Outcome, int? Code, string Detail) Outcome(Process process, Options options)
    {
        // Both streams are drained (a solver may print millions of lines) but only their start is kept.
        var stdout = KeepStart(process.StandardOutput);
        var stderr = KeepStart(process.StandardError);
        if (!process.WaitForExit(options.Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (EOutcome.Hang, null, string.Create(CultureInfo.InvariantCulture, $"still running after {options.Timeout.TotalSeconds:0} s, twice"));
        }
        process.WaitForExit();
        var error = stderr.Result;
        var code = process.ExitCode;
        _ = stdout.Result;
        if (error.Contains("OutOfMemoryException", StringComparison.Ordinal) || error.Contains("Out of memory", StringComparison.OrdinalIgnoreCase))
            return (EOutcome.OutOfMemory, code, FirstLines(error));
        if (error.Contains("Unhandled exception", StringComparison.OrdinalIgnoreCase) || StackFrame().IsMatch(error))
            return (EOutcome.RawTrace, code, FirstLines(error));
        if (code == ExitCodes.Crash)
            return (EOutcome.Unhandled, code, FirstLines(error));
        // Giving up at the solver's budget is an answer too: the case stopped in time and said why.
        if (code is not (ExitCodes.Success or ExitCodes.Failure or ExitCodes.Usage or ExitCodes.GaveUp))
            return (EOutcome.Crash, code, string.Create(CultureInfo.InvariantCulture, $"exit code {code}: {FirstLines(error)}"));
        return (EOutcome.Clean, code, "");
    }

    private static async Task<string> KeepStart(StreamReader reader)
    {
        var kept = new StringBuilder();
        var buffer = new char[8192];
        int n;
        while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (kept.Length < KEEP_OUTPUT_CHARS)
                kept.Append(buffer, 0, Math.Min(n, KEEP_OUTPUT_CHARS - kept.Length));
        }
        return kept.ToString();
    }

    private static string FirstLines(string text) =>
        string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(3)) is var s && s.Length > 300 ? s[..300] + "…" : s;

    // Whether the file alone reads within a few seconds: tells a slow reader from a slow solver.
    private static bool ReadsInTime(string file)
    {
        var read = Task.Run(() => LevelFileLoader.Load(file));
        return read.Wait(TimeSpan.FromSeconds(5));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
            return;
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
