using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>What a move changes: the board grid [x, y] and the pieces not yet used.</summary>
public sealed class LevelState
{
    public LevelState()
    {
        LevelBlocks = new Block?[0, 0];
    }

    public LevelState(int xSize, int ySize)
    {
        LevelBlocks = new Block?[Math.Max(0, xSize), Math.Max(0, ySize)];
    }

    /// <summary>A copy whose cells are plain copies of the source's: changing one never reaches the source.</summary>
    public LevelState(LevelState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        LevelBlocks = new Block?[state.XSize, state.YSize];
        for (var x = 0; x < state.XSize; x++)
        {
            for (var y = 0; y < state.YSize; y++)
            {
                var block = state.LevelBlocks[x, y];
                LevelBlocks[x, y] = block != null ? new Block(block) : null;
            }
        }
        Pieces.AddRange(state.Pieces);
    }

    public Block?[,] LevelBlocks { get; }

    public List<APiece> Pieces { get; } = [];

    public int XSize => LevelBlocks.GetLength(0);

    public int YSize => LevelBlocks.GetLength(1);

    public Block? GetBlock(int x, int y) =>
        x >= 0 && y >= 0 && x < XSize && y < YSize ? LevelBlocks[x, y] : null;

    public void UsePiece(APiece piece) => Pieces.Remove(piece);

    public void Replace(int x, int y, int value) =>
        GetBlock(x, y)?.Data.Replace(new BlockData(x, y, value));
}
