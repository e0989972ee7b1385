using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>The level in play as a move changes it: the board's cells [x, y] with their records, and the pieces not yet used.</summary>
public sealed class LevelState
{
    public LevelState()
        : this(0, 0)
    {
    }

    public LevelState(int xSize, int ySize)
    {
        LevelBlocks = new Block?[Math.Max(0, xSize), Math.Max(0, ySize)];
        Board = new Board(xSize, ySize);
    }

    public Block?[,] LevelBlocks { get; }

    /// <summary>The records of the cells, the very ones the cells show: the rules write here.</summary>
    public Board Board { get; }

    public List<APiece> Pieces { get; } = [];

    public int XSize => LevelBlocks.GetLength(0);

    public int YSize => LevelBlocks.GetLength(1);

    public Block? GetBlock(int x, int y) =>
        x >= 0 && y >= 0 && x < XSize && y < YSize ? LevelBlocks[x, y] : null;

    public void SetBlock(Block block, int x, int y)
    {
        LevelBlocks[x, y] = block;
        Board.Set(x, y, block.Data);
    }
}
