/*
 * Tests the ray wheels through a whole TestCar: standing, driving, braking, steering, spinning and
 * sliding. Most start from Settled, which drops the car on flat ground and waits two seconds, so
 * that suspension bounce does not disturb the measurement. The test then sets torques or a
 * velocity, runs a fixed number of steps and compares speed, slip or pose with simple mechanics.
 * Theories fed by Substeps repeat the check with and without wheel sub-steps.
 */
using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Tests.PhysicsTests;

public class WheelColliderTests
{
    /// <summary>Sub-step settings: none, and the ones the AI cars use (12 below 5 m/s, 15 above).</summary>
    public static TheoryData<int, int> Substeps => new() { { 0, 0 }, { 12, 15 } };

    /// <summary>
    /// Hands the running fixture to the caller, who must dispose it. A deconstructed tuple cannot
    /// be declared with using, hence the second variable in the tests.
    /// </summary>
    static (PhysicsFixture, TestCar) Settled(int below = 0, int above = 0)
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var car = new TestCar(new Vector3(0, 0.7f, 0), below, above);
        f.Steps(100);
        return (f, car);
    }

    /// <summary>
    /// Drift is measured over five seconds from the pose after settling, not from the drop. The
    /// last check expects 2,943 N on each wheel over a spring rate of 35,000, about 0.084 m of
    /// compression; TestCar sets no rate, so the number has to match the wheel's default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Substeps))]
    public void Parked_car_settles_on_its_springs_and_rests_without_drift(int below, int above)
    {
        var (f, car) = Settled(below, above);
        using var fixture = f;
        var position = car.Root.Transform.Position;
        var rotation = car.Root.Transform.Rotation;

        f.Steps(250);

        Assert.True(Vector3.Distance(position, car.Root.Transform.Position) < 1e-4f, $"drifted to {car.Root.Transform.Position}");
        Assert.True(MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, rotation), car.Root.Transform.Forward) < 0.05f);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(0f, w.Rpm, 0.5f);
            w.GetWorldPose(out var centre, out _);
            Assert.Equal(TestCar.WheelRadius, centre.Y, 0.02f);
        }
        // Each spring carries a quarter of the weight: compression = m g / 4 k.
        Assert.Equal(1200f * 9.81f / 4f / 35000f, car.Wheels[0].Compression, 0.002f);
    }

    [Theory]
    [MemberData(nameof(Substeps))]
    public void Car_accelerates_along_a_straight_line_and_its_wheels_roll_at_ground_speed(int below, int above)
    {
        var (f, car) = Settled(below, above);
        using var fixture = f;

        car.Drive(motor: 400f);
        f.Steps(150);

        // Four wheels at 400 / 0.35 N push 1,200 kg at about 3.8 m/s², so three seconds give at
        // most some 11.4 m/s.
        Assert.InRange(car.Speed, 8f, 14f);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.01f, $"left the line: x = {car.Root.Transform.Position.X}");
        Assert.True(MathF.Abs(car.Heading) < 0.1f, $"heading {car.Heading}");
        // Speed over circumference gives turns per second: 11 m/s over 2.2 m is 5 turns, or 300
        // rpm. The 3% margin leaves room for slip.
        var expectedRpm = car.Speed / (2f * MathF.PI * TestCar.WheelRadius) * 60f;
        foreach (var w in car.Wheels) Assert.Equal(expectedRpm, w.Rpm, expectedRpm * 0.03f);
    }

    [Fact]
    public void Braking_stops_the_car_and_it_does_not_roll_back()
    {
        var (f, car) = Settled();
        using var fixture = f;
        car.Drive(motor: 400f);
        f.Steps(150);

        car.Drive(motor: 0f, brake: 5000f);
        // At 1 g, 11 m/s is gone in about 1.1 s, or 56 steps.
        var steps = f.Host.FramesUntil(() => car.Speed < 0.05f, 200);
        // Another second shows whether the stopped car starts to move again, backwards included,
        // since the speed is checked by its size.
        f.Steps(50);

        Assert.InRange(steps, 40, 120);   // about 1 g at most from 11 m/s
        Assert.True(MathF.Abs(car.Speed) < 0.02f, $"speed {car.Speed}");
        Assert.True(car.Root.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Substeps))]
    public void Brakes_hold_the_car_at_rest_for_a_minute_against_its_motor(int below, int above)
    {
        var (f, car) = Settled(below, above);
        using var fixture = f;
        car.Drive(motor: 400f, brake: 5000f);
        f.Steps(50);
        // Taken one second after the brakes come on, so the first give of tyres and springs does
        // not count as creep.
        var held = car.Root.Transform.Position;

        f.Steps(3000);

        Assert.True(Vector3.Distance(held, car.Root.Transform.Position) < 0.01f, $"crept from {held} to {car.Root.Transform.Position}");
        // A brake weaker than the motor lets the car go.
        car.Drive(motor: 400f, brake: 200f);
        // The motor has 200 left over per wheel, about 1.9 m/s² for the car, so two seconds clear
        // the 1 m/s limit easily.
        f.Steps(100);
        Assert.True(car.Speed > 1f, $"speed {car.Speed}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_car_toward_the_steered_side_and_it_stays_upright(float steer)
    {
        var (f, car) = Settled(12, 15);
        using var fixture = f;
        car.Drive(motor: 400f);
        f.Steps(100);

        car.Drive(motor: 150f, steer: steer);
        f.Steps(100);

        // Multiplying by the sign of the steer folds left and right turns into one check.
        Assert.True(car.Heading * MathF.Sign(steer) > 40f, $"heading {car.Heading}");
        Assert.True(car.Root.Transform.Position.X * MathF.Sign(steer) > 2f);
        Assert.True(car.Root.Transform.Up.Y > 0.95f, "rolled over");
        car.Wheels[0].GetWorldPose(out _, out var wheelRotation);
        var axle = Vector3.Transform(Vector3.UnitX, wheelRotation);   // spin leaves the axle alone
        // A yaw of ψ turns +X into (cos ψ, 0, -sin ψ), so Atan2(-Z, X) gives the angle back. For a
        // front wheel that is the car's heading plus its steer angle.
        Assert.Equal(car.Heading + steer, MathF.Atan2(-axle.Z, axle.X) * MathUtil.Rad2Deg, 0.5f);
    }

    [Fact]
    public void Wheel_in_the_air_is_not_grounded_and_spins_up_under_its_motor()
    {
        using var f = new PhysicsFixture();
        var car = new TestCar(new Vector3(0, 50, 0));
        car.Body.UseGravity = false;
        car.Drive(motor: 100f);

        f.Steps(10);

        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        Assert.True(car.Wheels[0].Rpm > 100f);
        // Exactly zero: with gravity off and no ground in reach, motor torque may spin the wheels
        // but must not push the body.
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
    }

    [Fact]
    public void Drive_beyond_the_grip_spins_the_wheels_up_and_the_spin_dies_once_the_drive_eases()
    {
        var (f, car) = Settled();
        using var fixture = f;
        // A quarter of 1,200 kg on each wheel: about 2,900 N of grip against 5,700 N of drive.
        car.Drive(motor: 2000f);
        f.Steps(25);

        Assert.All(car.Wheels, w => Assert.True(w.ForwardSlip > 1f, $"slip {w.ForwardSlip}"));
        // Turns per second times circumference is the speed of the tread, which exceeds the car's
        // speed while the wheels spin.
        var surface = car.Wheels[0].Rpm / 60f * 2f * MathF.PI * TestCar.WheelRadius;
        Assert.True(surface > car.Speed + 1f, $"the tyre's surface runs at {surface} m/s over ground at {car.Speed}");

        // 300 / 0.35 is about 860 N per wheel, well under the grip, so the slip has to fall to
        // exactly zero within ten steps.
        car.Drive(motor: 300f);
        f.Steps(10);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.ForwardSlip));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_tyre_sliding_far_past_its_peak_keeps_only_its_slide_grip(float slideGrip)
    {
        var (f, car) = Settled();
        using var fixture = f;
        foreach (var w in car.Wheels) w.SlideGrip = slideGrip;
        // Sliding straight sideways: ninety degrees of slip on every tyre.
        car.Body.Velocity = new Vector3(10f, 0f, 0f);
        // Ten steps are 0.2 s. Full slide grip should leave about 8.04 m/s and half of it about
        // 9.02.
        f.Steps(10);

        Assert.All(car.Wheels, w => Assert.InRange(w.SidewaysSlip, 80f, 90f));
        // At full grip μ = 1 the slide loses g × 0.2 s; at half of it, half as much.
        Assert.Equal(10f - 9.81f * 0.2f * slideGrip, car.Body.Velocity.X, 0.35f);
    }

    [Fact]
    public void Tyre_forces_low_under_the_centre_of_mass_lean_the_body_out_of_a_turn()
    {
        // Runs the same turn in its own fixture and returns the largest lean in degrees. A null
        // height leaves the tyre force at the axle, and 0 puts it at the ground.
        float Roll(float? forceHeight)
        {
            var (f, car) = Settled();
            using var fixture = f;
            foreach (var w in car.Wheels) w.ForceHeight = forceHeight;
            car.Body.Velocity = new Vector3(0f, 0f, 12f);
            car.Drive(motor: 0f, steer: 6f);
            var lean = 0f;
            for (var i = 0; i < 75; i++)
            {
                f.Steps(1);
                // Right has unit length, so its Y is the sine of the tilt. Starting the maximum at
                // zero means a dipping right side is not counted.
                lean = MathF.Max(lean, MathF.Asin(car.Root.Transform.Right.Y) * MathUtil.Rad2Deg);
            }
            return lean;
        }

        var atAxle = Roll(null);
        var atGround = Roll(0f);
        // Turning right, the body leans left: its right side rises.
        Assert.True(atGround > 1.5f, $"leans {atGround}°");
        // The centre of mass lies about as far above the axles as they lie above the ground: twice the lever.
        Assert.True(atGround > 1.6f * MathF.Abs(atAxle), $"at the ground {atGround}°, at the axle {atAxle}°");
    }
}
