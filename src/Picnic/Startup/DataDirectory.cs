using Picnic.Engine.Services;

namespace Picnic.Startup;

/// <summary>Where saves and logs live: <c>$XDG_DATA_HOME/picnic</c>, else <c>~/.local/share/picnic</c> on Linux, the local application-data folder elsewhere.</summary>
internal static class DataDirectory
{
    public const string FolderName = "picnic";

    /// <summary>The default folder, or null with a reason when none can be worked out.</summary>
    public static string? Default(out string error) => Default(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        // HOME itself on Linux: .NET's user profile falls back to the password database, so a run
        // with HOME unset would still write into some home folder instead of asking for --data-dir.
        OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("HOME") : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        out error);

    public static string? Default(bool isLinux, string? xdgDataHome, string? home, string? localAppData, out string error)
    {
        error = "";
        if (isLinux)
        {
            // The base-directory rules say a relative XDG_DATA_HOME is to be ignored.
            if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                return Path.Combine(xdgDataHome, FolderName);
            if (!string.IsNullOrWhiteSpace(home))
                return Path.Combine(home, ".local", "share", FolderName);
            error = "Cannot find a data directory: neither XDG_DATA_HOME nor HOME is set. Pass --data-dir DIR.";
            return null;
        }
        if (!string.IsNullOrWhiteSpace(localAppData))
            return Path.Combine(localAppData, FolderName);
        error = "Cannot find the local application-data folder. Pass --data-dir DIR.";
        return null;
    }

    /// <summary>
    /// Takes the folder for this run, before anything in it is touched (the log, the saves). Null,
    /// with the reason on <paramref name="error"/>, when another copy of the game uses it or it cannot be used.
    /// </summary>
    public static DataFolderLock? Lock(string folder, TextWriter error)
    {
        var taken = DataFolderLock.TryAcquire(folder, out var heldElsewhere, out var why);
        if (taken is { IsHeld: false })
            error.WriteLine($"picnic: the data folder {folder} cannot be written ({why}); the game runs, but progress will not be saved.");
        if (taken != null)
            return taken;
        error.WriteLine(heldElsewhere
            ? $"picnic: another copy of the game is using the data folder {folder}; close it first (or pass --data-dir for another folder)."
            : $"picnic: cannot use the data folder {folder}: {why}");
        return null;
    }
}
