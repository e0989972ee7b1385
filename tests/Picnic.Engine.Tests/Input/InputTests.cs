/*
 * Feeds simulated touches and keys through a HeadlessHost and checks what the input state, the
 * camera conversion and the pointer handlers make of them. Input given to the host between two
 * steps is seen by the engine in the following Step, so the tests alternate input, step and
 * assertion. Pointer tests attach a recording component to nodes with colliders.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Input;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Input;

public sealed class InputTests
{
    /// <summary>
    /// Half the view height is 5 units, so 1000 pixels show 10 units, or 100 pixels a unit. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost HostWithCamera()
    {
        var host = new HeadlessHost(width: 500, height: 1000);
        var cam = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        return host;
    }

    [Fact]
    public void Touches_go_through_their_phases_and_keys_fire_once()
    {
        using var host = HostWithCamera();
        var input = host.Engine.Input;
        host.Press(new Vector2(10, 10));
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.True(input.PrimaryButtonPressed);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(input.PrimaryButtonPressed);
        host.MoveTo(new Vector2(20, 15));
        host.PressSecond(new Vector2(20, 15));
        host.TapKey(Key.Space);
        host.Step();
        // Position and delta cover the whole frame: from (10, 10) to (20, 15) is (10, 5). The
        // second finger starts in the same frame with its own phase.
        Assert.Equal(new Touch(0, new Vector2(20, 15), new Vector2(10, 5), TouchPhase.Moved), input.GetTouch(0));
        Assert.Equal(TouchPhase.Began, input.GetTouch(1).Phase);
        Assert.True(input.GetKeyDown(Key.Space));
        host.Release();
        host.ReleaseSecond();
        host.Step();
        // A lifted touch stays listed for one frame as Ended, so that it can be noticed, and is
        // gone after the next step.
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.True(input.PrimaryButtonReleased);
        Assert.False(input.GetKeyDown(Key.Space));
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(250f, 500f, 0f, 0f)]    // centre
    [InlineData(0f, 0f, -2.5f, 5f)]      // top left: half the width of a 1:2 screen is 2.5 units
    [InlineData(500f, 1000f, 2.5f, -5f)] // bottom right
    public void Screen_and_world_convert_through_the_main_camera(float sx, float sy, float wx, float wy)
    {
        using var host = HostWithCamera();
        var cam = host.Engine.MainCamera!;
        var world = cam.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    private sealed class PressProbe : Component, IPointerPressHandler, IPointerReleaseHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerPressed() => Log.Add("press");

        public void OnPointerReleased() => Log.Add("release");
    }

    [Fact]
    public void A_press_goes_to_the_nearest_collider_and_its_release_to_the_same_one()
    {
        using var host = HostWithCamera();
        // The camera sits at z = -10, so a smaller z is nearer: the front box at -1 hides this one
        // at 1.
        var back = new Node("back") { LocalPosition = new Vector3(0, 0, 1) };
        back.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var backProbe = back.AddComponent<PressProbe>();
        var front = new Node("front") { LocalPosition = new Vector3(0, 0, -1) };
        front.AddComponent<BoxCollider>();
        var frontProbe = front.AddComponent<PressProbe>();

        host.PressWorld(Vector3.Zero);
        host.Step();
        host.MoveToWorld(new Vector3(1.5f, 1.5f, 0)); // off the front box, still over the back one
        host.Step();
        // The pointer is over the back box by now, yet the release belongs to the node that took
        // the press.
        host.Release();
        host.Step();
        Assert.Equal(["press", "release"], frontProbe.Log);
        Assert.Empty(backProbe.Log);

        // A new press is resolved afresh: x and y of 1.5 lie within the 4-unit box, which reaches
        // 2 from its centre.
        host.PressWorld(new Vector3(1.5f, 1.5f, 0));
        host.Step();
        Assert.Equal(["press"], backProbe.Log);
    }

    private sealed class Blocker : IPointerDispatcher
    {
        public int Priority => 100;

        /// <summary>
        /// Returning true claims the pointer, as a UI hit would; the priority puts this ahead of
        /// the world colliders.
        /// </summary>
        public bool Dispatch(GameEngine engine, bool takenByHigher) => true;
    }

    [Fact]
    public void Ui_under_the_pointer_keeps_it_from_world_colliders()
    {
        using var host = HostWithCamera();
        var node = new Node("box");
        node.AddComponent<BoxCollider>();
        var probe = node.AddComponent<PressProbe>();
        host.Engine.AddPointerDispatcher(new Blocker());
        host.PressWorld(Vector3.Zero);
        host.Step();
        // The press is aimed at the middle of the box, so without the blocker the probe would have
        // recorded it.
        Assert.Empty(probe.Log);
    }
}
