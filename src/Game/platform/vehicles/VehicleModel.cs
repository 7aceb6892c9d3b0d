using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The vehicle's body, front along +Z, wheels resting on y = 0; the same on the street and in the garage.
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

    public static GameObject Build(VehicleDesign vehicle, Transform? parent)
    {
        var root = parent == null ? new GameObject(vehicle.Name) : new GameObject(vehicle.Name, parent);
        var body = new GameObject("Body", root.Transform);
        var (l, w, h) = (vehicle.Length, vehicle.Width, vehicle.Height);
        var wheelRadius = WheelRadius(vehicle);
        var sill = wheelRadius * 0.9f;
        var lowerHeight = h * 0.42f;
        BoxModel.Part(body.Transform, "Hull", new Vector3(0f, sill + lowerHeight / 2f, 0f),
            new Vector3(w, lowerHeight, l), vehicle.Paint);
        var cabinLength = vehicle.Name == "Pickup Truck" ? l * 0.38f : l * 0.5f;
        var cabinZ = vehicle.Name == "Pickup Truck" ? l * 0.12f : -l * 0.05f;
        // The cabin stops under the roof panel's top, so the two tops do not fight over the same plane.
        var cabinHeight = h - 0.04f - sill - lowerHeight;
        BoxModel.Part(body.Transform, "Cabin", new Vector3(0f, sill + lowerHeight + cabinHeight / 2f, cabinZ),
            new Vector3(w * 0.9f, cabinHeight, cabinLength), Color.FromHex("#22303a"));
        BoxModel.Part(body.Transform, "Roof", new Vector3(0f, h - 0.03f, cabinZ),
            new Vector3(w * 0.86f, 0.06f, cabinLength * 0.9f), vehicle.Paint);
        BoxModel.Part(body.Transform, "Headlights", new Vector3(0f, sill + lowerHeight * 0.6f, l / 2f + 0.01f),
            new Vector3(w * 0.8f, 0.14f, 0.04f), Color.FromHex("#fff4c0"));
        BoxModel.Part(body.Transform, "Taillights", new Vector3(0f, sill + lowerHeight * 0.6f, -l / 2f - 0.01f),
            new Vector3(w * 0.8f, 0.12f, 0.04f), Color.FromHex("#c41e1e"));
        var wheels = new GameObject("Wheels", root.Transform);
        var axle = l * 0.34f;
        for (var i = 0; i < WheelNames.Count; i++)
        {
            var x = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? 1f : -1f;
            BoxModel.Part(wheels.Transform, WheelNames[i], new Vector3(x * (w / 2f - 0.12f), wheelRadius, z * axle),
                new Vector3(wheelRadius * 2f, 0.26f, wheelRadius * 2f), Tyre, PrimitiveType.Cylinder, WheelLie);
        }
        return root;
    }
}
