using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// The kit's car controller: while <see cref="canControl"/> is on, the driver's forward and back keys (W and S) drive
/// the driven wheels and the side keys (A and D) steer the steering ones, through the driver's key mapping, so a menu
/// that takes the keys lets go of the pedals; off, it brakes every wheel.
/// </summary>
public sealed class KitCarController : Component
{
    public bool canControl;
    public Rigidbody? body;
    public KitWheel[] wheels = [];
    public float motorTorque = 1400f;
    public float brakeTorque = 3000f;
    public float maxSteerAngle = 30f;
    /// <summary>The driver's keys, while someone sits at the wheel.</summary>
    public InputManager? input;

    protected override void FixedUpdate()
    {
        var throttle = canControl && input != null ? input.CarAxis(input.forward, input.backward) : 0f;
        var steer = canControl && input != null ? input.CarAxis(input.right, input.left) : 0f;
        foreach (var w in wheels)
        {
            if (w.wheel == null) continue;
            w.steeringInput = w.steers ? steer : 0f;
            w.wheel.SteerAngle = w.steeringInput * maxSteerAngle;
            w.wheel.MotorTorque = w.drives ? throttle * motorTorque : 0f;
            w.wheel.BrakeTorque = canControl ? 0f : brakeTorque;
        }
    }
}
