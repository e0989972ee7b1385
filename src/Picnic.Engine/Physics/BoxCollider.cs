/*
 * Intersects a ray with the box by clipping it against three pairs of parallel faces in local
 * space, and supplies the world box used for overlaps.
 */
using System.Numerics;

namespace Picnic.Engine.Physics;

/// <summary>An oriented box in the node's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Is2D => false;

    public override float? Raycast(Vector3 origin, Vector3 direction)
    {
        // Into the box's local space, where it is axis-aligned; the ray parameter carries over.
        var inv = Node.WorldToLocal;
        var o = Vector3.Transform(origin, inv) - Center;
        // Not renormalised, so t measured here is also t along the world ray, even on a scaled
        // node.
        var d = Vector3.TransformNormal(direction, inv);
        var h = Size / 2f;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                // The ray runs parallel to these faces: it misses if it starts outside them,
                // otherwise this axis sets no limit.
                if (oa < -ha || oa > ha)
                    return null;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return null;
        }
        // A box wholly behind the origin is a miss, and an origin inside the box gives 0.
        return tMax < 0f ? null : MathF.Max(tMin, 0f);
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds => Bounds.Of(Node.LocalToWorld, Center, Size);
}
