using System.Text.Json;
using System.Text.Json.Nodes;
using Picnic.Engine.Diagnostics;

namespace Picnic.Engine.Services;

/// <summary>
/// The save file on disk, as JSON of typed values. A write goes to a temporary file in the same
/// folder, is flushed, renamed over the old file and the folder is flushed, so a crash leaves the
/// old file or the new one, never a torn one. A file that cannot be read is kept aside under a
/// new name and the game starts with an empty save.
/// </summary>
public sealed class FileKeyValueStore : TypedValueStore
{
    private const int FORMAT_VERSION = 1;

    public FileKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved at start-up, if that happened.</summary>
    public string? QuarantinedPath { get; private set; }

    public override bool Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            FlushDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the save file {FilePath}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    public override void Clear()
    {
        Values.Clear();
        TryDelete(FilePath);
    }

    private byte[] Serialize()
    {
        var values = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            values[key] = value switch
            {
                bool b => new JsonObject { ["bool"] = b },
                int i => new JsonObject { ["int"] = i },
                string s => new JsonObject { ["text"] = s },
                _ => null,
            };
        }
        var root = new JsonObject { ["version"] = FORMAT_VERSION, ["values"] = values };
        return JsonSerializer.SerializeToUtf8Bytes(root, s_JsonOptions);
    }

    private static readonly JsonSerializerOptions s_JsonOptions = new() { WriteIndented = true };

    private void Load()
    {
        TryDelete(FilePath + ".tmp"); // left by a crash before the rename: the old file still stands
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new FormatException("the file holds no JSON object");
            if (root["values"] is not JsonObject values)
                throw new FormatException("the file has no \"values\" object");
            foreach (var (key, node) in values)
            {
                if (node is not JsonObject typed || typed.Count != 1)
                    throw new FormatException($"the value of \"{key}\" is not a typed value");
                var (type, v) = typed.First();
                Values[key] = type switch
                {
                    "bool" => v!.GetValue<bool>(),
                    "int" => v!.GetValue<int>(),
                    "text" => v!.GetValue<string>(),
                    _ => throw new FormatException($"the value of \"{key}\" has the unknown type \"{type}\""),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or NullReferenceException)
        {
            Values.Clear();
            QuarantinedPath = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(FilePath, QuarantinedPath, overwrite: true);
                Log.Error($"The save file {FilePath} could not be read ({e.Message}); kept it as {QuarantinedPath} and started with an empty save.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The save file {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting with an empty save.");
                QuarantinedPath = null;
            }
        }
    }

    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
            return; // NTFS orders the rename itself; a directory cannot be opened for flushing there
        try
        {
            using var handle = File.OpenHandle(dir, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, FileOptions.None);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some file systems refuse to flush a directory; the rename is still atomic.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {path}: {e.Message}");
        }
    }
}
