using System.Text.Json;
using System.Text.Json.Serialization;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept across runs in a small
/// JSON file. A missing, unreadable or nonsensical file is as if none had been kept.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FILE_NAME = "window.json";
    public const int MIN_SIZE = 180;
    public const int MAX_SIZE = 16384;
    public const int MAX_OFFSET = 65536;

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    /// <summary>Whether the numbers could describe a window on some desktop.</summary>
    [JsonIgnore]
    public bool IsSensible => Width is >= MIN_SIZE and <= MAX_SIZE && Height is >= MIN_SIZE and <= MAX_SIZE
        && Math.Abs(X) <= MAX_OFFSET && Math.Abs(Y) <= MAX_OFFSET;

    /// <summary>The placement kept in <paramref name="path"/>, or null (a broken file is logged by <paramref name="log"/> and left alone).</summary>
    public static WindowPlacement? Load(string path, Logger? log = null)
    {
        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(BoundedFile.ReadAllText(path, BoundedFile.SMALL_BYTES), s_Json);
            if (placement is { IsSensible: true })
                return placement;
            log?.Warning($"The window placement in {path} is out of range; the window opens at its default size.");
        }
        catch (BoundedFileException e) when (e.IsMissing)
        {
            // None kept yet.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log?.Warning($"The window placement in {path} could not be read ({e.Message}); the window opens at its default size.");
        }
        return null;
    }

    /// <summary>Keeps the placement in <paramref name="path"/> (through a temporary file, so a crash leaves the old one); false when it could not.</summary>
    public bool Save(string path, Logger? log = null)
    {
        var temp = path + ".tmp";
        if (SaveFileWriter.RefusalFor(path) is { } refusal)
        {
            log?.Warning($"The window placement is not kept in {path}: {refusal}");
            return false;
        }
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, s_Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The window placement could not be kept in {path}: {e.Message}");
            return false;
        }
    }
}
