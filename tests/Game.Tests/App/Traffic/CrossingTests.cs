/*
 * Runs AI cars over a real city layout to check that CrossingKeeper lets one car at a time through
 * a crossing. The constructor lays the ground and creates the keeper; each test then places cars
 * with Car, hands them to the keeper through Watch and steps frames. Layout supplies the lane
 * offset and the crossing's edge, so the expected positions follow its measurements.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Traffic;

/// <summary>Two roads of a small city layout (3 × 3 blocks) meeting at crossing (1, 1), at x = z = 64, on a flat ground.</summary>
public sealed class CrossingTests : IDisposable
{
    static readonly CityLayout Layout = CityGenerator.Generate(7, 3, 3);
    readonly GameTestHost _test = new(0.02f);
    readonly CrossingKeeper _keeper;

    public CrossingTests()
    {
        // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, where the cars are
        // placed.
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(64f, -0.5f, 64f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        _keeper = new GameObject("Crossings").AddComponent<CrossingKeeper>();
    }

    public void Dispose() => _test.Dispose();

    HeadlessHost Host => _test.Host;

    static float Lane => Layout.LaneWidth / 2f;
    /// <summary>
    /// Where the crossing begins for a northbound car: with the roads' middle at 64, a road 12 wide
    /// would put the edge at 58.
    /// </summary>
    static float Edge => Layout.BlockPitch - Layout.RoadWidth / 2f;

    /// <summary>
    /// Places a car at the start of its route, already facing along it. The angle is measured from
    /// +Z, so a northbound route gives 0 degrees and an eastbound one 90.
    /// </summary>
    static AIDriver Car(Vector3 from, Vector3 to)
    {
        var heading = to - from;
        var car = VehicleFactory.Create(VehicleCatalogue.All[1], null, from, MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg);
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.TargetSpeedKmh = 30f;
        driver.FollowWaypoints([from, to], loop: false);
        return driver;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_waits_at_the_edge_while_another_is_inside_and_goes_once_it_has_left(bool patrolCar)
    {
        var north = Car(new Vector3(64f + Lane, 0f, 20f), new Vector3(64f + Lane, 0f, 150f));
        // Stalled in the crossing's western half, clear of the northbound lane, so only the keeper can hold the car.
        var stalled = Car(new Vector3(61f, 0f, 64f + Lane), new Vector3(0f, 0f, 64f + Lane));
        stalled.GetComponent<VehicleController>()!.CanControl = false;
        // A patrol car asks no leave, but the crossing it stands in is taken all the same.
        if (patrolCar) _keeper.Watch(Layout, [north], [stalled.Transform]);
        else _keeper.Watch(Layout, [north, stalled]);
        // The position is taken as the middle of the car, so half its length is added to find
        // where the front stands.
        var nose = north.GetComponent<VehicleController>()!.Design.Length / 2f;

        Host.Frames(600);
        // The front must have stopped at most 6 units short of the edge and not beyond it; the
        // hold line confirms that the keeper is what stopped the car.
        Assert.InRange(north.Transform.Position.Z + nose, Edge - 6f, Edge);
        Assert.NotNull(north.HoldLine);

        // Deactivating the stalled car is how it leaves the crossing here.
        stalled.GameObject.SetActive(false);
        Host.Frames(500);
        Assert.True(north.Transform.Position.Z > 90f, $"the car got only to z = {north.Transform.Position.Z}");
    }

    [Fact]
    public void Two_cars_meeting_at_a_crossing_go_through_one_after_the_other()
    {
        // Both cars start 50 units from the crossing's middle with the same target speed, so they
        // would arrive together if nobody gave way.
        var north = Car(new Vector3(64f + Lane, 0f, 14f), new Vector3(64f + Lane, 0f, 150f));
        var east = Car(new Vector3(14f, 0f, 64f - Lane), new Vector3(150f, 0f, 64f - Lane));
        _keeper.Watch(Layout, [north, east]);

        var bothInside = 0;
        for (var i = 0; i < 1200; i++)
        {
            Host.Frame();
            if (_keeper.CrossingAt(north.Transform.Position) == (1, 1) && _keeper.CrossingAt(east.Transform.Position) == (1, 1)) bothInside++;
        }

        // No frame with both inside would also hold if neither car moved, so the position checks
        // that follow require both to have come well past 64.
        Assert.Equal(0, bothInside);
        Assert.True(north.Transform.Position.Z > 90f, $"the northbound car got only to z = {north.Transform.Position.Z}");
        Assert.True(east.Transform.Position.X > 90f, $"the eastbound car got only to x = {east.Transform.Position.X}");
    }
}
