namespace Picnic.Game.Model;

/// <summary>
/// One move as the play state remembers it: the piece it used (by id, turned so that it comes back
/// as it was), the piece it made (a grab's food), the board cells as they were and where the piece's
/// first cell landed.
/// </summary>
public sealed class MoveRecord(PieceData addTarget, PieceData? removeTarget, List<BlockData> boardUndoData, int x, int y)
{
    /// <summary>The piece to give back, its start rotation one short of the turn it was dropped at.</summary>
    public PieceData AddTarget { get; } = addTarget;

    /// <summary>The piece the move created (grab only), taken away again on undo.</summary>
    public PieceData? RemoveTarget { get; } = removeTarget;

    /// <summary>Copies of the board cells the move wrote, as they were before it, in write order.</summary>
    public List<BlockData> BoardUndoData { get; } = boardUndoData ?? [];

    public int PieceId => AddTarget.Id;

    public EPieceType Kind => AddTarget.Type;

    /// <summary>The turn the piece was dropped at.</summary>
    public int Rotation => PieceRules.Mod4(AddTarget.InitialRotation + 1);

    /// <summary>The board cell under the piece's first cell.</summary>
    public (int X, int Y) Landing { get; } = (x, y);
}
