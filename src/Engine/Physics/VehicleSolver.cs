using System.Numerics;
using Jitter2.LinearMath;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Suspension and tyre forces of every car (a rigid body with wheels), before the world step. All wheels of
/// a car are computed from the same body state and then applied together, as impulses at axle height;
/// applying them one by one would let each wheel see the previous one's push and the car would drift.
/// </summary>
sealed class VehicleSolver(PhysicsWorld world)
{
    const int MaxWheels = 16;
    const float RollingResistance = 0.015f;
    const float StandardGravity = 9.81f;
    // Below this speed over the ground (m/s) a slip angle means little: the tyre simply holds, as a parked car's does.
    const float HoldingSpeed = 3f;
    // The rolling speed a slip angle is measured against never falls below this (m/s), so a car at rest has none.
    const float SlipReferenceSpeed = 1f;
    // Past the peak the tyre lets go over this many times its peak angle again.
    const float SlideSpan = 2f;
    // The fastest a spinning tyre's surface runs ahead of the ground, in m/s.
    const float MaxSurfaceSlip = 15f;

    readonly Vector3[] _anchor = new Vector3[MaxWheels];
    readonly float[] _distance = new float[MaxWheels];
    readonly float[] _compression = new float[MaxWheels];
    readonly Vector3[] _impulse = new Vector3[MaxWheels];
    readonly Vector3[] _at = new Vector3[MaxWheels];
    readonly Vector3[] _forward = new Vector3[MaxWheels];
    readonly Vector3[] _groundForward = new Vector3[MaxWheels];
    readonly Vector3[] _groundSide = new Vector3[MaxWheels];
    readonly Rigidbody?[] _ground = new Rigidbody?[MaxWheels];
    readonly float[] _reach = new float[MaxWheels];
    readonly RaycastHit[] _hits = new RaycastHit[MaxWheels];
    readonly bool[] _found = new bool[MaxWheels];

    public void Solve(float step)
    {
        foreach (var rb in world.Bodies)
            if (rb.Wheels.Count > 0) SolveCar(rb, step);
    }

    void SolveCar(Rigidbody rb, float step)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        var count = Math.Min(wheels.Count, MaxWheels);
        Quaternion rotation = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var bodyForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var mask = world.Layers.CollisionMask(rb.GameObject.Layer);

        for (var i = 0; i < count; i++)
        {
            var w = wheels[i];
            _anchor[i] = w.Transform.TransformPoint(w.Center);
            _reach[i] = w.SuspensionDistance + w.Radius;
        }
        world.Queries.RaycastBundle(_anchor.AsSpan(0, count), _reach.AsSpan(0, count), -up, mask, rb, _hits, _found);

