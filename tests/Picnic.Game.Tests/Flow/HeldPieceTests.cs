/*
 * Drags a piece to the top edge of the screen on a level with a tutorial window. The window has to
 * hide while the piece is held and come back after the release, and the cells of the piece have to
 * stay below the top bar.
 */
using System.Numerics;
using Picnic.Engine.Rendering;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.Flow;

/// <summary>What a held piece passes over or under, in the real game.</summary>
public sealed class HeldPieceTests
{
    [Fact]
    public void A_held_piece_is_hidden_by_neither_the_hint_nor_the_top_bar()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Flow.LoadLevel(new LevelData { Name = "held", Level = "0;0", Solution = "1;1", Pieces = "3!1;1", TutorialWindow = TutorialWindows.DRAG });
        f.WaitForSelect();
        f.Host.RunSeconds(2f);
        var hint = GameManager.Current!.UI!.TutorialPanel!.CurrentWindow!;
        Assert.True(hint.IsVisible);

        var piece = f.Level.Pieces[0];
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        // Screen y grows downwards, so this puts the finger 5 px from the top edge, where a piece
        // that simply followed it would reach the bar.
        f.Host.MoveTo(new Vector2(270f, 5f));
        f.Host.RunSeconds(1.5f);
        Assert.True(piece.IsDragged);
        Assert.False(hint.IsVisible);
        var camera = f.Host.Engine.MainCamera!;
        var barBottom = GameManager.Current.UI.TopPanel!.RectNode!.ScreenRect.YMax;
        // Half a cell in world units, which takes a block's centre to its upper edge before the
        // projection to pixels.
        var half = 0.5f * piece.CachedTransform.LossyScale.Y;
        foreach (var block in piece.Blocks)
        {
            var top = camera.WorldToScreenPoint(block!.CachedTransform.Position + new Vector3(0f, half, 0f)).Y;
            Assert.True(top >= barBottom - 1f, $"cell top at {top} px, bar bottom at {barBottom} px");
        }

        f.Host.Release();
        f.Host.RunSeconds(1f);
        Assert.True(hint.IsVisible);
    }
}
