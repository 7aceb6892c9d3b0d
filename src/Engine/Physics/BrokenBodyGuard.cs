using System.Numerics;
using Jitter2.LinearMath;
using TideRunner.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Keeps bodies whose state went bad out of the library's step: a position, rotation or velocity that is not finite
/// or past what any motion of the game reaches (where the collision sweep's numbers overflow or a spin runs away),
/// or a collider whose pose or size is not finite.
/// Such a body is put back at rest at the last pose it had while it was sound, and named in the log once.
/// </summary>
sealed class BrokenBodyGuard
{
    // Far beyond anything the game builds or drives, and far below where the sweep's products overflow a float.
    const float LargestPosition = 1e6f;
    const float LargestSpeed = 1e5f;
    // Twenty radians a step: a spin no step can follow any more, and one that runs away to infinity within a few steps.
    const float LargestTurnRate = 1000f;

    /// <summary>
    /// Puts every unsound body back at rest; call right before and right after the library's step. A body with a
    /// collider that could not be built stays at rest until the collider is mended.
    /// </summary>
    public void CatchBrokenBodies(List<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            var problem = rb.BrokenCollider != null
                ? $"collider '{rb.BrokenCollider.Name}' has a size or pose that is not finite"
                : Problem(rb.Body!);
            if (problem != null) Restore(rb, problem);
        }
    }

    /// <summary>Code moved the body's transform somewhere unsound: it goes back before its shapes are built from it.</summary>
    public void CatchBrokenPose(Rigidbody rb)
    {
        var t = rb.Transform;
        if (!Usable(t.Position, LargestPosition) || !Usable(t.Rotation)) Restore(rb, $"its transform was set to {t.Position} {t.Rotation}");
    }

    /// <summary>Remembers each sound body's pose as the one to go back to.</summary>
    public void RememberSoundPoses(List<Rigidbody> bodies)
    {
        foreach (var rb in bodies) RememberSoundPose(rb);
    }

    public void RememberSoundPose(Rigidbody rb)
    {
        var t = rb.Transform;
        if (!Usable(t.Position, LargestPosition) || !Usable(t.Rotation)) return;
        rb.SoundPosition = t.Position;
        rb.SoundRotation = t.Rotation;
    }

    static string? Problem(JRigidBody body)
    {
        if (!Usable(body.Position, LargestPosition)) return $"position {(Vector3)body.Position}";
        if (!Usable((Quaternion)body.Orientation)) return $"rotation {(Quaternion)body.Orientation}";
        if (!Usable(body.Velocity, LargestSpeed)) return $"velocity {(Vector3)body.Velocity}";
        if (!Usable(body.AngularVelocity, LargestTurnRate)) return $"angular velocity {(Vector3)body.AngularVelocity}";
        return null;
    }

    public static bool ShapeIsSound(Collider c)
    {
        var t = c.Transform;
        return Usable(t.Position, LargestPosition) && Usable(t.Rotation) && MathUtil.IsFinite(t.LossyScale) && c.DimensionsFinite();
    }

    static void Restore(Rigidbody rb, string problem)
    {
        if (!rb.ReportedBroken)
        {
            rb.ReportedBroken = true;
            Log.Error($"Physics: '{rb.GameObject.Name}' went out of bounds ({problem}); put back at rest at {rb.SoundPosition}");
        }
        var t = rb.Transform;
        t.SetPositionAndRotation(rb.SoundPosition, rb.SoundRotation);
        rb.PoseVersion = t.PoseVersion;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.PendingImpulse = rb.PendingVelocityChange = rb.PendingAngularImpulse = rb.PendingAngularVelocityChange = Vector3.Zero;
        var body = rb.Body;
        if (body == null) return;
        body.Position = rb.SoundPosition + Vector3.Transform(rb.EffectiveCenterOfMass, rb.SoundRotation);
        body.Orientation = rb.SoundRotation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.PreStepVelocity = Vector3.Zero;
        // Asleep, the step leaves it where it is; a push or a touch wakes it as usual.
        body.SetActivationState(false);
        rb.WakePending = false;
        // Drawn from where it is put back, not swept there from where it broke.
        PoseInterpolation.Begin(rb);
    }

    // A NaN fails every comparison, so this is false for it as for an infinity.
    static bool Usable(Vector3 v, float largest) =>
        MathF.Abs(v.X) <= largest && MathF.Abs(v.Y) <= largest && MathF.Abs(v.Z) <= largest;

    static bool Usable(Quaternion q) => MathUtil.IsFinite(q) && q.LengthSquared() > 1e-6f;
}
