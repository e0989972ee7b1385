/*
 * Tests how a camera brain picks a live preset and moves the camera to it. The most recently
 * enabled preset wins; the first is taken at once and later ones are reached by an eased blend of
 * position and lens size. Tests change presets between frames, then step the host and compare the
 * brain's node with the preset's. Blend lengths are checked by counting frames of 1/60 s, so 0.5 s
 * is 30 frames.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Rendering;

public sealed class CameraRigTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public required HeadlessHost Host { get; init; }
        public required CameraBrain Brain { get; init; }
        public required Camera Camera { get; init; }

        /// <summary>
        /// The preset is added enabled and switched off afterwards, before the next frame runs. A
        /// test that passes false enables it later to trigger the switch at a chosen moment.
        /// </summary>
        public CameraPreset Preset(string name, Vector3 position, float size, bool enabled = true)
        {
            var node = new Node(name) { Position = position };
            var preset = node.AddComponent<CameraPreset>(p => p.OrthographicSize = size);
            preset.Enabled = enabled;
            return preset;
        }
    }

    /// <summary>
    /// The host comes first so that the nodes join its engine. The caller owns it and must dispose
    /// of it.
    /// </summary>
    private static Rig Make(float blend = 0.5f)
    {
        var host = new HeadlessHost(frameTime: Frame);
        var node = new Node("Main Camera");
        var camera = node.AddComponent<Camera>();
        var brain = node.AddComponent<CameraBrain>(b => b.DefaultBlendDuration = blend);
        return new Rig { Host = host, Brain = brain, Camera = camera };
    }

    [Fact]
    public void The_first_preset_is_taken_at_once_and_a_new_one_is_reached_by_an_ease_in_out_blend_that_ends_exactly_on_it()
    {
        var rig = Make(blend: 0.5f);
        using var host = rig.Host;
        var a = rig.Preset("intro", new Vector3(0, 0, -10), 5f);
        host.Step();
        Assert.Same(a, rig.Brain.ActivePreset);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(a.Node.Position, rig.Brain.Node.Position);

        var b = rig.Preset("game", new Vector3(6, 3, -10), 6f);
        var fractions = new List<float>();
        // The blend takes 30 frames, so it must still be running after each of the first 29 and
        // end on the next Step.
        for (var frame = 0; frame < 29; frame++)
        {
            host.Step();
            Assert.True(rig.Brain.IsBlending);
            Assert.Same(b, rig.Brain.ActivePreset);
            // The start is at x = 0 and the goal at x = 6, so x / 6 is the eased fraction. The
            // size goes from 5 to 6 and must equal 5 plus that fraction.
            fractions.Add(rig.Brain.Node.Position.X / 6f);
            // Position and lens move together on the same curve.
            Assert.Equal(5f + fractions[^1], rig.Camera.OrthographicSize, 4);
        }
        // Slow start, half way at half time, slow finish, never going back.
        Assert.True(fractions[2] < 3f / 30f * 0.5f);
        // Index 14 holds the 15th frame, half of 30. Index 2 is at time 0.1, where smoothstep
        // gives 0.028, under the limit of 0.05; index 26 is at 0.9 and gives 0.972.
        Assert.Equal(0.5f, fractions[14], 3);
        Assert.True(fractions[26] > 27f / 30f);
        // The list equals its sorted self only if no frame moved backwards.
        Assert.Equal(fractions.Order(), fractions);

        host.Step();
        Assert.False(rig.Brain.IsBlending);
        // Compared without a tolerance: the blend must land on the preset itself and leave no
        // rounding remainder.
        Assert.Equal(b.Node.Position, rig.Brain.Node.Position);
        Assert.Equal(6f, rig.Camera.OrthographicSize);

        // Settled: the camera follows the live preset exactly.
        b.Node.Position = new Vector3(1, 1, -10);
        host.Step();
        Assert.Equal(b.Node.Position, rig.Brain.Node.Position);
    }

    [Fact]
    public void The_most_recently_enabled_preset_is_live_and_disabling_it_returns_to_the_one_before()
    {
        var rig = Make(blend: 0.2f);
        using var host = rig.Host;
        var a = rig.Preset("a", new Vector3(-2, 0, -10), 5f);
        var b = rig.Preset("b", new Vector3(2, 0, -10), 5f);
        // Half a second is 30 frames, well past the 12 that a 0.2 s blend needs.
        host.RunSeconds(0.5f);
        Assert.Same(b, rig.Brain.ActivePreset);

        a.Enabled = false;
        a.Enabled = true; // enabling again makes it the newest
        host.RunSeconds(0.5f);
        Assert.Same(a, rig.Brain.ActivePreset);
        Assert.Equal(a.Node.Position, rig.Brain.Node.Position);

        // Deactivating the node withdraws the preset just as disabling the component does, so b is
        // the newest one left.
        a.Node.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.Same(b, rig.Brain.ActivePreset);
        Assert.Equal(b.Node.Position, rig.Brain.Node.Position);
    }

    [Theory]
    [InlineData(0)] // both switches before the same frame
    [InlineData(1)] // one frame apart
    [InlineData(2)] // two frames apart, the first blend under way
    public void Two_switches_in_quick_succession_end_on_the_second_preset(int framesBetween)
    {
        var rig = Make(blend: 0.5f);
        using var host = rig.Host;
        rig.Preset("intro", new Vector3(0, 0, -10), 5f);
        host.Step();
        var outro = rig.Preset("outro", new Vector3(8, 0, -10), 7f, enabled: false);
        var game = rig.Preset("game", new Vector3(0, 4, -10), 4f, enabled: false);

        outro.Enabled = true;
        host.RunFrames(framesBetween);
        game.Enabled = true;
        // 36 frames outlast a full 30-frame blend counted from the second switch, even when it
        // interrupts the first.
        host.RunSeconds(0.6f);

        Assert.Same(game, rig.Brain.ActivePreset);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(game.Node.Position, rig.Brain.Node.Position);
        Assert.Equal(4f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void A_preset_or_a_one_off_override_sets_the_blend_length()
    {
        var rig = Make(blend: 1f);
        using var host = rig.Host;
        rig.Preset("a", Vector3.Zero, 5f);
        host.Step();

        var quick = rig.Preset("quick", new Vector3(4, 0, 0), 5f, enabled: false);
        // The preset's own 0.1 s replaces the brain's default of 1 s, so six frames finish a blend
        // that would otherwise be a tenth done.
        quick.BlendInDuration = 0.1f;
        quick.Enabled = true;
        host.RunFrames(6);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(quick.Node.Position, rig.Brain.Node.Position);

        var cut = rig.Preset("cut", new Vector3(-4, 0, 0), 5f, enabled: false);
        // Set before the frame that notices the switch. A length of 0 means a cut, so one Step is
        // enough to arrive.
        rig.Brain.OverrideNextBlend(0f);
        cut.Enabled = true;
        host.Step();
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(cut.Node.Position, rig.Brain.Node.Position);
    }

    [Fact]
    public void A_brain_on_a_parent_leaves_the_cameras_local_offset_alone()
    {
        // The brain moves its own node and finds the camera on the child. Only the lens size
        // reaches the camera node, whose small local offset must survive.
        using var host = new HeadlessHost(frameTime: Frame);
        var rigNode = new Node("Camera Rig");
        var camNode = new Node("Main Camera", rigNode) { LocalPosition = new Vector3(0.1f, 0f, 0f) };
        var camera = camNode.AddComponent<Camera>();
        var brain = rigNode.AddComponent<CameraBrain>();
        var preset = new Node("p") { Position = new Vector3(3, 3, -10) }.AddComponent<CameraPreset>(p => p.OrthographicSize = 5.5f);
        host.Step();
        Assert.Same(camera, brain.Camera);
        Assert.Equal(5.5f, camera.OrthographicSize);
        Assert.Equal(preset.Node.Position, rigNode.Position);
        Assert.Equal(new Vector3(0.1f, 0f, 0f), camNode.LocalPosition);
    }
}
