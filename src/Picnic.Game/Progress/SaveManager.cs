using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;
using Picnic.Game.Model;
using PZTools.Events;

namespace Picnic.Game.Progress;

/// <summary>
/// The player's progress (completed levels, last world played) and, under their own keys, the
/// options. Every change is handed to storage at once (written off the game thread), so a killed
/// game loses at most the write under way; reads come from the in-memory copy.
/// </summary>
public sealed class SaveManager
{
    public const string LEVEL_PREFIX = "lvl";
    public const string LEVEL_FORMAT = "lvl_{0}";
    public const string LAST_WORLD = "sav_lastworld";

    // The open save file is class-wide: every manager of one game shares it.
    private sealed class FileHolder
    {
        public IKeyValueStore? File;
    }

    private static FileHolder Holder => EngineState<FileHolder>.Current;

    public AEvent OnSaveLoaded { get; }

    private readonly AEventBinder m_Binder;

    /// <summary>Opens the save file that the host registered (a memory-only one when it registered none).</summary>
    public SaveManager()
        : this(OpenDefaultFile())
    {
    }

    /// <summary>Opens the given save file: what it holds already is the save data.</summary>
    public SaveManager(IKeyValueStore file)
    {
        OnSaveLoaded = new AEvent();
        m_Binder = new AEventBinder();
        Holder.File = file;
        OnSaveLoaded.Invoke();
    }

    private static IKeyValueStore? m_File => Holder.File;

    private static IKeyValueStore OpenDefaultFile()
    {
        var engine = GameEngine.CurrentOrNull;
        var file = engine?.Services.Get<IKeyValueStore>();
        if (file != null)
            return file;
        Log.Warning("No save file is set up; progress lives in memory only and is lost when the game ends.");
        var memory = new MemoryKeyValueStore();
        engine?.Services.Register<IKeyValueStore>(memory);
        return memory;
    }

    /// <summary>The level's key in the save: its name when that begins with "lvl", else "lvl_" and its name.</summary>
    public static string GetLevelKey(LevelData? level)
    {
        if (level == null)
            return "";
        return level.Name.StartsWith(LEVEL_PREFIX, StringComparison.Ordinal)
            ? level.Name
            : string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level.Name);
    }

    public void Save(string key, bool value)
    {
        var file = m_File;
        if (file == null)
            return;
        file.SetBool(key, value);
        file.Save();
    }

    public void Save(string key, int value)
    {
        var file = m_File;
        if (file == null)
            return;
        file.SetInt(key, value);
        file.Save();
    }

    public void Save(string key, string value)
    {
        var file = m_File;
        if (file == null)
            return;
        file.SetString(key, value ?? "");
        file.Save();
    }

    public bool Load(string key, bool defaultValue) =>
        m_File is { } file && file.TryGetBool(key, out var v) ? v : defaultValue;

    public int Load(string key, int defaultValue) =>
        m_File is { } file && file.TryGetInt(key, out var v) ? v : defaultValue;

    public string Load(string key, string defaultValue) =>
        m_File is { } file && file.TryGetString(key, out var v) ? v : defaultValue;

    /// <summary>Nothing stored yet (options count too): a first run.</summary>
    public bool IsSaveEmpty() => m_File is not { } file || file.Keys.Count == 0;

    public bool IsLevelCompleted(LevelData? level)
    {
        if (level == null)
            return false;
        if (Load(GetLevelKey(level), false))
            return true;
        foreach (var former in level.FormerNames)
        {
            if (Load(GetLevelKey(new LevelData { Name = former }), false))
                return true;
        }
        return false;
    }

    public void SetLevelCompleted(LevelData? level)
    {
        var key = GetLevelKey(level);
        if (key.Length == 0)
            return;
        Save(key, true);
    }

    /// <summary>Asset name of the world of the entry last loaded into the game, or "".</summary>
    public string LastWorld
    {
        get => Load(LAST_WORLD, "");
        set => Save(LAST_WORLD, value);
    }

    /// <summary>Forgets progress and options together and deletes the stored file; null when done, else why nothing was forgotten.</summary>
    public SaveFailure? ClearSaveData()
    {
        var file = m_File;
        if (file?.Clear() is { } failure)
            return failure;
        Holder.File = null;
        return null;
    }

    /// <summary>
    /// Writes what did not reach storage yet (nothing when every change went through, so a stale
    /// copy never overwrites a newer file) and waits for the writes under way.
    /// </summary>
    public void Uninitialize()
    {
        m_Binder.Unbind();
        if (m_File is not { } file)
            return;
        file.Save();
        file.Flush();
    }
}
