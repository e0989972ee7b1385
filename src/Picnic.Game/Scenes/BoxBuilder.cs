using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The box: border, bottom, falling lid with its shadow, and the box shadow.</summary>
internal static class BoxBuilder
{
    /// <summary>The rim's face nearest the viewer, in the box's space.</summary>
    internal const float RIM_FRONT = -0.48f;

    internal static LevelBoxView Build(Node levelNode)
    {
        var boxNode = new Node("Box", levelNode);
        var borderNode = new Node("Border", boxNode);
        var borderRig = new Node("Border Rig", boxNode) { LocalRotation = GameWorldBuilder.BoxRigRotation, LocalScale = new Vector3(0.5f) };
        var lidRoot = new Node("Lid", boxNode);
        var lidBody = new Node("Lid Body", lidRoot);
        var lidMeshNode = new Node("Lid Mesh", lidBody);
        var lidRig = new Node("Lid Rig", lidBody) { LocalRotation = GameWorldBuilder.BoxRigRotation, LocalScale = new Vector3(0.5f) };
        // Cast by the falling lid onto the cloth and cells, in front of them and behind the lid.
        var lidShadowNode = new Node("Lid Shadow", boxNode) { LocalPosition = new Vector3(0.08f, -0.14f, -0.4f) };
        var lidShadow = GameArt.AddPicture(lidShadowNode, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0f), 9);
        lidShadowNode.SetActive(false);
        var bottomNode = new Node("Bottom", boxNode)
        {
            LocalPosition = new Vector3(0f, 0f, PieceTemplates.CELL_DEPTH / 2f + 0.02f),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        };
        // The grid of cells sunk in the bottom, just in front of it and behind the cells.
        var wellsNode = new Node("Wells", boxNode) { LocalPosition = new Vector3(0f, 0f, PieceTemplates.CELL_DEPTH / 2f + 0.01f) };
        var wells = wellsNode.AddComponent<CellWells>(w => w.m_Texture = GameArt.Cell("well"));
        var shadow = new Node("Box Shadow", boxNode) { LocalPosition = new Vector3(0.06f, -0.12f, PieceTemplates.CELL_DEPTH / 2f + 0.3f) };
        GameArt.AddPicture(shadow, GameArt.Cell("shadow"), new Color(1f, 1f, 1f, 0.75f), -5);

        string[] names = ["Top", "Right", "Bottom", "Left"];
        var borderSegs = names.Select(n => new Node(n, borderRig)).ToList();
        var lidSegs = names.Select(n => new Node(n, lidRig)).ToList();

        var border = GameArt.Solid(borderNode, GameArt.UnitQuad, Color.White);
        var borderMesh = borderNode.AddComponent<SegmentMesh>();
        borderMesh.Segments.AddRange(borderSegs);
        borderMesh.Shape = SegmentShape.Frame(inset: 0.56f, thickness: 0.38f, front: RIM_FRONT, back: PieceTemplates.CELL_DEPTH / 2f + 0.04f, outerRadius: 0.2f, cornerSegments: 5);

        var lid = GameArt.Solid(lidMeshNode, GameArt.UnitQuad, Color.White);
        var lidMesh = lidMeshNode.AddComponent<SegmentMesh>();
        lidMesh.Segments.AddRange(lidSegs);
        lidMesh.Shape = SegmentShape.Plate(extent: 0.96f, front: -0.68f, back: -0.48f, radius: 0.24f, cornerSegments: 5);

        // Square, so it fills the frame's square inner corners (a rounded one left them showing light).
        var bottom = GameArt.Solid(bottomNode, GameArt.Shared("BoxBottom", () => GameShapes.BoxBottom(0f)), Color.White);

        var view = boxNode.AddComponent<LevelBoxView>(b =>
        {
            b.m_LidRoot = lidRoot;
            b.m_LidBody = lidBody;
            b.m_LidShadow = lidShadow;
            b.m_Shadow = shadow;
            b.m_LidRenderer = lid;
            b.m_BorderRenderer = border;
            b.m_BottomRenderer = bottom;
            b.m_Wells = wells;
            b.Bottom = bottomNode;
            b.LidParts.AddRange(lidSegs);
            b.Borders.AddRange(borderSegs);
        });
        view.Resize(3, 3);
        return view;
    }
}
