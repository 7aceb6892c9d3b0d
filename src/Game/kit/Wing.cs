using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Kit;

/// <summary>A wing on the kit car: a force along its up direction growing with the square of the speed (negative presses the car down).</summary>
public sealed class Wing : Component
{
    public Rigidbody? body;
    public float liftCoefficient;

    protected override void Awake()
    {
        for (var t = Transform; t != null && body == null; t = t.Parent) body = t.GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>The force of this step.</summary>
    public Vector3 Force() => body == null ? Vector3.Zero : liftCoefficient * body.Velocity.LengthSquared() * Transform.Up;

    protected override void FixedUpdate()
    {
        if (body != null) body.AddForceAtPosition(Force(), Transform.Position);
    }
}
