using Picnic.Game.View;

namespace Picnic.Game.Tests.Flow;

/// <summary>Pointer drags through the real game scene, with the authored world under the camera rig.</summary>
public sealed class RealWorldDragTests
{
    [Fact]
    public void TheFirstLevelsFirstPieceDraggedOntoItsCellIsAccepted()
    {
        using var f = new FlowFixture();
        Assert.True(f.Session.WaitForPlay());
        // A camera still on its way would shift the cells under the pointer during the drag.
        Assert.False(f.Session.IsCameraBlending());
        Assert.Equal("w1-01", f.Entry().Level!.Name);
        Assert.IsType<LevelBoxView>(f.LevelMgr.LevelView!.m_BoxMesh);
        var level = f.Level;

        f.Session.DragTo(level, level.Pieces[0], 0, 0);

        Assert.Single(level.CurrentUndoStack);
        Assert.Equal([7, 7, 7], Enumerable.Range(0, 3).Select(x => level.LevelBlocks[x, 0]!.Value));
    }
}
