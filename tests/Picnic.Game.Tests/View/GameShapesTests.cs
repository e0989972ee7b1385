/*
 * Checks the meshes that GameShapes builds for cells, box and tray. One theory runs over the shape
 * names, which Make turns into fresh meshes, and tests winding, normals and sub-mesh ranges; a
 * separate fact looks at the layers of a cell block. Smaller Z is nearer the viewer throughout.
 */
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

public sealed class GameShapesTests
{
    public static TheoryData<string> Shapes => ["CellTop", "CellBody", "CellBlock", "BoxBottom", "TrayPlank", "TrayLeg", "TrayBoard"];

    /// <summary>
    /// The last arm catches any other name, so a shape added to Shapes without its own arm would
    /// silently test TrayBoard again.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "CellTop" => GameShapes.CellTop(),
        "CellBody" => GameShapes.CellBody(),
        "CellBlock" => GameShapes.CellBlock(),
        "BoxBottom" => GameShapes.BoxBottom(),
        "TrayPlank" => GameShapes.TrayPlank(),
        "TrayLeg" => GameShapes.TrayLeg(),
        _ => GameShapes.TrayBoard(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_wound_to_be_seen_from_the_side_its_normals_face(string shape)
    {
        var mesh = Make(shape);
        // Gives the index of an offending triangle, or a negative number when there is none.
        var bad = MeshBuilder.FindMiswoundTriangle(mesh);
        Assert.True(bad < 0, $"{mesh.Name}: triangle {bad} is wound to face away from its normals");
        Assert.Contains(mesh.Normals, n => n.Z < 0f); // something faces the viewer
        // Sub-meshes cut the index list into whole, consecutive ranges.
        var next = 0;
        // Each range must start where the previous one ended, and the last must end at the index
        // count, so no triangle is skipped or drawn twice.
        foreach (var s in mesh.SubMeshes)
        {
            Assert.Equal(next, s.IndexStart);
            next += s.IndexCount;
        }
        Assert.Equal(mesh.Indices.Length, next);
    }

    [Fact]
    public void A_cell_block_has_a_top_tile_in_front_of_its_body_and_sides_coloured_by_the_side_property()
    {
        var mesh = GameShapes.CellBlock(depth: 0.5f);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Null(mesh.SubMeshes[0].ColorProperty);
        Assert.Null(mesh.SubMeshes[1].ColorProperty);
        Assert.Equal(MeshBuilder.SideColorProperty, mesh.SubMeshes[2].ColorProperty);

        // Goes through the index list, so only vertices that the sub-mesh really draws count. With
        // depth 0.5 the body front lies at -0.5 / 2 = -0.25.
        float FrontmostZ(SubMesh s) => Enumerable.Range(s.IndexStart, s.IndexCount).Min(i => mesh.Vertices[mesh.Indices[i]].Z);
        Assert.True(FrontmostZ(mesh.SubMeshes[0]) < FrontmostZ(mesh.SubMeshes[1]));
        Assert.Equal(-0.25f, FrontmostZ(mesh.SubMeshes[1]), 5);
    }

}
