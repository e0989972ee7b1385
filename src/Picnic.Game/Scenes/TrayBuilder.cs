/*
 * Builds the node tree of a tray under a given parent and returns the PieceView that drives it.
 * Build makes the holders and meshes first, then the slot pool, whose template comes from
 * AnchorPrefab, and adds the PieceView last because it takes references to all of these.
 * AnchorPrefab returns a recipe instead of a node: its lambda fills in a slot when the prefab is
 * instantiated.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Pool;

namespace Picnic.Game.Scenes;

/// <summary>The wooden tray: plank, face, legs, shadow, and the pool of piece slots.</summary>
internal static class TrayBuilder
{
    internal static PieceView Build(Node root, Vector3 position)
    {
        var node = new Node("Tray", root) { LocalPosition = position };
        var woodTex = GameArt.Board("wood", 256, 64);
        var pieces = new Node("Pieces", node);
        var anchors = new Node("Anchors", node) { LocalPosition = new Vector3(0f, 0f, -0.16f) };
        var body = new Node("Body", node);
        var plank = new Node("Plank", body);
        var plankBody = GameArt.Solid(plank, GameArt.Shared("TrayBody", () => GameShapes.TrayBoard(2.3f, 1.36f, 0.26f)), Color.White);
        // The offset of -0.134 puts the textured face 0.004 beyond half of the 0.26 given to
        // TrayBoard, so the two surfaces do not coincide and flicker.
        var face = new Node("Plank Face", plank) { LocalPosition = new Vector3(0f, 0f, -0.134f) };
        var faceRenderer = GameArt.Solid(face, GameArt.Shared("TrayFace", () => MeshBuilder.RoundedQuad("TrayFace", new Vector2(2.18f, 1.24f), 0.09f, 5)), Color.White, woodTex);
        var legL = new Node("Leg L", body) { LocalPosition = new Vector3(0f, -0.78f, 0.06f) };
        var legR = new Node("Leg R", body) { LocalPosition = new Vector3(0f, -0.78f, 0.06f) };
        var legMesh = GameArt.Shared("TrayLeg", () => GameShapes.TrayLeg(0.2f, 0.36f, 0.22f));
        var legLRenderer = GameArt.Solid(legL, legMesh, Color.White);
        var legRRenderer = GameArt.Solid(legR, legMesh, Color.White);
        var shadow = new Node("Tray Shadow", node) { LocalPosition = new Vector3(0f, -0.95f, 0.3f), LocalScale = new Vector3(5.2f, 0.7f, 1f) };
        GameArt.AddPicture(shadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.6f), -5);

        var pool = new Node("Slot Pool", node).AddComponent<AComponentPool>();
        pool.SetTemplate(AnchorPrefab());

        // The view's fields are wired here by hand, so a node renamed or added above reaches the
        // view through this block and not by a lookup.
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

    internal static Prefab<PieceAnchor> AnchorPrefab()
    {
        var marker = new Prefab<CachedBehaviour>("Marker", (n, _) =>
        {
            n.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            GameArt.AddPicture(n, GameArt.Cell("marker"), Color.White, 1);
        });
        var slotMesh = GameArt.Shared("Slot", () => MeshBuilder.RoundedQuad("Slot", new Vector2(1f), 0.16f, 5));
        // Rim and well share one mesh. The well is shrunk to 0.94, which leaves 0.03 of rim at
        // each side; the rim's drop of 0.025 makes that 0.055 at the bottom and 0.005 at the top,
        // giving the slot a lip.
        return new Prefab<PieceAnchor>("Slot", (n, a) =>
        {
            var bottom = new Node("Slot Rim", n) { LocalPosition = new Vector3(0f, -0.025f, 0.01f) };
            a.m_BGBottomRenderer = GameArt.Solid(bottom, slotMesh, Color.White);
            var top = new Node("Slot Well", n) { LocalScale = new Vector3(0.94f, 0.94f, 1f) };
            a.m_BGTopRenderer = GameArt.Solid(top, slotMesh, Color.White);
            // The holder sits at -0.01 in z, in front of the well at 0, while the rim lies behind
            // at 0.01.
            a.m_BlockMarkerTemplateDir = new Node("Markers", n) { LocalPosition = new Vector3(0f, 0f, -0.01f), LocalScale = new Vector3(APiece.SCALE_MOD.X) };
            a.m_BlockMarkerTemplate = marker;
        });
    }
}
