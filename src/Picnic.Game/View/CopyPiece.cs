using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>Stamps the food under its source cell onto the board cells under its target cells.</summary>
public class CopyPiece : AToolPiece
{
    public const int SOURCE_BLOCK_VALUE = 1;
    public const int TARGET_BLOCK_VALUE = 2;

    internal Prefab<CachedBehaviour>? m_BlockIconTemplateTarget;

    protected override Color KindColor => new(0.85f, 0.85f, 0.85f);

    protected override void InitializeBlock(Block block, BlockData data, WorldPaletteData? palette)
    {
        block.View?.SetTopMeshVisible(false);
        base.InitializeBlock(block, data, palette);
    }

    protected override Node? SpawnBlockIcon(Block block, BlockData data) =>
        SpawnBlockIcon(block, data, data.Value == SOURCE_BLOCK_VALUE ? m_BlockIconTemplate : m_BlockIconTemplateTarget);

    public override bool IsPlacementValid(OrderedDictionary<Block, Block> pieceToLevelMap)
    {
        foreach (var block in Blocks)
        {
            if (block == null || block.Value != SOURCE_BLOCK_VALUE)
                continue;
            if (!pieceToLevelMap.TryGetValue(block, out var board) || board == null || board.Value == 0)
                return false;
        }
        return true;
    }

    public override UndoData Place(LevelState level, OrderedDictionary<Block, Block> pieceToLevelMap, bool useAnimation, bool useBackgroud, bool solve)
    {
        var undo = new List<BlockData>();
        Block? source = null;
        foreach (var block in Blocks)
        {
            if (block != null && block.Value == SOURCE_BLOCK_VALUE)
            {
                source = block;
                break;
            }
        }
        if (source == null || !pieceToLevelMap.TryGetValue(source, out var sourceBoard) || sourceBoard == null || sourceBoard.Value <= 0)
            return MakeUndo(pieceToLevelMap, undo);

        foreach (var (p, target) in pieceToLevelMap)
        {
            if (p.Value != TARGET_BLOCK_VALUE || target == null)
                continue;
            undo.Add(new BlockData(target.Data));
            target.ReplaceData(sourceBoard.Data, useAnimation, useBackgroud);
            if (solve && !SolverContext.Current.IsQuiet)
            {
                Log.Info(string.Join(' ',
                    target.X.ToString(CultureInfo.InvariantCulture), target.Y.ToString(CultureInfo.InvariantCulture),
                    sourceBoard.X.ToString(CultureInfo.InvariantCulture), sourceBoard.Y.ToString(CultureInfo.InvariantCulture),
                    sourceBoard.Value.ToString(CultureInfo.InvariantCulture)));
            }
        }
        return MakeUndo(pieceToLevelMap, undo);
    }
}
