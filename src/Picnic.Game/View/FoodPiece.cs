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

    public override UndoData Place(LevelState level, OrderedDictionary<Block, Block> pieceToLevelMap, bool useAnimation, bool useBackgroud, bool solve)
    {
        var undo = new List<BlockData>();
        foreach (var (pieceBlock, boardBlock) in pieceToLevelMap)
        {
            if (pieceBlock.Value <= 0 || boardBlock == null)
                continue;
            undo.Add(new BlockData(boardBlock.Data));
            boardBlock.ReplaceData(pieceBlock.Data, useAnimation, useBackgroud);
        }
        return MakeUndo(pieceToLevelMap, undo);
    }
}
