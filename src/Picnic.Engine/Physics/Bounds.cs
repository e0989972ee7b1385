/*
 * Computes the world boxes of the box colliders and tests two boxes for overlap, which
 * PhysicsWorld does for collider pairs in its fixed step.
 */
using System.Numerics;

namespace Picnic.Engine.Physics;

internal static class Bounds
{
    /// <summary>World axis-aligned bounds of a local box (centre, size) under a transform.</summary>
    public static (Vector3 Min, Vector3 Max) Of(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign on x, y and z, so i = 5 gives (+h.X, -h.Y, +h.Z).
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>
    /// Boxes that only touch count as overlapping.
    /// </summary>
    public static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b, bool ignoreZ) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        (ignoreZ || (a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z));
}
