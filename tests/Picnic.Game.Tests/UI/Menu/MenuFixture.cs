using Picnic.Game.Flow;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow.Menu;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Flow;
using Picnic.Game.Testing;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>
/// The real game headless from start-up into the menu, over a save written beforehand: the levels
/// named completed and the last world played, so the intro goes to the menu.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly bool m_OwnsDir;

    public MenuFixture(IEnumerable<string>? completed = null, string? lastWorld = "world-1", int width = 540, int height = 960, string? dataDir = null,
        Action<LevelSelectData>? arrange = null, IHaptics? haptics = null, Action<FileKeyValueStore>? save = null,
        Action<GameEngine>? services = null)
    {
        m_OwnsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("picnic-menu-").FullName;
        WriteSave(DataDir, completed ?? [], lastWorld, save);
        Host = new HeadlessHost(width: width, height: height);
        Session = new Autoplay.Session(Host, TextWriter.Null);
        Session.StartUp(DataDir, null);
        // The scenes build on later frames: the catalogue and services can still be changed here.
        arrange?.Invoke(GameContent.Of(Host.Engine).Catalogue);
        if (haptics != null)
            Host.Engine.Services.Register(haptics);
        services?.Invoke(Host.Engine);
        WaitForMenu();
    }

    public static void WriteSave(string dataDir, IEnumerable<string> completed, string? lastWorld, Action<FileKeyValueStore>? save = null)
    {
        var store = new FileKeyValueStore(Path.Combine(dataDir, DesktopServices.SAVE_FILE_NAME));
        save?.Invoke(store);
        foreach (var level in completed)
            store.SetBool(string.Format(System.Globalization.CultureInfo.InvariantCulture, SaveManager.LEVEL_FORMAT, level), true);
        store.SetString(SaveManager.LAST_WORLD, lastWorld ?? "");
        store.Save();
    }

    /// <summary>Gives the second world copies of the first world's first levels, all open, and empties the worlds after it.</summary>
    public static void AddSecondWorld(LevelSelectData catalogue, int levels = 3, EContentUnlockType unlock = EContentUnlockType.AlwaysUnlocked)
    {
        var first = catalogue.Worlds.First(w => w!.Index == 1)!;
        var second = catalogue.Worlds.First(w => w!.Index == 2)!;
        second.Content.Clear();
        // Two worlds with levels and the rest empty, whatever the shipped catalogue holds.
        foreach (var later in catalogue.Worlds.Where(w => w!.Index > 2))
            later!.Content.Clear();
        foreach (var entry in first.Content.Where(c => c.Level != null).Take(levels))
        {
            var level = entry.Level!;
            var copy = new LevelData { Name = "copy-" + level.Name, Level = level.Level, Solution = level.Solution, Pieces = level.Pieces };
            second.Content.Add(LevelSelectContent.ForLevel(copy, unlock));
        }
        catalogue.Validate();
    }

    public string DataDir { get; }

    public HeadlessHost Host { get; }

    public Autoplay.Session Session { get; }

    public GameEngine Engine => Host.Engine;

    public AppManager App => AppManager.InstanceOrNull!;

    public MenuUIManager UI => (MenuUIManager)MenuManager.Current!.UI!;

    public MenuFlow Flow => (MenuFlow)MenuManager.Current!.Flow!;

    public LevelSelectData Catalogue => App.LevelSelectData!;

    public List<ESFXType> Sounds { get; } = [];

    public int TabId => Flow.FSM.CurrentStateId;

    /// <summary>Waits until a (new) menu scene is up with its flow on a tab and its slide done.</summary>
    public void WaitForMenu() => Host.RunUntil(
        () => MenuManager.Current?.Flow is MenuFlow { IsInitialized: true } f && f.FSM.IsActive
            && MenuManager.Current!.UI is MenuUIManager { IsTransitioning: false },
        "the menu is up", 300);

    /// <summary>Records every sound the game asks for from now on (until a scene registers its own audio).</summary>
    public void RecordSounds()
    {
        Sounds.Clear();
        App.RegisterAudio(new RecordingAudio(Sounds));
    }

    /// <summary>A press and release on the middle of a UI node, then a frame.</summary>
    public void Tap(Component target) => Tap(target.Node);

    public void Tap(Node target)
    {
        var rect = target.GetComponent<RectNode>() ?? throw new InvalidOperationException($"{target.Name} has no rectangle");
        Host.Click(rect.ScreenRect.Center);
    }

    public void Key(Picnic.Engine.Input.Key key)
    {
        Host.TapKey(key);
        Host.Step();
    }

    public UILevelButton LevelButton(LevelSelectContent entry) =>
        (UILevelButton)UI.LevelSelectPanel!.GetPage(entry.World!)!.Buttons.First(b => ReferenceEquals(b.Content, entry));

    public IEnumerable<LevelSelectContent> Levels(int world = 1) =>
        Catalogue.Worlds.First(w => w!.Index == world)!.Content.Where(c => c.Level != null);

    public void Dispose()
    {
        Host.Dispose();
        if (m_OwnsDir)
        {
            // Saves are written off the game thread: let the last one land before the folder goes.
            Picnic.Engine.Services.SaveFileWriter.FlushAll(TimeSpan.FromSeconds(10));
            Directory.Delete(DataDir, true);
        }
    }
}
