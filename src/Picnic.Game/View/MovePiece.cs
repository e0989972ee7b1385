using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>Pushes the food under each arrow one cell in the arrow's direction, all at once.</summary>
public class MovePiece : AToolPiece
{
    /// <summary>One recorded move.</summary>
    public struct MoveData
    {
        public Block FromBlock;
        public Block ToBlock;
        public BlockData FromData;
    }

    protected override Color KindColor => new(0.9f, 0.8f, 0.8f);

    protected override bool m_RotateBlockIcon => true;

    /// <summary>Board step of a direction: 0 down, 1 right, 2 up, 3 left (board Y grows downward).</summary>
    public static (int X, int Y) Step(int direction) => Mod4(direction) switch
    {
        0 => (0, 1),
        1 => (1, 0),
        2 => (0, -1),
        _ => (-1, 0),
    };

    protected override Node? SpawnBlockIcon(Block block, BlockData data)
    {
        var icon = base.SpawnBlockIcon(block, data);
        if (icon != null)
            icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f * GetBlockRotation(block));
        return icon;
    }

    public override UndoData Place(LevelState level, OrderedDictionary<Block, Block> pieceToLevelMap, bool useAnimation, bool useBackgroud, bool solve)
    {
        var moves = new List<MoveData>();
        foreach (var (pieceBlock, from) in pieceToLevelMap)
        {
            if (pieceBlock.Value <= 0 || from == null || from.Value <= 0)
                continue;
            var (sx, sy) = Step(GetBlockRotation(pieceBlock));
            var tx = from.X + sx;
            var ty = from.Y + sy;
            if (tx < 0 || tx >= level.XSize || ty < 0 || ty >= level.YSize)
                continue;
            var to = level.LevelBlocks[tx, ty];
            if (to == null)
                continue;
            moves.Add(new MoveData { FromBlock = from, ToBlock = to, FromData = new BlockData(from.Data) });
        }
        var undo = new List<BlockData>();
        foreach (var m in moves)
        {
            undo.Add(new BlockData(m.FromBlock.Data));
            undo.Add(new BlockData(m.ToBlock.Data));
        }
        var empty = new BlockData(0, 0, BlockData.EMPTY_VALUE);
        foreach (var m in moves)
            m.FromBlock.ReplaceData(empty, useAnimation, useBackgroud);
        foreach (var m in moves)
            m.ToBlock.ReplaceData(m.FromData, useAnimation, useBackgroud);
        return MakeUndo(pieceToLevelMap, undo);
    }
}
