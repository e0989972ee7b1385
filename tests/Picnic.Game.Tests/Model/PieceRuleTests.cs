using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Model;

/// <summary>The kind rules, dropped live through the level manager at a chosen cell. Header digit 3 starts a piece unturned.</summary>
public class PieceRuleTests
{
    internal static OrderedDictionary<Block, Block> MapAt(PuzzleFixture f, APiece piece, int x, int y)
    {
        var map = new OrderedDictionary<Block, Block>();
        f.Scene.Manager.MapAt(piece, x, y, map);
        return map;
    }

    [Theory]
    // food
    [InlineData("5;0", "3;0", "3", 0, 0, true, "3;0", 1)]
    [InlineData("5;0", "5;0", "3!0;0", 0, 0, true, "5;0", 0)] // all holes: changes nothing, empty record
    // move
    [InlineData("1;2;0", "0;1;2", "M3!1;1", 0, 0, true, "0;1;2", 4)]
    [InlineData("0;0;1", "0;0;1", "M3!1", 2, 0, true, "0;0;1", 0)] // pointing off the board: the drop still counts
    [InlineData("1;3", "0;1", "M3!1", 0, 0, true, "0;1", 2)] // overwrites food that is not itself moved
    [InlineData("1;0\n0;0", "0;0\n1;0", "M!1", 0, 0, true, "0;0\n1;0", 2)] // turned a quarter: value 1 points down
    [InlineData("0;1", "0;1", "M3!1", 0, 0, false, "0;1", 0)] // no arrow over food
    // swap
    [InlineData("1;2;3", "2;1;3", "S3!1;1;1", 0, 0, true, "2;1;3", 2)] // a third mark is ignored
    [InlineData("4;0", "0;4", "S3!1;1", 0, 0, true, "0;4", 2)] // food moves to the empty cell
    [InlineData("0;0", "0;0", "S3!1;1", 0, 0, false, "0;0", 0)] // swapping only empty cells is refused
    // copy
    [InlineData("4;0;0", "4;4;4", "C3!1;2;2", 0, 0, true, "4;4;4", 2)]
    [InlineData("0;0;5", "0;0;5", "C3!1;2;2", 0, 0, false, "0;0;5", 0)] // source over an empty cell
    public void A_drop_changes_the_board_by_its_kind_rule(string board, string solution, string piece, int x, int y,
        bool accepted, string after, int undoEntries)
    {
        using var f = PuzzleFixture.Loaded(board, solution, piece);
        var p = f.Scene.Level.Pieces[0];
        Assert.Equal(accepted, f.Scene.Manager.PlacePieceOnBoard(p, MapAt(f, p, x, y)));
        Assert.Equal(after, f.Scene.BoardText());
        if (!accepted)
        {
            Assert.Equal([ESFXType.PieceInvalidPlace], f.Scene.Sounds);
            Assert.Single(f.Scene.Level.Pieces);
            return;
        }
        var record = f.Scene.Level.CurrentUndoStack.Peek();
        Assert.Equal(undoEntries, record.BoardUndoData.Count);
        Assert.True(f.Scene.Manager.UndoLastMove(false));
        Assert.Equal(board, f.Scene.BoardText());
    }

    [Theory]
    [InlineData("0;7\n0;0", "G3!1;1", "(0,0)=7")] // one food under a two-cell grab
    [InlineData("7;0\n0;8", "G3!1;1&1;1", "(0,0)=7 (1,1)=8")] // two foods standing diagonally
    [InlineData("7;8\n9;0", "G3!1;1&1;1", "(0,0)=7 (1,0)=8 (0,1)=9 (1,1)=0")] // three foods keep the hole
    public void A_grab_hands_back_the_food_it_lifted_as_a_new_piece(string board, string piece, string cells)
    {
        using var f = PuzzleFixture.Loaded(board, board, piece);
        var grab = f.Scene.Level.Pieces[0];
        Assert.True(f.Scene.Manager.PlacePieceOnBoard(grab, MapAt(f, grab, 0, 0)));
        var made = Assert.Single(f.Scene.Level.Pieces);
        Assert.IsType<FoodPiece>(made);
        Assert.Equal(cells, string.Join(" ", made.Data.BlockData.Select(b => $"({b.X},{b.Y})={b.Value}")));
        Assert.Equal((EPieceType.Food, -1), (made.Data.Type, made.Data.InitialRotation));
        Assert.Equal(0, made.Rotation);
        Assert.Same(grab.Anchor, made.Anchor);
        Assert.Equal(made.Data.Id, f.Scene.Level.CurrentUndoStack.Peek().RemoveTarget?.Id);
        Assert.DoesNotContain(f.Scene.BoardText().Split('\n', ';'), v => v != "0");
    }

    [Fact]
    public void Special_cells_show_the_kind_colour_without_sides()
    {
        using var f = PuzzleFixture.Loaded("1;0", "1;0", "S3!1;0");
        var piece = f.Scene.Level.Pieces[0];
        var active = piece.Blocks[0]!.View!;
        Assert.True(active.IsTopMeshVisible);
        Assert.False(active.IsSideMeshVisible);
        Assert.Equal(new Picnic.Engine.Mathematics.Color(0.8f, 0.8f, 0.9f), active.TopMeshColor);
        Assert.False(piece.Blocks[1]!.View!.CachedTransform.ActiveSelf); // a 0 cell shows nothing
    }
}
