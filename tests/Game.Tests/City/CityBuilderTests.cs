/*
 * Checks a built city against its own layout, using ray casts on its colliders, area samples and
 * paths on its navigation mesh, and sums over its meshes. The constructor loads a city scene into
 * a headless host and runs a frame, so every test begins with the builder's root, places and mesh
 * ready. Layout and Places say where things should be, while PhysicsApi and NavMesh answer for
 * what was built. NavMesh.Data is static, so the samples read whichever mesh was installed last.
 */
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.City;
using TideRunner.Game.Tests.Support;
using PhysicsApi = TideRunner.Engine.Physics.Physics;

namespace TideRunner.Game.Tests.City;

public sealed class CityBuilderTests : IDisposable
{
    readonly GameTestHost _test = new();
    /// <summary>
    /// Kept as a field because the builder is read from it, and the background load test lists it
    /// again as scene 0.
    /// </summary>
    readonly CityScene _scene = new();

    public CityBuilderTests()
    {
        Host.SetBuildList(_scene);
        Host.LoadScene(0);
        Host.Frame();
    }

    /// <summary>
    /// Null until the scene has been built, so the constructor's load must come before any use of
    /// this or of Layout.
    /// </summary>
    CityBuilder Builder => _scene.Builder!;

    CityLayout Layout => Builder.Layout;

    HeadlessHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_ray_down_at_a_building_hits_its_roof_and_a_ray_along_a_street_meets_only_buildings()
    {
        var building = Layout.Buildings.First(b => !b.IsLandmark);
        // Buildings stand on blocks raised by the kerb, so the roof is the kerb height plus the
        // building's own height. A 30 m building must be hit at the kerb height plus 30 m, within
        // 5 cm.
        var roof = CityBuilder.CurbHeight + building.Size.Y;
        Assert.True(PhysicsApi.Raycast(building.Base + Vector3.UnitY * 200f, -Vector3.UnitY, out var down));
        Assert.Equal(roof, down.Point.Y, 0.05f);

        // Along the middle of a lane of the first street row: nothing on the road surface, the wall at the world's edge at the end.
        var lane = Builder.Places.Lanes.First(l => l.Direction.X > 0.9f && l.Start.Z < 1f);
        // One metre up and parallel to the road, the ray cannot be stopped by the ground, so a hit
        // beyond Extent.X means that nothing stood in the lane across the whole city.
        var origin = lane.Start + Vector3.UnitY;
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitX, out var along));
        Assert.True(along.Point.X > Layout.Extent.X, $"the street ray stopped at {along.Point} on {along.Collider!.GameObject.Name}");

        // Across the street into a block at head height: the first thing hit is a building or a solid on that block.
        var block = Layout.Blocks.First(b => b.Kind == CityBlockKind.Buildings && b.Row > 0);
        // Going back from the lot's low Z edge by the sidewalk and half the road puts the start on
        // the road's centre line. A hit short of the sidewalk would mean something solid in the
        // street.
        var street = new Vector3(block.Lot.Center.X, 1.5f, block.Lot.Y - Layout.SidewalkWidth - Layout.RoadWidth / 2f);
        Assert.True(PhysicsApi.Raycast(street, Vector3.UnitZ, out var across));
        Assert.True(across.Point.Z > block.Lot.Y - Layout.SidewalkWidth, $"hit {across.Collider!.GameObject.Name} in the street at {across.Point}");
    }

    [Fact]
    public void The_ground_is_solid_everywhere_and_the_world_is_walled()
    {
        // Two of the points lie outside the city's extent, 20 m off either end, since the ground
        // must reach past the outer roads. From 5 m up, a 10 m ray finds ground no lower than 5 m
        // below zero.
        foreach (var p in new[] { new Vector3(-20f, 5f, -20f), Layout.Center + new Vector3(0f, 5f, 0f), new Vector3(Layout.Extent.X + 20f, 5f, 10f) })
            Assert.True(PhysicsApi.Raycast(p, -Vector3.UnitY, out _, 10f), $"no ground under {p}");
        Assert.True(PhysicsApi.Raycast(new Vector3(-10f, 1f, 100f), -Vector3.UnitX, out var wall, 100f));
        Assert.Equal("Wall", wall.Collider!.GameObject.Name);
    }

    [Fact]
    public void Sampled_points_carry_the_area_of_the_ground_they_are_on()
    {
        // Without this, the samples below could pass or fail on some other city's mesh.
        Assert.Same(Builder.NavMeshData, NavMesh.Data);
        var block = Layout.Block(3, 3);
        // Half a block pitch from the crossing is midway between two crossings, and the extra
        // metre in Z keeps the point beside the middle of the road.
        var road = Layout.Crossing(3, 3) + new Vector3(Layout.BlockPitch / 2f, 0f, 1f);
        var sidewalk = Layout.SidewalkFront(block);
        var park = Layout.FirstOf(CityBlockKind.Park).Lot;
        Assert.Equal(CityNavigation.RoadAreaIndex, Sample(road));
        Assert.Equal(CityNavigation.SidewalkAreaIndex, Sample(sidewalk));
        Assert.Equal(CityNavigation.GroundAreaIndex, Sample(new Vector3(park.X + 5f, 0f, park.Y + 5f)));
        Assert.Equal(CityNavigation.RoadAreaIndex, NavMesh.GetAreaFromName("Road"));

        // The gas station's shop stands on its open forecourt, cut out of it: the nearest ground is outside its walls.
        var gas = Layout.FirstOf(CityBlockKind.GasStation).Lot;
        var shop = Layout.Buildings.Single(b => b.IsLandmark && gas.Contains(new Vector2(b.Base.X, b.Base.Z)));
        Assert.True(NavMesh.SamplePosition(shop.Base, out var hit, 50f, NavMesh.AllAreas));
        // The nearest point outside a rectangle is half its shorter side from the middle, so a
        // shop of 12 by 8 m must give at least 4 m. A smaller distance would mean walkable mesh
        // inside the walls.
        Assert.True(hit.Distance >= MathF.Min(shop.Size.X, shop.Size.Z) / 2f, $"found the mesh {hit.Distance} m from the middle of the shop");
    }

    [Fact]
    public void A_walk_from_one_block_crosses_the_street_to_another_and_road_paths_keep_to_the_road()
    {
        var path = new NavMeshPath();
        var from = Builder.Places.SidewalkSpawnPoints(Layout.Block(2, 2), 4)[0].Position;
        var to = Builder.Places.SidewalkSpawnPoints(Layout.Block(4, 3), 4)[2].Position;
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(to.X, path.Corners[^1].X, 0.1f);
        Assert.Equal(to.Z, path.Corners[^1].Z, 0.1f);
        // No path is shorter than the straight line. Walking a square grid costs at most about
        // 1.41 times that line, so 1.6 leaves some room for going round to a crossing but not for
        // a detour by another block.
        Assert.InRange(path.Length, Vector3.Distance(from, to), Vector3.Distance(from, to) * 1.6f);

        // A mask has one bit for each area index, so an index of 3 would give 8.
        var roadMask = 1 << NavMesh.GetAreaFromName("Road");
        var start = Builder.Places.Lanes[5].PointAt(0.5f);
        var end = Builder.Places.NearestLane(Layout.Center + new Vector3(200f, 0f, 150f)).PointAt(0.5f);
        // The same path object takes the second result, so the checks on the walk have to come
        // before this call.
        Assert.True(NavMesh.CalculatePath(start, end, roadMask, path));
        for (var i = 0; i < path.Corners.Count; i++)
        {
            var corner = path.Corners[i];
            Assert.True(OnRoad(corner), $"corner {i} at {corner} is off the road");
            // Two corners on the road do not prove that the straight leg between them stays there,
            // as it could cut across a block, so each leg is also checked in steps of a tenth. The
            // first corner has no leg before it.
            if (i > 0)
                for (var t = 0.1f; t < 1f; t += 0.1f)
                    Assert.True(OnRoad(Vector3.Lerp(path.Corners[i - 1], corner, t)), $"leg {i} leaves the road");
        }
        // The mask shuts out the sidewalk the point stands on, and the road is more than 0.5 m
        // away, so the search must come back empty.
        Assert.False(NavMesh.SamplePosition(Layout.SidewalkFront(Layout.Block(3, 3)), out _, 0.5f, roadMask));
    }

    [Fact]
    public void Places_lie_where_they_say()
    {
        var places = Builder.Places;
        Assert.Equal(CityNavigation.SidewalkAreaIndex, Sample(places.PlayerStart.Position));
        Assert.True(Vector3.Distance(places.PlayerStart.Position, Layout.Center) < Layout.BlockPitch);
        Assert.Equal(2, places.GasStationFronts.Count);
        foreach (var spot in places.GasStationFronts.Append(places.PoliceStationFront).Concat(places.PoliceParkingSpots))
            Assert.Equal(CityNavigation.GroundAreaIndex, Sample(spot.Position));
        // Looking one block pitch past the lane's end keeps out lanes that lead to the outer
        // roads, where some of the ways on are missing.
        foreach (var lane in places.Lanes.Where(l => Inner(l.Start) && Inner(l.End + l.Direction * Layout.BlockPitch)).Take(40))
        {
            Assert.Equal(CityNavigation.RoadAreaIndex, Sample(lane.PointAt(0.5f)));
            // Traffic keeps right: the kerb on the right is nearer than the centre line on the left.
            var right = Vector3.Cross(Vector3.UnitY, lane.Direction);
            // Half a lane reaches the kerb and 1.5 m more lands on the sidewalk. For a lane along
            // +Z the cross product gives +X as its right.
            Assert.Equal(CityNavigation.SidewalkAreaIndex, Sample(lane.PointAt(0.5f) + right * (Layout.LaneWidth / 2f + 1.5f)));

            // From an inner crossing a car can go straight on, left or right, each starting on its own side of the road.
            var next = places.NextLanes(lane);
            Assert.Equal(3, next.Count);
            Assert.All(next, n => Assert.True(Vector3.Distance(n.Start, lane.End) < Layout.RoadWidth * 1.5f));
            // Between unit directions, a dot product above 0.9 means less than about 26 degrees
            // apart, so on a square grid it picks out a single heading.
            Assert.Single(next, n => Vector3.Dot(n.Direction, lane.Direction) > 0.9f);
            Assert.Single(next, n => Vector3.Dot(n.Direction, right) > 0.9f);
        }
        // This lane runs along +X into the corner at the far end of the first row. Straight on and
        // right, which is -Z here, both leave the city, so left is the only way on.
        var corner = places.Lanes.First(l => l.End.X > Layout.Extent.X - Layout.RoadWidth && l.End.Z < 1f && l.Direction.X > 0.9f);
        Assert.Single(places.NextLanes(corner));
    }

    [Fact]
    public void Road_paint_and_small_street_furniture_are_small_parts_and_buildings_and_trees_are_not()
    {
        // A light prop's loose copy is drawn only once a car has knocked it loose.
        var renderers = Builder.Root!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Enabled).ToArray();
        Assert.All(renderers, r => Assert.True(r.IsStatic, r.GameObject.Name));
        var small = renderers.Where(r => r.DetailSize > 0f).ToArray();
        // Paint is one part for each crossing, and a grid has one more line of crossings than
        // blocks each way: 4 by 3 blocks give 20.
        Assert.Equal((Layout.Columns + 1) * (Layout.Rows + 1), small.Count(r => r.GameObject.Name == "Paint"));
        Assert.Contains(small, r => r.GameObject.Name == "Street furniture");
        Assert.All(small, r => Assert.InRange(r.DetailSize, 0.1f, 1f));

        // A tree's crown stands in its block's own mesh, so it is seen as far as the buildings; a lamp post is a small
        // part of its own, as light props are.
        var tree = Layout.Props.First(p => p.Kind == StreetPropKind.Tree).Position;
        var lamp = Layout.Props.First(p => p.Kind == StreetPropKind.Lamp).Position;
        Assert.Contains(renderers.Where(r => r.DetailSize == 0f), r => HasVertexNear(r, tree, 2f, 6f));
        Assert.Contains(small.Where(r => r.GameObject.Name == nameof(StreetPropKind.Lamp)), r => HasVertexNear(r, lamp, 3f, 6f));
    }

    /// <summary>Whether the renderer has a vertex within 2 m of the upright line through <paramref name="foot"/>, between the heights given.</summary>
    static bool HasVertexNear(MeshRenderer r, Vector3 foot, float from, float to)
    {
        // Vertices are stored in the mesh's own space, so they are moved to the world before their
        // height and distance are compared with the prop's position.
        var m = r.Transform.LocalToWorldMatrix;
        foreach (var v in r.Mesh.Vertices)
        {
            var p = Vector3.Transform(v, m);
            if (p.Y >= from && p.Y <= to && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)) < 2f) return true;
        }
        return false;
    }

    [Fact]
    public void The_same_seed_builds_the_same_city()
    {
        // The seed must equal the one CityScene uses by default, or the two cities differ and the
        // test fails.
        var second = new CityBuilder(CityGenerator.Generate(7));
        using var other = new GameTestHost();
        // Build works in slices as it is enumerated, so this empty loop is what builds the city.
        foreach (var _ in second.Build()) { }
        Assert.Equal(Fingerprint(Builder), Fingerprint(second));
        Assert.Equal(Builder.NavMeshData!.PolygonCount, second.NavMeshData!.PolygonCount);

        var third = new CityBuilder(CityGenerator.Generate(8));
        foreach (var _ in third.Build()) { }
        // Guards the check above: a fingerprint that came out alike for every city would prove
        // nothing.
        Assert.NotEqual(Fingerprint(Builder), Fingerprint(third));
    }

    [Fact]
    public void A_background_load_builds_over_many_frames_and_installs_the_mesh_only_when_the_city_wakes()
    {
        var scene = new CityScene(seed: 3);
        // The loaded scene keeps index 0, so the new one is loaded as index 1.
        Host.SetBuildList(_scene, scene);
        var previous = NavMesh.Data;
        // One slice a frame, so the frame count is the slice count whatever the machine's speed.
        Host.Runtime.Scenes.SliceBudgetMilliseconds = 0;
        var load = Host.Runtime.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;
        var frames = Host.FramesUntil(() => load.Progress >= 0.9f, maxFrames: 5000);
        // More slices than blocks shows that the work is spread out and not done in a few long
        // frames.
        Assert.True(frames > Layout.Blocks.Count, $"the city was built in {frames} slices");
        // The city is built but held back, and these extra frames show that waiting alone does not
        // install its mesh.
        Host.Frames(3);
        Assert.Same(previous, NavMesh.Data);
        Assert.False(load.IsDone);

        load.AllowSceneActivation = true;
        Host.FramesUntil(() => load.IsDone, maxFrames: 10);
        Assert.Same(scene.Builder!.NavMeshData, NavMesh.Data);
    }

    /// <summary>
    /// Boils a city down to counts and weighted sums, inactive parts included. The weights differ
    /// by axis so that swapped coordinates show: a vertex at (1, 2, 3) adds 5.97, one at (3, 2, 1)
    /// adds 4.71. Vertices are summed in mesh space, so moving a whole object does not change the
    /// result.
    /// </summary>
    static string Fingerprint(CityBuilder builder)
    {
        var renderers = builder.Root!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var colliders = builder.Root.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        var vertices = renderers.Sum(r => (long)r.Mesh.VertexCount);
        var checksum = renderers.SelectMany(r => r.Mesh.Vertices.ToArray()).Aggregate(0.0, (s, v) => s + v.X * 0.37 + v.Y * 1.3 + v.Z);
        var solids = colliders.Aggregate(0.0, (s, c) => s + c.Center.X + c.Center.Y * 3 + c.Size.Z * 7);
        return $"{renderers.Length} {vertices} {checksum:F2} {colliders.Length} {solids:F2}";
    }

    /// <summary>Away from the outer roads, so the kerb on either side and all four roads at a crossing exist.</summary>
    bool Inner(Vector3 p) => p.X > Layout.RoadWidth && p.Z > Layout.RoadWidth && p.X < Layout.Extent.X - Layout.RoadWidth && p.Z < Layout.Extent.Y - Layout.RoadWidth;

    /// <summary>
    /// Gives -1, which matches no area, when there is no mesh within 0.3 m.
    /// </summary>
    static int Sample(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 0.3f, NavMesh.AllAreas) ? hit.Area : -1;

    /// <summary>
    /// Searches all areas within only 5 cm, so a point on the sidewalk finds the sidewalk and is
    /// not pulled over to a road nearby.
    /// </summary>
    static bool OnRoad(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 0.05f, NavMesh.AllAreas) && hit.Area == CityNavigation.RoadAreaIndex;
}
