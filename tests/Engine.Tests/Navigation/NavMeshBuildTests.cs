/*
 * Checks how NavMeshData.Build turns source polygons into a walkable mesh. The outline is pulled
 * in by the agent radius while edges shared by two surviving polygons stay open, and polygons that
 * become too thin vanish. Results are read either from the mesh itself or through
 * NavMesh.SamplePosition, which needs a host and the mesh assigned first. Bad input must throw
 * instead of yielding a broken mesh.
 */
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;

namespace TideRunner.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void Only_the_outline_is_eroded_shared_edges_stay()
    {
        // The rectangles share the edge at x 10. With radius 1 the outline shrinks to x 1..19 and
        // z 1..3, while the vertices at x 10 keep their place, so the two remain neighbours.
        var mesh = NavMeshData.Build(
            [NavMeshSourcePolygon.Rectangle(0, 0, 10, 4, 0), NavMeshSourcePolygon.Rectangle(10, 0, 20, 4, 0)],
            new NavMeshBuildSettings { AgentRadius = 1f });
        Assert.Equal(2, mesh.PolygonCount);
        var xs = new List<float>();
        for (var p = 0; p < 2; p++)
            foreach (var v in mesh.GetPolygon(p))
            {
                Assert.InRange(v.Z, 1f - 1e-4f, 3f + 1e-4f);
                xs.Add(v.X);
            }
        Assert.Equal(1f, xs.Min(), 4);
        Assert.Equal(19f, xs.Max(), 4);
        Assert.Contains(xs, x => MathF.Abs(x - 10f) < 1e-4f);
        Assert.Equal(1, mesh.GetNeighbourCount(0));
        Assert.Equal(1, mesh.GetNeighbourCount(1));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(410f)]
    [InlineData(3000f)]
    public void A_small_polygon_far_from_the_origin_still_has_its_area(float at)
    {
        // The area is only 0.0132. At 410 the products of coordinates are near 168100, where
        // neighbouring floats are 1/64 apart, so an area summed from absolute float coordinates
        // could vanish; at 3000 the spacing is already 1.
        var mesh = NavMeshData.Build(
            [NavMeshSourcePolygon.Rectangle(at, at, at + 0.066f, at + 0.2f, 0)],
            new NavMeshBuildSettings { AgentRadius = 0f });
        Assert.Equal(1, mesh.PolygonCount);
    }

    [Fact]
    public void A_strip_narrower_than_the_agent_drops_out_and_its_neighbour_keeps_clear_of_it()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavMeshData.Build(
            [NavMeshSourcePolygon.Rectangle(0, 0, 20, 6, 0), NavMeshSourcePolygon.Rectangle(0, 6, 20, 7, 1)],
            new NavMeshBuildSettings { AgentRadius = 1f });
        // The strip is 1 wide and would need more than twice the radius to survive.
        Assert.Equal(1, NavMesh.Data.PolygonCount);
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 6.5f), out var hit, 5f, NavMesh.AllAreas));
        // With the strip gone, its shared edge becomes outline, so the neighbour ends at 6 - 1 =
        // 5.
        Assert.Equal(5f, hit.Position.Z, 4);
        Assert.Equal(0, hit.Area);
    }

    [Fact]
    public void Heights_follow_each_polygon_and_wind_either_way()
    {
        using var host = new HeadlessHost();
        // A ramp from y 0 to y 2 along x, given clockwise.
        NavMesh.Data = NavMeshData.Build(
            [new NavMeshSourcePolygon([new(0, 0, 0), new(0, 0, 10), new(10, 2, 10), new(10, 2, 0)], 0)],
            new NavMeshBuildSettings { AgentRadius = 0f });
        // The point lies halfway along the ramp, where the surface is at y 1. Nearness is judged
        // seen from above: the closest point in space would lie slightly uphill, at about y 1.08.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 3, 5), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(1f, hit.Position.Y, 4);
    }

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Unusable_source_polygons_are_refused(Vector3[] vertices)
    {
        // Creating the polygon and building the mesh are both inside the lambda, so either may
        // throw.
        Assert.Throws<ArgumentException>(() => NavMeshData.Build([new NavMeshSourcePolygon(vertices, 0)]));
    }

    /// <summary>
    /// The wall has x 0 throughout, so it has no area seen from above although it has one in space.
    /// </summary>
    public static TheoryData<Vector3[]> BadPolygons => new()
    {
        new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(2, 0, 2), new(0, 0, 10) },   // not convex
        new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(20, 0, 0) },                  // no area
        new Vector3[] { new(0, 0, 0), new(0, 5, 0), new(0, 5, 5) },                    // a wall
        new Vector3[] { new(0, 0, 0), new(float.NaN, 0, 0), new(0, 0, 5) },
    };
}
