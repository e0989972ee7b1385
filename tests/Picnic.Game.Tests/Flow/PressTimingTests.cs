using System.Numerics;
using Picnic.Engine.Input;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Flow;

/// <summary>Presses scripted frame by frame through the real game: every press counts once, whatever the frame rate.</summary>
public sealed class PressTimingTests
{
    private static APiece Grab(FlowFixture f)
    {
        var piece = f.Level.Pieces[0];
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        f.Host.MoveToWorld(at + new Vector3(0f, 1f, 0f));
        f.Host.RunFrames(3);
        Assert.True(piece.IsDragged);
        return piece;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Every_space_press_and_second_finger_tap_while_dragging_turns_the_piece_once(float frameTime)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0;0;0\n0;0;0\n0;0;0", "0;0;0\n0;0;0\n0;0;0", "1;1");
        f.Host.FrameTime = frameTime;
        var piece = Grab(f);
        var turns = 0;
        f.Level.OnPieceDragRotate.AddListener(_ => turns++);
        for (var i = 0; i < 15; i++)
        {
            f.Host.TapKey(Key.Space);
            f.Host.RunFrames(2);
            f.Host.PressSecond(new Vector2(10, 10));
            f.Host.Step();
            f.Host.ReleaseSecond();
            f.Host.RunFrames(2);
        }
        Assert.Equal(30, turns);
        Assert.Equal((1 + 30) % 4, piece.Rotation);
        f.Host.Release();
    }

    // Held 0.2 s or less a press on the box is a tap: one undo, nothing else. Longer it is a hold: the
    // returned piece rides the finger, and letting go before it counts as a drag sends it home unturned.
    [Theory]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(30, true)]
    public void A_press_on_the_box_undoes_once_and_a_hold_only_picks_up(int frames, bool dragged)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0;0;0\n0;0;0", "1;1;0\n0;0;0", "3!1;1\n1");
        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        f.Host.RunFrames(40);
        var events = new List<string>();
        f.Level.OnPieceTapped.AddListener(_ => events.Add("tap"));
        f.Level.OnPieceDragStarted.AddListener(_ => events.Add("drag"));

        var at = f.Level.LevelBlocks[2, 1]!.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.RunFrames(frames);
        if (dragged)
        {
            Assert.Empty(f.Level.CurrentUndoStack);
            Assert.True(f.Level.Pieces[^1].IsDragged);
            // Carried off the box and let go there: refused, so the undo stands.
            f.Host.MoveToWorld(at + new System.Numerics.Vector3(-6f, 0f, 0f));
            f.Host.RunFrames(5);
        }
        f.Host.Release();
        f.Host.RunFrames(60);

        Assert.Equal(dragged ? "drag" : "", string.Join(' ', events));
        Assert.Empty(f.Level.CurrentUndoStack);
        Assert.Equal(2, f.Level.Pieces.Count);
        Assert.Equal(0, f.Level.Pieces[^1].Rotation);
        Assert.Equal("0;0;0\n0;0;0", f.Level.Board.ToString());
    }
}
