using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Pool;

namespace Picnic.Game.Scenes;

/// <summary>
/// Authors the game scene's world in code: the camera rig and its four framings, the box with its
/// border, bottom and lid, the solution card, the wooden tray, the templates of cells, pieces and
/// slots, the effects, and the designer-set tuning. The modules are left uninitialised: the scene
/// root initialises them in its order (or <see cref="InitializeModules"/> does, without one).
/// </summary>
public static class GameWorldBuilder
{
    // Portrait layout, one cell a unit, for a view 10 units tall whose top 1.25 units the top bar
    // covers: the card at the top right just under the bar, the box below it (a 4 × 4 box still
    // clears the tray) and the tray near the bottom edge.
    public static readonly Vector3 BoardPosition = new(0f, -0.35f, 0f);
    public static readonly Vector3 SolutionPosition = new(1.75f, 2.95f, 0f);
    public const float SolutionScale = 0.3f;
    public static readonly Vector3 TrayPosition = new(0f, -3.75f, 0f);
    public static readonly Vector3 GameCameraPosition = new(0f, 0f, -10f);

    private const float CELL_DEPTH = 0.5f;

    // Maps the box rig's axes onto the scene: rig z runs up the screen, rig −y to the right.
    public static readonly Quaternion BoxRigRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, 0f, -1f, 0f,
        -1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f));

    private static readonly Color Ink = new(0.24f, 0.2f, 0.18f);

    /// <summary>Builds the world into the current engine's active scene and returns its handles.</summary>
    public static GameWorld Build(Scene? scene = null, WorldPaletteData? fallbackPalette = null)
    {
        var engine = GameEngine.Current;
        _ = scene;
        var palette = fallbackPalette ?? LoadFallbackPalette();

        var (brain, camera, shaker, presets) = BuildCameraRig(palette);

        var root = new Node("Game World");
        // Card, box and tray hang from the play area, which the layout places and sizes per level.
        var playArea = new Node("Play Area", root);
        var boardMount = new Node("Board Mount", playArea);
        var trayMount = new Node("Tray Mount", playArea);
        var blockPrefab = BlockPrefab();
        var blockViewPrefab = new Prefab<BlockView>("Temporary Cell", (n, v) => BuildBlockView(n, v));

        // Level view and box.
        var levelNode = new Node("Level View", boardMount) { LocalPosition = BoardPosition };
        var levelView = levelNode.AddComponent<LevelView>(v =>
        {
            v.m_BlockDir = new Node("Blocks", levelNode);
            v.m_UndoCollider = levelNode.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 3f, 0.6f));
        });
        var box = BuildBox(levelNode);
        levelView.m_BoxMesh = box;
        BuildEffects(levelNode, levelView);

        var animNode = new Node("Piece-use Animations", levelNode);
        var animationManager = animNode.AddComponent<AnimationManager>(a =>
        {
            a.m_BlockViewTemplate = blockViewPrefab;
            SetAnimationCurves(a);
        });

        // Solution card.
        var solutionView = BuildSolutionCard(playArea);

        // Tray.
        var pieceView = BuildTray(trayMount);

        // Modules.
        var levelManager = root.AddComponent<LevelManager>(m =>
        {
            m.m_FallbackWorldPalette = palette;
            m.Progress = ProgressHooks.Current;
            m.m_BlockTemplate = blockPrefab;
            m.m_Camera = camera.Node;
            m.m_LevelView = levelView;
            m.m_SolutionView = solutionView;
            m.m_PieceView = pieceView;
            WirePieceTemplates(m, blockPrefab);
        });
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
        });

        var pieceAnimator = new Node("Piece Animator", root).AddComponent<PieceAnimator>(p =>
        {
            p.m_LevelMgr = levelManager;
            p.m_PieceView = pieceView;
            SetPieceCurves(p);
        });

        _ = engine;
        return new GameWorld(root, levelManager, levelView, box, solutionView, pieceView, cameraController,
            animationManager, pieceAnimator, brain, camera, shaker, layout);
    }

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

    // --- camera ---

    private static (CameraBrain, Camera, CameraShaker, CameraPreset[]) BuildCameraRig(WorldPaletteData palette)
    {
        var rig = new Node("Camera Rig") { LocalPosition = GameCameraPosition };
        var camNode = new Node("Main Camera", rig);
        var camera = camNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = CameraController.ZOOM_DEFAULT;
            c.BackgroundColor = palette.Background;
        });
        var shaker = camNode.AddComponent<CameraShaker>();
        var brain = rig.AddComponent<CameraBrain>(b =>
        {
            b.Camera = camera;
            b.DefaultBlendDuration = 1f;
        });

        var presetRoot = new Node("Framings");
        CameraPreset Preset(string name, Vector3 pos, float blend, bool enabled)
        {
            var node = new Node(name, presetRoot) { LocalPosition = pos };
            var p = node.AddComponent<CameraPreset>(c =>
            {
                c.OrthographicSize = CameraController.ZOOM_DEFAULT;
                c.BlendInDuration = blend;
            });
            p.Enabled = enabled;
            return p;
        }
        // Intro: from above, so the box slides down into view; outro: the box leaves upwards;
        // to the menu: the view slides aside.
        var intro = Preset("Intro Framing", GameCameraPosition + new Vector3(0f, -10.5f, 0f), 0f, false);
        var outro = Preset("Outro Framing", GameCameraPosition + new Vector3(0f, 10.5f, 0f), 0.8f, false);
        var outroMenu = Preset("Outro To Menu Framing", GameCameraPosition + new Vector3(-7f, 0f, 0f), 0.7f, false);
        var game = Preset("Game Framing", GameCameraPosition, 1.1f, true);
        return (brain, camera, shaker, [intro, game, outro, outroMenu]);
    }

    // --- cells ---

    private static void BuildBlockView(Node viewNode, BlockView view)
    {
        var body = new Node("Body", viewNode);
        view.m_SideMesh = GameArt.Solid(body, GameArt.Shared("CellBody", () => MeshBuilder.CellBody(1f, CELL_DEPTH, 0.16f)), Color.White);
        var top = new Node("Top", viewNode);
        view.m_TopMesh = GameArt.Solid(top, GameArt.Shared("CellTop", () => MeshBuilder.CellTop(1f, CELL_DEPTH, 0.09f, 0.13f)), Color.White);
        var shadowNode = new Node("Shadow", viewNode) { LocalPosition = new Vector3(0.05f, -0.09f, CELL_DEPTH / 2f + 0.02f), LocalScale = new Vector3(1.3f, 1.3f, 1f) };
        view.m_ShadowSprite = GameArt.AddPicture(shadowNode, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.9f), -1);
        view.m_ShadowNode = shadowNode;
    }

    private static Prefab<Block> BlockPrefab() => new("Block", (node, block) =>
    {
        var viewNode = new Node("View", node);
        block.m_View = viewNode.AddComponent<BlockView>(v => BuildBlockView(viewNode, v));
        var snap = new Node("Snap", node) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.08f) };
        GameArt.Picture("Valid", snap, GameArt.Cell("snap-valid"), new Color(1f, 1f, 1f, 0.95f), Vector3.Zero, new Vector2(0.96f), 5);
        var invalid = new Node("Invalid", snap) { LocalPosition = new Vector3(0f, 0f, -0.01f), LocalScale = new Vector3(0.96f, 0.96f, 1f) };
        GameArt.AddPicture(invalid, GameArt.Cell("snap-invalid"), new Color(0.93f, 0.33f, 0.3f, 0.95f), 6);
        block.m_SnapDir = snap;
        block.m_InvalidSnapSprite = invalid;
        // A pop: up a little and settle.
        block.m_ReplaceAnimCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.35f, 1f, 0f, 0f), new Keyframe(0.7f, -0.25f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    });

    // --- pieces ---

    private static Prefab<CachedBehaviour> Icon(string name, Texture texture, Color color, float size) =>
        new(name, (n, _) =>
        {
            n.LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.03f);
            var pic = new Node("Picture", n) { LocalScale = new Vector3(size, size, 1f) };
            GameArt.AddPicture(pic, texture, color, 3);
        });

    private static void WirePiece(Node node, APiece piece, Prefab<Block> blockPrefab, Prefab<CachedBehaviour>? icon)
    {
        var dir = new Node("Blocks", node);
        piece.m_BlockDir = dir;
        piece.m_BlockTemplate = blockPrefab;
        piece.m_BlockIconTemplate = icon;
        piece.m_PieceContent = BuildPieceContent(dir);
        node.AddComponent<BoxCollider>();
    }

    private static PieceContent BuildPieceContent(Node dir)
    {
        var contentNode = new Node("Content", dir);
        return contentNode.AddComponent<PieceContent>(c =>
        {
            var bg = new Node("Lock Frame", contentNode) { LocalPosition = new Vector3(0f, 0f, CELL_DEPTH / 2f + 0.05f) };
            GameArt.Solid(bg, GameArt.Shared("LockFrame", () => MeshBuilder.RoundedQuad("LockFrame", Vector2.One, 0.12f, 5)), new Color(0.42f, 0.36f, 0.33f));
            c.m_RotationLockBG = bg;
            var badge = new Node("Lock Badge", contentNode) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.06f) };
            GameArt.Picture("Badge", badge, GameArt.Cell("lock"), new Color(0.3f, 0.26f, 0.24f, 0.85f), Vector3.Zero, new Vector2(0.42f), 7);
            c.m_RotationLockBadge = badge;
            var icon = new Node("Lock Icon", contentNode) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.1f), LocalScale = new Vector3(1.1f, 1.1f, 1f) };
            c.m_RotationLockIconRenderer = GameArt.AddPicture(icon, GameArt.Cell("lock"), new Color(0.22f, 0.19f, 0.18f, 1f), 8);
            c.m_RotationLockIcon = icon;
            // Fades in fast, holds, fades out.
            c.m_RotationLockIconAnimCurve = new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.65f, 1f), new Keyframe(1f, 0f));
        });
    }

    private static void WirePieceTemplates(LevelManager m, Prefab<Block> blockPrefab)
    {
        var moveIcon = Icon("Move Arrow", GameArt.Cell("move-arrow"), new Color(0.62f, 0.32f, 0.34f), 0.72f);
        var swapEnd = Icon("Swap End", GameArt.Cell("swap-end"), new Color(0.36f, 0.38f, 0.66f), 0.5f);
        var grabIcon = Icon("Grab Hand", GameArt.Cell("grab"), new Color(0.3f, 0.52f, 0.34f), 0.74f);
        var copySource = Icon("Copy Source", GameArt.Cell("copy-source"), new Color(0.35f, 0.35f, 0.38f), 0.72f);
        var copyTarget = Icon("Copy Target", GameArt.Cell("copy-target"), new Color(0.35f, 0.35f, 0.38f), 0.78f);

        m.m_FoodPieceTemplate = new Prefab<FoodPiece>("Food Piece", (n, p) => WirePiece(n, p, blockPrefab, null));
        m.m_MovePieceTemplate = new Prefab<MovePiece>("Move Piece", (n, p) => WirePiece(n, p, blockPrefab, moveIcon));
        m.m_SwapPieceTemplate = new Prefab<SwapPiece>("Swap Piece", (n, p) =>
        {
            WirePiece(n, p, blockPrefab, swapEnd);
            var arrow = new Node("Swap Arrow", p.m_BlockDir) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.05f) };
            var art = new Node("Arrow Art", arrow);
            GameArt.AddPicture(art, GameArt.Cell("swap-arrow"), new Color(0.36f, 0.38f, 0.66f, 0.95f), 4);
            arrow.AddComponent<SwapArrowArt>(a => a.m_Art = art);
            p.m_ArrowRenderer = arrow;
        });
        m.m_GrabPieceTemplate = new Prefab<GrabPiece>("Grab Piece", (n, p) => WirePiece(n, p, blockPrefab, grabIcon));
        m.m_CopyPieceTemplate = new Prefab<CopyPiece>("Copy Piece", (n, p) =>
        {
            WirePiece(n, p, blockPrefab, copySource);
            p.m_BlockIconTemplateTarget = copyTarget;
        });
    }

    // --- box ---

    private static LevelBoxView BuildBox(Node levelNode)
    {
        var boxNode = new Node("Box", levelNode);
        var borderNode = new Node("Border", boxNode);
        var borderRig = new Node("Border Rig", boxNode) { LocalRotation = BoxRigRotation, LocalScale = new Vector3(0.5f) };
        var lidRoot = new Node("Lid", boxNode);
        var lidBody = new Node("Lid Body", lidRoot);
        var lidMeshNode = new Node("Lid Mesh", lidBody);
        var lidRig = new Node("Lid Rig", lidBody) { LocalRotation = BoxRigRotation, LocalScale = new Vector3(0.5f) };
        // Cast by the falling lid onto the cloth and cells, in front of them and behind the lid.
        var lidShadowNode = new Node("Lid Shadow", boxNode) { LocalPosition = new Vector3(0.08f, -0.14f, -0.4f) };
        var lidShadow = GameArt.AddPicture(lidShadowNode, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0f), 9);
        lidShadowNode.SetActive(false);
        var bottomNode = new Node("Bottom", boxNode)
        {
            LocalPosition = new Vector3(0f, 0f, CELL_DEPTH / 2f + 0.02f),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        };
        var shadow = new Node("Box Shadow", boxNode) { LocalPosition = new Vector3(0.06f, -0.12f, CELL_DEPTH / 2f + 0.3f) };
        GameArt.AddPicture(shadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.75f), -5);

        string[] names = ["Top", "Right", "Bottom", "Left"];
        var borderSegs = names.Select(n => new Node(n, borderRig)).ToList();
        var lidSegs = names.Select(n => new Node(n, lidRig)).ToList();

        var border = GameArt.Solid(borderNode, GameArt.UnitQuad, Color.White);
        var borderMesh = borderNode.AddComponent<SegmentMesh>();
        borderMesh.Segments.AddRange(borderSegs);
        borderMesh.Shape = SegmentShape.Frame(inset: 0.56f, thickness: 0.38f, front: -0.48f, back: CELL_DEPTH / 2f + 0.04f, outerRadius: 0.2f, cornerSegments: 5);

        var lid = GameArt.Solid(lidMeshNode, GameArt.UnitQuad, Color.White);
        var lidMesh = lidMeshNode.AddComponent<SegmentMesh>();
        lidMesh.Segments.AddRange(lidSegs);
        lidMesh.Shape = SegmentShape.Plate(extent: 0.96f, front: -0.68f, back: -0.48f, radius: 0.24f, cornerSegments: 5);

        var bottom = GameArt.Solid(bottomNode, GameArt.Shared("BoxBottom", () => MeshBuilder.BoxBottom(0.06f)), Color.White);

        var view = boxNode.AddComponent<LevelBoxView>(b =>
        {
            b.m_LidRoot = lidRoot;
            b.m_LidBody = lidBody;
            b.m_LidShadow = lidShadow;
            b.m_Shadow = shadow;
            b.m_LidRenderer = lid;
            b.m_BorderRenderer = border;
            b.m_BottomRenderer = bottom;
            b.Bottom = bottomNode;
            b.LidParts.AddRange(lidSegs);
            b.Borders.AddRange(borderSegs);
        });
        view.Resize(3, 3);
        return view;
    }

    private static void BuildEffects(Node levelNode, LevelView view)
    {
        var sparkle = GameArt.Board("sparkle", 64, 64);
        var dot = GameArt.Board("dot", 64, 64);
        var complete = new Node("Completion Sparkles", levelNode) { LocalPosition = new Vector3(0f, 0f, -1.2f) };
        view.m_LevelCompleteParticles = complete.AddComponent<ParticleEffect>(p =>
        {
            p.MaxParticles = 60;
            p.BurstCount = 48;
            p.Duration = 0.1f;
            p.Shape = EmissionShape.Arc;
            p.ArcDegrees = 360f;
            p.Radius = 0.6f;
            p.StartSpeed = new FloatRange(2.5f, 6f);
            p.StartLifetime = new FloatRange(0.7f, 1.3f);
            p.StartSize = new FloatRange(0.12f, 0.26f);
            // Warm gold: pale sparks vanish against the cream cloth and background.
            p.StartColor = new Color(1f, 0.78f, 0.3f);
            p.Gravity = new Vector3(0f, -5f, 0f);
            p.Texture = sparkle;
            p.AlphaOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
            p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0.6f));
            p.SortingOrder = 20;
        });

        view.m_LidParticlesMat = new Material("Lid Trail") { IsTransparent = true, IsLit = false, MainTexture = dot };
        ParticleEffect Lid(string name)
        {
            var node = new Node(name, levelNode) { LocalPosition = new Vector3(0f, 0f, -0.8f) };
            return node.AddComponent<ParticleEffect>(p =>
            {
                p.MaxParticles = 20;
                p.BurstCount = 12;
                p.Duration = 0.1f;
                p.Shape = EmissionShape.Arc;
                p.ArcDegrees = 30f;
                p.Radius = 0.3f;
                p.StartSpeed = new FloatRange(4f, 7.5f);
                p.StartLifetime = new FloatRange(0.35f, 0.6f);
                p.StartSize = new FloatRange(0.1f, 0.18f);
                p.StartColor = Color.White;
                p.Texture = dot;
                p.TrailsEnabled = true;
                p.TrailLifetime = 0.2f;
                p.TrailWidth = 0.09f;
                p.AlphaOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
                p.SortingOrder = 19;
            });
        }
        view.m_LidParticlesA = Lid("Lid Puff A");
        view.m_LidParticlesB = Lid("Lid Puff B");
    }

    // --- card ---

    private static SolutionView BuildSolutionCard(Node root)
    {
        var node = new Node("Solution Card", root)
        {
            LocalPosition = SolutionPosition,
            LocalScale = new Vector3(SolutionScale),
            LocalEulerAngles = new Vector3(0f, 0f, -4f),
        };
        var blocks = new Node("Blocks", node);
        var card = new Node("Card", node) { LocalPosition = new Vector3(0f, 0f, 0.5f) };
        var cardRenderer = GameArt.Solid(card, GameArt.Shared("Card", () => MeshBuilder.RoundedBox("Card", new Vector3(1f, 1f, 0.35f), 0.1f, 5)),
            Color.White, GameArt.Board("card"));
        var cardShadow = new Node("Card Shadow", card) { LocalPosition = new Vector3(0.06f, -0.08f, 0.3f), LocalScale = new Vector3(1.25f, 1.25f, 1f) };
        GameArt.AddPicture(cardShadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.8f), -5);
        var tape = new Node("Tape", node) { LocalPosition = new Vector3(0f, 2.05f, -0.45f), LocalEulerAngles = new Vector3(0f, 0f, 3f), LocalScale = new Vector3(1.9f, 0.6f, 1f) };
        GameArt.AddPicture(tape, null, new Color(1f, 1f, 0.94f, 0.6f), 9);
        var stampNode = new Node("Stamp", node) { LocalPosition = new Vector3(0.2f, -0.1f, -0.6f), LocalScale = new Vector3(3.1f, 3.1f, 1f) };
        var stamp = GameArt.AddPicture(stampNode, GameArt.Board("stamp", 256, 256), Color.White, 12);
        stampNode.SetActive(false);
        return node.AddComponent<SolutionView>(v =>
        {
            v.m_BlockDir = blocks;
            v.m_SolutionMesh = cardRenderer;
            v.m_CompletionSprite = stamp;
            // A soft stamp: lands large and settles with a slight overshoot.
            v.DURATION = 0.3f;
            v.RESCALE = new Vector3(4.6f, 4.6f, 1f);
            v.CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        });
    }

    // --- tray ---

    private static PieceView BuildTray(Node root)
    {
        var node = new Node("Tray", root) { LocalPosition = TrayPosition };
        var woodTex = GameArt.Board("wood", 256, 64);
        var pieces = new Node("Pieces", node);
        var anchors = new Node("Anchors", node) { LocalPosition = new Vector3(0f, 0f, -0.16f) };
        var body = new Node("Body", node);
        var plank = new Node("Plank", body);
        var plankBody = GameArt.Solid(plank, GameArt.Shared("TrayBody", () => MeshBuilder.TrayBoard(2.3f, 1.36f, 0.26f)), Color.White);
        var face = new Node("Plank Face", plank) { LocalPosition = new Vector3(0f, 0f, -0.134f) };
        var faceRenderer = GameArt.Solid(face, GameArt.Shared("TrayFace", () => MeshBuilder.RoundedQuad("TrayFace", new Vector2(2.18f, 1.24f), 0.09f, 5)), Color.White, woodTex);
        var legL = new Node("Leg L", body) { LocalPosition = new Vector3(0f, -0.78f, 0.06f) };
        var legR = new Node("Leg R", body) { LocalPosition = new Vector3(0f, -0.78f, 0.06f) };
        var legMesh = GameArt.Shared("TrayLeg", () => MeshBuilder.TrayLeg(0.2f, 0.36f, 0.22f));
        var legLRenderer = GameArt.Solid(legL, legMesh, Color.White);
        var legRRenderer = GameArt.Solid(legR, legMesh, Color.White);
        var shadow = new Node("Tray Shadow", node) { LocalPosition = new Vector3(0f, -0.95f, 0.3f), LocalScale = new Vector3(5.2f, 0.7f, 1f) };
        GameArt.AddPicture(shadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.6f), -5);

        var pool = new Node("Slot Pool", node).AddComponent<AComponentPool>();
        pool.SetTemplate(AnchorPrefab());

        return node.AddComponent<PieceView>(v =>
        {
            v.m_BlockDir = pieces;
            v.m_AnchorDir = anchors;
            v.m_BoardDir = body;
            v.m_BoardTopDir = plank;
            v.m_BoardLegL = legL;
            v.m_BoardLegR = legR;
            v.m_WoodTopRenderer = faceRenderer;
            v.m_WoodSideRenderers.AddRange([plankBody, legLRenderer, legRRenderer]);
            v.m_AnchorPool = pool;
        });
    }

    private static Prefab<PieceAnchor> AnchorPrefab()
    {
        var marker = new Prefab<CachedBehaviour>("Marker", (n, _) =>
        {
            n.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            GameArt.AddPicture(n, GameArt.Cell("marker"), Color.White, 1);
        });
        var slotMesh = GameArt.Shared("Slot", () => MeshBuilder.RoundedQuad("Slot", new Vector2(1f), 0.16f, 5));
        return new Prefab<PieceAnchor>("Slot", (n, a) =>
        {
            var bottom = new Node("Slot Rim", n) { LocalPosition = new Vector3(0f, -0.025f, 0.01f) };
            a.m_BGBottomRenderer = GameArt.Solid(bottom, slotMesh, Color.White);
            var top = new Node("Slot Well", n) { LocalScale = new Vector3(0.94f, 0.94f, 1f) };
            a.m_BGTopRenderer = GameArt.Solid(top, slotMesh, Color.White);
            a.m_BlockMarkerTemplateDir = new Node("Markers", n) { LocalPosition = new Vector3(0f, 0f, -0.01f), LocalScale = new Vector3(APiece.SCALE_MOD.X) };
            a.m_BlockMarkerTemplate = marker;
        });
    }

    // --- designer curves ---

    private static void SetAnimationCurves(AnimationManager a)
    {
        // Move: ease across, hop up and down, squash in flight, and nudge the cell run into.
        a.MOVE_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        a.MOVE_LEVITATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.45f, 0.3f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
        a.MOVE_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        a.MOVE_REMOVED_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
        a.MOVE_Z_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        // Swap: squash, lift, cross, land, squash back.
        a.SWAP_BEGIN_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        a.SWAP_END_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        a.SWAP_LEVITATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        a.SWAP_FLY_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Grab: a quick lift with a stretch.
        a.GRAB_OFFSET_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        a.GRAB_SCALE_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.3f));
        // Copy: a tap down and back, then the colour washes in.
        a.COPY_BLINK_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        a.COPY_FADE_CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    }

    private static void SetPieceCurves(PieceAnimator p)
    {
        // A wobble: left, right, settle.
        p.ROTLOCK_DURATION = 0.3f;
        p.ROTLOCK_CURVE = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.2f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 0.3f), new Keyframe(1f, 0.5f));
        // A squash that springs back.
        p.ROTATION_CURVE = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(0.8f, -0.3f), new Keyframe(1f, 0f));
    }
}
