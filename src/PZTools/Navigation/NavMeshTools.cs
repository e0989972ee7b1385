using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Navigation;

namespace PZTools.Navigation;

/// <summary>Point queries on the running engine's navigation areas.</summary>
public static class NavMeshTools
{
    /// <summary>The nearest walkable point within <paramref name="maxRadius"/> of <paramref name="origin"/>, or zero when there is none.</summary>
    public static Vector3 GetNavmeshPoint(Vector3 origin, float maxRadius) =>
        NavigationWorld.Of(GameEngine.Current).TryFindNearestPoint(origin, maxRadius, out var p) ? p : Vector3.Zero;

    /// <summary>A walkable point near a random point of the sphere of <paramref name="radius"/> around <paramref name="origin"/>.</summary>
    public static Vector3 GetRandomNavmeshPointInRadius(Vector3 origin, float radius) =>
        GetNavmeshPoint(origin + GameEngine.Current.Random.InsideUnitSphere * radius, radius);
}
