using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>
/// Authors the game scene's world in code from its parts: the camera rig and its four framings
/// (<see cref="CameraRigBuilder"/>), the box (<see cref="BoxBuilder"/>), the solution card
/// (<see cref="CardBuilder"/>), the wooden tray (<see cref="TrayBuilder"/>), the templates of cells,
/// pieces and slots (<see cref="PieceTemplates"/>), the effects (<see cref="EffectsBuilder"/>) and
/// the designer-set tuning (<see cref="WorldTuning"/>). The modules are left uninitialised: the
/// scene root initialises them in its order (or <see cref="InitializeModules"/> does, without one).
/// </summary>
public static class GameWorldBuilder
{
    // Portrait layout, one cell a unit, for a view 10 units tall whose top 1.25 units the top bar
    // covers: the card at the top right just under the bar, the box below it (a 4 × 4 box still
    // clears the tray) and the tray near the bottom edge.
    public static readonly Vector3 BoardPosition = new(0f, -0.35f, 0f);
    public static readonly Vector3 SolutionPosition = new(1.75f, 2.95f, 0f);
    // The card's cells are over two fifths of a board cell, so the picture reads at a glance.
    public const float SolutionScale = 0.42f;
    public static readonly Vector3 TrayPosition = new(0f, -3.75f, 0f);
    public static readonly Vector3 GameCameraPosition = new(0f, 0f, -10f);

    // The lean world's fixed spots: board, card and tray stacked on one camera, no layout.
    private static readonly Vector3 s_LeanBoard = new(0f, 1.5f, 0f);
    private static readonly Vector3 s_LeanCard = new(0f, 4f, 0f);
    private static readonly Vector3 s_LeanTray = new(0f, -2.5f, 0f);
    private const float LEAN_CAMERA_SIZE = 6f;

