/*
 * Checks what the mesh, sprite, particle and trail renderers offer for drawing, without a window
 * or graphics device in the tests. Each test opens a HeadlessHost before it builds a node, since
 * the Node constructor is given no engine, and then reads results straight from the components or
 * from the host's RenderRegistry. Changes to properties are asserted at once, while destruction
 * and trail recording are asserted after host.Step has run a frame. The tests share nothing but
 * the helpers that build one renderer per kind.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Rendering;

public sealed class RendererTests
{
    /// <summary>
    /// Each name selects an arm of Add. "trail" has no arm of its own and lands in the default one,
    /// so a new kind added here without an arm would be run as a trail.
    /// </summary>
    public static TheoryData<string> Kinds => ["mesh", "sprite", "particles", "trail"];

    private static (Component Renderer, Func<bool> Registered) Add(string kind, Node node, RenderRegistry registry) => kind switch
    {
        "mesh" => Pair(node.AddComponent<MeshRenderer>(), registry.MeshRenderers),
        "sprite" => Pair(node.AddComponent<SpriteRenderer>(), registry.SpriteRenderers),
        "particles" => Pair(node.AddComponent<ParticleEffect>(), registry.ParticleEffects),
        _ => Pair(node.AddComponent<TrailRenderer>(), registry.TrailRenderers),
    };

    /// <summary>
    /// The closure looks the component up in the live list at each call, so one delegate can be
    /// asserted again after every change of state.
    /// </summary>
    private static (Component, Func<bool>) Pair<T>(T c, List<T> list) where T : Component => (c, () => list.Contains(c));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Renderers_are_drawn_only_while_enabled_in_an_active_hierarchy(string kind)
    {
        using var host = new HeadlessHost();
        var registry = host.Engine.ClassState<RenderRegistry>();
        var parent = new Node("parent");
        // The renderer sits on a child node, so switching the parent off further down tests the
        // inherited state and not the node's own.
        var (renderer, registered) = Add(kind, new Node("n", parent), registry);
        Assert.True(registered());

        renderer.Enabled = false;
        Assert.False(registered());
        renderer.Enabled = true;
        Assert.True(registered());

        parent.SetActive(false);
        Assert.False(registered());
        parent.SetActive(true);
        Assert.True(registered());

        // The list is looked at after a frame has run, so this asks for removal by the end of that
        // frame and not inside Destroy itself.
        renderer.Node.Destroy();
        host.Step();
        Assert.False(registered());
    }

    [Fact]
    public void Changing_one_renderers_material_leaves_the_shared_material_and_other_renderers_alone()
    {
        using var host = new HeadlessHost();
        var face = new Material("face") { MainColor = Color.White };
        var sides = new Material("sides");
        sides.SetColor(MeshBuilder.SideColorProperty, Color.Blue);
        // Both cells get the same two Material instances, so a write that reached a shared one
        // would show up in the other cell as well.
        MeshRenderer Make() => new Node("cell").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox("CellBody", new Vector3(0.98f, 0.98f, 0.5f), 0.16f);
            r.SharedMaterials = [face, sides];
        });
        var a = Make();
        var b = Make();

        // Reading Material or GetMaterial gives this renderer its own copy of that slot, and the
        // colour is written to the copy. SharedMaterials is the way to assign without copying.
        a.Material.MainColor = Color.Red;
        a.GetMaterial(1).SetColor(MeshBuilder.SideColorProperty, Color.Green);

        Assert.Equal(Color.White, face.MainColor);
        Assert.Equal(Color.Blue, sides.GetColor(MeshBuilder.SideColorProperty));
        // GetDrawMaterial reports what would be drawn and makes no copy: b still returns the very
        // instances it was given.
        Assert.Same(face, b.GetDrawMaterial(0));
        Assert.Same(sides, b.GetDrawMaterial(1));
        Assert.Equal(Color.Red, a.GetDrawMaterial(0)!.MainColor);
        Assert.Equal(Color.Green, a.GetDrawMaterial(1)!.GetColor(MeshBuilder.SideColorProperty));
        // The copy is made once per slot. If each read made another, colours set through an
        // earlier reference would be lost.
        Assert.Same(a.Material, a.Materials[0]);
        Assert.Same(a.GetMaterial(1), a.Materials[1]);

        // A sub-mesh without a material of its own draws with the first one.
        var single = new Node("n").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox("CellBody", new Vector3(0.98f, 0.98f, 0.5f), 0.16f);
            r.SharedMaterial = face;
        });
        // One material was assigned but the count is 2, because RoundedBox has a face and a side
        // sub-mesh.
        Assert.Equal(2, single.MaterialCount);
        Assert.Same(face, single.GetDrawMaterial(1));

        // Particle trails take their own copy too.
        var trailTemplate = new Material("trail");
        var fx1 = new Node("fx1").AddComponent<ParticleEffect>(e => e.SharedTrailMaterial = trailTemplate);
        var fx2 = new Node("fx2").AddComponent<ParticleEffect>(e => e.SharedTrailMaterial = trailTemplate);
        fx1.TrailMaterial.MainColor = Color.Red;
        // White is the main colour a new Material starts with; the template was not given one.
        Assert.Equal(Color.White, trailTemplate.MainColor);
        // This must come before the next assertion, because reading fx2.TrailMaterial is what
        // gives fx2 its own copy.
        Assert.Same(trailTemplate, fx2.TrailDrawMaterial);
        Assert.NotSame(fx1.TrailMaterial, fx2.TrailMaterial);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_shrinks_them_together_when_too_small()
    {
        using var host = new HeadlessHost();
        var sprite = new Node("panel").AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = new Texture("panel", 128, 128, new byte[128 * 128 * 4]);
            s.DrawMode = SpriteDrawMode.Sliced;
            // A border of 32 pixels at 128 pixels per unit makes corners of 0.25 units. The panel
            // of 3 by 1 is centred on the node, so it starts at (-1.5, -0.5).
            s.Border = SliceBorder.Uniform(32f);
            s.PixelsPerUnit = 128f;
            s.Size = new Vector2(3f, 1f);
        });
        // GetQuads fills the caller's buffer and returns how many entries it wrote. Entries past
        // that count are left from earlier calls and must not be read.
        Span<SpriteQuad> quads = stackalloc SpriteQuad[SpriteRenderer.MaxQuads];
        Assert.Equal(9, sprite.GetQuads(quads));
        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(-1.5f, -0.5f), bottomLeft.Min);
        Assert.Equal(new Vector2(-1.25f, -0.25f), bottomLeft.Max);
        // V runs downwards, so the bottom edge has v = 1. The border covers 32 / 128 = 0.25 of the
        // texture, which puts the corner's upper edge at v = 0.75.
        Assert.Equal(new Vector2(0f, 1f), bottomLeft.UvMin);
        Assert.Equal(new Vector2(0.25f, 0.75f), bottomLeft.UvMax);
        // Quads come row by row from the bottom left, so index 4 is the middle of the 3 by 3 grid.
        // It takes what the corners leave: 3 - 2 × 0.25 = 2.5 wide and 0.5 high.
        var centre = quads[4];
        Assert.Equal(new Vector2(-1.25f, -0.25f), centre.Min);
        Assert.Equal(new Vector2(1.25f, 0.25f), centre.Max);

        // Smaller than its two corners: they share the width, and the empty middle is skipped.
        sprite.Size = new Vector2(0.25f, 1f);
        // Two corners need 0.5 units but the width is 0.25, so each gets 0.125. The middle column
        // has no width left, and two columns of three rows give 6 quads.
        var n = sprite.GetQuads(quads);
        Assert.Equal(6, n);
        Assert.All(quads[..n].ToArray(), q => Assert.True(q.Max.X - q.Min.X <= 0.125f + 1e-6f));

        sprite.DrawMode = SpriteDrawMode.Simple;
        sprite.FlipX = true;
        Assert.Equal(1, sprite.GetQuads(quads));
        // FlipX swaps the U values of the left and right edges and leaves V as it was.
        Assert.Equal(new Vector2(1f, 1f), quads[0].UvMin);
        Assert.Equal(new Vector2(0f, 0f), quads[0].UvMax);
    }

    [Fact]
    public void A_trail_records_the_nodes_path_over_its_time_window_and_clears_on_request()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        // At 0.05 s a frame the newest five points are 0 to 0.20 s old and the sixth is 0.25 s
        // old. A lifetime between those two keeps rounding from changing the count.
        var trail = new Node("spark").AddComponent<TrailRenderer>(t => t.Lifetime = 0.22f);
        for (var i = 0; i < 10; i++)
        {
            // The node moves before the step, so frame i records x = i.
            trail.Node.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        // Points older than 0.22 s are gone: the last five frames' positions remain, oldest first.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(4).Position);

        host.Step(); // standing still adds nothing
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(trail.PointCount - 1).Position);

        // Without emission the points already there go on ageing: six frames are 0.30 s, longer
        // than the lifetime.
        trail.Emitting = false;
        host.RunFrames(6);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        host.Step();
        // The node has not moved, yet an empty trail takes one point as soon as emission is back
        // on. Clear then empties it without waiting for a frame.
        Assert.Equal(1, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
