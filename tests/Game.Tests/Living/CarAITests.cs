/*
 * Checks how CarAI plans paths, follows waypoints, limits its speed and stops for what its sensor
 * meets. PatrolRig supplies the road, the cars and the captured log lines, and a test sets a
 * destination or fills the waypoints before it runs frames. Results are read from the car's public
 * state, its four wheels and the log. Where waypoints are added by hand, Far supplies distant ones
 * so that the path does not run out during the test.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Living;

public sealed class CarAITests
{
    /// <summary>
    /// The log lines are compared as whole strings, so these must match the car's messages to the
    /// letter.
    /// </summary>
    const string RandomInvalid = "Failed to generate a random path. Invalid Path. Generating a new one";
    const string CustomOk = "Custom Path generated successfully";
    const string CustomOutside = "Failed to generate a Custom path. Waypoints are outside the AIFOV. Generating a new one";

    [Fact]
    public void The_first_physics_step_plans_a_path_from_the_car_front()
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        car.CustomDestination = PatrolRig.Point(new Vector3(0f, 0f, 40f));
        // Read before the frame, since the path has to start from where the front was when it was
        // planned.
        var front = car.carFront!.Transform.Position;

        rig.Host.Frame();

        // The way is straight, so the path has two corners: the car's front and the destination.
        Assert.Equal(2, car.waypoints.Count);
        Assert.Equal(front.X, car.waypoints[0].X, 0.01f);
        Assert.Equal(front.Z, car.waypoints[0].Z, 0.01f);
        Assert.Equal(40f, car.waypoints[1].Z, 0.01f);
        Assert.Equal(CustomOk, rig.Lines.All[0]);
    }

    [Fact]
    public void A_random_path_of_two_corners_is_rejected_and_the_car_brakes_in_place()
    {
        // On one open rectangle every path is a straight line: two corners.
        using var rig = new PatrolRig();
        var car = rig.Car();

        // Planning is tried again after each failure, so 20 frames leave 20 messages and still no
        // waypoints.
        rig.Host.Frames(20);

        Assert.Empty(car.waypoints);
        Assert.Equal(20, rig.Lines.All.Count);
        Assert.All(rig.Lines.All, line => Assert.Equal(RandomInvalid, line));
        Assert.False(car.allowMovement);
        Assert.All(Wheels(car), w => Assert.Equal(5000f, w.BrakeTorque));
    }

    [Fact]
    public void A_random_path_round_a_corner_ahead_is_accepted()
    {
        // A road north, then east: every plan from the south end turns the corner, its second corner dead ahead.
        using var rig = new PatrolRig(PatrolRig.Road(-5f, -5f, 5f, 105f), PatrolRig.Road(5f, 95f, 205f, 105f));
        var car = rig.Car();

        // The goals are random and a plan may be turned down, so up to 200 frames are allowed for
        // one to be accepted.
        rig.Host.FramesUntil(() => car.waypoints.Count > 0, 200);

        Assert.Contains("Random Path generated successfully", rig.Lines.All);
        Assert.True(car.waypoints.Count >= 3);
    }

    /// <summary>
    /// Both destinations are 40 units off in a straight line, so the two paths have the same number
    /// of corners. They differ in the side the second corner lies on: ahead is taken, behind is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(-40f, false)]
    public void A_custom_path_of_two_corners_is_taken_only_when_its_second_corner_lies_in_the_cone(float ahead, bool accepted)
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        car.CustomDestination = PatrolRig.Point(new Vector3(0f, 0f, ahead));

        rig.Host.Frame();

        Assert.Equal(accepted ? 2 : 0, car.waypoints.Count);
        Assert.Equal(accepted ? CustomOk : CustomOutside, rig.Lines.All[0]);
    }

    [Theory]
    [InlineData(1.99f, 1)]
    [InlineData(2f, 0)]
    public void A_waypoint_counts_as_reached_within_less_than_two_units_of_the_front(float distance, int expected)
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        var front = car.carFront!.Transform.Position;
        // The first point is measured from the car's front and not from its middle. The limit is
        // strict: 1.99 moves the index on, exactly 2 does not.
        car.waypoints.AddRange([front + new Vector3(0f, 0f, distance), .. Far(4)]);

        rig.Host.Frame();

        Assert.Equal(expected, car.currentWayPoint);
    }

    [Theory]
    [InlineData(20f, 100f)]
    [InlineData(-20f, 150f)]
    [InlineData(10f, 150f)]
    public void Only_a_sharp_right_turn_lowers_the_speed_limit(float steer, float limit)
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        // Works back from the wanted steering angle to a direction. Its share of the maximum
        // becomes the sideways part of a unit vector, and the square root supplies the forward
        // part, so the angle must not exceed the maximum.
        var side = steer / car.MaxSteeringAngle;
        car.waypoints.AddRange([new Vector3(side, 0f, MathF.Sqrt(1f - side * side)) * 30f, .. Far(4)]);

        rig.Host.Frames(2);

        // A positive angle is a right turn. 20 lowers the limit to 100, while 10 to the right and
        // 20 to the left both leave it at 150.
        Assert.Equal(limit, car.LocalMaxSpeed);
        Assert.Equal(steer, car.frontLeft!.SteerAngle, 0.5f);
        Assert.Equal(steer, car.frontRight!.SteerAngle, 0.5f);
    }

    [Theory]
    [InlineData(149f, 400f, 0f)]
    [InlineData(160f, 0f, 0f)]
    [InlineData(187f, 0f, 0f)]
    [InlineData(190f, 123f, 5000f)]
    public void Under_a_limit_of_150_the_car_drives_coasts_or_brakes(float rpm, float motor, float brake)
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        car.LocalMaxSpeed = 150f;
        // A starting torque that the car does not set itself shows which cases write the motor. At
        // 190 the brakes go on and the 123 is left as it was, while at 160 and 187 it is cleared
        // to 0.
        foreach (var w in Wheels(car)) w.MotorTorque = 123f;

        car.LimitSpeed(rpm);

        Assert.All(Wheels(car), w => Assert.Equal(motor, w.MotorTorque));
        Assert.All(Wheels(car), w => Assert.Equal(brake, w.BrakeTorque));
    }

    [Fact]
    public void On_a_long_straight_the_wheels_settle_near_the_limit_and_never_far_beyond_it()
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        car.CustomDestination = PatrolRig.Point(new Vector3(0f, 0f, 190f));
        var highest = 0f;
        for (var i = 0; i < 600; i++)
        {
            rig.Host.Frame();
            // Keeps the peak of the four wheels' average, so a brief overshoot counts even if the
            // speed settles later.
            highest = MathF.Max(highest, Wheels(car).Average(w => w.Rpm));
        }
        // The lower bound proves the car got up to speed and the upper one that the limit held.
        // The distance check below rules out wheels that spin without moving the car.
        Assert.InRange(highest, 140f, 195f);
        Assert.True(car.Transform.Position.Z > 40f, $"the car got only to z = {car.Transform.Position.Z}");
    }

    [Fact]
    public void With_31_points_the_oldest_is_dropped_and_the_index_follows()
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        var points = Far(31).ToList();
        car.waypoints.AddRange(points);
        car.currentWayPoint = 2;

        rig.Host.Frame();

        Assert.Equal(30, car.waypoints.Count);
        // Dropping the first point shifts the rest down by one, so the index must go from 2 to 1
        // to keep naming the same waypoint.
        Assert.Equal(1, car.currentWayPoint);
        Assert.Equal(points[1], car.waypoints[0]);
    }

    [Fact]
    public void Without_destination_or_patrol_the_car_says_so_and_brakes()
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);

        rig.Host.Frames(3);

        // The message comes once a frame, so three frames give three.
        Assert.Equal(3, rig.Lines.All.Count(l => l == "No custom destination assigned and Patrol is set to false"));
        Assert.False(car.allowMovement);
        Assert.All(Wheels(car), w => Assert.Equal(5000f, w.BrakeTorque));
    }

    [Fact]
    public void Nothing_is_logged_without_the_debugger()
    {
        using var rig = new PatrolRig();
        var car = rig.Car();
        car.Debugger = false;

        rig.Host.Frames(5);

        Assert.Empty(rig.Lines.All);
    }

    /// <summary>
    /// Road is bit 3 and Sidewalk bit 4, so together they give 8 + 16 = 24, and Road twice gives 8
    /// + 8 = 16, which is Sidewalk's bit. C# uses the low five bits of a shift count, so 1 &lt;&lt;
    /// −1 is 1 &lt;&lt; 31, the lowest int. A null or empty list gives −1, which has all bits set.
    /// </summary>
    public static TheoryData<string[]?, int> Masks => new()
    {
        { null, -1 },
        { [], -1 },
        { ["AllAreas"], -1 },
        { ["AllAreas", "Road"], -1 },
        { ["Road"], 1 << 3 },
        { ["Road", "Sidewalk"], (1 << 3) + (1 << 4) },
        // Added, not or-ed: a name listed twice carries into the next bit.
        { ["Road", "Road"], 1 << 4 },
        // A name that is no area has index −1 and so gives bit 31.
        { ["Nowhere"], int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_area_mask_is_built_from_the_listed_names(string[]? names, int mask)
    {
        using var rig = new PatrolRig();
        Assert.Equal(mask, CarAI.AreaMask(names));
    }

    [Fact]
    public void With_AllAreas_paths_cross_every_area_but_the_random_guess_is_looked_for_on_area_31()
    {
        using var rig = new PatrolRig();
        var wanderer = rig.Car(new Vector3(-50f, 0f, 0f), areas: CarAI.AllAreasName);
        var traveller = rig.Car(new Vector3(50f, 0f, 0f), patrol: false, areas: CarAI.AllAreasName);
        // The two cars share one log. The traveller's single success and the wanderer's ten
        // failures, one a frame, are told apart by their text.
        traveller.CustomDestination = PatrolRig.Point(new Vector3(50f, 0f, 60f));

        rig.Host.Frames(10);

        Assert.Equal(NavMesh.AllAreas, wanderer.NavMeshLayerBite);
        Assert.Empty(wanderer.waypoints);
        Assert.Equal(2, traveller.waypoints.Count);
        Assert.Contains(CustomOk, rig.Lines.All);
        Assert.Equal(10, rig.Lines.All.Count(l => l == RandomInvalid));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("PlayerCar", true)]
    [InlineData("PoliceEnemy", false)]
    public void A_tagged_object_in_the_sensor_stops_the_car_until_it_leaves(string tag, bool stops)
    {
        using var rig = new PatrolRig();
        var car = rig.Car(patrol: false);
        // Given its waypoints by hand, the car is already driving before anything enters the
        // sensor, which the check on move confirms.
        car.waypoints.AddRange(Far(6));
        rig.Host.Frames(5);
        Assert.True(car.move);

        var walker = new GameObject("Walker") { Tag = tag };
        // The spot is given in the car's own space, six units ahead and one up, so it stays in
        // front however far the car has rolled. The body is kinematic, so it does not fall or get
        // pushed away.
        walker.Transform.Position = car.Transform.TransformPoint(new Vector3(0f, 1f, 6f));
        walker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Host.Frames(3);

        Assert.Equal(!stops, car.move);
        // An object with a tag the car ignores must leave the brakes at 0, so that case shows that
        // the tag decides and not mere contact.
        Assert.All(Wheels(car), w => Assert.Equal(stops ? 5000f : 0f, w.BrakeTorque));

        // Moves the object far away without destroying it, so the car has to notice that it left.
        // Both the released brakes and the returned drive torque are then checked.
        walker.Transform.Position = new Vector3(100f, 1f, -100f);
        rig.Host.Frames(3);

        Assert.True(car.move);
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(Wheels(car), w => Assert.Equal(400f, w.MotorTorque));
    }

    static WheelCollider[] Wheels(CarAI car) => [car.frontLeft!, car.frontRight!, car.backLeft!, car.backRight!];

    /// <summary>Points far ahead on the road, none of them near the car.</summary>
    static IEnumerable<Vector3> Far(int count) => Enumerable.Range(0, count).Select(i => new Vector3(0f, 0f, 60f + 5f * i));
}
