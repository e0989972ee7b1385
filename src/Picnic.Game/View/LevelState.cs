namespace Picnic.Game.View;

/// <summary>
/// The scene's handles on the level in play: the board's cells [x, y], the pieces in the tray (in
/// the play state's order, each known by its piece id) and, per piece on the board, the undo handle
/// of the drop that put it there.
/// </summary>
public sealed class LevelState
{
    private readonly Dictionary<int, UndoData> m_Undo = [];

    public LevelState()
        : this(0, 0)
    {
    }

    public LevelState(int xSize, int ySize) => LevelBlocks = new Block?[Math.Max(0, xSize), Math.Max(0, ySize)];

    public Block?[,] LevelBlocks { get; }

    public List<APiece> Pieces { get; } = [];

    public int XSize => LevelBlocks.GetLength(0);

    public int YSize => LevelBlocks.GetLength(1);

    public Block? GetBlock(int x, int y) =>
        x >= 0 && y >= 0 && x < XSize && y < YSize ? LevelBlocks[x, y] : null;

    public void SetBlock(Block block, int x, int y) => LevelBlocks[x, y] = block;

    /// <summary>The first listed piece with this id, or null.</summary>
    public APiece? GetPiece(int id)
    {
        foreach (var piece in Pieces)
        {
            if (piece != null && piece.Data.Id == id)
                return piece;
        }
        return null;
    }

    /// <summary>Keeps the undo handle of a drop; a piece is on the board at most once, so its id keys it.</summary>
    public void RememberDrop(UndoData undo) => m_Undo[undo.PieceId] = undo;

    /// <summary>The handle of the drop that put this piece on the board, forgotten as it is handed out.</summary>
    public bool TakeDrop(int pieceId, out UndoData undo) => m_Undo.Remove(pieceId, out undo);
}
