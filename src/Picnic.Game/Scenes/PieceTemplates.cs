/*
 * Holds the build steps for the board and card cells, the pieces and the icons on them, and hands
 * the finished templates to the LevelManager. BuildBlockView makes the visible cell, and both
 * BlockPrefab and TemporaryCell use it, so cells in flight match those at rest. Wire creates the
 * icon templates and one template per piece kind; each of these goes through WirePiece, which sets
 * up the shared parts before a kind adds its own. Flat pictures are layered by z offsets from the
 * cell's faces together with rising sorting orders, so a new layer has to fit both.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;
using PZTools.Core;

namespace Picnic.Game.Scenes;

/// <summary>The templates of cells (board, card, piece and the temporary cells of animations) and of the five piece kinds.</summary>
internal static class PieceTemplates
{
    /// <summary>
    /// Cells are centred on z = 0, so the front face is at −0.25 and the back at +0.25. Icons,
    /// markers and shadows take their z from this value and move with it when it changes.
    /// </summary>
    internal const float CELL_DEPTH = 0.5f;

    /// <summary>The cell that a piece-use animation shows in flight.</summary>
    internal static Prefab<BlockView> TemporaryCell() => new("Temporary Cell", (n, v) => BuildBlockView(n, v));

    /// <summary>
    /// Side and top are separate renderers, so the view can colour them apart; both start white.
    /// The shadow sits 0.02 behind the back face, at z 0.27, and is larger than the cell so that
    /// its edge shows.
    /// </summary>
    internal static void BuildBlockView(Node viewNode, BlockView view)
    {
        var body = new Node("Body", viewNode);
        view.m_SideMesh = GameArt.Solid(body, GameArt.Shared("CellBody", () => GameShapes.CellBody(1f, CELL_DEPTH, 0.16f)), Color.White);
        var top = new Node("Top", viewNode);
        view.m_TopMesh = GameArt.Solid(top, GameArt.Shared("CellTop", () => GameShapes.CellTop(1f, CELL_DEPTH, 0.09f, 0.13f)), Color.White);
        var shadowNode = new Node("Shadow", viewNode) { LocalPosition = new Vector3(0.05f, -0.09f, CELL_DEPTH / 2f + 0.02f), LocalScale = new Vector3(1.3f, 1.3f, 1f) };
        view.m_ShadowSprite = GameArt.AddPicture(shadowNode, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.9f), -1);
        view.m_ShadowNode = shadowNode;
    }

    /// <summary>
    /// The valid and invalid markers share the Snap node, so switching that node hides or shows
    /// both.
    /// </summary>
    internal static Prefab<Block> BlockPrefab() => new("Block", (node, block) =>
    {
        var viewNode = new Node("View", node);
        block.m_View = viewNode.AddComponent<BlockView>(v => BuildBlockView(viewNode, v));
        var snap = new Node("Snap", node) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.08f) };
        GameArt.Picture("Valid", snap, GameArt.Cell("snap-valid"), new Color(1f, 1f, 1f, 0.95f), Vector3.Zero, new Vector2(0.96f), 5);
        // Lies 0.01 nearer the camera than the valid marker and sorts one higher, so it covers
        // that marker while active. That is why the block gets a handle to this node and none to
        // the valid one.
        var invalid = new Node("Invalid", snap) { LocalPosition = new Vector3(0f, 0f, -0.01f), LocalScale = new Vector3(0.96f, 0.96f, 1f) };
        GameArt.AddPicture(invalid, GameArt.Cell("snap-invalid"), new Color(0.93f, 0.33f, 0.3f, 0.95f), 6);
        block.m_SnapDir = snap;
        block.m_InvalidSnapSprite = invalid;
        // A pop: up a little and settle.
        block.m_ReplaceAnimCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.35f, 1f, 0f, 0f), new Keyframe(0.7f, -0.25f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    });


    /// <summary>
    /// The size is set on the child picture, so the root keeps a scale of 1 and a caller can scale
    /// it without losing the icon's own size. The root's z is −0.28, just in front of the cell.
    /// </summary>
    internal static Prefab<CachedBehaviour> Icon(string name, Texture texture, Color color, float size) =>
        new(name, (n, _) =>
        {
            n.LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.03f);
            var pic = new Node("Picture", n) { LocalScale = new Vector3(size, size, 1f) };
            GameArt.AddPicture(pic, texture, color, 3);
        });

    /// <summary>
    /// Common set-up for the piece kinds. A null icon, as food pieces pass, leaves the piece
    /// without an icon template. The lock content hangs under the Blocks node and so moves with the
    /// cells. The collider gets no size here.
    /// </summary>
    internal static void WirePiece(Node node, APiece piece, Prefab<Block> blockPrefab, Prefab<CachedBehaviour>? icon)
    {
        var dir = new Node("Blocks", node);
        piece.m_BlockDir = dir;
        piece.m_BlockTemplate = blockPrefab;
        piece.m_BlockIconTemplate = icon;
        piece.m_PieceContent = BuildPieceContent(dir);
        node.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Builds the rotation-lock visuals: a frame behind the cells at z 0.3, a small badge in front
    /// at −0.31 and a large icon at −0.35.
    /// </summary>
    internal static PieceContent BuildPieceContent(Node dir)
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
            // Uses the same lock picture as the badge but bigger, nearer and sorted one higher, so
            // it draws over the badge while the curve below fades it in and out.
            var icon = new Node("Lock Icon", contentNode) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.1f), LocalScale = new Vector3(1.1f, 1.1f, 1f) };
            c.m_RotationLockIconRenderer = GameArt.AddPicture(icon, GameArt.Cell("lock"), new Color(0.22f, 0.19f, 0.18f, 1f), 8);
            c.m_RotationLockIcon = icon;
            // Fades in fast, holds, fades out.
            c.m_RotationLockIconAnimCurve = new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.65f, 1f), new Keyframe(1f, 0f));
        });
    }

    /// <summary>
    /// The icon templates are created once and captured by the piece callbacks, so pieces of one
    /// kind share theirs. The block template is the one the manager also holds, which keeps piece
    /// cells and board cells alike.
    /// </summary>
    internal static void Wire(LevelManager m, Prefab<Block> blockPrefab)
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
            // Has to come first: it sets m_BlockDir, which the arrow below takes as its parent.
            WirePiece(n, p, blockPrefab, swapEnd);
            var arrow = new Node("Swap Arrow", p.m_BlockDir) { LocalPosition = new Vector3(0f, 0f, -CELL_DEPTH / 2f - 0.05f) };
            // The picture has its own node, so SwapArrowArt can change it without touching the
            // arrow node that the piece holds.
            var art = new Node("Arrow Art", arrow);
            GameArt.AddPicture(art, GameArt.Cell("swap-arrow"), new Color(0.36f, 0.38f, 0.66f, 0.95f), 4);
            arrow.AddComponent<SwapArrowArt>(a => a.m_Art = art);
            p.m_ArrowRenderer = arrow;
        });
        m.m_GrabPieceTemplate = new Prefab<GrabPiece>("Grab Piece", (n, p) => WirePiece(n, p, blockPrefab, grabIcon));
        m.m_CopyPieceTemplate = new Prefab<CopyPiece>("Copy Piece", (n, p) =>
        {
            WirePiece(n, p, blockPrefab, copySource);
            // Copy pieces need two icons: the common slot holds the source, and this one the
            // target.
            p.m_BlockIconTemplateTarget = copyTarget;
        });
    }
}
