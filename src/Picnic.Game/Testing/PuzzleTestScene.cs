/*
 * Wires by hand the node tree a LevelManager works on and keeps the manager, a PuzzlePlayDriver
 * and the requested sounds together for a test. Build comes first, then Load, then usually Settle
 * before any input. Tap and DragTo only send presses and moves through the host and run frames;
 * the level's events reach the driver, which turns, drags or drops the piece. BoardText then reads
 * the outcome from the level. Building, loading and reading work without a host, while the input
 * helpers throw.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Pool;

namespace Picnic.Game.Testing;

/// <summary>
/// Builds the nodes the level manager needs (camera, board, solution card, tray, templates) in the
/// engine's active scene, so a level can be loaded headless and driven with pointer input.
/// </summary>
public sealed class PuzzleTestScene
{
    /// <summary>
    /// The three roots share x and z and are stacked by y: solution at 4, board at 1.5, tray at
    /// -2.5, so the tray's origin is 4 units below the board's.
    /// </summary>
    public static readonly Vector3 BoardPosition = new(0f, 1.5f, 0f);
    public static readonly Vector3 SolutionPosition = new(0f, 4f, 0f);
    public static readonly Vector3 TrayPosition = new(0f, -2.5f, 0f);

    /// <summary>
    /// Private so that a scene comes only from Build, with the manager initialized and the driver
    /// attached.
    /// </summary>
    private PuzzleTestScene(HeadlessHost? host, LevelManager manager, PuzzlePlayDriver driver)
    {
        Host = host;
        Manager = manager;
        Driver = driver;
    }

    /// <summary>
    /// Null when Build got no host; the input helpers go through RequireHost, which turns that into
    /// an exception.
    /// </summary>
    public HeadlessHost? Host { get; }

    public LevelManager Manager { get; }

    public PuzzlePlayDriver Driver { get; }

    /// <summary>Every sound the play requested.</summary>
    public List<ESFXType> Sounds { get; } = [];

    /// <summary>
    /// Throws instead of returning null, so BoardText and DragTo need a loaded level.
    /// </summary>
    public Level Level => Manager.CurrentLevel ?? throw new InvalidOperationException("No level is loaded.");

    /// <summary>Builds the scene in the current engine; the host (if given) steps frames for the input helpers.</summary>
    public static PuzzleTestScene Build(HeadlessHost? host = null, WorldPaletteData? palette = null)
    {
        var engine = GameEngine.Current;
        var camNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        camNode.AddComponent<Camera>(c => c.OrthographicSize = 6f);

        var blockPrefab = new Prefab<Block>("Block", (node, block) =>
        {
            var viewNode = new Node("View", node);
            block.m_View = viewNode.AddComponent<BlockView>();
            block.m_SnapDir = new Node("Snap", node);
            block.m_InvalidSnapSprite = new Node("InvalidSnap", block.m_SnapDir);
        });
        var iconPrefab = new Prefab<CachedBehaviour>("Icon");

        // Wiring common to the piece templates; swap and copy call it first and then set the one
        // extra field they have.
        void WirePiece(Node node, APiece piece)
        {
            piece.m_BlockDir = new Node("Blocks", node);
            piece.m_BlockTemplate = blockPrefab;
            piece.m_BlockIconTemplate = iconPrefab;
            piece.m_PieceContent = new Node("Content", node).AddComponent<PieceContent>();
            node.AddComponent<BoxCollider>();
        }

        var root = new Node("Game");
        // Templates, palette and progress are set here; the three views are assigned further down,
        // once their nodes exist under this root.
        var manager = root.AddComponent<LevelManager>(m =>
        {
            m.m_FallbackWorldPalette = palette ?? new WorldPaletteData { Name = "test" };
            m.Progress = ProgressHooks.Current;
            m.m_BlockTemplate = blockPrefab;
            m.m_FoodPieceTemplate = new Prefab<FoodPiece>("FoodPiece", WirePiece);
            m.m_MovePieceTemplate = new Prefab<MovePiece>("MovePiece", WirePiece);
            m.m_SwapPieceTemplate = new Prefab<SwapPiece>("SwapPiece", (n, p) =>
            {
                WirePiece(n, p);
                p.m_ArrowRenderer = new Node("Arrow", n);
            });
            m.m_GrabPieceTemplate = new Prefab<GrabPiece>("GrabPiece", WirePiece);
            m.m_CopyPieceTemplate = new Prefab<CopyPiece>("CopyPiece", (n, p) =>
            {
                WirePiece(n, p);
                p.m_BlockIconTemplateTarget = iconPrefab;
            });
        });

        var levelNode = new Node("LevelView", root) { LocalPosition = BoardPosition };
        var levelView = levelNode.AddComponent<LevelView>();
        levelView.m_BlockDir = new Node("Blocks", levelNode);
        levelView.m_BoxMesh = new Node("Box", levelNode).AddComponent<LevelBoxView>();
        manager.m_LevelView = levelView;

        // The scale carries to child nodes, so one unit inside the solution card measures 0.3 in
        // the world.
        var solutionNode = new Node("SolutionView", root) { LocalPosition = SolutionPosition, LocalScale = new Vector3(0.3f) };
        var solutionView = solutionNode.AddComponent<SolutionView>();
        solutionView.m_BlockDir = new Node("Blocks", solutionNode);
        manager.m_SolutionView = solutionView;

        var trayNode = new Node("PieceView", root) { LocalPosition = TrayPosition };
        var pieceView = trayNode.AddComponent<PieceView>();
        pieceView.m_BlockDir = new Node("Pieces", trayNode);
        pieceView.m_AnchorDir = new Node("Anchors", trayNode);
        pieceView.m_BoardDir = new Node("Board", trayNode);
        pieceView.m_BoardTopDir = new Node("Top", pieceView.m_BoardDir);
        pieceView.m_BoardLegL = new Node("LegL", pieceView.m_BoardDir);
        pieceView.m_BoardLegR = new Node("LegR", pieceView.m_BoardDir);
        var pool = new Node("AnchorPool", trayNode).AddComponent<AComponentPool>();
        pool.SetTemplate(new Prefab<PieceAnchor>("Anchor", (n, a) =>
        {
            a.m_BlockMarkerTemplateDir = new Node("Markers", n);
            a.m_BlockMarkerTemplate = iconPrefab;
        }));
        pieceView.m_AnchorPool = pool;
        manager.m_PieceView = pieceView;

        var driver = root.AddComponent<PuzzlePlayDriver>();
        // Runs after all templates and views are assigned. Attaching the driver before any Load
        // lets it hear OnLevelLoaded and bind to the new level's piece events.
        manager.Initialize();
        driver.Attach(manager);

        var scene = new PuzzleTestScene(host, manager, driver);
        // Added after Initialize, so only later requests are recorded. The list is not cleared
        // between levels.
        manager.OnSFXRequested.AddListener(scene.Sounds.Add);
        _ = engine;
        return scene;
    }

    /// <summary>
    /// Passes the texts on unparsed and returns LoadLevel's own result.
    /// </summary>
    public bool Load(string level, string solution, string pieces, string name = "test") =>
        Manager.LoadLevel(new LevelData { Name = name, Level = level, Solution = solution, Pieces = pieces });

    /// <summary>Board values as rows of text ("1;0;2" per row), for readable assertions.</summary>
    public string BoardText()
    {
        var l = Level;
        var rows = new List<string>();
        for (var y = 0; y < l.YSize; y++)
        {
            var cells = new List<string>();
            // A missing block is written as 0, just like a block whose value is 0. A row holding
            // 1, no block and 2 gives "1;0;2"; rows run from y = 0 up, with no newline after the
            // last.
            for (var x = 0; x < l.XSize; x++)
                cells.Add((l.LevelBlocks[x, y]?.Value ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            rows.Add(string.Join(';', cells));
        }
        return string.Join('\n', rows);
    }

    private HeadlessHost RequireHost => Host ?? throw new InvalidOperationException("Input helpers need a host.");

    /// <summary>Lets pieces glide to their tray slots.</summary>
    public void Settle(int frames = 90) => RequireHost.RunFrames(frames);

    /// <summary>A quick press and release on a piece (a tap).</summary>
    public void Tap(APiece piece)
    {
        // The pointer stays put between press and release, which keeps this a tap; the driver
        // answers it with Rotate(1, false).
        var host = RequireHost;
        host.PressWorld(piece.CachedTransform.Position with { Z = 0f });
        host.RunFrames(3);
        host.Release();
        host.RunFrames(2);
    }

    /// <summary>
    /// Drags a piece so that its first cell comes to rest over board cell (x, y), then releases.
    /// Returns whether the drop was accepted.
    /// </summary>
    public bool DragTo(APiece piece, int x, int y, int settleFrames = 60)
    {
        var host = RequireHost;
        var start = piece.CachedTransform.Position with { Z = 0f };
        host.PressWorld(start);
        host.Step();
        // Leave the start point so the press becomes a drag at once.
        host.MoveToWorld(start + new Vector3(0f, 0.5f, 0f));
        host.RunFrames(2);
        // The cell must hold a block, since its position is the target; a null cell throws here.
        var target = Level.LevelBlocks[x, y]!.CachedTransform.Position;
        var first = piece.Blocks[0]!;
        // Piece position that puts the first cell (at full size) over the target cell.
        var piecePos = target + (piece.CachedTransform.Position - piece.GetBlockAbsolutePos(first));
        // With the piece at (0, -2) and its first cell at (-0.5, -2), a target of (1, 1.5) puts
        // the piece at (1.5, 1.5); a DragMobileOffset of (0, 1) then puts the pointer at (1.5,
        // 0.5).
        var pointer = piecePos - piece.DragMobileOffset;
        host.MoveToWorld(pointer with { Z = 0f });
        // During these frames the driver's Update moves the piece and refreshes the placement map;
        // the release drops on the last map found, so too few frames could use one from mid-glide.
        host.RunFrames(settleFrames);
        host.Release();
        host.RunFrames(2);
        // Null, meaning no drop handled yet, counts as not accepted.
        return Driver.LastDropAccepted == true;
    }
}
