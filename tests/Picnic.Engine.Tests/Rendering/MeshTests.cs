/*
 * Checks the geometry of generated meshes: triangle winding, normals, sub-mesh ranges, and the
 * border mesh that is shaped by four segment nodes. A theory runs the winding check over each
 * named shape. Another test moves the segments and uses the mesh's version number to tell when it
 * was rebuilt.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes =>
        ["Cube", "Quad", "RoundedQuad", "RoundedBox", "Frame", "Plate"];

    /// <summary>
    /// Plate has no case of its own and falls to the default, so a misspelt name would silently
    /// test the plate.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Cube" => Mesh.Cube(),
        "Quad" => Mesh.Quad(),
        "RoundedQuad" => MeshBuilder.RoundedQuad("q", new Vector2(2f, 1f), 0.3f),
        "RoundedBox" => MeshBuilder.RoundedBox("b", new Vector3(2f, 1f, 0.5f), 0.2f, withBack: true),
        "Frame" => Deformed(SegmentShape.Frame()),
        _ => Deformed(SegmentShape.Plate()),
    };

    /// <summary>The shape stretched over a 4 × 3 board.</summary>
    private static Mesh Deformed(SegmentShape shape)
    {
        var host = new HeadlessHost();
        var rig = new Node("rig");
        var segments = new[] { new Vector3(0, 1, 0), new Vector3(1.5f, 0, 0), new Vector3(0, -1, 0), new Vector3(-1.5f, 0, 0) }
            .Select(p => new Node("segment", rig) { LocalPosition = p }).ToArray();
        // The callback sets segments and shape before the component builds, so the mesh can be
        // read straight away without a frame.
        var mesh = rig.AddComponent<SegmentMesh>(m =>
        {
            m.Segments.AddRange(segments);
            m.Shape = shape;
        }).Mesh!;
        // The mesh is used after its host is gone; the checks only read its vertex, normal and
        // index data.
        host.Dispose();
        return mesh;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_wound_to_be_seen_from_the_side_its_normals_face(string shape) => AssertWoundOutward(Make(shape));

    /// <summary>Every triangle faces the way its normals do, something faces the viewer, and sub-meshes tile the index list.</summary>
    private static void AssertWoundOutward(Mesh mesh)
    {
        // A negative result means that no triangle is miswound; otherwise it names the offender
        // for the failure message.
        var bad = MeshBuilder.FindMiswoundTriangle(mesh);
        Assert.True(bad < 0, $"{mesh.Name}: triangle {bad} is wound to face away from its normals");
        var seenFromFront = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            // The sum of the three corner normals gives the triangle's rough direction. Negative z
            // points at the viewer, since the cameras in use stand at negative z.
            if ((mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]]).Z < 0f)
                seenFromFront++;
        }
        Assert.True(seenFromFront > 0, $"{mesh.Name}: nothing faces the viewer");

        // Sub-meshes cut the index list into whole, consecutive ranges.
        var next = 0;
        // Each range must start where the previous one ended, so neither a gap nor an overlap
        // passes, and the last must end with the index list.
        foreach (var s in mesh.SubMeshes)
        {
            Assert.Equal(next, s.IndexStart);
            next += s.IndexCount;
        }
        Assert.Equal(mesh.Indices.Length, next);
    }

    [Fact]
    public void A_segment_mesh_follows_its_nodes_and_is_rebuilt_only_when_they_move_relative_to_it()
    {
        using var host = new HeadlessHost();
        var box = new Node("box");
        var rig = new Node("rig", box);
        var top = new Node("top", rig) { LocalPosition = new Vector3(0, 1, 0) };
        var right = new Node("right", rig) { LocalPosition = new Vector3(2, 0, 0) };
        var bottom = new Node("bottom", rig) { LocalPosition = new Vector3(0, -1, 0) };
        var left = new Node("left", rig) { LocalPosition = new Vector3(-2, 0, 0) };
        var renderer = rig.AddComponent<MeshRenderer>();
        var border = rig.AddComponent<SegmentMesh>(m =>
        {
            // The order is top, right, bottom, left, the same as in the helper above.
            m.Segments.AddRange([top, right, bottom, left]);
            m.Shape = SegmentShape.Frame(inset: 0.6f, thickness: 0.3f);
        });
        var mesh = border.Mesh!;
        Assert.Same(mesh, renderer.Mesh);
        // The outer edge lies at segment + inset + thickness: 2 + 0.6 + 0.3 = 2.9 across, and 1 +
        // 0.9 = 1.9 upwards.
        Assert.Equal(2.9f, mesh.Vertices.Max(p => p.X), 5);
        Assert.Equal(-2.9f, mesh.Vertices.Min(p => p.X), 5);
        Assert.Equal(1.9f, mesh.Vertices.Max(p => p.Y), 5);
        Assert.Equal(-1.9f, mesh.Vertices.Min(p => p.Y), 5);
        // The limit of 2.7 leaves out the outer edge at 2.9, so the largest x that remains is the
        // inner edge, 2 + 0.6 = 2.6.
        var innerRight = mesh.Vertices.Where(p => p.X > 0 && p.X < 2.7f).Max(p => p.X);
        Assert.Equal(2.6f, innerRight, 5);

        host.Step();
        // Taken after a first frame, so that the comparison covers a frame in which nothing moved.
        var version = mesh.Version;
        host.Step();
        Assert.Equal(version, mesh.Version);

        right.LocalPosition = new Vector3(3, 0, 0);
        host.Step();
        Assert.True(mesh.Version > version);
        // Only the right side follows its node, to 3 + 0.9 = 3.9; the left edge stays where it
        // was.
        Assert.Equal(3.9f, mesh.Vertices.Max(p => p.X), 5);
        Assert.Equal(-2.9f, mesh.Vertices.Min(p => p.X), 5);

        // Moving the whole box moves the renderer, not the vertices.
        version = mesh.Version;
        // A copy, because comparing the mesh's vertices with themselves would prove nothing.
        var before = mesh.Vertices.ToArray();
        box.Position = new Vector3(5, 5, 0);
        box.LocalScale = new Vector3(2, 2, 2);
        host.Step();
        Assert.Equal(version, mesh.Version);
        Assert.Equal(before, mesh.Vertices);

        // A segment that goes away counts as standing at the middle.
        right.Destroy();
        host.RunFrames(2); // destroyed at the end of the first frame, seen by the next
        // With the right segment counted at x = 0, the outer edge falls back to 0 + 0.9.
        Assert.Equal(2.9f - 2f, mesh.Vertices.Max(p => p.X), 5);
    }
}