    // Maps the box rig's axes onto the scene: rig z runs up the screen, rig −y to the right.
    public static readonly Quaternion BoxRigRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, 0f, -1f, 0f,
        -1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f));

    /// <summary>Builds the world into the current engine's active scene and returns its handles.</summary>
    public static GameWorld Build(Scene? scene = null, WorldPaletteData? fallbackPalette = null)
    {
        _ = scene;
        var palette = fallbackPalette ?? LoadFallbackPalette();
        var (brain, camera, shaker, presets) = CameraRigBuilder.Build(palette);

        var root = new Node("Game World");
        // Card, box and tray hang from the play area, which the layout places and sizes per level.
        var playArea = new Node("Play Area", root);
        var boardMount = new Node("Board Mount", playArea);
        var trayMount = new Node("Tray Mount", playArea);
        var blockPrefab = PieceTemplates.BlockPrefab();

        var levelView = BuildLevelView(boardMount, BoardPosition);
        var levelNode = levelView.Node;
        levelView.m_Shaker = shaker;
        EffectsBuilder.Build(levelNode, levelView);
        var animNode = new Node("Piece-use Animations", levelNode);
        var animationManager = animNode.AddComponent<AnimationManager>(a =>
        {
            a.m_BlockViewTemplate = PieceTemplates.TemporaryCell();
            WorldTuning.Animations(a);
        });
        var solutionView = CardBuilder.Build(playArea, SolutionPosition);
        var pieceView = TrayBuilder.Build(trayMount, TrayPosition);
        var levelManager = AddLevelManager(root, palette, blockPrefab, levelView, solutionView, pieceView);
        levelManager.m_Camera = camera.Node;
        animationManager.m_LevelMgr = levelManager;

        var layout = root.AddComponent<PlayAreaLayout>(l =>
        {
            l.m_LevelMgr = levelManager;
            l.m_PlayArea = playArea;
            l.m_BoardMount = boardMount;
            l.m_TrayMount = trayMount;
            l.m_Tray = pieceView.Node;
            l.m_TrayPieces = pieceView.BlockDir;
            l.m_Card = solutionView.Node;
            l.m_BoardLocal = BoardPosition;
            l.m_TrayLocal = TrayPosition;
            l.m_CardScale = SolutionScale;
            l.m_TopBarPixels = static (w, h) => GameUIBuilder.TOP_BAR_HEIGHT * UICanvasMatch.ShortSideScale(w, h);
        });

        var camCtrlNode = new Node("Camera Controller", root);
        var cameraController = camCtrlNode.AddComponent<CameraController>(c =>
        {
            c.m_Camera = camera;
            c.m_IntroVCamera = presets[0];
            c.m_GameVCamera = presets[1];
            c.m_OutroVCamera = presets[2];
            c.m_OutroMenuVCamera = presets[3];
            c.m_LevelMgr = levelManager;
            c.m_Layout = layout;
        });

        new Node("Held Piece Shadow", root).AddComponent<HeldPieceShadow>(h => h.m_LevelMgr = levelManager);

        var pieceAnimator = new Node("Piece Animator", root).AddComponent<PieceAnimator>(p =>
        {
            p.m_LevelMgr = levelManager;
            p.m_PieceView = pieceView;
            WorldTuning.Pieces(p);
        });

        return new GameWorld(root, levelManager, levelView, levelView.BoxMesh!, solutionView, pieceView, cameraController,
            animationManager, pieceAnimator, brain, camera, shaker, layout);
    }

    /// <summary>
    /// A lean world from the same parts: box, card, tray, cell and piece templates and the level
    /// manager (initialised) under one plain camera, at fixed spots, without framings, layout,
    /// effects or animations. For rules and input that need a scene but not the show.
    /// </summary>
    public static LevelManager BuildLean(WorldPaletteData? fallbackPalette = null)
    {
        var palette = fallbackPalette ?? LoadFallbackPalette();
        var camNode = new Node("Main Camera") { LocalPosition = GameCameraPosition };
        camNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = LEAN_CAMERA_SIZE;
            c.BackgroundColor = palette.Background;
        });
        var root = new Node("Game World");
        var levelView = BuildLevelView(root, s_LeanBoard);
        var solutionView = CardBuilder.Build(root, s_LeanCard);
        var pieceView = TrayBuilder.Build(root, s_LeanTray);
        var manager = AddLevelManager(root, palette, PieceTemplates.BlockPrefab(), levelView, solutionView, pieceView);
        manager.m_Camera = camNode;
        manager.Initialize();
        return manager;
    }

    private static LevelView BuildLevelView(Node parent, Vector3 position)
    {
        var levelNode = new Node("Level View", parent) { LocalPosition = position };
        var levelView = levelNode.AddComponent<LevelView>(v =>
        {
            v.m_BlockDir = new Node("Blocks", levelNode);
            v.m_UndoCollider = levelNode.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 3f, 0.6f));
        });
        levelView.m_BoxMesh = BoxBuilder.Build(levelNode);
        return levelView;
    }

    private static LevelManager AddLevelManager(Node root, WorldPaletteData palette, Prefab<Block> blockPrefab,
        LevelView levelView, SolutionView solutionView, PieceView pieceView) =>
        root.AddComponent<LevelManager>(m =>
        {
            m.m_FallbackWorldPalette = palette;
            m.Progress = ProgressHooks.Current;
            m.m_BlockTemplate = blockPrefab;
            m.m_LevelView = levelView;
            m.m_SolutionView = solutionView;
            solutionView.m_LevelMgr = m;
            m.m_PieceView = pieceView;
            PieceTemplates.Wire(m, blockPrefab);
        });

    /// <summary>Initialises the world's modules in the game scene's order, for use without a scene root.</summary>
    public static void InitializeModules(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.LevelManager.Initialize();
        world.CameraController.Initialize();
        world.AnimationManager.Initialize();
        world.PieceAnimator.Initialize();
    }

    /// <summary>The fallback palette from assets/palettes, dressed with the game's art.</summary>
    public static WorldPaletteData LoadFallbackPalette()
    {
        var root = GameEngine.Current.ClassState<ArtLibrary>().AssetRoot;
        WorldPaletteData? p = null;
        if (root != null)
        {
            var path = Path.Combine(root, "palettes", "fallback.yaml");
            if (File.Exists(path))
                p = PaletteFileLoader.Load(path);
        }
        return GameArt.Dress(p ?? new WorldPaletteData { Name = "fallback" });
    }
}
