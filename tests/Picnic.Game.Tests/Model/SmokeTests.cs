/*
 * Drags a two-cell food piece, which enters standing upright, onto the left column and expects a
 * used-up piece and a completed level.
 */
namespace Picnic.Game.Tests.Model;

public class SmokeTests
{
    [Fact]
    public void A_food_piece_enters_turned_once_and_a_drag_writes_its_cells()
    {
        using var f = PuzzleFixture.Loaded("0;0\n0;0", "1;0\n1;0", "1;1");
        var piece = f.Scene.Level.Pieces[0];
        Assert.True(f.Scene.DragTo(piece, 0, 0));
        Assert.Equal("1;0\n1;0", f.Scene.BoardText());
        Assert.Empty(f.Scene.Level.Pieces);
        Assert.True(f.Scene.Manager.CheckLevelCompleted());
    }
}
