using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>Pushes the food under each arrow one cell in the arrow's direction, all at once.</summary>
public class MovePiece : AToolPiece
{
    protected override Color KindColor => new(0.9f, 0.8f, 0.8f);

    protected override bool m_RotateBlockIcon => true;

    /// <summary>Board step of a direction: 0 down, 1 right, 2 up, 3 left (board Y grows downward).</summary>
    public static (int X, int Y) Step(int direction) => PieceRules.Step(direction);

    protected override Node? SpawnBlockIcon(Block block, BlockData data)
    {
        var icon = base.SpawnBlockIcon(block, data);
        if (icon != null)
            icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f * GetBlockRotation(block));
        return icon;
    }
}
