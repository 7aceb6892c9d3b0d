using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Vehicles;

/// <summary>A headless host stepping one physics step per frame over a wide flat ground.</summary>
sealed class VehicleFixture : IDisposable
{
    readonly GameTestHost _test = new(0.02f);

    public VehicleFixture()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8000f, 1f, 8000f);
    }

    public HeadlessHost Host => _test.Host;

    public InputState Input => Host.Runtime.Input;

    /// <summary>A car of <paramref name="design"/> at the origin facing +Z, settled on its springs, engine running.</summary>
    public VehicleController Car(VehicleDesign design, Vector3? position = null, float yaw = 0f)
    {
        var car = VehicleFactory.Create(design, null, position ?? Vector3.Zero, yaw);
        car.StartEngine();
        Host.Frames(25);
        return car;
    }

    public void Seconds(float seconds) => Host.Frames((int)MathF.Round(seconds / 0.02f));

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets it go.</summary>
    public void Hold(KeyCode key, float seconds)
    {
        Input.SetKey(key, true);
        Seconds(seconds);
        Input.SetKey(key, false);
    }

    public static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public void Dispose()
    {
        _test.Dispose();
    }
}
