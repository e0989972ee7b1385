namespace Picnic.Engine.Assets;

/// <summary>
/// Finds the game's <c>assets/</c> folder, the one rule for every reader of authored data: a folder
/// named on the command line, else <see cref="EnvironmentVariable"/>, else the first <c>assets/</c>
/// above the program, else the first above the working folder. Names taken from data are resolved
/// inside that folder with <see cref="Resolve"/>, never used as paths of their own.
/// </summary>
public static class AssetLocator
{
    public const string FolderName = "assets";

    /// <summary>Environment variable that names the assets folder directly.</summary>
    public const string EnvironmentVariable = "PICNIC_ASSETS";

    /// <summary>The option that names the assets folder on the command line.</summary>
    public const string OptionName = "--assets";

    // More hops than this is a link loop.
    private const int MaxLinkHops = 40;

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The assets folder for this process: <paramref name="given"/> (from the command line) first, then the environment, program and working folder.</summary>
    public static AssetSearch Find(string? given = null) => Find(
        given, Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory, Environment.CurrentDirectory);

    public static AssetSearch Find(string? given, string? environment, string programDirectory, string workingDirectory)
    {
        if (given != null)
            return Named(given, OptionName);
        if (!string.IsNullOrEmpty(environment))
            return Named(environment, EnvironmentVariable);
        var found = FindAbove(programDirectory) ?? FindAbove(workingDirectory);
        return found != null
            ? new AssetSearch(found, null)
            : new AssetSearch(null,
                $"no '{FolderName}' folder was found above the program ({programDirectory}) or the working folder ({workingDirectory}); " +
                $"name it with {OptionName} DIR or {EnvironmentVariable}=DIR");
    }

    private static AssetSearch Named(string path, string source)
    {
        if (string.IsNullOrWhiteSpace(path))
            return new AssetSearch(null, $"{source} names no folder (an empty path was given)");
        var full = Path.GetFullPath(path);
        return Directory.Exists(full)
            ? new AssetSearch(full, null)
            : new AssetSearch(null, $"{source}: there is no folder '{path}'");
    }

    /// <summary>The first <c>assets/</c> folder in <paramref name="startDirectory"/> or one of its parents.</summary>
    public static string? FindAbove(string startDirectory)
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
    /// The real path of <paramref name="relativePath"/> (with '/' separators) inside <paramref name="root"/>,
    /// or null when it is rooted, climbs out of the folder, or reaches outside it through a link:
    /// asset names come from data files and must not reach other files on the machine.
    /// </summary>
    public static string? Resolve(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
            return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsUnder(fullRoot, full))
            return null;
        return Contain(fullRoot, full);
    }

    /// <summary>
    /// The real path of <paramref name="path"/> (a file found in a folder listing, say) when it lies
    /// inside <paramref name="root"/> once every link is followed; null when it escapes.
    /// </summary>
    public static string? Contain(string root, string path)
    {
        var realRoot = RealPath(Path.GetFullPath(root));
        var real = RealPath(Path.GetFullPath(path));
        return realRoot != null && real != null && IsUnder(realRoot, real) ? real : null;
    }

    private static bool IsUnder(string root, string path)
    {
        var withSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(withSep, PathComparison);
    }

    /// <summary>
    /// <paramref name="fullPath"/> with every link along it followed (parts that do not exist are
    /// kept as they are); null for a link loop.
    /// </summary>
    internal static string? RealPath(string fullPath)
    {
        var rootPart = Path.GetPathRoot(fullPath) ?? "";
        var pending = new List<string>(fullPath[rootPart.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        pending.Reverse();
        var current = rootPart;
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
                return null;
            // Start again from the link's target, then walk the rest of the path below it.
            var resolved = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
            var resolvedRoot = Path.GetPathRoot(resolved) ?? "";
            var parts = resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            for (var i = parts.Length - 1; i >= 0; i--)
                pending.Add(parts[i]);
            current = resolvedRoot;
        }
        return current;
    }
}
