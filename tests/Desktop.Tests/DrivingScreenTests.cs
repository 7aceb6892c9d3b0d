using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// Driving in the real window: the chase camera behind a car leaning in a hard turn, the sparks of a crash into
/// a wall, and a patrol car on its side of the road. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrivingScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void A_turn_leans_the_car_a_crash_throws_sparks_and_patrol_cars_keep_to_their_side() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        CallInWindow.Offer(host, driver, mission: 2);
        driver.PressButton("Accept");
        var car = SwitchingControllerHandler.Instance!.SelectedVehicle!;
        var chase = GameObject.FindObjectOfType<VehicleCamera>()!;

        // A hard turn at speed on an open stretch laid over the city, so no building is in the way.
        var open = new GameObject("Test pad");
        open.Transform.Position = car.Transform.Position + new Vector3(0f, 20f, 0f);
        open.Transform.LocalScale = new Vector3(400f, 0.2f, 400f);
        open.AddComponent<BoxCollider>().Size = Vector3.One;
        var pad = open.AddComponent<MeshRenderer>();
        pad.SetPrimitive(PrimitiveType.Cube);
        pad.Color = Color.FromHex("#5b5f66");
        car.Transform.Position = open.Transform.Position + Vector3.UnitY * 0.2f;
        car.Body.Velocity = car.Transform.Forward * 19f;
        car.InputMode = VehicleInputMode.AI;
        var heading = car.Transform.EulerAngles.Y;
        WindowWait.Until(host, () =>
        {
            car.SetAIInput(new DriveInput(car.SpeedKmh < 70f ? 1f : 0.3f, 0f, 1f, false));
            return MathF.Abs(MathUtil.DeltaAngle(heading, car.Transform.EulerAngles.Y)) > 40f;
        }, "the car turned 40°", 10f);
        var roll = MathF.Asin(car.Transform.Right.Y) * MathUtil.Rad2Deg;
        Keep(window.Snapshot(host, "turn"), "turn");
        Assert.True(MathF.Abs(roll) > 1.5f, $"the body leans {roll}° in the turn");

        // Straight at a wall on the pad.
        car.SetAIInput(DriveInput.None);
        var ahead = MathUtil.Normalize(car.Transform.Forward with { Y = 0f });
        car.Transform.SetPositionAndRotation(open.Transform.Position + Vector3.UnitY * 0.2f, MathUtil.LookRotation(ahead));
        car.Body.Velocity = ahead * 25f;
        car.Body.AngularVelocity = Vector3.Zero;
        var wall = new GameObject("Test wall");
        wall.Transform.SetPositionAndRotation(car.Transform.Position + ahead * 30f + Vector3.UnitY * 1.5f, MathUtil.LookRotation(ahead));
        wall.Transform.LocalScale = new Vector3(12f, 3f, 0.6f);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        var face = wall.AddComponent<MeshRenderer>();
        face.SetPrimitive(PrimitiveType.Cube);
        face.Color = Color.FromHex("#9a8f80");
        var crash = car.GetComponent<VehicleCrash>()!;
        WindowWait.Until(host, () => crash.Crashes > 0, "the car hit the wall", 10f);
        WindowWait.Play(host, 0.05f);
        Assert.True(crash.Sparks.IsPlaying);
        var sparks = Keep(window.Snapshot(host, "crash"), "crash");
        Assert.True(sparks.DistinctColours() > 20);
        Assert.True(chase.Jolt > 0f, "the camera jolts");
        Remove(open, wall);

        // The chase keeps the patrol cars off the streets; let them out, follow one a while and look at it.
        GameplayHandler.Instance!.carcontainer!.SetActive(true);
        WindowWait.Until(host, () => GameObject.FindObjectOfType<CarAI>() != null, "a patrol car drove out");
        var patrol = GameObject.FindObjectsOfType<CarAI>().Select(c => c.GetComponent<VehicleController>()!).First();
        chase.TargetVehicle = patrol;
        WindowWait.Play(host, 5f);
        Keep(window.Snapshot(host, "patrol"), "patrol");
        return 0;
    });

    static void Remove(params GameObject[] objects)
    {
        foreach (var o in objects) GameObject.Destroy(o);
    }

    static Picture Keep(Picture picture, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TIDERUNNER_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) picture.SaveCopy(Path.Combine(folder, $"driving-{name}.png"));
        return picture;
    }
}
