/*
 * Checks how a car answers to keys, gamepad and control switches, through its speed, heading,
 * wheels, gear and engine sound. Each test opens a fixture, creates a car, sets inputs on the
 * fixture and steps time, then reads the controller's state. Tests that compare the whole
 * catalogue open a new fixture for each design, so no car meets another or inherits held keys.
 * SetKey leaves a key down until it is changed, and several tests rely on that to keep driving
 * while something else is tried.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>
    /// Indices into VehicleCatalogue.All, passed as numbers so that each car is a case of its own.
    /// A car added to the catalogue needs its index here to be covered by the top speed test.
    /// </summary>
    public static TheoryData<int> Catalogue => new() { 0, 1, 2, 3, 4 };

    /// <summary>Far back on the ground, so a car at top speed stays on it.</summary>
    static readonly Vector3 RunUp = new(0f, 0f, -3500f);

    [Fact]
    public void Every_vehicle_accelerates_from_rest_and_the_quicker_ones_are_faster_after_five_seconds()
    {
        var speeds = new List<(VehicleDesign Design, float Kmh)>();
        foreach (var design in VehicleCatalogue.All)
        {
            using var f = new VehicleFixture();
            var car = f.Car(design);
            Assert.True(car.SpeedKmh < 0.5f, $"{design.Name} creeps at rest: {car.SpeedKmh} km/h");
            f.Hold(KeyCode.W, 5f);
            // The car starts at X = 0 facing along Z, so any X is sideways drift.
            Assert.True(MathF.Abs(car.Transform.Position.X) < 0.05f, $"{design.Name} left the straight line");
            speeds.Add((design, car.SpeedKmh));
        }

        Assert.All(speeds, s => Assert.InRange(s.Kmh, 30f, 110f));
        var byRating = speeds.OrderBy(s => s.Design.AccelerationRating).Select(s => s.Design.Name);
        var bySpeed = speeds.OrderBy(s => s.Kmh).Select(s => s.Design.Name);
        // OrderBy is stable, so designs with equal ratings stay in catalogue order, and their
        // speeds would have to rise in that order too.
        Assert.Equal(byRating, bySpeed);
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Flat_out_each_vehicle_settles_just_under_its_top_speed(int index)
    {
        var design = VehicleCatalogue.All[index];
        using var f = new VehicleFixture();
        var car = f.Car(design, RunUp);

        // Long enough for the speed to level off. Even at 80 m/s the 40 s cover only 3200 m, less
        // than the 3500 m that RunUp sets the car back.
        f.Hold(KeyCode.W, 40f);

        Assert.InRange(car.SpeedKmh, design.TopSpeedKmh * 0.95f, design.TopSpeedKmh);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(KeyCode.D, 1)]
    [InlineData(KeyCode.RightArrow, 1)]
    [InlineData(KeyCode.A, -1)]
    [InlineData(KeyCode.LeftArrow, -1)]
    public void Steering_turns_the_car_to_the_held_side_and_it_stays_on_its_wheels(KeyCode key, int side)
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[1]);
        f.Input.SetKey(KeyCode.W, true);
        f.Seconds(2f);

        f.Hold(key, 1.5f);

        var heading = car.Transform.EulerAngles.Y;
        // Turns 0..360 into -180..180, so that left is negative: 300 becomes -60, and times a side
        // of -1 it gives 60, which passes. A turn beyond 180° would change sign, so the key is
        // held for only 1.5 s.
        var signed = heading > 180f ? heading - 360f : heading;
        Assert.True(signed * side > 45f, $"heading {signed}");
        Assert.True(car.Transform.Position.X * side > 2f);
        Assert.True(car.Transform.Up.Y > 0.97f, "rolled");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Brakes_stop_each_car_within_a_short_distance_and_stronger_brakes_stop_it_sooner()
    {
        var stops = new List<(VehicleDesign Design, float Metres)>();
        foreach (var design in VehicleCatalogue.All)
        {
            using var f = new VehicleFixture();
            var car = f.Car(design);
            f.Input.SetKey(KeyCode.W, true);
            // Speed is read once a frame, so the car ends slightly above 80 km/h. Its real speed
            // is kept in from for the correction below: starting at 22.5 m/s instead of 22.2
            // scales the distance by about 0.975.
            f.Host.FramesUntil(() => car.SpeedKmh >= 80f, 2000);
            f.Input.SetKey(KeyCode.W, false);
            var start = car.Transform.Position;
            var from = car.ForwardSpeed;

            f.Input.SetKey(KeyCode.S, true);
            // Ends at 1 m/s rather than at rest, because the same key starts reversing once the
            // car has stopped. At 1 g the part left out is only about 5 cm.
            f.Host.FramesUntil(() => car.ForwardSpeed < 1f, 1000);
            f.Input.SetKey(KeyCode.S, false);
            // Normalised to exactly 80 km/h: the distance goes with the square of the starting speed.
            var metres = Vector3.Distance(start, car.Transform.Position) * MathF.Pow(80f / 3.6f / from, 2f);
            stops.Add((design, metres));
        }

        // From 80 km/h a car needs 25 m at 1 g; none may need more than 50.
        Assert.All(stops, s => Assert.InRange(s.Metres, 24f, 50f));
        var byRating = stops.OrderByDescending(s => s.Design.BrakingRating).Select(s => s.Design.Name);
        var byDistance = stops.OrderBy(s => s.Metres).Select(s => s.Design.Name);
        Assert.Equal(byRating, byDistance);
    }

    [Fact]
    public void The_brake_pedal_reverses_once_the_car_has_stopped_and_reversing_is_slow()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[4]);

        f.Hold(KeyCode.S, 6f);

        // ForwardSpeed is signed and in metres per second, so this asks for more than 10.8 km/h
        // backwards.
        Assert.True(car.ForwardSpeed < -3f, $"speed {car.ForwardSpeed}");
        Assert.True(car.SpeedKmh <= VehicleController.ReverseTopSpeedKmh);
        Assert.Equal(-1, car.Gear);
    }

    [Fact]
    public void With_can_control_off_the_car_reads_no_input_and_brakes_to_a_halt_with_its_engine_running()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        f.Input.SetKey(KeyCode.W, true);
        f.Input.SetKey(KeyCode.D, true);
        f.Seconds(3f);
        Assert.True(car.SpeedKmh > 12f, $"{car.SpeedKmh} km/h");

        // W and D stay pressed from here on, so a car that still read its input would drive or
        // steer and fail the checks below.
        car.CanControl = false;
        // FramesUntil returns the number of frames it took, and 0.02 s a frame turns that into
        // seconds.
        var stopAfter = f.Host.FramesUntil(() => car.SpeedKmh < 0.2f, 1000) * 0.02f;
        f.Seconds(2f);

        Assert.Equal(DriveInput.None, car.LastInput);
        Assert.True(stopAfter > 1f, "the hold brake is meant to be gentle");
        Assert.True(car.SpeedKmh < 0.2f, "held keys drove the car");
        Assert.Equal(0f, car.SteerAngle, 0.01f);
        Assert.True(car.EngineRunning);
        Assert.True(car.EngineAudio.IsPlaying);

        // The keys are still down, so the car has to pull away without a fresh press.
        car.CanControl = true;
        f.Seconds(1f);
        Assert.True(car.SpeedKmh > 5f, "control did not come back");
    }

    [Fact]
    public void The_engine_hum_plays_from_start_to_kill_and_its_pitch_rises_with_the_revs()
    {
        using var f = new VehicleFixture();
        // Built straight from the factory because the cars from f.Car can drive at once, while
        // this test needs one whose engine has not been started.
        var car = VehicleFactory.Create(VehicleCatalogue.All[3], null, Vector3.Zero, 0f);
        f.Seconds(0.5f);
        Assert.False(car.EngineAudio.IsPlaying);
        Assert.Equal(0f, car.EngineRpm);

        car.StartEngine();
        f.Seconds(0.2f);
        Assert.True(car.EngineAudio.IsPlaying);
        Assert.Same(EngineHum.Clip, car.EngineAudio.Clip);
        Assert.Equal(VehicleController.IdleRpm, car.EngineRpm, 1f);
        // Taken before the throttle is touched, as the base for the comparison at higher revs.
        var idlePitch = car.EngineAudio.Pitch;

        f.Hold(KeyCode.W, 2f);
        Assert.InRange(car.EngineRpm, VehicleController.IdleRpm + 500f, VehicleController.RedlineRpm);
        Assert.True(car.EngineAudio.Pitch > idlePitch + 0.2f, $"pitch {car.EngineAudio.Pitch} against {idlePitch} at idle");

        // Deactivating the object silences the engine without killing it, so the sound must be
        // back one frame after reactivation with no second StartEngine.
        car.GameObject.SetActive(false);
        Assert.False(car.EngineAudio.IsPlaying);
        car.GameObject.SetActive(true);
        f.Host.Frame();
        Assert.True(car.EngineAudio.IsPlaying, "a running engine came back silent");

        car.KillEngine();
        Assert.False(car.EngineAudio.IsPlaying);
        var speed = car.SpeedKmh;
        // The car is still rolling from the earlier throttle, so holding W on a dead engine must
        // leave it slower than before.
        f.Hold(KeyCode.W, 2f);
        Assert.True(car.SpeedKmh < speed, "a dead engine still drove the car");
        Assert.Equal(0f, car.EngineRpm);
    }

    [Fact]
    public void Gamepad_mode_drives_with_the_triggers_and_stick_and_ignores_the_keyboard()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[2]);
        car.InputMode = VehicleInputMode.Gamepad;

        f.Hold(KeyCode.W, 1f);
        Assert.True(car.SpeedKmh < 0.5f, "the keyboard drove a gamepad car");

        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        f.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.05f);   // inside the dead zone
        f.Seconds(2f);
        Assert.True(car.SpeedKmh > 15f);
        // Compared without a tolerance: stick travel inside the dead zone has to give no steering
        // at all, not just a little.
        Assert.Equal(0f, car.SteerAngle);

        f.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        f.Seconds(1f);
        Assert.True(car.SteerAngle < -5f);
        Assert.True(car.Transform.Position.X < -0.5f, "did not turn left");

        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        f.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        f.Host.FramesUntil(() => car.ForwardSpeed < 0.5f, 300);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_only()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[1]);
        f.Input.SetKey(KeyCode.W, true);
        f.Seconds(2f);
        f.Input.SetKey(KeyCode.W, false);

        f.Input.SetKey(KeyCode.Space, true);
        f.Host.Frame();

        Assert.True(car.LastInput.Handbrake);
        // Wheels 0 and 1 are the front pair, 2 and 3 the rear. The rear must get more brake torque
        // and less sideways grip, which is what lets the tail slide, and both must show one frame
        // after the key goes down.
        Assert.True(car.Wheels[2].BrakeTorque > car.Wheels[0].BrakeTorque);
        Assert.True(car.Wheels[2].SidewaysFriction < car.Wheels[0].SidewaysFriction);
        f.Host.FramesUntil(() => car.SpeedKmh < 1f, 500);
    }

    [Fact]
    public void The_visible_wheels_follow_the_physics_wheels_and_turn_with_the_steering()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        f.Input.SetKey(KeyCode.W, true);
        f.Input.SetKey(KeyCode.A, true);
        f.Seconds(1f);

        var visual = car.Transform.Find("Wheels/FL")!;
        car.Wheels[0].GetWorldPose(out var position, out var rotation);
        Assert.True(Vector3.Distance(position, visual.Position) < 1e-3f);
        // The ground is at Y = 0, so a wheel standing on it has its centre one radius up.
        Assert.Equal(VehicleModel.WheelRadius(car.Design), visual.Position.Y, 0.03f);
        // The visible wheel is a cylinder laid on its side by WheelLie. Multiplying by the inverse
        // on the right takes that out again and leaves a rotation comparable with the physics
        // wheel.
        Assert.True(MathUtil.Angle(rotation, visual.Rotation * Quaternion.Inverse(VehicleModel.WheelLie)) < 0.1f);
        // The cylinder's axis is the axle: turned from the car's right by the steering angle.
        var axle = Vector3.Transform(Vector3.UnitY, visual.Rotation);
        var fromRight = MathUtil.Angle(axle, car.Transform.Right);
        // The axis may point out of either side of the car, so the angle is folded to 90° or less:
        // 170° counts as 10°. The 1° tolerance leaves room for the body's lean.
        Assert.Equal(MathF.Abs(car.SteerAngle), MathF.Min(fromRight, 180f - fromRight), 1f);
        Assert.True(car.SteerAngle < -5f);
    }
}
