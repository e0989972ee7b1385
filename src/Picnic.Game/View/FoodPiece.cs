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
        // The raise is in the play area's units, so a play area drawn smaller keeps the piece inside its slot.
        var scale = CachedTransform.Parent?.LossyScale.Y ?? 1f;
        return Anchor == null ? p : p + new Vector3(0f, ANCHOR_OFFSET * scale, 0f);
    }
}
