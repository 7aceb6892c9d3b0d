/*
 * Checks a computer-driven car by its outcome: where it ends up, how fast it went, and whether the
 * driver reports an obstacle or its arrival. Each test opens its own VehicleFixture, puts cars on
 * the ground, attaches an AIDriver and then steps simulated time. The waypoint tests go through
 * the Driver helper, while the lane test adds the component itself and starts it on a LaneGraph.
 * OffRoute supplies the distance that the lap test keeps under two metres.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

public class AIDriverTests
{
    /// <summary>
    /// Corners in driving order. The last joins back to the first, so a lap is 240 m, clockwise
    /// when seen from above with Z ahead and X to the right.
    /// </summary>
    static readonly Vector3[] Square = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(60f, 0f, 60f), new(60f, 0f, 0f)];

    static AIDriver Driver(VehicleController car, IEnumerable<Vector3> route, bool loop, float kmh = 40f)
    {
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.TargetSpeedKmh = kmh;
        driver.FollowWaypoints(route, loop);
        return driver;
    }

    /// <summary>Distance on the ground from <paramref name="p"/> to the closed polygon <paramref name="loop"/>.</summary>
    static float OffRoute(Vector3 p, IReadOnlyList<Vector3> loop)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < loop.Count; i++)
        {
            var (a, b) = (loop[i], loop[(i + 1) % loop.Count]);
            var ab = b - a;
            // Clamping t keeps the nearest point on the edge itself, not on its extension: p = (2,
            // 0, 30) against the first edge of Square gives t = 0.5 and a distance of 2.
            // Neighbouring points must differ, or the squared length is zero, and the loop must
            // lie at Y = 0, because only p is flattened.
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p with { Y = 0f }, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(2, 40f)]
    [InlineData(4, 60f)]
    public void The_driver_laps_a_square_of_waypoints_keeping_within_two_metres_of_it(int vehicle, float kmh)
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[vehicle], new Vector3(0f, 0f, 5f));
        var driver = Driver(car, Square, loop: true, kmh);

        float worst = 0f, fastest = 0f, slowestInCorner = float.PositiveInfinity;
        var corners = new HashSet<int>();
        // 3000 frames of 0.02 s make 60 s. At 40 km/h, about 11 m/s, that is at most some 660 m,
        // so there is time for two laps even with slowing for the corners.
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            f.Host.Frame();
            var p = car.Transform.Position;
            worst = MathF.Max(worst, OffRoute(p, Square));
            fastest = MathF.Max(fastest, car.SpeedKmh);
            // The car starts at rest 5 m from corner 0, inside the 6 m radius. Skipping the first
            // 3 s keeps the standing start from counting as a slow corner.
            for (var c = 0; c < Square.Length && frame > 150; c++)
                if (Vector3.Distance(p with { Y = 0f }, Square[c]) < 6f)
                {
                    corners.Add(c);
                    slowestInCorner = MathF.Min(slowestInCorner, car.SpeedKmh);
                }
        }

        Assert.True(worst < 2f, $"left the route by {worst:0.00} m");
        Assert.Equal(4, corners.Count);
        Assert.InRange(fastest, kmh * 0.85f, kmh * 1.1f);
        Assert.True(slowestInCorner < kmh * 0.7f, $"took the corners at {slowestInCorner:0} km/h");
        Assert.True(car.Transform.Up.Y > 0.97f);
        Assert.False(driver.Arrived);
    }

    [Fact]
    public void A_car_put_down_along_the_loop_joins_it_where_it_stands_instead_of_going_back_to_the_first_point()
    {
        using var f = new VehicleFixture();
        // Yaw 180 faces the car down the edge from (60, 0, 60) to (60, 0, 0). Joining there keeps
        // X near 60 while Z falls, whereas heading for the first point would pull X towards 0.
        var car = f.Car(VehicleCatalogue.All[0], new Vector3(60f, 0f, 40f), yaw: 180f);
        Driver(car, Square, loop: true);

        f.Seconds(4f);

        var p = car.Transform.Position;
        Assert.True(p.Z < 30f && MathF.Abs(p.X - 60f) < 1.5f, $"went elsewhere: {p}");
    }

    [Fact]
    public void The_driver_stops_short_of_an_obstacle_in_its_path_and_drives_on_once_it_is_gone()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[1]);
        var driver = Driver(car, [Vector3.Zero, new Vector3(0f, 0f, 400f)], loop: false, kmh: 50f);
        var wall = VehicleFixture.Wall(new Vector3(0f, 1f, 80f), new Vector3(4f, 2f, 1f));

        f.Seconds(15f);

        // The car's position is its middle, so half its length is added to reach the nose.
        var nose = car.Transform.Position.Z + car.Design.Length / 2f;
        Assert.True(driver.ObstacleAhead);
        Assert.True(car.SpeedKmh < 0.5f, $"still moving at {car.SpeedKmh} km/h");
        // The wall is centred at Z = 80 and 1 m thick, so its near face is at 79.5. The lower
        // bound rules out touching it, the upper one stopping needlessly far back.
        Assert.InRange(79.5f - nose, 1f, driver.StopGap + 2f);
        Assert.False(driver.Arrived);

        GameObject.Destroy(wall);
        f.Seconds(4f);
        Assert.False(driver.ObstacleAhead);
        Assert.True(car.SpeedKmh > 20f);
    }

    [Fact]
    public void Two_cars_locked_nose_to_nose_free_each_other_and_both_drive_on()
    {
        using var f = new VehicleFixture();
        // Their ways cross where their noses meet: each sees the other ahead and waits for it.
        var east = f.Car(VehicleCatalogue.All[1], new Vector3(-3.2f, 0f, 0f), yaw: 45f);
        var west = f.Car(VehicleCatalogue.All[1], new Vector3(3.2f, 0f, 0f), yaw: -45f);
        var toEast = Driver(east, [east.Transform.Position, new Vector3(60f, 0f, 63.2f)], loop: false, kmh: 20f);
        var toWest = Driver(west, [west.Transform.Position, new Vector3(-60f, 0f, 63.2f)], loop: false, kmh: 20f);
        // The cars are mirror images with crossing paths, so equal values would have both give way
        // at the same moment. The 3 s difference lets one act first.
        toWest.GiveWayAfter = toEast.GiveWayAfter + 3f;

        f.Seconds(4f);
        Assert.True(toEast.ObstacleAhead && toWest.ObstacleAhead, "the two cars do not hold each other up");

        // Passing X = 40 takes about 61 m along the diagonal, some 11 s at 20 km/h, which leaves
        // most of the 40 s for untangling.
        f.Seconds(40f);
        Assert.True(east.Transform.Position.X > 40f, $"the eastbound car got only to {east.Transform.Position}");
        Assert.True(west.Transform.Position.X < -40f, $"the westbound car got only to {west.Transform.Position}");
    }

    [Fact]
    public void Switching_can_control_off_stops_the_ai_car_and_on_again_lets_it_carry_on()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        Driver(car, [Vector3.Zero, new Vector3(0f, 0f, 500f)], loop: false);
        f.Seconds(6f);
        Assert.True(car.SpeedKmh > 25f);

        // The route and the AIDriver stay in place, so the later restart shows that the drive is
        // resumed without calling FollowWaypoints again.
        car.CanControl = false;
        f.Seconds(6f);
        Assert.True(car.SpeedKmh < 0.2f);
        Assert.True(car.EngineRunning);

        car.CanControl = true;
        f.Seconds(3f);
        Assert.True(car.SpeedKmh > 15f);
    }

    [Fact]
    public void At_the_end_of_an_open_route_the_car_pulls_up_at_the_last_point()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[3]);
        var end = new Vector3(30f, 0f, 70f);
        var driver = Driver(car, [Vector3.Zero, new Vector3(0f, 0f, 40f), end], loop: false, kmh: 60f);

        f.Seconds(20f);

        Assert.True(driver.Arrived);
        Assert.True(car.SpeedKmh < 0.5f);
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0f }, end) < 4f, $"stopped at {car.Transform.Position}");
    }

    [Fact]
    public void Through_a_lane_graph_the_car_drives_the_lanes_it_picks_and_turns_off_at_a_junction()
    {
        using var f = new VehicleFixture();
        // A fixed seed makes the run repeatable, yet the checks below accept either branch.
        GameRandom.InitState(11);
        // A straight road that forks at node 1: left to 2 or right to 3, each leading on to a dead end.
        var lanes = new LaneGraph();
        var start = lanes.AddNode(new Vector3(0f, 0f, 0f));
        var fork = lanes.AddNode(new Vector3(0f, 0f, 50f));
        var left = lanes.AddNode(new Vector3(-40f, 0f, 60f));
        var right = lanes.AddNode(new Vector3(40f, 0f, 60f));
        var leftEnd = lanes.AddNode(new Vector3(-90f, 0f, 60f));
        var rightEnd = lanes.AddNode(new Vector3(90f, 0f, 60f));
        lanes.AddEdge(start, fork);
        lanes.AddEdge(fork, left);
        lanes.AddEdge(fork, right);
        lanes.AddEdge(left, leftEnd);
        lanes.AddEdge(right, rightEnd);
        var car = f.Car(VehicleCatalogue.All[1]);
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.FollowLanes(lanes, start);

        f.Seconds(30f);

        Assert.True(driver.Arrived);
        var p = car.Transform.Position with { Y = 0f };
        // The two dead ends are 180 m apart, so a 5 m radius can match only one of them; -1 means
        // that the car stopped somewhere else.
        var endedAt = Vector3.Distance(p, lanes.Position(leftEnd)) < 5f ? leftEnd
            : Vector3.Distance(p, lanes.Position(rightEnd)) < 5f ? rightEnd : -1;
        Assert.NotEqual(-1, endedAt);
        // The planned route must finish at the very node where the car was found, so plan and
        // drive agree on the branch.
        Assert.Equal(lanes.Position(endedAt), driver.Route[^1]);
    }
}
