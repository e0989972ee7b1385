using System.Globalization;
using Picnic.Engine.Hosting;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Scenes;
using Picnic.Game.View;

namespace Picnic.Game.Testing;

/// <summary>
/// The game's world built headless by the game's own builder (whole, or lean: box, card, tray and
/// templates only), with the smallest play loop on top, so a level can be loaded and played with
/// pointer input without the menus, the flow or the application root.
/// </summary>
public sealed class HeadlessWorld
{
    private HeadlessWorld(HeadlessHost host, GameWorld? world, LevelManager manager)
    {
        Host = host;
        World = world;
        Manager = manager;
        Driver = manager.Node.AddComponent<PuzzlePlayDriver>();
        Driver.Attach(manager);
        Pointer = new Pointer(host);
        manager.OnSFXRequested.AddListener(Sounds.Add);
    }

    public HeadlessHost Host { get; }

    /// <summary>The whole world's handles; null for a lean world.</summary>
    public GameWorld? World { get; }

    public PuzzlePlayDriver Driver { get; }

    public Pointer Pointer { get; }

    public LevelManager Manager { get; }

    /// <summary>Every sound the play requested (drops, turns).</summary>
    public List<ESFXType> Sounds { get; } = [];

    public Level Level => Manager.CurrentLevel ?? throw new InvalidOperationException("No level is loaded.");

    /// <summary>Builds the whole world in the host's engine and initialises its modules as the game scene does.</summary>
    public static HeadlessWorld Build(HeadlessHost host, WorldPaletteData? palette = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Engine.MakeCurrent();
        var world = GameWorldBuilder.Build(null, palette);
        GameWorldBuilder.InitializeModules(world);
        return new HeadlessWorld(host, world, world.LevelManager);
    }

    /// <summary>Builds the lean world in the host's engine.</summary>
    public static HeadlessWorld BuildLean(HeadlessHost host, WorldPaletteData? palette = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Engine.MakeCurrent();
        return new HeadlessWorld(host, null, GameWorldBuilder.BuildLean(palette));
    }

    public bool Load(string level, string solution, string pieces, string name = "test") =>
        Manager.LoadLevel(new LevelData { Name = name, Level = level, Solution = solution, Pieces = pieces });

    /// <summary>Board values as rows of text ("1;0;2" per row), for readable assertions.</summary>
    public string BoardText() => Level.Board.ToString();

    /// <summary>Lets pieces glide to their tray slots.</summary>
    public void Settle(int frames = 90) => Host.RunFrames(frames);

    /// <summary>A quick press and release on a piece (a tap).</summary>
    public void Tap(APiece piece) => Pointer.Tap(piece);

    /// <summary>Drags a piece so that its first cell comes to rest over board cell (x, y), then releases; whether the drop was accepted.</summary>
    public bool DragTo(APiece piece, int x, int y, int settleFrames = 60, int afterFrames = 2)
    {
        Pointer.DragTo(Level, piece, x, y, settleFrames, afterFrames: afterFrames);
        return Driver.LastDropAccepted == true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"headless world, level {Manager.CurrentLevel?.Data?.Name ?? "none"}");
}
