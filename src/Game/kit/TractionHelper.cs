using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>Lowers the front wheels' grip while the car slides one way and they steer the other, the more the faster it spins, so it recovers.</summary>
public sealed class TractionHelper : Component
{
    public KitWheel[] front = [];
    public float compensationFactor = 0.1f;
    public float oldGrip;
    public float angle;
    public float angularVelo;

    Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (front.Length > 0) oldGrip = front[0].grip;
    }

    protected override void Update()
    {
        if (_body == null) return;
        var f = Transform.Forward;
        var u = Transform.Up;
        var v = _body.Velocity;
        var flat = v - u * Vector3.Dot(v, u);
        var h = flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
        angle = -MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(f, h), u), -1f, 1f));
        angularVelo = _body.AngularVelocity.Y;
        foreach (var wheel in front)
            wheel.grip = angle * wheel.steeringInput < 0f
                ? oldGrip * (1f - MathUtil.Clamp(MathF.Abs(angularVelo) * compensationFactor, 0f, 1f))
                : oldGrip;
    }
}
