using Picnic.Game.Model;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>The level in play: board, solution, remaining pieces, undo stack, and the piece events gathered in one place.</summary>
public sealed class Level
{
    private readonly AEventBinder m_Binder = new();

    public Level()
    {
        State = new LevelState();
        SolutionBlocks = new Block?[0, 0];
        Solution = new Board(0, 0);
    }

    public Level(int xSize, int ySize)
    {
        State = new LevelState(xSize, ySize);
        SolutionBlocks = new Block?[Math.Max(0, xSize), Math.Max(0, ySize)];
        Solution = new Board(xSize, ySize);
    }

    public AEvent<APiece> OnPieceTapped { get; } = new();
    public AEvent<APiece> OnPieceDragStarted { get; } = new();
    public AEvent<APiece> OnPieceReleased { get; } = new();
    public AEvent<APiece> OnPieceDragRotate { get; } = new();

    public LevelState State { get; }

    public Block?[,] SolutionBlocks { get; }

    /// <summary>The solution's records, the ones its cells show.</summary>
    public Board Solution { get; }

    public Stack<UndoData> CurrentUndoStack { get; private set; } = new();

    /// <summary>Moves undo took back, newest on top; a new move empties it.</summary>
    public Stack<RedoData> RedoStack { get; } = new();

    public LevelData? Data { get; private set; }

    public Block?[,] LevelBlocks => State.LevelBlocks;

    public List<APiece> Pieces => State.Pieces;

    public int XSize => State.XSize;

    public int YSize => State.YSize;

    public void Initialize(LevelData? data)
    {
        Data = data;
        CurrentUndoStack = new Stack<UndoData>();
        RedoStack.Clear();
        m_Binder.Unbind();
    }

    public void SetLevelBlock(Block block, int x, int y) => State.SetBlock(block, x, y);

    public void SetSolutionBlock(Block block, int x, int y)
    {
        SolutionBlocks[x, y] = block;
        Solution.Set(x, y, block.Data);
    }

    public void AddPiece(APiece? piece)
    {
        if (piece == null || Pieces.Contains(piece))
            return;
        Pieces.Add(piece);
        m_Binder.Bind(piece.OnTapped, HandlePieceTapped);
        m_Binder.Bind(piece.OnDragStarted, HandlePieceDragStarted);
        m_Binder.Bind(piece.OnDragEnded, HandlePieceDragEnded);
        m_Binder.Bind(piece.OnDragRotate, HandlePieceDragRotate);
    }

    public APiece? GetPiece(PieceData data)
    {
        foreach (var piece in Pieces)
        {
            if (piece != null && piece.Data.Id == data.Id)
                return piece;
        }
        return null;
    }

    public void UsePiece(APiece piece, UndoData undo)
    {
        HandlePieceRemoval(piece, true);
        CurrentUndoStack.Push(undo);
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
