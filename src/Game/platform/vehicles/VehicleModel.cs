using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The vehicle's body, front along +Z, wheels resting on y = 0; the same on the street and in the garage.
/// The body's shape is <see cref="VehicleBody"/>'s; it stands on a contact shadow.
/// The wheels are "Wheels/FL", "FR", "RL", "RR"; a drivable car puts its physics wheels where they stand.
/// </summary>
public static class VehicleModel
{
    public static readonly Color Tyre = Color.FromHex("#1a1a1a");

    /// <summary>The wheel objects under "Wheels", in the order front left, front right, rear left, rear right.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>How the wheel cylinders lie: their axis turned from up onto the axle (x).</summary>
    public static readonly Quaternion WheelLie = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public static float WheelRadius(VehicleDesign vehicle) => 0.34f + vehicle.Height * 0.02f;

    /// <summary>How far the axles stand ahead of and behind the middle.</summary>
    public static float AxleOffset(VehicleDesign vehicle) => vehicle.Length * 0.34f;

    /// <summary>A tyre with its rim and spokes, in the unit cylinder's frame (axis along y, 1 across).</summary>
    public static Mesh WheelMesh => Wheel.Value;

    static readonly Lazy<Mesh> Wheel = new(BuildWheel);

    public static GameObject Build(VehicleDesign vehicle, Transform? parent)
    {
        var root = parent == null ? new GameObject(vehicle.Name) : new GameObject(vehicle.Name, parent);
        root.AddComponent<ContactShadow>().Size = new Vector2(vehicle.Width * 1.25f, vehicle.Length * 1.12f);
        var body = new GameObject("Body", root.Transform);
        var (paint, trim) = VehicleBody.Of(vehicle);
        BoxModel.Shaped(body.Transform, "Paintwork", paint, vehicle.Paint);
        BoxModel.Shaped(body.Transform, "Trim", trim, Color.White);
        var wheels = new GameObject("Wheels", root.Transform);
        var wheelRadius = WheelRadius(vehicle);
        var axle = AxleOffset(vehicle);
        var w = vehicle.Width;
        for (var i = 0; i < WheelNames.Count; i++)
        {
            var x = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? 1f : -1f;
            var wheel = BoxModel.Shaped(wheels.Transform, WheelNames[i], WheelMesh, Color.White);
            wheel.Transform.LocalPosition = new Vector3(x * (w / 2f - 0.12f), wheelRadius, z * axle);
            wheel.Transform.LocalScale = new Vector3(wheelRadius * 2f, 0.26f, wheelRadius * 2f);
            wheel.Transform.LocalRotation = WheelLie;
        }
        return root;
    }

    static Mesh BuildWheel()
    {
        var mesh = new MeshBuilder();
        mesh.Cylinder(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, 10, Tyre);
        // The rims, light and dark by turns, show the wheel turning.
        var rim = Color.FromHex("#b9c0c8");
        var hub = Color.FromHex("#5a6068");
        foreach (var side in new[] { -1f, 1f })
            mesh.Disc(new Vector3(0f, side * 0.51f, 0f), Vector3.UnitY * side, 0.32f, 8, rim, hub);
        return mesh.Finish("Wheel");
    }
}
