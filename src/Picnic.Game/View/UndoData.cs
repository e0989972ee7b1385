using System.Numerics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>One move's undo record: the piece to give back, where, and the board cells as they were.</summary>
public struct UndoData
{
    public PieceData AddTarget;
    public Vector3 AddTargetSpawnPos;
    public PieceAnchor? AddAnchor;

    /// <summary>The piece the move created (grab only), removed again on undo.</summary>
    public PieceData? RemoveTarget;

    public List<BlockData> BoardUndoData;

    /// <summary>The board cell the piece's first cell landed on, so that redo can drop it there again.</summary>
    public (int X, int Y) Landing;

    public UndoData(PieceData addTarget, Vector3 addPos, PieceAnchor? addAnchor, List<BlockData> boardUndoData)
    {
        AddTarget = addTarget;
        AddTargetSpawnPos = addPos;
        AddAnchor = addAnchor;
        RemoveTarget = null;
        BoardUndoData = boardUndoData ?? [];
    }

    public UndoData(PieceData addTarget, Vector3 addPos, PieceAnchor? addAnchor, PieceData removeTarget, List<BlockData> boardUndoData)
        : this(addTarget, addPos, addAnchor, boardUndoData)
    {
        RemoveTarget = removeTarget;
    }
}
