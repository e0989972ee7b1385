/*
 * Checks the looping fade, move and scale animations and the billboard by running a known number
 * of frames and reading the values they write. Linear curves from 0 to 1 make the curve value
 * equal to the loop ratio, so expected results follow directly from the elapsed time. The loops
 * last 2 seconds, and 60 frames make one second.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using PZTools.UI;

namespace PZTools.Tests.UI;

public class AnimWidgetTests
{
    /// <summary>
    /// Length of one frame in seconds; a single step moves a 2 second loop by half of this, about
    /// 0.0083.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_looping_fade_runs_while_visible_stops_when_hidden_and_restarts_from_zero_when_shown_again()
    {
        using var ui = new UIScene();
        var widget = ui.Element<UIFadeAnimWidget>("w", w =>
        {
            w.m_AnimGroup = new Node("anim", w.Node).AddComponent<CanvasGroup>();
            w.m_AlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f); // alpha = ratio
        });
        var anim = widget.m_AnimGroup!;
        widget.Initialize();
        Assert.Equal(0f, anim.Alpha);

        ui.Host.RunFrames(60); // 1 s of a 2 s loop
        Assert.Equal(0.5f, anim.Alpha, 3);
        // 60 + 90 frames are 2.5 s, which is 0.5 s into the second loop, so the ratio is 0.5 / 2 =
        // 0.25.
        ui.Host.RunFrames(90); // 2.5 s: the loop wrapped
        Assert.Equal(0.25f, anim.Alpha, 3);

        widget.Hide(true, false);
        // Half a second passes while the widget is hidden. If the loop went on, alpha would reach
        // 0.5 instead of staying at 0.25.
        ui.Host.RunFrames(30);
        Assert.Equal(0.25f, anim.Alpha, 3);

        widget.Show(true, false);
        // Zero is written by Show itself, before another frame runs, so the old alpha isn't
        // visible for a frame.
        Assert.Equal(0f, anim.Alpha);
        ui.Host.Step();
        Assert.Equal(Frame / 2f, anim.Alpha, 4);
    }

    [Fact]
    public void Move_and_scale_widgets_follow_their_curves_between_their_ends()
    {
        using var ui = new UIScene();
        var target = new Node("target", ui.Canvas.Node).AddComponent<RectNode>();
        // The scale has to be set before the scale widget is created, because the widget captures
        // it as m_InitialScale even before Initialize, as the check below shows.
        target.Node.LocalScale = new Vector3(2f, 2f, 1f);
        var linear = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Both widgets drive the same target without getting in each other's way: one writes the
        // anchors, the other the scale.
        var move = ui.Element<UIMoveAnimWidget>("move", w =>
        {
            w.m_AnimTransform = target;
            w.m_MovementCurve = linear;
        });
        var scale = ui.Element<UIScaleAnimWidget>("scale", w =>
        {
            w.m_AnimTransform = target;
            w.m_AnimCurve = linear;
        });
        Assert.Equal(new Vector3(2f, 2f, 1f), scale.m_InitialScale);
        move.Initialize();
        scale.Initialize();

        ui.Host.RunFrames(60); // halfway through the loop
        Assert.True(Vector2.Distance(new Vector2(0.8f, 0.55f), target.AnchorMin) < 1e-3f, $"{target.AnchorMin}");
        // Both anchors move together and the offset from them stays zero, so the target travels
        // with its anchor point and isn't stretched.
        Assert.Equal(target.AnchorMin, target.AnchorMax);
        Assert.Equal(Vector2.Zero, target.AnchoredPosition);
        Assert.True(Vector3.Distance(new Vector3(2.35f, 2.2f, 1f), target.Node.LocalScale) < 1e-3f, $"{target.Node.LocalScale}");

        // The flag is read while the loop runs: from the next frame the widget writes a local
        // position. The loop has moved on by one frame, hence the wide tolerance of 1.
        move.m_UseAbsolute = true;
        ui.Host.Step(); // a frame past halfway
        Assert.True(Vector3.Distance(new Vector3(0f, 50f, 0f), target.Node.LocalPosition) < 1f, $"{target.Node.LocalPosition}");
    }

    [Fact]
    public void A_sprite_fade_keeps_the_sprites_own_colour_and_loops_its_alpha()
    {
        using var ui = new UIScene();
        var node = new Node("sprite");
        var sprite = node.AddComponent<SpriteRenderer>(s => s.Color = new Color(1f, 0.5f, 0f));
        node.AddComponent<SpriteFadeAnim>(f => f.m_AlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // 1.5 s of a 2 s loop gives alpha 0.75. Red and green are compared exactly because the
        // fade must leave them as they were.
        ui.Host.RunFrames(90); // 1.5 s of 2
        Assert.Equal(1f, sprite.Color.R);
        Assert.Equal(0.5f, sprite.Color.G);
        Assert.Equal(0.75f, sprite.Color.A, 3);
    }

    [Theory]
    [InlineData(EBillboardAxis.Up, 0f, 1f, 0f)]
    [InlineData(EBillboardAxis.Down, 0f, -1f, 0f)]
    [InlineData(EBillboardAxis.Left, -1f, 0f, 0f)]
    [InlineData(EBillboardAxis.Right, 1f, 0f, 0f)]
    [InlineData(EBillboardAxis.Forward, 0f, 0f, 1f)]
    [InlineData(EBillboardAxis.Back, 0f, 0f, -1f)]
    public void Billboard_axes_are_the_unit_directions_they_name(EBillboardAxis axis, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Billboard.GetAxis(axis));

    /// <summary>
    /// The board copies the camera's orientation rather than pointing at its position: placed
    /// off-centre, it still has to match the camera's forward axis, negated unless m_ReverseFace is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_billboard_turns_with_the_main_camera(bool reverse, float forwardSign)
    {
        using var ui = new UIScene();
        var camera = ui.Host.Engine.MainCamera!.Node;
        // Rolling the camera turns its up axis away from the world's, so a board that kept the
        // world's up direction would fail the last check.
        camera.LocalRotation = Rotations.AboutZ(90f);
        var board = new Node("board") { LocalPosition = new Vector3(3f, 1f, 0f) }.AddComponent<Billboard>(b => b.m_ReverseFace = reverse);
        ui.Host.Step();
        var node = board.Node;
        Assert.True(Vector3.Distance(camera.Forward * forwardSign, node.Forward) < 1e-4f, $"{node.Forward}");
        Assert.True(Vector3.Distance(camera.Up, node.Up) < 1e-4f, $"{node.Up}");
    }
}
