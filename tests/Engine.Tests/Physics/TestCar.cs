/*
 * Assembles a drivable car from a box hull, four wheel colliders and a single Rigidbody on the
 * root, for tests that need a whole vehicle. Hull and wheels are parented before the body is
 * added, and the centre of mass is set last, replacing the one derived from the colliders. Tests
 * steer it through Drive and read Speed and Heading.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

/// <summary>A 1,200 kg car on four ray wheels, facing +Z, with its centre of mass lowered as car rigs do.</summary>
sealed class TestCar
{
    public const float WheelRadius = 0.35f;

    public TestCar(Vector3 position, int substepsBelow = 0, int substepsAbove = 0)
    {
        Root = new GameObject("car");
        Root.Transform.Position = position;
        var hull = PhysicsFixture.Box("hull", new Vector3(0, 0.4f, 0), new Vector3(1.8f, 0.6f, 4.2f));
        hull.Transform.SetParent(Root.Transform, false);
        // The order matters: Drive steers indices 0 and 1, which must stay the front pair.
        Wheels =
        [
            Wheel("front left", new Vector3(-0.8f, 0, 1.4f)),
            Wheel("front right", new Vector3(0.8f, 0, 1.4f)),
            Wheel("back left", new Vector3(-0.8f, 0, -1.4f)),
            Wheel("back right", new Vector3(0.8f, 0, -1.4f)),
        ];
        // With 0 the wheels keep their own sub-step settings.
        if (substepsBelow > 0)
            foreach (var w in Wheels) w.ConfigureVehicleSubsteps(5f, substepsBelow, substepsAbove);
        Body = PhysicsFixture.Body(Root, mass: 1200f);
        Body.CenterOfMass = new Vector3(0, 0.15f, 0);
    }

    public GameObject Root { get; }
    public Rigidbody Body { get; }
    public WheelCollider[] Wheels { get; }

    /// <summary>
    /// Signed: rolling backwards gives a negative speed.
    /// </summary>
    public float Speed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>Heading in degrees, positive to the right of +Z.</summary>
    public float Heading
    {
        get
        {
            var f = Root.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>
    /// Overwrites all three inputs, so leaving out brake or steer resets it to zero. The motor
    /// torque goes to each of the four wheels, not shared between them.
    /// </summary>
    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        foreach (var w in Wheels)
        {
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
        }
        Wheels[0].SteerAngle = Wheels[1].SteerAngle = steer;
    }

    WheelCollider Wheel(string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = local;
        var w = go.AddComponent<WheelCollider>();
        w.Radius = WheelRadius;
        return w;
    }
}
