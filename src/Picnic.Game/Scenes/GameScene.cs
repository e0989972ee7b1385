using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Pool;

namespace Picnic.Game.Scenes;

/// <summary>
/// The game scene: the board world (box, card, tray, camera), the game UI, the flow and the
/// animation modules, wired to the scene root, which comes last so that registering it
/// initialises everything in order.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var catalogue = GameContent.Of(engine).Catalogue;
        var root = new Node("Game");

        var world = BuildWorld(root);
        var ui = GameUIBuilder.Build(null, () => AppManager.InstanceOrNull?.DEBUG_IsActive ?? false);
        if (ui.TutorialPanel != null)
            ui.TutorialPanel.m_LevelMgr = world.LevelMgr;

        // Each module on a node of its own: the animation manager owns its node's children.
        var flow = new Node("GameFlow", root).AddComponent<GameFlow>();
        var animation = new Node("AnimationManager", root).AddComponent<AnimationManager>(a => a.m_LevelMgr = world.LevelMgr);
        var pieceAnimator = new Node("PieceAnimator", root).AddComponent<PieceAnimator>();

        root.AddComponent<GameManager>(g =>
        {
            g.m_LevelSelectData = catalogue;
            g.m_Camera = world.Camera;
            g.m_LevelMgr = world.LevelMgr;
            g.m_UI = ui;
            g.m_Flow = flow;
            g.m_Animation = animation;
            g.m_PieceAnimation = pieceAnimator;
        });
        _ = scene;
    }

    private sealed record World(LevelManager LevelMgr, CameraController Camera);

    private static readonly Vector3 s_BoardPosition = new(0f, 1.2f, 0f);
    private static readonly Vector3 s_SolutionPosition = new(2.6f, 4.2f, 0f);
    private static readonly Vector3 s_TrayPosition = new(0f, -3f, 0f);

    // A plain board world: cells, pieces, board, card and tray with their views.
    private static World BuildWorld(Node root)
    {
        var camNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = camNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = CameraController.ZOOM_DEFAULT + 1f;
            c.BackgroundColor = MenuManager.BG_COLOR;
        });

        var blockPrefab = new Prefab<Block>("Block", (node, block) =>
        {
            var viewNode = new Node("View", node);
            block.m_View = viewNode.AddComponent<BlockView>();
            block.m_SnapDir = new Node("Snap", node);
            block.m_InvalidSnapSprite = new Node("InvalidSnap", block.m_SnapDir);
        });
        var iconPrefab = new Prefab<CachedBehaviour>("Icon");

        void WirePiece(Node node, APiece piece)
        {
            piece.m_BlockDir = new Node("Blocks", node);
            piece.m_BlockTemplate = blockPrefab;
            piece.m_BlockIconTemplate = iconPrefab;
            piece.m_PieceContent = new Node("Content", node).AddComponent<PieceContent>();
            node.AddComponent<BoxCollider>();
        }

        var levelMgr = root.AddComponent<LevelManager>(m =>
        {
            m.m_FallbackWorldPalette = new WorldPaletteData { Name = "fallback" };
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
            m.m_Camera = camNode;
        });

        var levelNode = new Node("LevelView", root) { LocalPosition = s_BoardPosition };
        var levelView = levelNode.AddComponent<LevelView>();
        levelView.m_BlockDir = new Node("Blocks", levelNode);
        levelView.m_BoxMesh = new Node("Box", levelNode).AddComponent<LevelBoxView>();
        levelView.m_UndoCollider = levelNode.AddComponent<BoxCollider>();
        levelMgr.m_LevelView = levelView;

        var solutionNode = new Node("SolutionView", root) { LocalPosition = s_SolutionPosition, LocalScale = new Vector3(0.3f) };
        var solutionView = solutionNode.AddComponent<SolutionView>();
        solutionView.m_BlockDir = new Node("Blocks", solutionNode);
        levelMgr.m_SolutionView = solutionView;

        var trayNode = new Node("PieceView", root) { LocalPosition = s_TrayPosition };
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
        levelMgr.m_PieceView = pieceView;

        var cameraController = root.AddComponent<CameraController>(c =>
        {
            c.m_Camera = camera;
            c.m_LevelMgr = levelMgr;
        });
        return new World(levelMgr, cameraController);
    }
}
