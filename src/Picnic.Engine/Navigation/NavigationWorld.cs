/*
 * Areas join this per-engine list in OnEnable and leave it in OnDisable; a query asks each active
 * one for its nearest point and keeps the closest.
 */
using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.Navigation;

/// <summary>The enabled navigation areas of one engine.</summary>
public sealed class NavigationWorld
{
    private readonly List<NavigationArea> m_Areas = [];

    public static NavigationWorld Of(GameEngine engine) => engine.ClassState<NavigationWorld>();

    public IReadOnlyList<NavigationArea> Areas => m_Areas;

    internal void Add(NavigationArea area) => m_Areas.Add(area);

    internal void Remove(NavigationArea area) => m_Areas.Remove(area);

    /// <summary>The walkable point nearest to <paramref name="origin"/>, if one lies within <paramref name="maxRadius"/>.</summary>
    public bool TryFindNearestPoint(Vector3 origin, float maxRadius, out Vector3 point)
    {
        point = default;
        // Negated so that a NaN radius is refused as well as a negative one; zero is allowed.
        if (!(maxRadius >= 0f))
            return false;
        var best = maxRadius * maxRadius;
        var found = false;
        foreach (var area in m_Areas)
        {
            // Compares squared distances: radius 5 starts best at 25, an area at 9 lowers it to 9,
            // and a tie goes to the later area.
            if (area.IsActiveAndEnabled && area.TryGetNearestPoint(origin, out var p, out var d) && d <= best)
            {
                best = d;
                point = p;
                found = true;
            }
        }
        return found;
    }
}
