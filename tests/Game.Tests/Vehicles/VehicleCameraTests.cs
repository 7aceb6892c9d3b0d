/*
 * Checks the chase camera against the car it follows: its place behind the car, its easing, its
 * view into a turn, its swing when reversing, its limits at walls and ground, and its shake after
 * a crash. Each scenario opens a fixture, adds cars, hangs a camera on one through ChaseCamera and
 * steps time. Positions are mostly read through FromCar, so the same signs hold whichever way the
 * car points.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

public class VehicleCameraTests
{
    static VehicleCamera ChaseCamera(VehicleController? target)
    {
        // Call this only while a VehicleFixture is open, since the new object has to live in that
        // fixture's world to be stepped with the car.
        var go = new GameObject("VehicleCamera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        var chase = go.AddComponent<VehicleCamera>();
        chase.TargetVehicle = target;
        return chase;
    }

    /// <summary>Where <paramref name="point"/> lies from the car: x right, y up, z ahead.</summary>
    static Vector3 FromCar(VehicleController car, Vector3 point) => car.Transform.InverseTransformPoint(point);

    [Fact]
    public void The_camera_rides_behind_and_above_the_car_looking_a_little_ahead_of_it_while_it_turns()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[1], yaw: 90f);
        var chase = ChaseCamera(car);
        f.Input.SetKey(KeyCode.W, true);
        f.Seconds(3f);
        f.Input.SetKey(KeyCode.D, true);
        // A short turn followed by 3 s straight on lets the camera settle again before its place
        // is judged.
        f.Seconds(0.6f);
        f.Input.SetKey(KeyCode.D, false);
        f.Seconds(3f);

        var camera = chase.Transform;
        var local = FromCar(car, camera.Position);
        Assert.True(local.Z < -car.Design.Length * 0.5f - 2f, $"not behind: {local}");
        Assert.True(MathF.Abs(local.X) < 2.5f, $"off to the side: {local}");
        Assert.InRange(camera.Position.Y, 1.5f, 5f);
        // The view passes over the car's roof to a point ahead of its nose.
        var ray = new Ray(camera.Position, camera.Forward);
        // Distance along the view at which it draws level with the car's middle. Five metres
        // further on, the point must lie ahead of that middle: with the camera 8 m back, that is
        // the point about 13 m along the ray.
        var along = Vector3.Dot(car.Transform.Position - camera.Position, camera.Forward);
        var nearest = FromCar(car, ray.GetPoint(along + 5f));
        Assert.True(nearest.Z > 0f, $"looks behind the car: {nearest}");
        Assert.True(camera.Forward.Y < 0f, "looks up");
    }

    [Fact]
    public void The_camera_eases_after_the_car_instead_of_jumping_and_cuts_to_a_far_new_target()
    {
        using var f = new VehicleFixture();
        var first = f.Car(VehicleCatalogue.All[0]);
        var near = f.Car(VehicleCatalogue.All[2], new Vector3(12f, 0f, 0f));
        var far = f.Car(VehicleCatalogue.All[3], new Vector3(0f, 0f, 300f), yaw: 180f);
        var chase = ChaseCamera(first);
        f.Host.Frame();
        var settled = chase.Transform.Position;

        chase.TargetVehicle = near;
        f.Host.Frame();
        var step = Vector3.Distance(settled, chase.Transform.Position);
        // The cars stand 12 m apart and at rest, so the step is the camera's own. Under 4 m in one
        // frame means it did not jump, over 0.05 m that it did start to move.
        Assert.InRange(step, 0.05f, 4f);
        f.Seconds(3f);
        Assert.True(FromCar(near, chase.Transform.Position).Z < -3f);

        chase.TargetVehicle = far;
        f.Host.Frame();
        var behindFar = FromCar(far, chase.Transform.Position);
        // One frame after a change to a car 300 m away, the camera must already be 3 to 15 m
        // behind it. That car faces the other way, so a camera that kept its old world offset
        // would end up in front.
        Assert.True(behindFar.Z < -3f && behindFar.Z > -15f, $"did not cut: {behindFar}");
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_and_it_never_goes_below_the_ground()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        VehicleFixture.Wall(new Vector3(0f, 2f, -4.5f), new Vector3(20f, 4f, 0.5f));
        var chase = ChaseCamera(car);
        chase.Height = -3f;   // a spot under the road

        f.Seconds(1f);

        var camera = chase.Transform.Position;
        // The wall is centred at Z = -4.5 and 0.5 m thick, so its face towards the car is at
        // -4.25.
        Assert.True(camera.Z > -4.25f, $"camera at {camera} is in or behind the wall");
        Assert.True(camera.Y >= chase.GroundClearance - 0.01f, $"camera at {camera} is under the ground");
    }
    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void In_a_steady_turn_the_camera_stays_centred_behind_the_car_and_looks_into_the_turn(KeyCode key, float side)
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        var chase = ChaseCamera(car);
        f.Input.SetKey(KeyCode.W, true);
        f.Seconds(2f);
        f.Input.SetKey(key, true);
        f.Seconds(2.5f);

        var local = FromCar(car, chase.Transform.Position);
        Assert.True(local.Z < -car.Design.Length * 0.5f - 2f, $"not behind: {local}");
        Assert.True(MathF.Abs(local.X) < 1.2f, $"off-centre in the turn: {local}");
        var view = car.Transform.InverseTransformDirection(chase.Transform.Forward);
        // Multiplying by side lets one check serve both directions: a left turn with view.X = -0.1
        // gives 0.1 and passes.
        Assert.True(view.X * side > 0.05f, $"does not look into the turn: {view}");
    }

    [Fact]
    public void Reversing_swings_the_camera_round_to_look_back_the_way_the_car_goes()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[0]);
        var chase = ChaseCamera(car);
        f.Seconds(0.5f);
        f.Input.SetKey(KeyCode.S, true);
        f.Seconds(3f);

        Assert.True(car.ForwardSpeed < -2f, $"not reversing: {car.ForwardSpeed}");
        var local = FromCar(car, chase.Transform.Position);
        // Ahead of the car is positive Z, so the camera must be over 2 m beyond the nose, the
        // mirror image of its usual place.
        Assert.True(local.Z > car.Design.Length * 0.5f + 2f, $"not in front of the car: {local}");
        Assert.True(car.Transform.InverseTransformDirection(chase.Transform.Forward).Z < 0f, "does not look back");

        f.Input.SetKey(KeyCode.S, false);
        f.Input.SetKey(KeyCode.W, true);
        f.Seconds(3f);
        Assert.True(FromCar(car, chase.Transform.Position).Z < -car.Design.Length * 0.5f - 2f, "does not swing back behind");
    }

    [Fact]
    public void A_crash_jolts_the_camera_harder_the_harder_the_hit_and_the_shake_dies_away()
    {
        // Runs one crash in a world of its own and returns the jolt one frame after impact. The
        // speed is set directly on the body, so 30 km/h becomes 8.3 m/s without a run-up, and the
        // jolt must be exactly zero before the hit and again 1.5 s after it.
        float Shake(float kmh)
        {
            using var f = new VehicleFixture();
            VehicleFixture.Wall(new Vector3(0f, 1.5f, 40f), new Vector3(20f, 3f, 1f));
            var car = f.Car(VehicleCatalogue.All[1]);
            var chase = ChaseCamera(car);
            car.InputMode = VehicleInputMode.AI;
            f.Seconds(0.5f);
            Assert.Equal(0f, chase.Jolt);
            car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
            var crash = car.GetComponent<VehicleCrash>()!;
            f.Host.FramesUntil(() => crash.Crashes > 0, 1000);
            f.Host.Frame();
            var jolt = chase.Jolt;
            f.Seconds(1.5f);
            Assert.Equal(0f, chase.Jolt);
            return jolt;
        }

        var soft = Shake(30f);
        var hard = Shake(150f);
        // Without this floor a soft hit of zero would let the ratio below pass on any jolt at all.
        Assert.True(soft > 0.02f, $"soft {soft}");
        Assert.True(hard > soft * 2f, $"hard {hard}, soft {soft}");
    }
}
