using Picnic.Engine.Mathematics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>Lifts the food under its grabbing cells off the board and hands it back as a new food piece.</summary>
public class GrabPiece : AToolPiece
{
    protected override Color KindColor => new(0.8f, 0.9f, 0.8f);

    public override UndoData Place(LevelState level, OrderedDictionary<Block, Block> pieceToLevelMap, bool useAnimation, bool useBackgroud, bool solve)
    {
        var minX = 99;
        var minY = 99;
        var n = 0;
        foreach (var (p, b) in pieceToLevelMap)
        {
            if (p.Value >= 1 && b != null && b.Value >= 1)
            {
                minX = Math.Min(minX, b.X);
                minY = Math.Min(minY, b.Y);
                n++;
            }
        }

        var grabbed = new List<BlockData>();
        var undo = new List<BlockData>();
        var empty = new BlockData(0, 0, BlockData.EMPTY_VALUE);
        foreach (var (p, b) in pieceToLevelMap)
        {
            if (p.Value < 1 || b == null)
                continue;
            grabbed.Add(new BlockData(b.X - minX, b.Y - minY, b.Value));
            undo.Add(new BlockData(b.Data));
            b.ReplaceData(empty, useAnimation, useBackgroud);
        }
        if (n is 1 or 2)
            grabbed.RemoveAll(g => g.Value == BlockData.EMPTY_VALUE);
        if (n == 1)
        {
            foreach (var g in grabbed)
                g.SetCoords(0, 0);
        }

        var data = new PieceData([.. grabbed], 0, -1, Data.IsRotationLocked);
        var record = MakeUndo(pieceToLevelMap, undo);
        record.RemoveTarget = data;

        if (solve)
        {
            // The grabbed food belongs to the trial only; the trial goes on to place it.
            level.Pieces.Add(CreatePlain<FoodPiece>(data));
            return record;
        }

        var manager = LevelMgr;
        var piece = manager?.CreatePiece(data, false);
        if (piece != null)
        {
            manager!.OnGrabPieceCreated.Invoke(piece, GetUndoSpawnPos(pieceToLevelMap));
            piece.SetTargetScale(0f, true);
            piece.SetAnchor(Anchor, true);
        }
        return record;
    }
}
