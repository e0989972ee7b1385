using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

/// <summary>The application root as progress sees it, for tests.</summary>
internal sealed class TestRoot : IProgressRoot
{
    public SaveManager? Save { get; set; }

    public bool DEBUG_IsLevelUnlockActive { get; set; }

    public LevelSelectData? LevelSelectData { get; set; }
}

/// <summary>
/// A headless engine with a root, a save over a memory file and a catalogue written in a short
/// layout: worlds split by "|", "name: entries"; an entry is a level name, or "s:" and a chapter
/// name, with a rule mark after it: ! always, &lt; previous level, ^ previous world completed,
/// = all levels in world, ~ previous world unlocked, none for Standard. "-" stands for a missing
/// world. Entry names are unique across the layout.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    public ProgressFixture(string layout = "", IKeyValueStore? file = null)
    {
        Host = new HeadlessHost();
        File = file ?? new MemoryKeyValueStore();
        Root = new TestRoot { Save = new SaveManager(File), LevelSelectData = Build(layout, Entries) };
        ProgressHooks.Attach(Root);
    }

    public HeadlessHost Host { get; }

    public IKeyValueStore File { get; }

    public TestRoot Root { get; }

    public SaveManager Save => Root.Save!;

    public LevelSelectData Catalogue => Root.LevelSelectData!;

    public Dictionary<string, LevelSelectContent> Entries { get; } = new(StringComparer.Ordinal);

    public LevelSelectContent this[string name] => Entries[name];

    public WorldData World(string name) => Catalogue.GetWorld(name)!;

    /// <summary>Marks the named levels (comma-separated) completed.</summary>
    public ProgressFixture Complete(string names)
    {
        foreach (var name in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Save.SetLevelCompleted(Entries[name].Level);
        return this;
    }

    /// <summary>The entry's name in the layout, or "-" for none.</summary>
    public static string NameOf(LevelSelectContent? entry) =>
        entry == null ? "-" : entry.Level?.Name ?? entry.Story?.Name ?? "?";

    public static LevelSelectData Build(string layout, Dictionary<string, LevelSelectContent> entries)
    {
        var catalogue = new LevelSelectData();
        var index = 0;
        foreach (var part in layout.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            index++;
            if (part == "-")
            {
                catalogue.Worlds.Add(null);
                continue;
            }
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            var world = new WorldData { Name = part[..colon].Trim(), Index = index };
            foreach (var token in part[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, rule) = SplitRule(token);
                var entry = name.StartsWith("s:", StringComparison.Ordinal)
                    ? new LevelSelectContent { Type = EContentType.Story, Story = new StoryReference(name[2..]), UnlockType = rule }
                    : new LevelSelectContent { Type = EContentType.Level, Level = new LevelData { Name = name }, UnlockType = rule };
                entries.Add(NameOf(entry), entry);
                world.Content.Add(entry);
            }
            catalogue.Worlds.Add(world);
        }
        catalogue.Validate();
        return catalogue;
    }

    private static (string Name, EContentUnlockType Rule) SplitRule(string token) => token[^1] switch
    {
        '!' => (token[..^1], EContentUnlockType.AlwaysUnlocked),
        '<' => (token[..^1], EContentUnlockType.PrevLevelCompleted),
        '^' => (token[..^1], EContentUnlockType.PrevWorldCompleted),
        '=' => (token[..^1], EContentUnlockType.AllLevelsInWorld),
        '~' => (token[..^1], EContentUnlockType.PrevWorldUnlocked),
        _ => (token, EContentUnlockType.Standard),
    };

    public void Dispose() => Host.Dispose();
}

internal static class RepoPaths
{
    private static readonly Lazy<string> s_Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Picnic.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Picnic.sln above {AppContext.BaseDirectory}");
    });

    public static string Root => s_Root.Value;

    public static string Assets => Path.Combine(Root, "assets");
}

/// <summary>A folder of its own under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "picnic-progress-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
