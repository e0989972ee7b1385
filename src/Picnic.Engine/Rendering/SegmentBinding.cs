using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// How one vertex of a <see cref="SegmentShape"/> follows the segment nodes: its position is its offset
/// plus each bound node's position (in the mesh's space) multiplied axis by axis with a weight.
/// A node index of −1 binds nothing.
/// </summary>
public readonly record struct SegmentBinding(int NodeA, Vector3 WeightA, int NodeB = -1, Vector3 WeightB = default)
{
    /// <summary>Follows node <paramref name="x"/> in x and node <paramref name="y"/> in y (a corner between two edges).</summary>
    public static SegmentBinding Corner(int x, int y) => new(x, Vector3.UnitX, y, Vector3.UnitY);
}
