namespace Picnic.Game.View;

/// <summary>One candidate landing place of a piece: where its first cell lands, how far it is, and the full map.</summary>
public sealed class PiecePlacementData
{
    public Block? InitialLevelBlock;
    public float Distance;
    public OrderedDictionary<Block, Block> Map { get; } = [];
    public bool IsValid;
}
