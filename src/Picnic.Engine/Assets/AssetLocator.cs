namespace Picnic.Engine.Art;

/// <summary>
/// Finds the game's <c>assets/</c> folder: the environment variable <see cref="OverrideVariable"/> when it
/// names a folder, otherwise the first <c>assets/</c> found walking up from the program's folder
/// (which finds the repository's folder from any build output below it).
/// </summary>
public static class AssetPaths
{
    public const string FolderName = "assets";

    /// <summary>Environment variable that names the assets folder directly.</summary>
    public const string OverrideVariable = "PICNIC_ASSETS";

    /// <summary>The assets folder for this program, or null when there is none.</summary>
    public static string? FindDefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env))
            return Path.GetFullPath(env);
        return FindRoot(AppContext.BaseDirectory);
    }

    /// <summary>The first <c>assets/</c> folder in <paramref name="startDirectory"/> or one of its parents.</summary>
    public static string? FindRoot(string startDirectory)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> (with '/' separators) inside <paramref name="root"/>,
    /// or null when it is rooted or climbs out of the folder: asset names come from data files, and must
    /// not reach other files on the machine.
    /// </summary>
    public static string? Resolve(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
            return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        var rootWithSep = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
