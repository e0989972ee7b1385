namespace Picnic.Game.Model;

/// <summary>What a move changes, with no scene: the board and the pieces not yet used.</summary>
public sealed class PuzzleState
{
    public PuzzleState(Board board, IEnumerable<PuzzlePiece> pieces)
    {
        Board = board ?? throw new ArgumentNullException(nameof(board));
        Pieces.AddRange(pieces ?? []);
    }

    /// <summary>A copy whose board has its own records; the piece list is its own, the pieces are shared.</summary>
    public PuzzleState(PuzzleState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Board = new Board(state.Board);
        Pieces.AddRange(state.Pieces);
    }

    public Board Board { get; }

    public List<PuzzlePiece> Pieces { get; } = [];

    public int XSize => Board.XSize;

    public int YSize => Board.YSize;

    public void UsePiece(PuzzlePiece piece) => Pieces.Remove(piece);

    /// <summary>Gives a cell the value unless it is negative; a cell off the board is ignored.</summary>
    public void Replace(int x, int y, int value) => Board.Get(x, y)?.Replace(new BlockData(x, y, value));
}
