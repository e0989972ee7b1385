namespace Picnic.Game.Model;

/// <summary>
/// The level in play as plain data: the board, the pieces left (each with its id and turn), the
/// solution and the stacks of moves to undo and redo. Drops, undo and completion are answered here;
/// the scene shows what changed. The solvers and the hint read <see cref="Puzzle"/> as it stands.
/// </summary>
public sealed class PuzzlePlay
{
    public PuzzlePlay(Puzzle puzzle) => Puzzle = puzzle ?? throw new ArgumentNullException(nameof(puzzle));

    /// <summary>The position now: this very board and piece list with the solution (read it; change it only through the play state).</summary>
    public Puzzle Puzzle { get; }

    public Board Board => Puzzle.Start.Board;

    public Board Solution => Puzzle.Solution;

    /// <summary>The pieces not yet used, in tray order.</summary>
    public IReadOnlyList<PuzzlePiece> Pieces => Puzzle.Start.Pieces;

    public int XSize => Board.XSize;

    public int YSize => Board.YSize;

    /// <summary>Moves made, newest on top.</summary>
    public Stack<MoveRecord> UndoStack { get; } = new();

    /// <summary>Moves undo took back, newest on top; a new move empties it.</summary>
    public Stack<MoveRecord> RedoStack { get; } = new();

    /// <summary>Every piece used and every cell equal to the solution.</summary>
    public bool IsComplete => Puzzle.IsSolvedBy(Puzzle.Start);

    public PuzzlePiece? Find(int id)
    {
        foreach (var piece in Pieces)
        {
            if (piece.Data.Id == id)
                return piece;
        }
        return null;
    }

    /// <summary>Records the turn the player gave a piece (a locked piece is turned only when its look is forced).</summary>
    public void Turn(int id, int rotation)
    {
        if (Find(id) is { } piece)
            piece.Rotation = rotation;
    }

    /// <summary>Whether the piece's kind allows a drop on this landing (a cell off the board counts as not over food).</summary>
    public bool CanDrop(PieceData piece, ReadOnlySpan<int> landing) =>
        PieceRules.IsPlacementValid(piece.Type, piece.BlockData, Board, landing);

    /// <summary>
    /// Carries out an allowed drop of a listed piece: the board is written (each write told to
    /// <paramref name="observer"/>), a grab's food joins the pieces, the piece leaves and the move is
    /// recorded. A new move empties the redo stack unless <paramref name="keepRedo"/> (redo itself).
    /// </summary>
    public MoveRecord Drop(PuzzlePiece piece, ReadOnlySpan<int> landing, IBoardObserver? observer, bool keepRedo = false)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var before = new List<BlockData>();
        var grabbed = PieceRules.Drop(piece.Data, piece.Rotation, Board, landing, before, observer);
        if (grabbed is { } food)
            Puzzle.Start.Pieces.Add(new PuzzlePiece(food));
        Puzzle.Start.UsePiece(piece);
        var first = landing.Length > 0 ? landing[0] : -1;
        var record = new MoveRecord(new PieceData(piece.Data, piece.Rotation - 1), grabbed, before,
            first >= 0 ? first % XSize : 0, first >= 0 ? first / XSize : 0);
        UndoStack.Push(record);
        if (!keepRedo)
            RedoStack.Clear();
        return record;
    }

    /// <summary>Takes back the newest move: the board as it was, its piece back (turned as it was), a grab's food gone; null when there is none.</summary>
    public MoveRecord? Undo()
    {
        if (!UndoStack.TryPop(out var record))
            return null;
        PieceRules.Restore(Board, record.BoardUndoData);
        Puzzle.Start.Pieces.Add(new PuzzlePiece(record.AddTarget));
        if (record.RemoveTarget is { } made && Find(made.Id) is { } food)
            Puzzle.Start.UsePiece(food);
        RedoStack.Push(record);
        return record;
    }
}
