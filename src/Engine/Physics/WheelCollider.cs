using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>
/// A ray-suspension wheel on a child of a car's rigid body. Each step it casts from its attachment point
/// (<see cref="Center"/> on its object) down the car's up axis, springs the car up with
/// <see cref="Spring"/> and <see cref="Damper"/> over <see cref="SuspensionDistance"/>, and grips the ground:
/// motor torque drives, brake torque slows without reversing, and the sideways force grows with the slip
/// angle up to the friction limit (friction × <see cref="Grip"/> × load) at <see cref="PeakSlipAngle"/>, then
/// falls toward <see cref="SlideGrip"/> of it as the tyre slides. Drive beyond the limit spins the wheel up
/// (<see cref="ForwardSlip"/>), and a spinning tyre has little left for cornering. Forces act at
/// <see cref="ForceHeight"/> above the ground, so the body leans and pitches over its springs. Not a
/// <see cref="Collider"/>: casts and contacts do not see wheels.
/// </summary>
public sealed class WheelCollider : Component
{
    Vector3 _center;
    float _radius = 0.4f;
    float _suspensionDistance = 0.3f;
    float _spring = 35000f;
    float _damper = 4500f;
    float _wheelMass = 20f;

    internal bool Registered;
    internal bool Dirty;
    internal Rigidbody? Owner;
    internal PhysicsWorld? World;

    // The state of the last step, read by the pose, rpm and ground-hit queries.
    internal float SpinAngle;
    internal float SpinVelocity;
    internal float Compression;
    internal bool Grounded;
    internal RaycastHit GroundHit;
    internal Vector3 WheelCentre;
    // The same centre in the frame of the body it hangs on, so it is drawn where that body is drawn.
    internal Vector3 WheelCentreOnBody;
    internal float SurfaceSlip;
    internal float SlipAngle;
    internal float SubstepThreshold = 5f;
    internal int StepsBelow = 1;
    internal int StepsAbove = 1;

    /// <summary>Attachment point of the suspension in the wheel object's frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public float Radius
    {
        get => _radius;
        set => _radius = Positive(value, nameof(Radius));
    }

    /// <summary>Travel of the suspension from full extension to full compression.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = Math.Max(0f, value);
    }

    /// <summary>Spring rate in N/m.</summary>
    public float Spring
    {
        get => _spring;
        set => _spring = Math.Max(0f, value);
    }

    /// <summary>Damping in N·s/m of compression speed.</summary>
    public float Damper
    {
        get => _damper;
        set => _damper = Math.Max(0f, value);
    }

    /// <summary>Mass of the wheel itself, for how fast it spins up in the air.</summary>
    public float WheelMass
    {
        get => _wheelMass;
        set => _wheelMass = Positive(value, nameof(WheelMass));
    }

    /// <summary>Friction coefficient along the tyre (drive and brake).</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Friction coefficient across the tyre (cornering).</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Scales both frictions; a traction aid lowers it while the car slides.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Slip angle in degrees at which the tyre corners hardest.</summary>
    public float PeakSlipAngle
    {
        get => _peakSlipAngle;
        set => _peakSlipAngle = Math.Clamp(Positive(value, nameof(PeakSlipAngle)), 0.5f, 45f);
    }

    float _peakSlipAngle = 8f;

    /// <summary>Share of the cornering limit left once the tyre slides far past its peak (1: it never lets go).</summary>
    public float SlideGrip
    {
        get => _slideGrip;
        set => _slideGrip = Math.Clamp(value, 0.1f, 1f);
    }

    float _slideGrip = 1f;

    /// <summary>
    /// How much a tyre loses of its friction per share of load above what it carries at rest: a loaded outer
    /// wheel grips less per newton, so the axle that takes more of the load transfer lets go first.
    /// </summary>
    public float LoadSensitivity
    {
        get => _loadSensitivity;
        set => _loadSensitivity = Math.Clamp(value, 0f, 0.5f);
    }

    float _loadSensitivity;

    /// <summary>
    /// Height above the ground contact at which the tyre forces push the car; null: at axle height. The
    /// further it lies under the centre of mass, the more the body leans in turns and pitches under the pedals.
    /// </summary>
    public float? ForceHeight
    {
        get => _forceHeight;
        set => _forceHeight = value is { } h ? Math.Max(0f, h) : null;
    }

    float? _forceHeight;

    /// <summary>How much faster the tyre's surface runs than the ground under it, in m/s: above zero the wheel spins.</summary>
    public float ForwardSlip => SurfaceSlip;

    /// <summary>Angle in degrees between the tyre's heading and its path over the ground, positive sliding right.</summary>
    public float SidewaysSlip => SlipAngle;

    /// <summary>Drive torque in N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (≥ 0).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = Math.Max(0f, value);
    }

    float _brakeTorque;

    /// <summary>Steering angle in degrees about the car's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => SpinVelocity * 60f / (2f * MathF.PI);

    public bool IsGrounded => Grounded;

    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.EnsureSynced();
            return Owner;
        }
    }

    /// <summary>What the wheel stands on after the last step.</summary>
    public bool GetGroundHit(out RaycastHit hit)
    {
        hit = GroundHit;
        return Grounded;
    }

    /// <summary>
    /// How finely the car's suspension and tyre forces are integrated within each physics step: below
    /// <paramref name="speedThreshold"/> (m/s) in <paramref name="stepsBelowThreshold"/> sub-steps, at or above
    /// it in <paramref name="stepsAboveThreshold"/>. The ground is probed once per step; the sub-steps follow the
    /// car's changing velocity and compression. A car uses the largest setting among its wheels.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        SubstepThreshold = Math.Max(0f, speedThreshold);
        StepsBelow = Math.Clamp(stepsBelowThreshold, 1, 64);
        StepsAbove = Math.Clamp(stepsAboveThreshold, 1, 64);
    }

    /// <summary>The wheel's centre and rotation (steer and spin) for the visible wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var bodyRotation = Owner?.Transform.Rotation ?? t.Rotation;
        if (Owner == null || !Registered)
        {
            var anchor = t.TransformPoint(_center);
            position = anchor - Vector3.Transform(Vector3.UnitY, bodyRotation) * _suspensionDistance;
        }
        else position = Owner.Transform.Position + Vector3.Transform(WheelCentreOnBody, bodyRotation);
        rotation = bodyRotation
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    protected override void OnEnable() => PhysicsWorld.For(EngineRuntime.Current).Register(this);

    protected override void OnDisable()
    {
        World?.Unregister(this);
        Grounded = false;
        SurfaceSlip = SlipAngle = 0f;
    }

    protected override void OnCopied()
    {
        Registered = Dirty = false;
        Owner = null;
        World = null;
        Grounded = false;
    }

    static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be positive");
}
