/*
 * Gives the copy tool's cells their look: the top tile is hidden as each cell is set up, and the
 * icon template depends on the cell's value.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>Stamps the food under its source cell onto the board cells under its target cells.</summary>
public class CopyPiece : AToolPiece
{
    public const int SOURCE_BLOCK_VALUE = PieceRules.COPY_SOURCE_VALUE;
    public const int TARGET_BLOCK_VALUE = PieceRules.COPY_TARGET_VALUE;

    internal Prefab<CachedBehaviour>? m_BlockIconTemplateTarget;

    protected override Color KindColor => new(0.85f, 0.85f, 0.85f);

    protected override void InitializeBlock(Block block, BlockData data, WorldPaletteData? palette)
    {
        // Hidden before the base call, so anything the base step shows stays shown.
        block.View?.SetTopMeshVisible(false);
        base.InitializeBlock(block, data, palette);
    }

    /// <summary>
    /// Any value other than the source value gets the target template.
    /// </summary>
    protected override Node? SpawnBlockIcon(Block block, BlockData data) =>
        SpawnBlockIcon(block, data, data.Value == SOURCE_BLOCK_VALUE ? m_BlockIconTemplate : m_BlockIconTemplateTarget);
}
