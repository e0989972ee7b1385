using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Picnic.Engine.Services;
using Picnic.Game.App;

namespace Picnic.Commands;

/// <summary>
/// Broken save files, each put into a fresh data folder beside a good copy of the other file,
/// then checked after a start of the game: it started, the broken file is kept aside exactly as
/// it was (or, for a file the game should read, was read), and the other file lost nothing.
/// </summary>
internal static class SaveCases
{
    /// <param name="Make">Makes the broken thing at a path, given the good content of that file.</param>
    public sealed record Case(string Name, Action<string, string> Make, bool ShouldBeRead = false);

    public static readonly string[] Files = [DesktopServices.SAVE_FILE_NAME, LocalGameServices.FILE_NAME];

    private static readonly Dictionary<string, string> s_Good = new()
    {
        [DesktopServices.SAVE_FILE_NAME] = """{"version":1,"values":{"lvl_w1-01":{"bool":true},"opt_musicvolume":{"int":40},"sav_lastworld":{"text":"world-1"}}}""",
        [LocalGameServices.FILE_NAME] = """{"version":1,"values":{"ach_first":{"int":0},"ach_second":{"int":1}}}""",
    };

    private static Action<string, string> Bytes(string text) => (path, _) => File.WriteAllText(path, text, new UTF8Encoding(false));

    private static Action<string, string> Bytes(byte[] bytes) => (path, _) => File.WriteAllBytes(path, bytes);

