using System.Diagnostics;
using System.Globalization;
using Picnic.Engine.Services;

namespace Picnic.Commands;

/// <summary>
/// Kills a process that saves without pause (<c>kill -9</c>, at random moments) again and again,
/// and after each kill opens the save as the next start would: it must be there, whole, hold
/// every value, and hold at least the last write the killed process saw finish.
/// </summary>
internal static class KillLoop
{
    public const int LEVEL_KEYS = 200;
    public const string COUNTER_KEY = "kill_counter";

    public sealed record Result(int Kills, int MidWrite, int Torn, int Empty, int Lost, int LastCounter)
    {
        public bool Passed => Torn == 0 && Empty == 0 && Lost == 0;

        public override string ToString() =>
            $"{Kills} kills ({MidWrite} with a write under way): {Torn} torn, {Empty} empty, {Lost} lost; {LastCounter} writes reached the disk";
    }

    private static string LevelKey(int i) => string.Create(CultureInfo.InvariantCulture, $"lvl_w{i / 20 + 1}-{i % 20 + 1:00}");

    /// <summary>The writer side, run in the process that is killed: saves forever, printing each write it saw finish.</summary>
    public static int Write(string dataDir, TextWriter output)
    {
        var store = new FileKeyValueStore(Path.Combine(dataDir, "save.json"));
        var n = store.TryGetInt(COUNTER_KEY, out var c) ? c : 0;
        for (var i = 0; i < LEVEL_KEYS; i++)
            store.SetBool(LevelKey(i), true);
        output.WriteLine("ready");
        output.Flush();
        while (true)
        {
            n++;
            store.SetInt(COUNTER_KEY, n);
            store.SetString("sav_lastworld", $"world-{n % 7}");
            store.Save();
            // Every other write waits for the disk; the others pile up behind it and are coalesced.
            if (n % 2 == 0 && store.Flush())
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"acked {n}"));
                output.Flush();
            }
        }
    }

    /// <summary>Runs <paramref name="kills"/> rounds in <paramref name="dataDir"/>; prints problems as they happen.</summary>
    public static Result Run(int kills, int seed, string dataDir, TextWriter output, Func<IEnumerable<string>, ProcessStartInfo> picnic, int maxDelayMs = 60)
    {
        var random = new Random(seed);
        var path = Path.Combine(dataDir, "save.json");
        var first = new FileKeyValueStore(path);
        for (var i = 0; i < LEVEL_KEYS; i++)
            first.SetBool(LevelKey(i), true);
        if (!first.Save() || !first.Flush())
            throw new IOException($"cannot write {path}: {first.SaveError?.Message}");
        int midWrite = 0, torn = 0, empty = 0, lost = 0, floor = 0, last = 0;
        for (var round = 1; round <= kills; round++)
        {
            var acked = 0;
            using (var process = Process.Start(picnic(["save-writer", "--data-dir", dataDir]))!)
            {
                var ready = new ManualResetEventSlim();
                process.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == "ready")
                        ready.Set();
                    else if (e.Data?.StartsWith("acked ", StringComparison.Ordinal) == true)
                        Volatile.Write(ref acked, Math.Max(Volatile.Read(ref acked), int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture)));
                };
                var lastError = "";
                process.ErrorDataReceived += (_, e) =>
                {
                    if (!string.IsNullOrWhiteSpace(e.Data))
                        lastError = e.Data;
                };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                var waited = Stopwatch.StartNew();
                while (!ready.Wait(TimeSpan.FromMilliseconds(50)) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
                {
                }
                if (!ready.IsSet)
                {
                    // A writer that ends before it is ready (no assets, a bad option) will not do better next round.
                    var exited = process.HasExited;
                    if (!exited)
                        process.Kill();
                    process.WaitForExit();
                    output.WriteLine(exited
                        ? $"round {round}: the writer exited with code {process.ExitCode} before it started: {lastError}"
                        : $"round {round}: the writer did not start within 60 s");
                    lost++;
                    if (exited)
                        return new Result(round - 1, midWrite, torn, empty, lost, last);
                    continue;
                }
                Thread.Sleep(random.Next(maxDelayMs + 1));
                process.Kill(); // SIGKILL: no handler, no flush, nothing runs after it
                process.WaitForExit();
            }
            if (File.Exists(path + ".tmp"))
                midWrite++;

            // What the next start sees.
            if (!File.Exists(path))
            {
                lost++;
                output.WriteLine($"round {round}: save.json is missing");
                continue;
            }
            if (new FileInfo(path).Length == 0)
                empty++;
            var store = new FileKeyValueStore(path);
            if (store.QuarantinedPath != null)
            {
                torn++;
                output.WriteLine($"round {round}: save.json is torn ({store.LoadProblem}); kept as {store.QuarantinedPath}");
                File.Move(store.QuarantinedPath, path);
                continue;
            }
            var counter = store.TryGetInt(COUNTER_KEY, out var v) ? v : 0;
            var missing = Enumerable.Range(0, LEVEL_KEYS).Count(i => !store.TryGetBool(LevelKey(i), out var done) || !done);
            var expectedAtLeast = Math.Max(floor, Volatile.Read(ref acked));
            if (counter < expectedAtLeast || missing > 0)
            {
                lost++;
                output.WriteLine($"round {round}: the save holds write {counter} and {LEVEL_KEYS - missing} levels; write {expectedAtLeast} had finished");
            }
            floor = Math.Max(floor, counter);
            last = counter;
        }
        return new Result(kills, midWrite, torn, empty, lost, last);
    }
}
