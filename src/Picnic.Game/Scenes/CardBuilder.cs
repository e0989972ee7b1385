/*
 * Assembles the solution card as a node tree under the given root and returns the SolutionView
 * that drives it. Each part is built first, then handed to the view in one callback at the end.
 * GameWorldBuilder calls this for both the full and the lean world, and sets the view's level
 * manager afterwards.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The solution card: its cells, taped card, shadow and completion stamp.</summary>
internal static class CardBuilder
{
    internal static SolutionView Build(Node root, Vector3 position)
    {
        var node = new Node("Solution Card", root)
        {
            LocalPosition = position,
            LocalScale = new Vector3(GameWorldBuilder.SolutionScale),
            LocalEulerAngles = new Vector3(0f, 0f, -4f),
        };
        var blocks = new Node("Blocks", node);
        // The box is 0.35 deep and centred at z 0.5, so its front face is at 0.5 - 0.175 = 0.325
        // and the wells at 0.315. Smaller z is nearer the camera, so change depth, centre and
        // wells together.
        var card = new Node("Card", node) { LocalPosition = new Vector3(0f, 0f, 0.5f) };
        var cardRenderer = GameArt.Solid(card, GameArt.Shared("Card", () => MeshBuilder.RoundedBox("Card", new Vector3(1f, 1f, 0.35f), 0.1f, 5)),
            Color.White, GameArt.Board("card"));
        // As a child of the card, the shadow follows its transform. Local z 0.3 puts it behind the
        // back face at 0.175.
        var cardShadow = new Node("Card Shadow", card) { LocalPosition = new Vector3(0.06f, -0.08f, 0.3f), LocalScale = new Vector3(1.25f, 1.25f, 1f) };
        GameArt.AddPicture(cardShadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.8f), -5);
        // The card's grid, printed just in front of its face and behind its cells.
        var wellsNode = new Node("Wells", node) { LocalPosition = new Vector3(0f, 0f, 0.5f - 0.175f - 0.01f) };
        var wells = wellsNode.AddComponent<CellWells>(w =>
        {
            w.m_Texture = GameArt.Cell("well");
            w.m_Color = new Color(0f, 0f, 0f, 0.12f);
        });
        var tape = new Node("Tape", node) { LocalPosition = new Vector3(0f, 2.05f, -0.45f), LocalEulerAngles = new Vector3(0f, 0f, 3f), LocalScale = new Vector3(1.9f, 0.6f, 1f) };
        GameArt.AddPicture(tape, null, new Color(1f, 1f, 0.94f, 0.6f), 9);
        var stampNode = new Node("Stamp", node) { LocalPosition = new Vector3(0.2f, -0.1f, -0.6f), LocalScale = new Vector3(3.1f, 3.1f, 1f) };
        var stamp = GameArt.AddPicture(stampNode, GameArt.Board("stamp", 256, 256), Color.White, 12);
        // The stamp starts hidden, so a new card does not look solved.
        stampNode.SetActive(false);
        return node.AddComponent<SolutionView>(v =>
        {
            v.m_BlockDir = blocks;
            v.m_SolutionMesh = cardRenderer;
            v.m_CompletionSprite = stamp;
            v.m_Tape = tape;
            v.m_Wells = wells;
            // A soft stamp: lands large and settles with a slight overshoot.
            v.DURATION = 0.3f;
            v.RESCALE = new Vector3(4.6f, 4.6f, 1f);
            v.CURVE = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        });
    }
}
