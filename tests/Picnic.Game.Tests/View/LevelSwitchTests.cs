/*
 * Checks that cells taken over from one level start the next one clean. Each test dirties cells in
 * a first level, keeps references to them, unloads, steps a frame and loads a second level. It
 * then proves by object identity that old cells are in use and inspects them for leftovers:
 * counters, highlights, icons, positions and rotations.
 */
using System.Numerics;
using Picnic.Game.View;
using Picnic.Engine.Core;
using Picnic.Game.Tests.Model;

namespace Picnic.Game.Tests.View;

public class LevelSwitchTests
{
    [Fact]
    public void The_next_level_reuses_the_cells_and_they_show_only_its_own_records()
    {
        using var f = PuzzleFixture.Loaded("0;0;0", "0;0;3", "3!2\n3!1");
        var mgr = f.Scene.Manager;
        var food = f.Scene.Level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(food, PieceRuleTests.MapAt(f, food, 2, 0)));
        // Leaves a visible snap mark on one cell, and the drop above leaves a replace count on
        // another, so the new level has stale state to clear.
        f.Scene.Level.LevelBlocks[1, 0]!.SetSnapVisible(true, false);
        var before = f.Scene.Level.LevelBlocks.Cast<Block>().Concat(f.Scene.Level.SolutionBlocks.Cast<Block>()).ToList();

        mgr.UnloadLevel();
        f.Host.Step();
        Assert.True(f.Scene.Load("1;0", "1;2", "2"));
        f.Host.Step();

        var level = f.Scene.Level;
        // With a single row, this flattening puts column x at list index x, which the position
        // checks below depend on. Two cells are centred around zero, hence -0.5 and 0.5.
        var board = level.LevelBlocks.Cast<Block>().ToList();
        var cells = board.Concat(level.SolutionBlocks.Cast<Block>()).ToList();
        Assert.All(cells, c => Assert.Contains(c, before));
        Assert.All(cells, c => Assert.True(c.CachedTransform.ActiveInHierarchy));
        Assert.All(cells, c => Assert.Equal((0, false, c.Value), (c.ReplaceAnimationCount, c.IsSnapVisible, c.CurrentPaletteIndex)));
        Assert.Equal([new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f)], board.Select(c => c.CachedTransform.LocalPosition));
        Assert.All(board, c => Assert.Same(mgr.LevelView!.BlockDir, c.CachedTransform.Parent));
        Assert.Equal([true, false], board.Select(c => c.View!.CachedTransform.ActiveSelf));
        // The cells the smaller level does not need wait out of sight.
        var used = cells.Concat(level.Pieces.SelectMany(p => p.Blocks).OfType<Block>()).ToList();
        Assert.All(before.Except(used), c => Assert.False(c.CachedTransform.ActiveInHierarchy));

        // A reused cell must also work: the replace count reaches 1, not 2, after its first drop
        // in this level.
        var piece = level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(piece, PieceRuleTests.MapAt(f, piece, 1, 0)));
        Assert.True(mgr.CheckLevelCompleted());
        Assert.Equal((1, 2), (board[1].ReplaceAnimationCount, board[1].CurrentPaletteIndex));
    }

    [Fact]
    public void Cells_taken_back_from_turned_tool_pieces_carry_neither_their_icons_nor_their_turn()
    {
        using var f = PuzzleFixture.Loaded("0;0;0", "0;0;0", "M3!1\nS1;1\nC3!1;2");
        var tools = f.Scene.Level.Pieces.ToList();
        foreach (var piece in tools)
            piece.Rotate(1, true);
        var icons = tools.SelectMany(p => p.BlockIcons).ToList();
        var pieceCells = tools.SelectMany(p => p.Blocks).OfType<Block>().ToList();
        // An empty icon list would make the later check on destroyed icons pass without testing
        // anything.
        Assert.NotEmpty(icons);

        f.Scene.Manager.UnloadLevel();
        f.Host.Step();
        // Two rows of three need twelve box cells where the first level had six, so cells from the
        // old tool pieces are drawn in. The Contains check below confirms it; without that the
        // test could pass while proving nothing.
        Assert.True(f.Scene.Load("0;0;0\n0;0;0", "0;0;0\n0;1;0", "1"));
        f.Host.Step();

        var level = f.Scene.Level;
        var boxCells = level.LevelBlocks.Cast<Block>().Concat(level.SolutionBlocks.Cast<Block>()).ToList();
        var cells = boxCells.Concat(level.Pieces[0].Blocks.OfType<Block>()).ToList();
        Assert.Contains(cells, c => pieceCells.Contains(c));
        Assert.All(icons, i => Assert.True(i.IsNullOrDestroyed()));
        Assert.All(cells, c => Assert.Equal(["View", "Snap"], c.CachedTransform.Children.Select(n => n.Name)));
        Assert.All(cells, c => Assert.Equal(Quaternion.Identity, c.CachedTransform.LocalRotation));
        // A piece keeps its tiles upright against its own turn; in the box they lie flat.
        Assert.All(boxCells, c => Assert.Equal(Quaternion.Identity, c.View!.m_TopMesh!.Node.LocalRotation));
    }
}
