using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Content;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// Turns a <see cref="VehicleModel"/> into a drivable car: a rigid body of the design's mass with its centre
/// of mass a little above axle height (taller bodies higher), a hull collider, four ray wheels under the
/// model's wheels with the design's grip on each axle, the engine's sound, a rear-view mirror, the crash
/// response (<see cref="VehicleCrash"/>) and the <see cref="VehicleController"/>.
/// </summary>
public static class VehicleFactory
{
    public const float SuspensionTravel = 0.25f;
    public const float HullFriction = 0.05f;
    // Springs scale with the mass so every car sits the same way: each corner sinks g / (4 × 30) ≈ 8 cm.
    const float SpringPerKg = 30f;
    const float DamperPerKg = 3.75f;
    // The tyres push the body this far above the road, well under its centre of mass, so it leans out of a
    // turn, dives under the brakes and squats as it pulls away; low enough under it that it never tips over.
    const float TyreForceHeight = 0.05f;
    const float TyrePeakSlipAngle = 7f;
    // Past its peak a front tyre lets go (the car ploughs on), a rear one hardly: the tail that steps out on the
    // weaker rear of a car keeps most of its grip and settles into a slide instead of spinning the car round.
    const float FrontSlideGrip = 0.8f;
    const float RearSlideGrip = 0.95f;
    const float TyreLoadSensitivity = 0.15f;

    /// <summary>
    /// Builds the car at world <paramref name="position"/> (the ground under its middle) facing
    /// <paramref name="yaw"/> degrees (0 = +Z, positive turns right), under <paramref name="parent"/>.
    /// An inactive car (<paramref name="active"/> false) waits, fully built, for the scene to show it.
    /// </summary>
    public static VehicleController Create(VehicleDesign design, Transform? parent, Vector3 position, float yaw, bool active = true)
    {
        var root = VehicleModel.Build(design, parent);
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));

        var radius = VehicleModel.WheelRadius(design);
        var sill = radius * 0.9f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(design.Width, design.Height - sill, design.Length);
        hull.Center = new Vector3(0f, sill + (design.Height - sill) / 2f, 0f);
        // Painted steel: along a wall or round a corner the body slides off rather than grabbing the stone.
        hull.Friction = HullFriction;

        var spring = design.Mass * SpringPerKg;
        var sag = design.Mass * 9.81f / (4f * spring);
        var colliders = new GameObject("WheelColliders", root.Transform);
        var wheels = new WheelCollider[VehicleModel.WheelNames.Count];
        var visuals = new Transform[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var name = VehicleModel.WheelNames[i];
            visuals[i] = root.Transform.Find("Wheels/" + name)
                         ?? throw new InvalidOperationException($"The model of {design.Name} has no wheel {name}");
            var anchor = new GameObject(name, colliders.Transform);
            // Mounted so that, sunk by its share of the weight, the wheel stands where the model draws it.
            anchor.Transform.LocalPosition = visuals[i].LocalPosition + Vector3.UnitY * (SuspensionTravel - sag);
            var wheel = anchor.AddComponent<WheelCollider>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.Spring = spring;
            wheel.Damper = design.Mass * DamperPerKg;
            wheel.ForwardFriction = wheel.SidewaysFriction = i < 2 ? design.FrontGrip : design.RearGrip;
            wheel.PeakSlipAngle = TyrePeakSlipAngle;
            wheel.SlideGrip = i < 2 ? FrontSlideGrip : RearSlideGrip;
            wheel.LoadSensitivity = TyreLoadSensitivity;
            wheel.ForceHeight = TyreForceHeight;
            wheels[i] = wheel;
        }

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = EngineHum.Clip;
        engine.Loop = true;
        engine.PlayOnAwake = false;
        engine.SpatialBlend = 1f;
        engine.Volume = 0.6f;

        var mirror = RearViewMirror.Mount(root.Transform, design);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.CenterOfMass = new Vector3(0f, radius + 0.08f + (design.Height - 1.3f) * 0.5f, 0f);
        body.ContinuousCollision = true;

        VehicleCrash.Mount(root, body, hull);
        var controller = root.AddComponent<VehicleController>();
        controller.Rig(design, body, wheels, visuals, engine, mirror);
        root.SetActive(active);
        return controller;
    }
}
