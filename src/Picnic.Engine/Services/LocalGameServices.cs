using Picnic.Engine.Diagnostics;

namespace Picnic.Engine.Services;

/// <summary>
/// Game services for a desktop without a platform account: signing in always succeeds, and the
/// unlocked achievements are kept in a file of their own, written and read as the save file is
/// (<see cref="FileKeyValueStore"/>): off the game thread, crash-safe, an unreadable one kept aside.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FILE_NAME = "achievements.json";

    // Each achievement is stored with its unlock number, so the list keeps the order they came in.
    private readonly FileKeyValueStore m_File;
    private readonly List<string> m_Unlocked = [];
    private int m_NextOrder;

    public LocalGameServices(string filePath)
    {
        m_File = new FileKeyValueStore(filePath);
        var stored = new List<(int Order, string Name)>();
        foreach (var key in m_File.Keys)
        {
            if (m_File.TryGetInt(key, out var order) && !string.IsNullOrWhiteSpace(key))
                stored.Add((order, key));
            else
                Log.Warning($"{FilePath}: \"{key}\" is not an unlocked achievement; ignored.");
        }
        stored.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        foreach (var (order, name) in stored)
        {
            m_Unlocked.Add(name);
            m_NextOrder = Math.Max(m_NextOrder, order + 1);
        }
    }

    /// <summary>The services with their file in the game's data folder.</summary>
    public static LocalGameServices InDataDirectory(string dataDirectory) => new(Path.Combine(dataDirectory, FILE_NAME));

    public string FilePath => m_File.FilePath;

    /// <summary>Where an unreadable achievements file was moved at start-up, if that happened.</summary>
    public string? QuarantinedPath => m_File.QuarantinedPath;

    /// <summary>Whether that file was written by a newer version of the game.</summary>
    public bool KeptAsNewer => m_File.KeptAsNewer;

    /// <summary>Why the last write of the achievements file failed, or null.</summary>
    public SaveFailure? SaveError => m_File.SaveError;

    /// <summary>Waits for the achievements file's writes under way; false when the last failed.</summary>
    public bool Flush() => m_File.Flush();

    public bool IsInitialized { get; private set; }

    public event Action? LoginSucceeded;

    /// <summary>Raised with the name when an achievement is unlocked for the first time (a toast shows it).</summary>
    public event Action<string>? AchievementUnlocked;

    /// <summary>Raised when the game asks for the achievements screen; the game's own screen answers it.</summary>
    public event Action? AchievementsScreenRequested;

    /// <summary>Unlocked achievement names, oldest first.</summary>
    public IReadOnlyList<string> UnlockedAchievements => m_Unlocked;

    public bool IsUnlocked(string name) => m_File.HasKey(name);

    public void InitializeAndSignIn()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        LoginSucceeded?.Invoke();
    }

    /// <summary>Unlocks once; asking again changes nothing. Like a platform service, refuses while signed out.</summary>
    public void UnlockAchievement(string name)
    {
        if (!IsInitialized || string.IsNullOrWhiteSpace(name) || m_File.HasKey(name))
            return;
        m_File.SetInt(name, m_NextOrder++);
        m_Unlocked.Add(name);
        m_File.Save(); // a failed write is logged by the file; the unlock still holds for this run
        AchievementUnlocked?.Invoke(name);
    }

    public void ShowAchievements() => AchievementsScreenRequested?.Invoke();
}
