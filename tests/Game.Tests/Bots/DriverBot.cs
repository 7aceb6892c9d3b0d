using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Bots;

/// <summary>
/// Drives a vehicle like a person at the keyboard: each frame it holds D or A to bring the nose round to the
/// target and W to go, S to back off after a ram. It touches nothing but the input state, so what it proves holds
/// for a player.
/// </summary>
public sealed class DriverBot(HeadlessHost host, VehicleController vehicle)
{
    /// <summary>Heading error, in degrees, inside which it holds the wheel straight.</summary>
    public float SteerDeadZoneDegrees { get; set; } = 3f;

    /// <summary>The least time it reverses after each ram before it charges again.</summary>
    public float BackOffSeconds { get; set; } = 0.8f;

    /// <summary>How long a charge from standing may take to pick up speed before a slow car counts as blocked.</summary>
    public float StartUpSeconds { get; set; } = 1f;

    /// <summary>Speed, in metres a second, below which a charge that got nowhere counts as blocked.</summary>
    public float StallSpeed { get; set; } = 0.8f;

    public int FramesSpent { get; private set; }

    /// <summary>The charges that ended with the car stopped against something.</summary>
    public int Rams { get; private set; }

    /// <summary>The charges that stopped short of the target, against something else.</summary>
    public int Blocks { get; private set; }

    InputState Input => host.Runtime.Input;

    /// <summary>Drives along <paramref name="corners"/>, each reached within <paramref name="within"/> metres; false when the frames ran out first.</summary>
    public bool FollowRoute(IEnumerable<Vector3> corners, float within, int maxFrames)
    {
        try
        {
            var frame = 0;
            foreach (var corner in corners)
            {
                for (; FlatDistance(corner) >= within; frame++)
                {
                    if (frame >= maxFrames) return false;
                    Steer(corner, reverse: false);
                    Input.SetKey(KeyCode.W, true);
                    Step();
                }
            }
            return true;
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// Rams <paramref name="target"/> again and again, as a player would: charges at it until the car is stopped
    /// against it (or against anything else), then backs off with the wheel turned the other way until the nose
    /// points at it again, and charges again, until <paramref name="done"/> holds. A target too far round to reach
    /// going forward is backed round to first; anything in <paramref name="avoid"/> that stands in the way is passed
    /// beside. False when the frames ran out first.
    /// </summary>
    public bool Ram(Transform target, Func<bool> done, int maxFrames, IEnumerable<Transform>? avoid = null)
    {
        var obstacles = avoid?.ToList() ?? [];
        var grace = (int)(StartUpSeconds / host.FrameSeconds);
        var stall = (int)(0.4f / host.FrameSeconds);
        var minBack = (int)(BackOffSeconds / host.FrameSeconds);
        var maxBack = (int)(3f * BackOffSeconds / host.FrameSeconds);
        try
        {
            var reversing = false;
            var blocked = false;
            var phase = 0;
            var slow = 0;
            var reach = vehicle.Design.Length / 2f + 3.5f;
            for (var frame = 0; frame < maxFrames; frame++, phase++)
            {
                if (done()) return true;
                var aim = AimPast(target.Position, obstacles);
                var bearing = Bearing(aim);
                if (!reversing)
                {
                    slow = phase > grace && vehicle.ForwardSpeed < StallSpeed ? slow + 1 : 0;
                    var tooFarRound = MathF.Abs(bearing) > 110f && FlatDistance(target.Position) < 12f;
                    if (slow > stall || tooFarRound)
                    {
                        // Stopped short of the target: something else is in the way, so back well clear of it
                        // with the wheel straight and come at the target from a new angle.
                        blocked = slow > stall && FlatDistance(target.Position) > reach;
                        if (blocked) Blocks++;
                        else if (slow > stall) Rams++;
                        (reversing, phase, slow) = (true, 0, 0);
                    }
                }
                else if (phase > maxBack || (!blocked && phase > minBack && MathF.Abs(bearing) < 20f))
                    (reversing, phase) = (false, 0);
                if (reversing && blocked) Input.SetKey(KeyCode.A, false);
                if (reversing && blocked) Input.SetKey(KeyCode.D, false);
                else Steer(aim, reversing);
                Input.SetKey(KeyCode.W, !reversing);
                Input.SetKey(KeyCode.S, reversing);
                Step();
            }
            return done();
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// Where to steer for <paramref name="target"/>: straight at it, or beside the nearest of
    /// <paramref name="obstacles"/> that stands in the way, on the side the car is already on.
    /// </summary>
    Vector3 AimPast(Vector3 target, List<Transform> obstacles)
    {
        var from = vehicle.Transform.Position;
        var line = target - from;
        line.Y = 0f;
        var length = line.Length();
        if (length < 1e-3f) return target;
        var direction = line / length;
        var side = new Vector3(direction.Z, 0f, -direction.X);
        Transform? nearest = null;
        var nearestAlong = float.MaxValue;
        foreach (var obstacle in obstacles)
        {
            if (!obstacle.GameObject.ActiveInHierarchy) continue;
            var offset = obstacle.Position - from;
            var along = Vector3.Dot(offset, direction);
            if (along <= 0f || along >= length - 1f || MathF.Abs(Vector3.Dot(offset, side)) > ObstacleClearance) continue;
            if (along < nearestAlong) (nearest, nearestAlong) = (obstacle, along);
        }
        if (nearest == null) return target;
        var lateral = Vector3.Dot(from - nearest.Position, side);
        return nearest.Position + side * (lateral >= 0f ? ObstacleClearance : -ObstacleClearance);
    }

    /// <summary>How far beside an obstacle in the way it steers, in metres.</summary>
    public float ObstacleClearance { get; set; } = 3.5f;

    /// <summary>The target's bearing from the car's nose, in degrees; positive is to the right.</summary>
    public float Bearing(Vector3 point)
    {
        var local = vehicle.Transform.InverseTransformPoint(point);
        return MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
    }

    float FlatDistance(Vector3 point)
    {
        var offset = point - vehicle.Transform.Position;
        return new Vector2(offset.X, offset.Z).Length();
    }

    void Steer(Vector3 point, bool reverse)
    {
        var bearing = Bearing(point);
        var turn = reverse ? -bearing : bearing;
        Input.SetKey(KeyCode.D, turn > SteerDeadZoneDegrees);
        Input.SetKey(KeyCode.A, turn < -SteerDeadZoneDegrees);
    }

    void Step()
    {
        host.Frame();
        FramesSpent++;
    }

    void Release()
    {
        foreach (var key in (ReadOnlySpan<KeyCode>)[KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D]) Input.SetKey(key, false);
    }
}
