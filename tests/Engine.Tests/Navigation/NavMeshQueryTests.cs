/*
 * Checks point and path queries against an L-shaped road, a street grid and hand-made rectangles.
 * Each test assigns a mesh to NavMesh.Data inside a host, then calls SamplePosition or
 * CalculatePath and compares the result with coordinates derived from the kerbs and the agent
 * radius. The Path helper covers queries that must succeed completely; tests of snapping and
 * failure call CalculatePath directly. Area masks are bit sets, with bit n standing for area n.
 */
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;

namespace TideRunner.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// Allowed float error for positions and clearances, in world units.
    /// </summary>
    const float Eps = 1e-3f;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both ends must already lie on the eroded mesh, because the first and last corners are
    /// expected to equal them; an end that gets snapped would fail here.
    /// </summary>
    static NavMeshPath Path(Vector3 from, Vector3 to, int mask = NavMesh.AllAreas)
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, mask, path), $"no path from {from} to {to}");
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        AssertNear(from, path.Corners[0]);
        AssertNear(to, path.Corners[^1]);
        return path;
    }

    [Theory]
    [InlineData(10f, 2f, 10f, 2f, 0f)]      // on the road: the point itself
    [InlineData(10f, 0.2f, 10f, 1f, 0.8f)]  // within the radius of the kerb: pushed off it
    [InlineData(10f, 5f, 10f, 3f, 2f)]      // beside the road, inside the search distance
    [InlineData(18f, 25f, 18f, 23f, 2f)]    // beyond the end of the arm
    public void Nearest_point_lies_on_the_eroded_road(float x, float z, float ex, float ez, float distance)
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavTestMeshes.LRoad();
        // The query point floats 0.5 above the road, and the reported distance includes that
        // height. For a flat distance of 0.8 it is √(0.64 + 0.25), about 0.943.
        Assert.True(NavMesh.SamplePosition(new Vector3(x, 0.5f, z), out var hit, 3f, NavMesh.AllAreas));
        Assert.True(hit.Hit);
        AssertNear(new Vector3(ex, 0f, ez), hit.Position);
        Assert.Equal(MathF.Sqrt(distance * distance + 0.25f), hit.Distance, 3);
        Assert.Equal(0, hit.Area);
    }

    [Fact]
    public void Nearest_point_fails_beyond_the_distance_outside_the_mask_and_without_a_mesh()
    {
        using var host = new HeadlessHost();
        // No mesh is assigned yet, so the query fails without throwing.
        Assert.False(NavMesh.SamplePosition(new Vector3(2, 0, 2), out var hit, 5f, NavMesh.AllAreas));
        Assert.False(hit.Hit);
        NavMesh.Data = NavTestMeshes.LRoad();
        // The point (10, 10) is 7 units from both walkable parts, whose edges are at z 3 and x 17.
        // A search of 5 therefore fails and one of 7.1 succeeds.
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 0, 10), out _, 5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 10), out _, 7.1f, NavMesh.AllAreas));
        // The mask holds only area 1, while the road is area 0.
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 0, 2), out _, 5f, 1 << 1));
        // A coordinate that is not a number counts as a miss, not as an error.
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0, 2), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void Path_round_the_L_turns_at_the_inner_kerb_corner_held_off_by_the_radius()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavTestMeshes.LRoad();
        var path = Path(new Vector3(2, 0, 2), new Vector3(18, 0, 22));
        Assert.Equal(4, path.Corners.Count);
        // The inner kerb corner is at (16, 4). Moving each of its edges out by the radius of 1
        // gives (16, 3) and (17, 4), and a short chamfer joins them in place of a single sharp
        // corner.
        AssertNear(new Vector3(16, 0, 3), path.Corners[1]);
        AssertNear(new Vector3(17, 0, 4), path.Corners[2]);
        foreach (var c in path.Corners)
            Assert.True(NavGeometry.Flat(c - new Vector3(16, 0, 4)) >= NavTestMeshes.Radius - Eps);
    }

    [Fact]
    public void Straight_run_has_two_corners_and_ends_off_the_mesh_are_snapped()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavTestMeshes.LRoad();
        // One path object serves both calls, so the second can show that a failure clears the
        // earlier corners and status.
        var path = new NavMeshPath();
        // Both ends lie on the kerb: snapped 1 unit inward, which keeps the run straight.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 0), new Vector3(14, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Count);
        AssertNear(new Vector3(2, 0, 1), path.Corners[0]);
        AssertNear(new Vector3(14, 0, 1), path.Corners[1]);
        Assert.Equal(12f, path.Length, 3);
        // Farther off than the snap distance: no path, and the old corners are gone.
        Assert.False(NavMesh.CalculatePath(new Vector3(2, 0, -5), new Vector3(14, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Grid_path_turns_once_round_the_block_corner()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavTestMeshes.Grid();
        // The block corner in the way is at (26, 6), so with a radius of 1 the turn runs through
        // (26, 5) and (27, 6).
        var path = Path(new Vector3(15, 0, 3), new Vector3(29, 0, 15));
        Assert.Equal(4, path.Corners.Count);
        AssertNear(new Vector3(26, 0, 5), path.Corners[1]);
        AssertNear(new Vector3(27, 0, 6), path.Corners[2]);
    }

    [Fact]
    public void Grid_path_across_the_network_keeps_off_every_block()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavTestMeshes.Grid();
        // The ends are 78 apart on X and 52 on Z. That makes 130 along the roads, the upper limit
        // below, and about 93.7 in a straight line.
        var path = Path(new Vector3(3, 0, 3), new Vector3(81, 0, 55));
        Assert.True(path.Corners.Count > 2);
        // Longer than the straight line, shorter than along two roads, and never doubling back.
        Assert.InRange(path.Length, Vector3.Distance(path.Corners[0], path.Corners[^1]), 130f);
        for (var i = 0; i < path.Corners.Count; i++)
        {
            // The goal has larger X and Z than the start, so neither coordinate may fall from one
            // corner to the next.
            if (i > 0) Assert.True(path.Corners[i].X >= path.Corners[i - 1].X - Eps && path.Corners[i].Z >= path.Corners[i - 1].Z - Eps);
            Assert.True(NavTestMeshes.DistanceToBlocks(path.Corners[i]) >= NavTestMeshes.Radius - Eps, $"corner {path.Corners[i]}");
            if (i == 0) continue;
            // Corners that keep their distance do not prove that the lines between them do, so
            // points along each segment are sampled as well.
            for (var s = 0f; s <= 1f; s += 0.01f)
            {
                // Between two corners at a chamfered kerb corner the line passes within r·√½.
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], s);
                Assert.True(NavTestMeshes.DistanceToBlocks(p) >= NavTestMeshes.Radius * 0.7f, $"segment {i} at {p}");
            }
        }
    }

    [Fact]
    public void Area_mask_excluding_a_road_forces_the_way_round_the_block()
    {
        using var host = new HeadlessHost();
        NavMesh.DefineArea(0, "Road");
        NavMesh.DefineArea(1, "Closed");
        NavMesh.Data = NavTestMeshes.Grid((6f, 0f));
        var from = new Vector3(3, 0, 3);
        var to = new Vector3(29, 0, 3);
        // With all areas allowed the closed road is still walkable, so the run is straight and has
        // only its two ends.
        Assert.Equal(2, Path(from, to).Corners.Count);

        // The area index is not itself a mask and has to be shifted into its bit first.
        var roadOnly = 1 << NavMesh.GetAreaFromName("Road");
        var detour = Path(from, to, roadOnly);
        Assert.True(detour.Length > 2 * NavTestMeshes.Pitch, $"length {detour.Length}");
        Assert.All(detour.Corners, c => Assert.False(c.X > 6f && c.X < 26f && c.Z < 6f, $"corner {c} on the closed road"));
        // Start and goal lie at z 3 and are skipped; the corners between them must stay clear of
        // the closed stretch.
        Assert.All(detour.Corners.Skip(1).SkipLast(1), c => Assert.True(c.Z >= 5f, $"corner {c}"));
    }

    [Fact]
    public void Unreachable_goal_gives_no_path()
    {
        using var host = new HeadlessHost();
        NavMesh.Data = NavMeshData.Build(
            [NavMeshSourcePolygon.Rectangle(0, 0, 20, 4, 0), NavMeshSourcePolygon.Rectangle(30, 0, 50, 4, 0)],
            new NavMeshBuildSettings { AgentRadius = 1f });
        var path = new NavMeshPath();
        // Both ends are on walkable ground, but the gap between the pieces, from x 19 to 31 after
        // erosion, cannot be crossed.
        Assert.False(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(40, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Area_names_map_to_indices_and_unknown_names_to_minus_one()
    {
        using var host = new HeadlessHost();
        NavMesh.DefineArea(3, "Sidewalk");
        Assert.Equal(3, NavMesh.GetAreaFromName("Sidewalk"));
        // Names are matched with case.
        Assert.Equal(-1, NavMesh.GetAreaFromName("sidewalk"));
        // AllAreas is a mask constant and not a defined area, so it has no index.
        Assert.Equal(-1, NavMesh.GetAreaFromName("AllAreas"));
        Assert.Equal(-1, NavMesh.GetAreaFromName(null));
        Assert.Throws<ArgumentException>(() => NavMesh.DefineArea(4, "Sidewalk"));
        // A mask is an int with 32 bits, which leaves 0 to 31 as area indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.DefineArea(32, "Far"));
    }
}
