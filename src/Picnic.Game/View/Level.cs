using Picnic.Game.Model;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// The level in play as the scene holds it: its play state (board, pieces, undo), the handles on
/// its cells and pieces, the card's cells, and the piece events gathered in one place.
/// </summary>
public sealed class Level
{
    private readonly AEventBinder m_Binder = new();

    public Level(PuzzlePlay play)
    {
        Play = play ?? throw new ArgumentNullException(nameof(play));
        State = new LevelState(play.XSize, play.YSize);
        SolutionBlocks = new Block?[play.XSize, play.YSize];
    }

    public AEvent<APiece> OnPieceTapped { get; } = new();
    public AEvent<APiece> OnPieceDragStarted { get; } = new();
    public AEvent<APiece> OnPieceReleased { get; } = new();
    public AEvent<APiece> OnPieceDragRotate { get; } = new();

    /// <summary>The rules' side of the level: what a move changes and what undo restores.</summary>
    public PuzzlePlay Play { get; }

    public LevelState State { get; }

    public Block?[,] SolutionBlocks { get; }

    /// <summary>The board's records, the ones its cells show.</summary>
    public Board Board => Play.Board;

    /// <summary>The solution's records, the ones the card's cells show.</summary>
    public Board Solution => Play.Solution;

    public Stack<MoveRecord> CurrentUndoStack => Play.UndoStack;

    /// <summary>Moves undo took back, newest on top; a new move empties it.</summary>
    public Stack<MoveRecord> RedoStack => Play.RedoStack;

    public LevelData? Data { get; private set; }

    public Block?[,] LevelBlocks => State.LevelBlocks;

    public List<APiece> Pieces => State.Pieces;

    public int XSize => State.XSize;

    public int YSize => State.YSize;

    public void Initialize(LevelData? data)
    {
        Data = data;
        m_Binder.Unbind();
    }

    public void SetLevelBlock(Block block, int x, int y) => State.SetBlock(block, x, y);

    public void SetSolutionBlock(Block block, int x, int y) => SolutionBlocks[x, y] = block;

    public void AddPiece(APiece? piece)
    {
        // A second add would bind the handlers twice and raise each event twice.
        if (piece == null || Pieces.Contains(piece))
            return;
        Pieces.Add(piece);
        m_Binder.Bind(piece.OnTapped, HandlePieceTapped);
        m_Binder.Bind(piece.OnDragStarted, HandlePieceDragStarted);
        m_Binder.Bind(piece.OnDragEnded, HandlePieceDragEnded);
        m_Binder.Bind(piece.OnDragRotate, HandlePieceDragRotate);
    }

    public APiece? GetPiece(PieceData data) => State.GetPiece(data.Id);

    /// <summary>The piece's view leaves the tray; the handle of its drop is kept for undo.</summary>
    public void UsePiece(APiece piece, UndoData undo)
    {
        HandlePieceRemoval(piece, true);
        State.RememberDrop(undo);
    }

    public void RemovePiece(APiece piece) => HandlePieceRemoval(piece, true);

    public void ClearPieces()
    {
        foreach (var piece in Pieces.ToArray())
            HandlePieceRemoval(piece, false);
        Pieces.Clear();
    }

    public void HandlePieceRemoval(APiece? piece, bool removeFromList)
    {
        // Membership in the list stands for being bound, so a repeated removal does nothing.
        if (piece == null || !Pieces.Contains(piece))
            return;
        m_Binder.Unbind(piece.OnTapped, HandlePieceTapped);
        m_Binder.Unbind(piece.OnDragStarted, HandlePieceDragStarted);
        m_Binder.Unbind(piece.OnDragEnded, HandlePieceDragEnded);
        m_Binder.Unbind(piece.OnDragRotate, HandlePieceDragRotate);
        if (removeFromList)
            Pieces.Remove(piece);
    }

    private void HandlePieceTapped(APiece piece) => OnPieceTapped.Invoke(piece);

    private void HandlePieceDragStarted(APiece piece) => OnPieceDragStarted.Invoke(piece);

    private void HandlePieceDragEnded(APiece piece) => OnPieceReleased.Invoke(piece);

    private void HandlePieceDragRotate(APiece piece) => OnPieceDragRotate.Invoke(piece);
}
