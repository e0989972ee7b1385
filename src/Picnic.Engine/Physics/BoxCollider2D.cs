/*
 * Finds where a ray crosses the node's local plane z = 0, then checks that point against the
 * rectangle.
 */
using System.Numerics;

namespace Picnic.Engine.Physics;

/// <summary>A rectangle in the node's xy plane; the pointer hits it wherever the ray crosses it.</summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Is2D => true;

    public override float? Raycast(Vector3 origin, Vector3 direction)
    {
        var inv = Node.WorldToLocal;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(direction, inv);
        float t;
        if (MathF.Abs(d.Z) < 1e-9f)
        {
            // A ray parallel to the plane misses unless it lies in it; then only its origin is
            // tested, at t = 0.
            if (MathF.Abs(o.Z) > 1e-6f)
                return null;
            t = 0f;
        }
        else
        {
            // Solves o.Z + t * d.Z = 0, so o.Z = -10 and d.Z = 2 give t = 5.
            t = -o.Z / d.Z;
        }
        if (t < 0f)
            return null;
        var p = new Vector2(o.X + d.X * t, o.Y + d.Y * t) - Offset;
        // Points exactly on the edge count as hits.
        return MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f ? t : null;
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds =>
        Bounds.Of(Node.LocalToWorld, new Vector3(Offset, 0f), new Vector3(Size, 0f));
}
