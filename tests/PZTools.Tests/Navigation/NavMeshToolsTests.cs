/*
 * Checks the navigation mesh queries on flat square floors built in a headless host. Floor places
 * a square through its node's position, so expected points can be read off by adding that position
 * to the local corners. The nearest-point query answers a miss with the zero vector, which is why
 * the first test keeps its floors away from the world origin.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Navigation;
using PZTools.Navigation;

namespace PZTools.Tests.Navigation;

public class NavMeshToolsTests
{
    /// <summary>
    /// Local corners run from 0 to 10 on X and Y, so the floor covers the square from at to at + 10
    /// at the height at.Z. The four corners become two triangles.
    /// </summary>
    private static NavigationArea Floor(Vector3 at)
    {
        var area = new Node("floor") { LocalPosition = at }.AddComponent<NavigationArea>();
        area.AddPolygon(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 10, 0), new Vector3(0, 10, 0));
        return area;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_nearest_point_within_the_radius_or_zero()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Vector3.Zero, NavMeshTools.GetNavmeshPoint(new Vector3(5, 5, 1), 10)); // no area yet
        var floor = Floor(new Vector3(100, 0, 0));
        Assert.Equal(2, floor.TriangleCount);
        // The radius is inclusive: the floor lies exactly 3 below the point and is found with
        // radius 3, but not with 2.9 further down.
        Near(new Vector3(105, 5, 0), NavMeshTools.GetNavmeshPoint(new Vector3(105, 5, 3), 3));
        Near(new Vector3(110, 5, 0), NavMeshTools.GetNavmeshPoint(new Vector3(112, 5, 0), 2.5f));
        // Outside a corner both coordinates are clamped; the distance is about 1.41, within the
        // radius of 2.
        Near(new Vector3(110, 10, 0), NavMeshTools.GetNavmeshPoint(new Vector3(111, 11, 0), 2));
        Assert.Equal(Vector3.Zero, NavMeshTools.GetNavmeshPoint(new Vector3(105, 5, 3), 2.9f));

        var near = Floor(new Vector3(100, 0, 2)); // a second area closer above the first
        Near(new Vector3(105, 5, 2), NavMeshTools.GetNavmeshPoint(new Vector3(105, 5, 3), 3));
        // A disabled area drops out of the search at once, so the lower floor answers again.
        near.Enabled = false;
        Near(new Vector3(105, 5, 0), NavMeshTools.GetNavmeshPoint(new Vector3(105, 5, 3), 3));
    }

    [Fact]
    public void Random_points_are_walkable_and_near_the_origin()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero);
        var origin = new Vector3(5, 5, 0);
        // Each draw is random, so 50 of them are tried. A zero vector would fail the range check
        // too, since it lies about 7.07 from the origin point.
        for (var i = 0; i < 50; i++)
        {
            var p = NavMeshTools.GetRandomNavmeshPointInRadius(origin, 2);
            Assert.Equal(0f, p.Z, 5);
            Assert.InRange(Vector3.Distance(origin, p), 0f, 2f + 1e-4f);
        }
    }
}