        var grounded = 0;
        for (var i = 0; i < count; i++)
        {
            var w = wheels[i];
            var reach = _reach[i];
            w.Grounded = _found[i];
            w.GroundHit = _hits[i];
            _distance[i] = w.Grounded ? w.GroundHit.Distance : reach;
            w.Compression = _compression[i] = reach - _distance[i];
            var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * (MathF.PI / 180f));
            _forward[i] = Vector3.Transform(bodyForward, steer);
            _ground[i] = null;
            if (!w.Grounded) continue;
            grounded++;
            // What the sub-steps need from the ground does not change within the step: work it out once.
            _at[i] = _anchor[i] - up * (_distance[i] - (w.ForceHeight ?? w.Radius));
            var ground = w.GroundHit.Rigidbody;
            _ground[i] = ground?.Body != null ? ground : null;
            var n = w.GroundHit.Normal;
            _groundForward[i] = Vector3.Normalize(_forward[i] - n * Vector3.Dot(_forward[i], n));
            _groundSide[i] = Vector3.Cross(n, _groundForward[i]);
        }

        if (grounded > 0 && !rb.IsKinematic)
        {
            var speed = ((Vector3)body.Velocity).Length();
            var substeps = 1;
            foreach (var w in wheels) substeps = Math.Max(substeps, speed < w.SubstepThreshold ? w.StepsBelow : w.StepsAbove);
            var h = step / substeps;
            var share = rb.Mass / grounded;
            var nominal = share * (rb.UseGravity ? ((Vector3)world.Gravity).Length() : StandardGravity);
            // Gravity joins the sub-steps, so the dampers see the car's real motion within the step.
            JVector gravity = rb.UseGravity ? world.Gravity * h : Vector3.Zero;
            rb.GravityApplied = true;
            for (var k = 0; k < substeps; k++)
            {
                Vector3 v = body.Velocity, omega = body.AngularVelocity, com = body.Position;
                for (var i = 0; i < count; i++)
                {
                    var w = wheels[i];
                    _impulse[i] = Vector3.Zero;
                    if (!w.Grounded) continue;
                    var centre = _at[i];
                    var pointVelocity = v + Vector3.Cross(omega, centre - com);
                    var ground = _ground[i];
                    if (ground != null) pointVelocity -= ground.GetPointVelocity(w.GroundHit.Point);
                    var compressionRate = -Vector3.Dot(pointVelocity, up);
                    var load = Math.Max(0f, w.Spring * _compression[i] + w.Damper * compressionRate);

                    var forward = _groundForward[i];
                    var side = _groundSide[i];
                    // The tyres also hold against what pushes along the ground within the sub-step: gravity, which
                    // joins after the impulses, and the spring's own push where the car leans. Without that a car
                    // parked on a slope or across a kerb creeps down it.
                    Vector3 push = gravity + up * (load * h / share);
                    var vLong = Vector3.Dot(pointVelocity + push, forward);
                    var vLat = Vector3.Dot(pointVelocity + push, side);

                    var grip = w.Grip * load * LoadFactor(w, load, nominal);
                    var gripX = w.ForwardFriction * grip;
                    var gripY = w.SidewaysFriction * grip;

                    // Brakes and rolling resistance hold against the motor as well as the motion, up to their
                    // strength, and never drive the wheel backwards: they aim at a wheel standing still.
                    var drive = w.MotorTorque / w.Radius;
                    var brake = w.BrakeTorque / w.Radius;
                    var hold = brake + RollingResistance * load;
                    var fx = drive + Math.Clamp(-vLong * share / h - drive, -hold, hold);
                    fx = Math.Clamp(fx, -gripX, gripX);
                    fx = Wheelspin(w, fx, drive, brake, gripX, share, h);

                    var cornering = gripY * Cornering(w, vLong, vLat);
                    var fy = Math.Clamp(-vLat * share / h, -cornering, cornering);
                    var used = Ellipse(fx, gripX) + Ellipse(fy, gripY);
                    if (used > 1f)
                    {
                        var scale = 1f / MathF.Sqrt(used);
                        fx *= scale;
                        fy *= scale;
                    }
                    _impulse[i] = (up * load + forward * fx + side * fy) * h;
                    _compression[i] += compressionRate * h;
                }
                for (var i = 0; i < count; i++)
                {
                    if (_impulse[i] == Vector3.Zero) continue;
                    JVector j = _impulse[i], at = _at[i];
                    body.ApplyImpulse(j, at, true);
                    var ground = _ground[i];
                    if (ground is { IsKinematic: false })
                    {
                        JVector back = -_impulse[i];
                        ground.Body!.ApplyImpulse(back, at, true);
                    }
                }
                body.Data.Velocity += gravity;
            }
        }

        Vector3 vFinal = body.Velocity, omegaFinal = body.AngularVelocity, comFinal = body.Position;
        var frame = rb.Transform;
        var toBody = Quaternion.Inverse(frame.Rotation);
        for (var i = 0; i < count; i++)
        {
            var w = wheels[i];
            w.WheelCentre = _anchor[i] - up * (_distance[i] - w.Radius);
            w.WheelCentreOnBody = Vector3.Transform(w.WheelCentre - frame.Position, toBody);
            if (w.Grounded)
            {
                var pv = vFinal + Vector3.Cross(omegaFinal, w.WheelCentre - comFinal) - GroundVelocity(w.GroundHit);
                w.SpinVelocity = (Vector3.Dot(pv, _forward[i]) + w.SurfaceSlip) / w.Radius;
            }
            else
            {
                w.SurfaceSlip = w.SlipAngle = 0f;
                SpinFree(w, step);
            }
            w.SpinAngle = (w.SpinAngle + w.SpinVelocity * step) % (2f * MathF.PI);
        }
    }

    /// <summary>In the air the wheel spins up under its motor and down under its brake.</summary>
    static void SpinFree(WheelCollider w, float step)
    {
        var inertia = 0.5f * w.WheelMass * w.Radius * w.Radius;
        var spin = w.SpinVelocity + w.MotorTorque / inertia * step;
        var brake = (w.BrakeTorque + 0.1f) / inertia * step;
        w.SpinVelocity = MathF.Abs(spin) <= brake ? 0f : spin - MathF.Sign(spin) * brake;
    }

    /// <summary>
    /// Drive beyond what the tyre passes on spins the wheel: its surface runs ahead of the ground by what the
    /// motor gives it over the tyre's limit, less the car's own gain, and the tyre passes only its limit on while
    /// it spins. The spin dies away once the drive falls within the limit again (or the brake catches it).
    /// </summary>
    static float Wheelspin(WheelCollider w, float fx, float drive, float brake, float gripX, float share, float h)
    {
        var slip = w.SurfaceSlip;
        if (drive == 0f || (slip * drive <= 0f && MathF.Abs(drive) <= gripX))
        {
            w.SurfaceSlip = 0f;
            return fx;
        }
        var way = MathF.Sign(drive);
        var passed = way * gripX;
        var inertia = 0.5f * w.WheelMass * w.Radius * w.Radius;
        slip += ((drive - passed - way * brake) * w.Radius * w.Radius / inertia - passed / share) * h;
        if (slip * way <= 0f)
        {
            w.SurfaceSlip = 0f;
            return fx;
        }
        w.SurfaceSlip = Math.Clamp(slip, -MaxSurfaceSlip, MaxSurfaceSlip);
        return passed;
    }

    /// <summary>
    /// The share of its friction limit the tyre corners with at its slip angle: rising to the peak, then falling
    /// toward the slide grip. Also records the slip angle for the wheel's read-outs.
    /// </summary>
    static float Cornering(WheelCollider w, float vLong, float vLat)
    {
        var speed = MathF.Sqrt(vLong * vLong + vLat * vLat);
        var angle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed)) * (180f / MathF.PI);
        w.SlipAngle = speed < SlipReferenceSpeed ? 0f : MathF.CopySign(angle, vLat);
        var peak = w.PeakSlipAngle;
        var curve = angle <= peak
            ? angle / peak
            : 1f + (w.SlideGrip - 1f) * Math.Clamp((angle - peak) / (SlideSpan * peak), 0f, 1f);
        var holding = 1f - Math.Clamp(speed / HoldingSpeed, 0f, 1f);
        return MathF.Max(curve, holding);
    }

    /// <summary>Friction per newton falls as the load rises over what the wheel carries at rest.</summary>
    static float LoadFactor(WheelCollider w, float load, float nominal) =>
        nominal > 0f ? Math.Clamp(1f - w.LoadSensitivity * (load / nominal - 1f), 0.5f, 1.5f) : 1f;

    static float Ellipse(float f, float limit) => limit > 0f ? f * f / (limit * limit) : 0f;

    static Vector3 GroundVelocity(in RaycastHit hit)
    {
        var rb = hit.Rigidbody;
        return rb?.Body == null ? Vector3.Zero : rb.GetPointVelocity(hit.Point);
    }
}
