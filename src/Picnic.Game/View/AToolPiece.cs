using Picnic.Engine.Mathematics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>The pieces that act on the board (move, swap, grab, copy): active cells show a plain tile in the kind's colour, no side.</summary>
public abstract class AToolPiece : APiece
{
    protected abstract Color KindColor { get; }

    protected override void InitializeBlock(Block block, BlockData data, WorldPaletteData? palette)
    {
        base.InitializeBlock(block, data, palette);
        if (data.Value == 0)
            return;
        var view = block.View;
        if (view == null)
            return;
        view.CachedTransform.SetActive(true);
        view.SetTopMeshVisible(true);
        view.SetTopMeshColor(KindColor with { A = 1f });
        view.SetTopMeshTexture(CellTextures.PlainWhite);
        view.SetSideMeshVisible(false);
    }
}
