using System.Numerics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>Writes its values onto the board; a 0 cell is a hole in its shape.</summary>
public class FoodPiece : APiece
{
    protected override void InitializeBlock(Block block, BlockData data, WorldPaletteData? palette)
    {
        base.InitializeBlock(block, data, palette);
        block.SetShadowVisible(data.Value > 0);
    }

    public override Vector3 GetAnchorPosition()
    {
        var p = base.GetAnchorPosition();
        return Anchor == null ? p : p + new Vector3(0f, ANCHOR_OFFSET, 0f);
    }
}
