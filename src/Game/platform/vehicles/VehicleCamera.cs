using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The chase camera: rides on a short spring at a spot behind and above <see cref="TargetVehicle"/>, kept
/// centred behind the car as its heading swings round, looking a little into the turn the car is making, and
/// swinging round to look back the way the car goes while it reverses. Walls between the car and that spot pull
/// the camera in, and it never sinks below the ground's clearance. A new target close by is reached smoothly;
/// one far away is cut to at once. A crash of the car jolts the camera, harder the harder the hit.
/// </summary>
public sealed class VehicleCamera : Component
{
    const float CutDistance = 40f;
    // Reversing faster than this (m/s) turns the view round; driving forward again turns it back.
    const float ReverseView = 2f;
    const float MaxTurnLook = 25f;
    // The crash jolt: metres of shake at full strength, how fast it dies away (1/s) and how fast it shakes (Hz).
    const float JoltSize = 0.35f;
    const float JoltDecay = 7f;
    const float JoltRate = 13f;
    const float JoltFullSpeed = 25f;

    Vector3 _heading = Vector3.UnitZ;
    Vector3 _offset;
    Vector3 _lastForward;
    float _turnLook;
    bool _reversing;
    bool _placed;
    VehicleController? _following;
    VehicleCrash? _crash;
    int _crashesSeen;
    float _jolt;
    float _joltTime;

    /// <summary>The size of the crash shake now, in metres (0 when still).</summary>
    public float Jolt => _jolt;

    public VehicleController? TargetVehicle { get; set; }

    /// <summary>Distance behind the car's tail, in metres.</summary>
    public float Distance { get; set; } = 4.5f;

    public float Height { get; set; } = 2.6f;

    /// <summary>How far ahead of the car's middle the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Rate (1/s) at which the camera closes on its spot beside the car: a short spring.</summary>
    public float Sharpness { get; set; } = 12f;

    /// <summary>Rate (1/s) at which the camera swings round to the car's heading.</summary>
    public float HeadingSharpness { get; set; } = 7f;

    /// <summary>Seconds of the car's turning the view looks ahead into a turn.</summary>
    public float TurnLead { get; set; } = 0.35f;

    /// <summary>The least height above whatever lies under the camera.</summary>
    public float GroundClearance { get; set; } = 0.6f;

    protected override void LateUpdate()
    {
        var target = TargetVehicle;
        if (target == null || target.IsDestroyed) return;
        var car = target.Transform;
        var dt = Time.DeltaTime;
        var pivot = car.Position + Vector3.UnitY * (target.Design.Height * 0.75f);
        var forward = MathUtil.Normalize(car.Forward with { Y = 0f });
        var distance = Distance + target.Design.Length * 0.5f;

        var cut = !_placed || Vector3.Distance(Transform.Position, pivot) > CutDistance + distance;
        // A new car close by: the spring starts from where the camera is, so it eases over.
        if (!ReferenceEquals(_following, target))
        {
            _offset = Transform.Position - car.Position;
            _lastForward = forward;
            _crash = target.GetComponent<VehicleCrash>();
            _crashesSeen = _crash?.Crashes ?? 0;
            _jolt = 0f;
        }
        _following = target;
        var speed = target.ForwardSpeed;
        _reversing = _reversing ? speed < 0.5f : speed < -ReverseView;
        // Yaw rate of the car, for the view into the turn and to keep the camera centred through it.
        var yawRate = !cut && dt > 0f && _lastForward != Vector3.Zero ? MathUtil.SignedAngle(_lastForward, forward, Vector3.UnitY) / dt : 0f;
        _lastForward = forward;
        // Aimed ahead by what the spring would lag in a steady turn, so it settles right behind the car.
        var aim = Vector3.Transform(_reversing ? -forward : forward, MathUtil.Euler(0f, yawRate / HeadingSharpness, 0f));
        if (forward != Vector3.Zero) _heading = cut ? aim : TurnToward(_heading, aim, Ease(HeadingSharpness, dt));
        var wanted = -_heading * distance + Vector3.UnitY * Height;
        _offset = cut ? wanted : Vector3.Lerp(_offset, wanted, Ease(Sharpness, dt));
        var position = Unblocked(pivot, car.Position + _offset) + Shake(dt);
        _placed = true;

        // Into the turn: the view leads the car's heading by what it turns in a short while.
        _turnLook = MathUtil.Lerp(_turnLook, Math.Clamp(yawRate * TurnLead, -MaxTurnLook, MaxTurnLook), Ease(HeadingSharpness, dt));
        var lookWay = Vector3.Transform(_heading, MathUtil.Euler(0f, _turnLook, 0f));
        var look = car.Position + lookWay * LookAhead + Vector3.UnitY * (target.Design.Height * 0.6f);
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(look - position));
    }

    /// <summary>A shake that starts at each new crash of the car and dies away within a second.</summary>
    Vector3 Shake(float dt)
    {
        if (_crash != null && _crash.Crashes != _crashesSeen)
        {
            _crashesSeen = _crash.Crashes;
            _jolt = MathF.Max(_jolt, JoltSize * MathUtil.Clamp01(_crash.LastImpactSpeed / JoltFullSpeed));
            _joltTime = 0f;
        }
        if (_jolt <= 0.001f)
        {
            _jolt = 0f;
            return Vector3.Zero;
        }
        _joltTime += dt;
        var phase = MathF.Tau * JoltRate * _joltTime;
        var shake = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.7f + 1f), MathF.Sin(phase * 0.8f + 2f)) * _jolt;
        _jolt *= MathF.Exp(-JoltDecay * dt);
        return shake;
    }

    /// <summary>Pulls the camera in front of anything between it and the car, then lifts it clear of the ground.</summary>
    Vector3 Unblocked(Vector3 pivot, Vector3 position)
    {
        if (Physics.Linecast(pivot, position, out var wall))
            position = wall.Point + MathUtil.Normalize(pivot - position) * 0.3f + wall.Normal * 0.2f;
        var probeTop = position with { Y = MathF.Max(position.Y, pivot.Y) };
        if (Physics.Raycast(probeTop, -Vector3.UnitY, out var ground, probeTop.Y - position.Y + GroundClearance + 1f)
            && position.Y < ground.Point.Y + GroundClearance)
            position.Y = ground.Point.Y + GroundClearance;
        return position;
    }

    /// <summary>Turns a flat direction a share of the way round to another, about the vertical (right when they are opposite).</summary>
    static Vector3 TurnToward(Vector3 from, Vector3 to, float share)
    {
        var angle = MathUtil.SignedAngle(from, to, Vector3.UnitY);
        if (MathF.Abs(angle) > 179f) angle = 179f;
        return MathUtil.Normalize(Vector3.Transform(from, MathUtil.Euler(0f, angle * share, 0f)));
    }

    static float Ease(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
