using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Models;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// Builds the kit's car: a box body on four ray wheels (front ones steer, rear ones drive) with its controller
/// and engine sound, the hover, traction and wing components, headlights, a driver's door that swings, and an
/// orbit center above the roof for the camera while driving.
/// </summary>
public static class KitCarBuilder
{
    public const float Mass = 1000f;
    public const float Width = 1.8f;
    public const float Length = 4f;
    public const float Height = 1.4f;
    public const float WheelRadius = 0.36f;
    /// <summary>The underside of the cabin's roof: a seated driver's head stays below it.</summary>
    public const float RoofUnderside = Height - RoofThickness;
    const float RoofThickness = 0.04f;
    const float CabinLength = Length * 0.5f;
    const float CabinMiddle = -0.2f;
    const float Travel = 0.25f;

    static readonly Color Paint = new(0.15f, 0.55f, 0.6f);
    static readonly Color Glass = new(0.2f, 0.25f, 0.3f);
    static readonly Color Lamp = new(1f, 0.95f, 0.7f);

    /// <summary>The car standing at <paramref name="position"/> (the ground under its middle), facing <paramref name="yaw"/> degrees.</summary>
    public static CarPhysics Build(Transform parent, Vector3 position, float yaw)
    {
        var root = new GameObject("KitCar", parent, active: false);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var sill = WheelRadius * 0.9f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(Width, Height - sill, Length);
        hull.Center = new Vector3(0f, sill + (Height - sill) / 2f, 0f);
        BoxModel.Part(root.Transform, "Body", new Vector3(0f, sill + 0.3f, 0f), new Vector3(Width, 0.6f, Length), Paint);
        Cabin(root.Transform, sill + 0.6f);

        var spring = Mass * 30f;
        var sag = Mass * 9.81f / (4f * spring);
        var wheels = new List<KitWheel>();
        foreach (var (name, x, z, front) in new[] { ("FL", -0.8f, 1.3f, true), ("FR", 0.8f, 1.3f, true), ("RL", -0.8f, -1.3f, false), ("RR", 0.8f, -1.3f, false) })
        {
            var anchor = new GameObject("Wheel" + name, root.Transform);
            anchor.Transform.LocalPosition = new Vector3(x, WheelRadius + Travel - sag, z);
            var collider = anchor.AddComponent<WheelCollider>();
            collider.Radius = WheelRadius;
            collider.SuspensionDistance = Travel;
            collider.Spring = spring;
            collider.Damper = Mass * 3.75f;
            BoxModel.Part(root.Transform, "Tyre" + name, new Vector3(x, WheelRadius, z), new Vector3(WheelRadius * 2f, 0.25f, WheelRadius * 2f),
                VehicleModel.Tyre, PrimitiveType.Cylinder, VehicleModel.WheelLie);
            var wheel = anchor.AddComponent<KitWheel>();
            wheel.wheel = collider;
            wheel.steers = front;
            wheel.drives = !front;
            wheels.Add(wheel);
        }

        root.AddComponent<ContactShadow>().Size = new Vector2(Width + 0.4f, Length + 0.4f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = new Vector3(0f, WheelRadius + 0.08f, 0f);
        body.ContinuousCollision = true;

        var controller = root.AddComponent<KitCarController>();
        controller.body = body;
        controller.wheels = [.. wheels];
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = EngineHum.Clip;
        engine.Loop = true;
        engine.PlayOnAwake = false;
        engine.SpatialBlend = 1f;
        engine.Volume = 0.6f;
        var sound = root.AddComponent<KitCarSound>();
        sound.engine = engine;
        sound.car = controller;

        var lights = new GameObject("Headlights", root.Transform, active: false);
        BoxModel.Part(lights.Transform, "HeadlightL", new Vector3(-0.6f, sill + 0.35f, Length / 2f + 0.02f), new Vector3(0.3f, 0.15f, 0.05f), Lamp);
        BoxModel.Part(lights.Transform, "HeadlightR", new Vector3(0.6f, sill + 0.35f, Length / 2f + 0.02f), new Vector3(0.3f, 0.15f, 0.05f), Lamp);

        var car = root.AddComponent<CarPhysics>();
        car.carControllerAlt = controller;
        car.headlights = lights;
        var traction = root.AddComponent<TractionHelper>();
        traction.front = [.. wheels.Where(w => w.steers)];
        var wing = new GameObject("Wing", root.Transform);
        wing.Transform.LocalPosition = new Vector3(0f, Height, -Length / 2f + 0.2f);
        BoxModel.Part(wing.Transform, "WingBlade", Vector3.Zero, new Vector3(Width * 0.9f, 0.05f, 0.35f), Paint);
        wing.AddComponent<Wing>();
        return car;
    }

    /// <summary>
    /// The cabin over the body's top at <paramref name="belt"/>: a roof on four pillars with open windows between,
    /// so the driver shows from outside.
    /// </summary>
    static void Cabin(Transform root, float belt)
    {
        var halfWidth = Width * 0.45f;
        BoxModel.Part(root, "CabinRoof", new Vector3(0f, Height - RoofThickness / 2f, CabinMiddle), new Vector3(Width * 0.9f, RoofThickness, CabinLength), Glass);
        var pillar = RoofUnderside - belt;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            BoxModel.Part(root, "CabinPillar", new Vector3(x * (halfWidth - 0.04f), belt + pillar / 2f, CabinMiddle + z * (CabinLength / 2f - 0.04f)),
                new Vector3(0.08f, pillar, 0.08f), Glass);
    }

    /// <summary>The driver's door on the left, hinged at its front edge, with its two clips.</summary>
    public static LegacyAnimation Door(CarPhysics car)
    {
        var hinge = new GameObject("FrontLeftDoor", car.Transform);
        // The origin is the hinge line, because KitCarDoor rotates this object about it. The
        // panel's centre lies 0.55 behind with a length of 1.1, so its front edge falls exactly on
        // the hinge; changing one number means changing the other.
        hinge.Transform.LocalPosition = new Vector3(-Width / 2f - 0.03f, WheelRadius * 0.9f, 0.6f);
        BoxModel.Part(hinge.Transform, "DoorPanel", new Vector3(0f, 0.45f, -0.55f), new Vector3(0.06f, 0.8f, 1.1f), Paint);
        var animation = hinge.AddComponent<LegacyAnimation>();
        animation.PlayAutomatically = false;
        // The clips carry no curves and serve only as timers: KitCarDoor turns the playing clip's
        // time into an angle, fully open halfway (0.5 of 1 second) and shut at the end.
        animation.AddClip(new AnimationClip("DoorIn", 1f));
        animation.AddClip(new AnimationClip("DoorOut", 1f));
        hinge.AddComponent<KitCarDoor>().door = animation;
        return animation;
    }

    /// <summary>The orbit center the camera takes while the car is driven: above the roof, further back.</summary>
    public static CameraOrbitCenterInfo CameraCenter(CarPhysics car)
    {
        var go = new GameObject("CarOrbitCenter", car.Transform);
        go.Transform.LocalPosition = new Vector3(0f, Height + 0.4f, 0f);
        var info = go.AddComponent<CameraOrbitCenterInfo>();
        info.closeOffset = Vector3.Zero;
        // Normal and zoom share one offset, so zooming does not shift the view in the car.
        info.normalOffset = info.zoomOffset = new Vector3(0f, 0.8f, -6.5f);
        return info;
    }
}
