using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The chase camera: eases to a spot behind and above <see cref="TargetVehicle"/>, swinging round with the
/// car's heading a little later than the car, and looks at a point just ahead of it. Walls between the car
/// and that spot pull the camera in, and it never sinks below the ground's clearance. A new target close by
/// is reached smoothly; one far away is cut to at once.
/// </summary>
public sealed class VehicleCamera : Component
{
    const float CutDistance = 40f;

    Vector3 _heading = Vector3.UnitZ;
    bool _placed;

    public VehicleController? TargetVehicle { get; set; }

    /// <summary>Distance behind the car's tail, in metres.</summary>
    public float Distance { get; set; } = 4.5f;

    public float Height { get; set; } = 2.6f;

    /// <summary>How far ahead of the car's middle the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Rate (1/s) at which the camera closes on its spot.</summary>
    public float Sharpness { get; set; } = 6f;

    /// <summary>Rate (1/s) at which the camera swings round to the car's heading.</summary>
    public float HeadingSharpness { get; set; } = 3.5f;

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
        if (forward != Vector3.Zero)
            _heading = cut ? forward : MathUtil.Normalize(Vector3.Lerp(_heading, forward, Ease(HeadingSharpness, dt)));
        var wanted = car.Position - _heading * distance + Vector3.UnitY * Height;
        var position = cut ? wanted : Vector3.Lerp(Transform.Position, wanted, Ease(Sharpness, dt));
        position = Unblocked(pivot, position);
        _placed = true;

        var look = car.Position + _heading * LookAhead + Vector3.UnitY * (target.Design.Height * 0.6f);
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(look - position));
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

    static float Ease(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
