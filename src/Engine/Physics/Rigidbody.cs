using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. The colliders on the object and on its
/// children (down to the next rigid body) form its shape. A kinematic body is moved only by code (its
/// transform, or <see cref="MovePosition"/> to push what it meets) and ignores forces and gravity.
/// The physics pose is written back to the transform after each step; writing the transform from code
/// places the body there on the next step without sweeping. From LateUpdate until the frame is drawn the transform
/// shows the pose between the last two steps (see <see cref="PoseInterpolation"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _useGravity = true;
    bool _isKinematic;
    float _drag;
    float _angularDrag = 0.05f;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    Vector3 _centerOfMass;
    bool _customCenterOfMass;
    RigidbodyConstraints _constraints;
    bool _continuous;

    internal JRigidBody? Body;
    internal bool Registered;
    internal bool NeedsRebuild;
    internal List<Collider> Colliders = [];
    internal List<WheelCollider> Wheels = [];
    internal Vector3 EffectiveCenterOfMass;
    internal int PoseVersion = -1;
    internal int BuildCount;           // shapes and frame rebuilt this many times (joints join again after each)
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;
    internal Vector3 PreStepVelocity;
    internal bool WakePending;
    internal bool GravityApplied;       // the wheels already integrated gravity in this step
    internal bool HasMovePosition;
    internal Vector3 MoveTargetPosition;
    internal bool HasMoveRotation;
    internal Quaternion MoveTargetRotation;
    internal PhysicsWorld? World;
    // The object's pose after the last two steps, drawn between; the stepped local pose kept while it is shown.
    internal Vector3 StepPosition;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal Vector3 PreviousStepPosition;
    internal Quaternion PreviousStepRotation = Quaternion.Identity;
    internal Vector3 SteppedLocalPosition;
    internal Quaternion SteppedLocalRotation = Quaternion.Identity;
    internal Vector3 ShownPosition;
    internal Quaternion ShownRotation = Quaternion.Identity;
    internal int ShownDepth;
    internal int ShownVersion;
    internal bool SyncedBeforeShow;
    internal bool RebuiltWhileShown;
    internal Vector3 SoundPosition;     // the last pose with nothing broken, where a broken body goes back to
    internal Quaternion SoundRotation = Quaternion.Identity;
    internal Collider? BrokenCollider;  // one of its colliders has a size or pose that cannot be built
    internal bool ReportedBroken;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive");
            _mass = value;
            MarkRebuild();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                if (value) Wake();
            }
        }
    }

    /// <summary>Switching to kinematic stops the body; switching back leaves it at rest where it is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            if (Body == null) return;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            MarkRebuild();
        }
    }

    /// <summary>Linear velocity in m/s. Setting it on a kinematic body does nothing: move those with <see cref="MovePosition"/>.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value;
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value;
            Wake();
        }
    }

    /// <summary>Centre of mass in the object's frame. Computed from the solid colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.EnsureSynced();
            return _customCenterOfMass ? _centerOfMass : EffectiveCenterOfMass;
        }
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            MarkRebuild();
        }
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CustomCenterOfMass => _centerOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        MarkRebuild();
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Linear drag: the velocity loses this fraction per second (applied per step).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>World axes the body may not move along or turn about (an upright character freezes rotation).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = AllowedMotion();
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin walls (fast cars).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    // ---- forces ----------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !MathUtil.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingImpulse += force * GameClock.FixedStep; break;
            case ForceMode.Acceleration: PendingVelocityChange += force * GameClock.FixedStep; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !MathUtil.IsFinite(force) || !MathUtil.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !MathUtil.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * GameClock.FixedStep; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * GameClock.FixedStep; break;
            case ForceMode.Impulse:
                if (Body != null) AngularVelocity += InverseInertiaWorld(torque);
                else PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Wake();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- kinematic moves -------------------------------------------------------------------------

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing dynamic bodies on its
    /// way. On a dynamic body it places the body there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic)
        {
            Transform.Position = position;
            return;
        }
        HasMovePosition = true;
        MoveTargetPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasMoveRotation = true;
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    // ---- sleep -----------------------------------------------------------------------------------

    public bool IsSleeping() => Body != null && !_isKinematic && !Body.IsActive && !WakePending;

    public void Sleep()
    {
        if (Body == null) return;
        WakePending = false;
        Body.SetActivationState(false);
    }

    public void WakeUp() => Wake();

    /// <summary>The library wakes a body at its next step; until then it counts as awake here.</summary>
    internal void Wake()
    {
        if (Body == null || Body.IsActive) return;
        Body.SetActivationState(true);
        WakePending = true;
    }

    // ---- life cycle ------------------------------------------------------------------------------

    protected override void OnEnable() => PhysicsWorld.For(EngineRuntime.Current).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCopied()
    {
        Body = null;
        Registered = NeedsRebuild = false;
        Colliders = [];
        Wheels = [];
        PoseVersion = -1;
        PendingImpulse = PendingVelocityChange = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasMovePosition = HasMoveRotation = false;
        World = null;
    }

    void MarkRebuild() => World?.MarkRebuild(this);

    /// <summary>Copies the settings kept here onto a freshly created library body.</summary>
    internal void ApplySettings(JRigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = AllowedMotion();
        body.EnableCcd = _continuous;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        Body = body;
        ApplyDamping();
    }

    /// <summary>Remembers the velocities while the library body is gone, so a re-enabled body carries on.</summary>
    internal void KeepVelocities()
    {
        if (Body == null) return;
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
    }

    void ApplyDamping()
    {
        if (Body == null) return;
        var step = GameClock.FixedStep;
        Body.Damping = (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));
    }

    MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal Vector3 InverseInertiaWorld(Vector3 angularImpulse)
    {
        if (Body == null) return Vector3.Zero;
        JVector l = angularImpulse;
        return JVector.Transform(l, Body.Data.InverseInertiaWorld);
    }

}