    public static IReadOnlyList<Case> All { get; } =
    [
        new("duplicate key", Bytes("""{"version":1,"values":{"lvl_w1-01":{"bool":true},"lvl_w1-01":{"bool":false}}}""")),
        new("duplicate values object", Bytes("""{"version":1,"values":{},"values":{"a":{"int":1}}}""")),
        new("newer version", Bytes("""{"version":999,"values":{"lvl_w1-01":{"bool":true}}}""")),
        new("version 0", Bytes("""{"version":0,"values":{}}""")),
        new("no version", Bytes("""{"values":{"lvl_w1-01":{"bool":true}}}""")),
        new("empty file", Bytes("")),
        new("whitespace only", Bytes("  \n\t ")),
        new("null", Bytes("null")),
        new("array", Bytes("[1,2,3]")),
        new("truncated", Bytes("""{"version":1,"values":{"lvl_w1-01":{"bo""")),
        new("unknown type", Bytes("""{"version":1,"values":{"a":{"float":1.5}}}""")),
        new("int too large", Bytes("""{"version":1,"values":{"a":{"int":4294967296}}}""")),
        new("bool as string", Bytes("""{"version":1,"values":{"a":{"bool":"true"}}}""")),
        new("value not typed", Bytes("""{"version":1,"values":{"a":true}}""")),
        new("deep nesting", Bytes("{\"version\":1,\"values\":" + new string('[', 100_000) + new string(']', 100_000) + "}")),
        new("invalid UTF-8", Bytes([.. "{\"version\":1,\"values\":{\"a\":{\"text\":\""u8, 0xC3, 0x28, .. "\"}}}"u8])),
        new("NUL bytes", Bytes(new byte[4096])),
        new("5 MB of spaces", Bytes(new string(' ', 5 * 1024 * 1024) + """{"version":1,"values":{}}""")),
        new("UTF-16", Bytes(Encoding.Unicode.GetBytes("""{"version":1,"values":{}}"""))),
        new("directory", (path, _) => Directory.CreateDirectory(path)),
        new("link to /dev/zero", (path, _) => File.CreateSymbolicLink(path, "/dev/zero")),
        new("FIFO", (path, _) => Process.Start("mkfifo", path)!.WaitForExit()),
        new("BOM and valid JSON", (path, good) => File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)]), ShouldBeRead: true),
        // As large as a save can be read, in text a writer could escape longer: read, and rewritten still readable.
        new("largest readable", (path, good) => File.WriteAllText(path, Largest(good), new UTF8Encoding(false)), ShouldBeRead: true),
    ];

    private static string Largest(string good)
    {
        var head = good[..^2] + ",\"zz_filler\":{\"text\":\"";
        const string tail = "\"}}}";
        return head + string.Concat(Enumerable.Repeat("\U0001F600", (FileKeyValueStore.MAX_BYTES - head.Length - tail.Length) / 4)) + tail;
    }

    /// <summary>A fresh folder with <paramref name="broken"/> made at <paramref name="fileName"/> and the other file good.</summary>
    public static string Prepare(string root, Case broken, string fileName)
    {
        var dir = Directory.CreateDirectory(Path.Combine(root, $"{Slug(broken.Name)}-{Path.GetFileNameWithoutExtension(fileName)}")).FullName;
        foreach (var other in Files.Where(f => f != fileName))
            File.WriteAllText(Path.Combine(dir, other), s_Good[other]);
        broken.Make(Path.Combine(dir, fileName), s_Good[fileName]);
        return dir;
    }

    /// <summary>What a path holds, to find it again unchanged under another name.</summary>
    public static string Fingerprint(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return $"link to {info.LinkTarget}";
        return FileProbe.Probe(path, out _) switch
        {
            FileProbe.Kind.Directory => "directory",
            FileProbe.Kind.Other => "special file",
            FileProbe.Kind.Missing => "nothing",
            _ => "bytes " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))),
        };
    }

    /// <summary>Null when the start left the folder as it should, else what went wrong.</summary>
    public static string? Check(string dir, Case broken, string fileName, string before)
    {
        var problems = new List<string>();
        var aside = Directory.EnumerateFileSystemEntries(dir)
            .Where(p => Path.GetFileName(p).StartsWith(fileName + ".", StringComparison.Ordinal) && !p.EndsWith(".tmp", StringComparison.Ordinal))
            .ToList();
        if (broken.ShouldBeRead)
        {
            if (aside.Count > 0)
                problems.Add($"it was kept aside as {Path.GetFileName(aside[0])} instead of read");
            problems.AddRange(LostValues(dir, fileName));
        }
        else if (!aside.Any(p => Fingerprint(p) == before))
        {
            problems.Add(aside.Count == 0 ? "it was not kept aside" : $"what was kept aside ({string.Join(", ", aside.Select(Path.GetFileName))}) differs from it");
        }
        foreach (var other in Files.Where(f => f != fileName))
            problems.AddRange(LostValues(dir, other).Select(p => $"{other}: {p}"));
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    // Every value of the good file must still be there after the run.
    private static IEnumerable<string> LostValues(string dir, string fileName)
    {
        // Read copies, so checking never moves anything in the folder.
        var scratch = Directory.CreateTempSubdirectory("picnic-check-").FullName;
        try
        {
            File.Copy(Path.Combine(dir, fileName), Path.Combine(scratch, "now.json"));
            File.WriteAllText(Path.Combine(scratch, "good.json"), s_Good[fileName]);
            var now = new FileKeyValueStore(Path.Combine(scratch, "now.json"));
            if (now.QuarantinedPath != null)
                return [$"it no longer reads ({now.LoadProblem})"];
            var expected = new FileKeyValueStore(Path.Combine(scratch, "good.json"));
            return expected.Keys.Where(k => !SameValue(expected, now, k)).Select(k => $"lost \"{k}\"").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"cannot be read after the run ({e.Message})"];
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static bool SameValue(IKeyValueStore a, IKeyValueStore b, string key) =>
        a.TryGetBool(key, out var x) ? b.TryGetBool(key, out var y) && x == y
        : a.TryGetInt(key, out var i) ? b.TryGetInt(key, out var j) && i == j
        : a.TryGetString(key, out var s) && b.TryGetString(key, out var t) && s == t;

    private static string Slug(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));
}
