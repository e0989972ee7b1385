using Picnic.Engine.Assets;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Content;

/// <summary>The data files of one folder, as every loader lists them.</summary>
public static class DataFolder
{
    /// <summary>
    /// The files of <paramref name="dir"/> matching <paramref name="pattern"/>, in ordinal name order
    /// (none, and a log line when it cannot be listed, for a missing or unreadable folder). With
    /// <paramref name="assetsRoot"/>, a file whose real path lies outside that folder (a link out of
    /// it) is refused with a warning.
    /// </summary>
    public static List<string> List(string dir, string pattern, string? assetsRoot = null)
    {
        if (!Directory.Exists(dir))
            return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, pattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{dir}: cannot be listed: {e.Message}");
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        var kept = new List<string>(files.Length);
        foreach (var file in files)
        {
            if (assetsRoot != null && AssetLocator.Contain(assetsRoot, file) == null)
            {
                Log.Warning($"{file}: refused: it links outside the assets folder {assetsRoot}");
                continue;
            }
            kept.Add(file);
        }
        return kept;
    }
}
