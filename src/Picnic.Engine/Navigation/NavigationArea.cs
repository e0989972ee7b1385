using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.Navigation;

/// <summary>
/// Walkable ground on a node: triangles in the node's space (convex polygons are added as
/// fans). While enabled it is part of its engine's <see cref="NavigationWorld"/>.
/// </summary>
public sealed class NavigationArea : Component
{
    private readonly List<Vector3> m_Vertices = [];

    public int TriangleCount => m_Vertices.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        m_Vertices.Add(a);
        m_Vertices.Add(b);
        m_Vertices.Add(c);
    }

    /// <summary>Adds a convex polygon (its corners in order); fewer than three corners add nothing.</summary>
    public void AddPolygon(params Vector3[] corners)
    {
        for (var i = 1; i + 1 < corners.Length; i++)
            AddTriangle(corners[0], corners[i], corners[i + 1]);
    }

    public void Clear() => m_Vertices.Clear();

    /// <summary>The point of this area nearest to a world point, with its squared distance.</summary>
    public bool TryGetNearestPoint(Vector3 world, out Vector3 nearest, out float distanceSquared)
    {
        nearest = default;
        distanceSquared = float.PositiveInfinity;
        if (m_Vertices.Count < 3)
            return false;
        var toWorld = Node.LocalToWorld;
        for (var i = 0; i + 2 < m_Vertices.Count; i += 3)
        {
            var p = ClosestPointOnTriangle(world,
                Vector3.Transform(m_Vertices[i], toWorld),
                Vector3.Transform(m_Vertices[i + 1], toWorld),
                Vector3.Transform(m_Vertices[i + 2], toWorld));
            var d = Vector3.DistanceSquared(world, p);
            if (d < distanceSquared)
            {
                distanceSquared = d;
                nearest = p;
            }
        }
        return true;
    }

    protected override void OnEnable() => NavigationWorld.Of(Engine).Add(this);

    protected override void OnDisable() => NavigationWorld.Of(Engine).Remove(this);

    /// <summary>Closest point of triangle abc to p, by the Voronoi region of p.</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;

        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));

        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        var denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-20f)
            return a; // degenerate triangle
        var v = vb / denom;
        var w = vc / denom;
        return a + ab * v + ac * w;
    }
}
