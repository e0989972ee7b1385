using System.Numerics;
using Picnic.Engine.Rendering;

namespace Picnic.Game.View;

/// <summary>The meshes of the game's own things: cells, the box bottom and the tray's wood.</summary>
public static class GameShapes
{
    /// <summary>The tile on a cell's face, where the food's icon shows: a rounded square just in front of the body.</summary>
    public static Mesh CellTop(float size = 1f, float depth = 0.5f, float inset = 0.08f, float radius = 0.12f) =>
        MeshBuilder.RoundedQuad("CellTop", new Vector2(size - 2f * inset), radius, 6, -depth / 2f - 0.004f);

    /// <summary>A cell's body: face (sub-mesh 0, main colour) and sides (sub-mesh 1, "_SideColor"), centred on its node.</summary>
    public static Mesh CellBody(float size = 1f, float depth = 0.5f, float radius = 0.16f) =>
        MeshBuilder.RoundedBox("CellBody", new Vector3(size * 0.98f, size * 0.98f, depth), radius);

    /// <summary>A whole cell in one mesh: sub-mesh 0 the top tile, 1 the body's face, 2 its sides ("_SideColor").</summary>
    public static Mesh CellBlock(float size = 1f, float depth = 0.5f, float inset = 0.08f, float radius = 0.16f)
    {
        var b = new MeshBuilder("CellBlock");
        b.BeginSubMesh();
        b.AddRoundedFace(new Vector2(size - 2f * inset), radius * 0.75f, 6, -depth / 2f - 0.004f, -Vector3.UnitZ);
        var body = new Vector2(size * 0.98f);
        b.BeginSubMesh();
        b.AddRoundedFace(body, radius, 6, -depth / 2f, -Vector3.UnitZ);
        b.BeginSubMesh(MeshBuilder.SideColorProperty);
        b.AddRoundedSides(body, radius, 6, -depth / 2f, depth / 2f);
        return b.Build();
    }

    /// <summary>The box's floor: a unit rounded square facing the viewer, sized by its node's scale.</summary>
    public static Mesh BoxBottom(float radius = 0.04f) => MeshBuilder.RoundedQuad("BoxBottom", Vector2.One, radius, 4);

    /// <summary>The tray's top plank, meant to be stretched along x by its node's scale.</summary>
    public static Mesh TrayPlank(float width = 2f, float height = 0.24f, float depth = 0.4f) =>
        MeshBuilder.RoundedBox("TrayPlank", new Vector3(width, height, depth), 0.06f, 4);

    /// <summary>One of the tray's legs.</summary>
    public static Mesh TrayLeg(float width = 0.16f, float height = 0.5f, float depth = 0.3f) =>
        MeshBuilder.RoundedBox("TrayLeg", new Vector3(width, height, depth), 0.04f, 3);

    /// <summary>The tray's board behind the slots, stretched by its node's scale.</summary>
    public static Mesh TrayBoard(float width = 2.2f, float height = 1.2f, float depth = 0.15f) =>
        MeshBuilder.RoundedBox("TrayBoard", new Vector3(width, height, depth), 0.12f, 5);

    /// <summary>
    /// A flat rounded frame facing the viewer: the band between a rounded rectangle of
    /// <paramref name="size"/> and the same outline drawn <paramref name="thickness"/> inwards.
    /// </summary>
    public static Mesh RoundedFrame(string name, Vector2 size, float radius, float thickness, int cornerSegments = 6)
    {
        var b = new MeshBuilder(name);
        var outline = MeshBuilder.RoundedOutline(size, radius, cornerSegments);
        var outward = -Vector3.UnitZ;
        var first = b.VertexCount;
        foreach (var (p, n) in outline)
        {
            b.AddVertex(new Vector3(p, 0f), outward, Vector2.Zero);
            b.AddVertex(new Vector3(p - n * thickness, 0f), outward, Vector2.Zero);
        }
        for (var i = 0; i < outline.Length; i++)
        {
            var o = first + 2 * i;
            var next = first + 2 * ((i + 1) % outline.Length);
            b.AddFacing(o, next, o + 1, outward);
            b.AddFacing(o + 1, next, next + 1, outward);
        }
        return b.Build();
    }
}
