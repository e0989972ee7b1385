/*
 * Plays through the full game flow instead of the small puzzle scene: a FlowFixture starts the
 * game, the test waits until play is open, then drags a piece by pointer. Results are read from
 * the level's undo stack, its cell values and the animation manager.
 */
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Tests.Flow;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

/// <summary>Pointer drags through the real game scene, with the authored world under the camera rig.</summary>
public sealed class RealWorldDragTests
{
    [Fact]
    public void The_first_levels_first_piece_dragged_onto_its_cell_is_accepted()
    {
        using var f = new FlowFixture();
        Assert.True(f.Session.WaitForPlay());
        Assert.False(f.Session.IsCameraBlending());
        Assert.Equal("w1-01", f.Entry().Level!.Name);
        Assert.IsType<LevelBoxView>(f.LevelMgr.LevelView!.m_BoxMesh);
        var level = f.Level;

        f.Session.DragTo(level, level.Pieces[0], 0, 0);

        // One undo entry means the drop was accepted; the piece then fills the first three cells
        // of row 0 with 7.
        Assert.Single(level.CurrentUndoStack);
        Assert.Equal([7, 7, 7], Enumerable.Range(0, 3).Select(x => level.LevelBlocks[x, 0]!.Value));
    }

    [Fact]
    public void A_level_outside_the_catalogue_takes_the_first_worlds_dressed_palette_and_restart_stops_the_move_animation()
    {
        using var f = new FlowFixture();
        Assert.True(f.Session.WaitForPlay());
        Assert.True(Picnic.Game.Scenes.GameScenes.OpenLevel(f.Host.Engine, "showcase"));
        f.Host.RunUntil(() => f.Session.IsInSelect() && f.LevelState.CurrentContent?.Level?.Name == "showcase", "showcase is in play");
        // The world is looked up by its Index of 1, not by list position, and the palette must be
        // that very object.
        var firstWorld = f.App.LevelSelectData!.Worlds.First(w => w!.Index == 1)!.PaletteData!;
        var palette = f.LevelMgr.GetCurrentWorldPalette()!;
        Assert.Same(firstWorld, palette);
        // Dressed: food values carry their pictures, the cloth its pattern.
        Assert.NotSame(CellTextures.PlainWhite, palette.GetMaterial(1).Sprite);
        Assert.NotNull(palette.BoxPattern);

        // The move piece pushes the board; a restart straight after puts every cell back at rest.
        Assert.True(f.Session.WaitForPlay());
        var level = f.Level;
        var move = level.Pieces.First(p => p.Data.Type == EPieceType.Move);
        f.Session.DragTo(level, move, 0, 0);
        var animation = GameManager.Current!.Animation!;
        Assert.Single(level.CurrentUndoStack);
        // Confirms that the animation is running first, otherwise the check after the restart
        // would hold even if restarting stopped nothing.
        Assert.True(animation.IsAnimating);
        GameManager.Current.UI!.TopPanel!.OnRestartRequested.Invoke();
        Assert.False(animation.IsAnimating);
    }
}
