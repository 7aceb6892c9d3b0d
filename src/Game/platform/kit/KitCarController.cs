using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// The kit's car controller: while <see cref="canControl"/> is on, W and S drive the driven wheels forward and back
/// and A and D steer the steering ones; off, it brakes every wheel.
/// </summary>
public sealed class KitCarController : Component
{
    public bool canControl;
    public Rigidbody? body;
    public KitWheel[] wheels = [];
    public float motorTorque = 1400f;
    public float brakeTorque = 3000f;
    public float maxSteerAngle = 30f;

    protected override void FixedUpdate()
    {
        var throttle = canControl ? Axis(KeyCode.W, KeyCode.S) : 0f;
        var steer = canControl ? Axis(KeyCode.D, KeyCode.A) : 0f;
        foreach (var w in wheels)
        {
            if (w.wheel == null) continue;
            w.steeringInput = w.steers ? steer : 0f;
            w.wheel.SteerAngle = w.steeringInput * maxSteerAngle;
            w.wheel.MotorTorque = w.drives ? throttle * motorTorque : 0f;
            w.wheel.BrakeTorque = canControl ? 0f : brakeTorque;
        }
    }

    static float Axis(KeyCode positive, KeyCode negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
