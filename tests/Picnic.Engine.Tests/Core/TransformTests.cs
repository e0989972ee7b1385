/*
 * Checks the node tree's transforms: composing local poses into world ones, reparenting,
 * refreshing cached positions, Euler conversion and sibling order. Nodes are built under a
 * HeadlessHost, whose active scene receives those without a parent. Expected values are small
 * enough to work out by hand and are compared within a tolerance.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Rotation in floats leaves small errors, hence a distance instead of equality. Euler angles
    /// are compared as plain numbers too, so 0 and 360 would count as different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_z_angles_turn_counter_clockwise_and_compose_down_the_tree()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalEulerAngles = new Vector3(0, 0, 90), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node("c", parent) { LocalPosition = new Vector3(1, 0, 0) };
        // Scale first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), turns to (0,
        // 2, 0) and moves to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position); // x axis of the parent now points up, scaled ×2
        Near(new Vector3(0, 1, 0), parent.Right);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_on_request()
    {
        using var host = new HeadlessHost();
        var a = new Node("a") { LocalPosition = new Vector3(5, 5, 0), LocalEulerAngles = new Vector3(0, 0, 45), LocalScale = new Vector3(2, 2, 1) };
        var n = new Node("n") { LocalPosition = new Vector3(1, 2, 3), LocalEulerAngles = new Vector3(0, 0, 30) };

        // Keeping the world pose means rewriting the local one: under this parent the node needs
        // -15 degrees about z and a scale of (0.5, 0.5, 1).
        n.SetParent(a, keepWorldTransform: true);
        Near(new Vector3(1, 2, 3), n.Position);
        Near(new Vector3(0, 0, 30), n.EulerAngles);
        Near(Vector3.One, n.LossyScale);
        Assert.Same(a, n.Parent);
        Assert.Equal(a.Scene, n.Scene);

        // Now the local values stay and the world pose gives way. Without a parent the node
        // becomes a root of the active scene.
        n.SetParent(null, keepWorldTransform: false);
        Near(n.LocalPosition, n.Position);
        Assert.Contains(n, host.Engine.Scenes.ActiveScene.Roots);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Moving_a_parent_refreshes_cached_world_positions_of_descendants()
    {
        using var host = new HeadlessHost();
        var root = new Node("r");
        var mid = new Node("m", root) { LocalPosition = new Vector3(1, 0, 0) };
        var leaf = new Node("l", mid) { LocalPosition = new Vector3(1, 0, 0) };
        // This read fills the cache, without which the moves below would prove nothing. The second
        // move follows with no read between, so it must count even when the descendants are
        // already marked stale.
        Near(new Vector3(2, 0, 0), leaf.Position);
        root.LocalPosition = new Vector3(0, 3, 0);
        root.LocalPosition = new Vector3(0, 4, 0);
        Near(new Vector3(2, 4, 0), leaf.Position);
        mid.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(1, 4, 0), leaf.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 60f, 90f)]
    [InlineData(10f, 200f, 350f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEulerDegrees(x, y, z);
        var back = Rotations.FromEulerDegrees(Rotations.ToEulerDegrees(q));
        // q and -q are the same rotation, and different angles can describe one rotation, so the
        // quaternions are compared by the size of their dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Rotations.ToEulerDegrees(q)}");
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = new HeadlessHost();
        var p = new Node("p");
        var a = new Node("a", p);
        var b = new Node("b", p);
        var c = new Node("c", p);
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(n => n.Name));
        // Index 1 gives a, c, b; moving a to the end then gives c, b, a.
        c.SetSiblingIndex(1);
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], p.Children.Select(n => n.Name));
        Assert.Same(b, p.Find("b"));
        Assert.Null(p.Find("b/x"));
    }
}
