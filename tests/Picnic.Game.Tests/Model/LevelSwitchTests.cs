/*
 * Plays a move in one level, unloads it and loads a smaller one, then checks that the cell objects
 * are reused without traces of the first level. The cells are noted before the unload and compared
 * by identity with those of the second level. A final move shows that the reused cells still take
 * part in play.
 */
using System.Numerics;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Model;

public class LevelSwitchTests
{
    [Fact]
    public void The_next_level_reuses_the_cells_and_they_show_only_its_own_records()
    {
        using var f = PuzzleFixture.Loaded("0;0;0", "0;0;3", "3!2\n3!1");
        var mgr = f.Scene.Manager;
        var food = f.Scene.Level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(food, PieceRuleTests.MapAt(f, food, 2, 0)));
        // Leaves a marker showing on purpose; together with the move above it gives the switch
        // something to clear.
        f.Scene.Level.LevelBlocks[1, 0]!.SetSnapVisible(true, false);
        // Three board and three solution cells make six. The next level needs two of each, so two
        // are left over.
        var before = f.Scene.Level.LevelBlocks.Cast<Block>().Concat(f.Scene.Level.SolutionBlocks.Cast<Block>()).ToList();

        mgr.UnloadLevel();
        f.Host.Step();
        Assert.True(f.Scene.Load("1;0", "1;2", "2"));
        f.Host.Step();

        var level = f.Scene.Level;
        var board = level.LevelBlocks.Cast<Block>().ToList();
        var cells = board.Concat(level.SolutionBlocks.Cast<Block>()).ToList();
        Assert.All(cells, c => Assert.Contains(c, before));
        Assert.All(cells, c => Assert.True(c.CachedTransform.ActiveInHierarchy));
        Assert.All(cells, c => Assert.Equal((0, false, c.Value), (c.ReplaceAnimationCount, c.IsSnapVisible, c.CurrentPaletteIndex)));
        // Two cells one unit wide, centred on zero, sit at -0.5 and 0.5.
        Assert.Equal([new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f)], board.Select(c => c.CachedTransform.LocalPosition));
        Assert.All(board, c => Assert.Same(mgr.LevelView!.BlockDir, c.CachedTransform.Parent));
        Assert.Equal([true, false], board.Select(c => c.View!.CachedTransform.ActiveSelf));
        // The cells the smaller level does not need wait out of sight.
        Assert.All(before.Except(cells), c => Assert.False(c.CachedTransform.ActiveInHierarchy));

        var piece = level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(piece, PieceRuleTests.MapAt(f, piece, 1, 0)));
        Assert.True(mgr.CheckLevelCompleted());
        // The count is 1 because the cell started again from 0; a count kept from the first level
        // would make it higher.
        Assert.Equal((1, 2), (board[1].ReplaceAnimationCount, board[1].CurrentPaletteIndex));
    }
}
