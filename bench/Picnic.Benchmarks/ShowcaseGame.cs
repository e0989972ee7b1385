using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Scenes;
using Picnic.Game.Testing;
using Picnic.Game.View;

namespace Picnic.Benchmarks;

/// <summary>
/// The real game, headless, from start-up to the showcase level (every piece kind on one board),
/// and the situations whose frames the benchmarks measure: waiting, dragging, a piece-use
/// animation, the completion with the lid.
/// </summary>
public sealed class ShowcaseGame : IDisposable
{
    public const string LEVEL = "showcase";

    private readonly string m_DataDir = Directory.CreateTempSubdirectory("picnic-bench-").FullName;
    private bool m_DragUp;

    public ShowcaseGame()
    {
        Host = new HeadlessHost();
        Session = new Autoplay.Session(Host, TextWriter.Null);
        Pointer = new Pointer(Host);
        Session.StartUp(m_DataDir, null);
        if (!Session.WaitForPlay())
            throw new InvalidOperationException("the game did not come up for play");
        OpenShowcase();
        WaitForWorkers();
    }

    /// <summary>
    /// Waits until no thread allocates any more, the game standing between two frames: after start-up
    /// the sound bank renders its effects and tunes on worker threads for a few seconds, and a solved
    /// level's save is written by a worker; either would be counted against the measured frames.
    /// </summary>
    public static void WaitForWorkers()
    {
        for (var i = 0; i < 240; i++)
        {
            var before = GC.GetTotalAllocatedBytes(true);
            Thread.Sleep(250);
            if (GC.GetTotalAllocatedBytes(true) == before)
                return;
        }
        throw new InvalidOperationException("worker threads kept allocating for a minute");
    }

    public HeadlessHost Host { get; }

    public Autoplay.Session Session { get; }

    public Pointer Pointer { get; }

    public LevelManager LevelMgr => GameManager.Current?.LevelMgr ?? throw new InvalidOperationException("no game scene");

    public Level Level => LevelMgr.CurrentLevel ?? throw new InvalidOperationException("no level in play");

    /// <summary>(Re)opens the showcase level and waits until it waits for the player, the camera at rest.</summary>
    public void OpenShowcase()
    {
        Host.Engine.MakeCurrent();
        var before = GameManager.Current?.LevelMgr?.CurrentLevel;
        if (!GameScenes.OpenLevel(Host.Engine, LEVEL))
            throw new InvalidOperationException("the showcase level is missing");
        // A fresh level object: the one in play (the showcase itself, maybe) is torn down first.
        Host.RunUntil(() => Session.IsInSelect() && LevelMgr.CurrentLevel is { } l && !ReferenceEquals(l, before) && l.Data?.Name == LEVEL,
            "the showcase is in play", 1200);
        if (!Session.WaitForPlay())
            throw new InvalidOperationException("the showcase did not come up for play");
        // Let everything that started with the level (the lid, the pieces' glide) come to rest.
        Host.RunFrames(120);
    }

    /// <summary>Presses the first piece and holds it over the board; each <see cref="DragFrame"/> then moves the finger a little.</summary>
    public void BeginDrag()
    {
        var piece = Level.Pieces[0];
        var start = piece.CachedTransform.Position with { Z = 0f };
        Host.PressWorld(start);
        Host.Step();
        Host.MoveToWorld(Pointer.PointerFor(Level, piece, 1, 1));
        Host.RunFrames(60);
        if (!piece.IsDragged)
            throw new InvalidOperationException("the piece is not dragged");
    }

    /// <summary>One frame of a drag: the finger moves, the piece follows, the landing is searched.</summary>
    public void DragFrame()
    {
        m_DragUp = !m_DragUp;
        var piece = Level.Pieces[0];
        Host.MoveToWorld(Pointer.PointerFor(Level, piece, 1, 1) + new Vector3(0f, m_DragUp ? 0.02f : -0.02f, 0f));
        Host.Step();
    }

    /// <summary>Drops the first piece of a kind where the rules take it, through the pointer; its animation starts in the drop's frame.</summary>
    public void DropPieceOfKind(EPieceType kind)
    {
        var level = Level;
        var piece = level.Pieces.First(p => p.Data.Type == kind);
        var map = new OrderedDictionary<Block, Block>();
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                if (LevelMgr.MapAt(piece, x, y, map) && LevelMgr.IsPlacementValid(piece, map))
                {
                    var undo = level.CurrentUndoStack.Count;
                    Pointer.DragTo(level, piece, x, y, follow: true, afterFrames: 1);
                    if (level.CurrentUndoStack.Count != undo + 1)
                        throw new InvalidOperationException($"the {kind} piece was not taken at ({x},{y}); board {level.Board.ToString().Replace("\n", "|")}, state {GameManager.Current!.Flow!.LevelState.FSM.CurrentStateId} / {GameManager.Current!.Flow!.LevelState.PlayState.FSM.CurrentStateId}, level alive {ReferenceEquals(level, LevelMgr.CurrentLevel)}, dragged {piece.IsDragged} alive {piece.IsAlive}");
                    return;
                }
            }
        }
        throw new InvalidOperationException($"the {kind} piece fits nowhere");
    }

    /// <summary>Plays the solver's answer; returns in the first frames of the completion.</summary>
    public void Solve()
    {
        var entry = GameManager.Current!.Flow!.LevelState.CurrentContent!;
        var failure = Session.PlayLevel(entry, out _, out _);
        if (failure != null)
            throw new InvalidOperationException("the showcase was not solved: " + failure);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_DataDir, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
