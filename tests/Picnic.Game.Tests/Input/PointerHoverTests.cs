/*
 * Moves a simulated mouse over a piece, the back button and empty space, and checks the hovered
 * piece, the button's hover flag and the cursor the engine holds. One level serves the whole test,
 * so each stage starts from the state the previous one left. Frames are stepped after every move
 * because hover and cursor are read only once the input has been processed. The last stage
 * switches to touch, where nothing may be hovered.
 */
using System.Numerics;
using Picnic.Engine.Input;
using Picnic.Engine.UI;
using Picnic.Game.Flow;
using Picnic.Game.Input;
using Picnic.Game.Tests.Flow;

namespace Picnic.Game.Tests.Input;

/// <summary>The mouse over the play: what lights up and which cursor the window is asked for.</summary>
public sealed class PointerHoverTests
{
    [Fact]
    public void A_piece_or_button_under_the_mouse_lights_up_with_a_pointing_hand_and_a_carried_piece_has_a_grabbing_one()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Host.RunFrames(40);
        var input = f.Host.Input;
        input.PointerKind = PointerKind.Mouse;
        var engine = f.Host.Engine;
        // The hover component sits on the same node as KeyboardPlay, so it is reached through
        // that.
        var hover = KeyboardPlay.Current!.Node.GetComponent<PointerHover>()!;
        var piece = f.Level.Pieces[0];
        // Where the piece is now (the camera settles for a while after the level comes).
        Vector2 OnPiece() => f.Host.WorldToScreen(piece.CachedTransform.Position with { Z = 0f });
        var back = GameManager.Current!.UI!.TopPanel!.BackButton!;
        var onBack = back.Node.GetComponent<RectNode>()!.ScreenRect.Center;
        var button = back.Node.GetComponentInChildren<Button>()!;

        // A spot at the left edge, halfway down, with neither piece nor button under it, gives the
        // default cursor to compare with.
        input.MoveTo(new Vector2(2f, engine.Screen.Height * 0.5f));
        f.Host.RunFrames(2);
        Assert.Equal(CursorShape.Default, engine.Input.Cursor);
        Assert.Null(hover.Hovered);

        input.MoveTo(OnPiece());
        f.Host.RunFrames(2);
        Assert.Same(piece, hover.Hovered);
        Assert.Equal(CursorShape.PointingHand, engine.Input.Cursor);

        input.MoveTo(onBack);
        f.Host.RunFrames(2);
        // Going straight from piece to button must clear the piece, although the cursor keeps the
        // same shape.
        Assert.Null(hover.Hovered);
        Assert.True(button.IsHovered);
        Assert.Equal(CursorShape.PointingHand, engine.Input.Cursor);

        input.MoveTo(OnPiece());
        f.Host.Step();
        // Kept as a fixed point, since OnPiece follows the piece and would shift with the drag.
        var onPiece = OnPiece();
        f.Host.Press(onPiece);
        f.Host.Step();
        // Ten small moves of 12 units, 120 in all, with a frame after each, so the drag builds up
        // as a real one would.
        for (var i = 1; i <= 10; i++)
        {
            f.Host.MoveTo(onPiece + new Vector2(0f, -12f * i));
            f.Host.Step();
        }
        Assert.True(piece.IsDragged);
        Assert.False(button.IsHovered);
        Assert.Equal(CursorShape.Grabbing, engine.Input.Cursor);
        Assert.Null(hover.Hovered);

        // A finger on a touch screen hovers nothing.
        f.Host.MoveTo(onPiece);
        f.Host.Release();
        f.Host.RunFrames(60);
        input.PointerKind = PointerKind.Touch;
        f.Host.Press(onBack);
        f.Host.Step();
        f.Host.MoveTo(OnPiece());
        f.Host.RunFrames(2);
        Assert.Null(hover.Hovered);
    }
}
