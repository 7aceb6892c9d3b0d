using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TideRunner.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TideRunner.Engine.Physics;

/// <summary>
/// A solid or trigger volume. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object
/// or a parent; without one it is static (it can still be moved by code). A trigger never pushes anything; it
/// reports what overlaps it. Friction and bounciness of a body with several colliders are the largest of them.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    float _friction = 0.5f;
    float _bounciness;

    internal int PhysicsId;
    internal bool Registered;
    internal bool Dirty;
    internal Rigidbody? Owner;
    internal JRigidBody? StaticBody;
    internal List<RigidBodyShape> Shapes = [];
    internal int PoseVersion = -1;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltPosition;     // collider pose in its body's frame when the shapes were built
    internal Quaternion BuiltRotation;
    internal PhysicsWorld? World;

    /// <summary>A trigger reports overlaps and never pushes; switching it rebuilds the collider at once.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); Changed(); }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.EnsureSynced();
            return Owner;
        }
    }

    protected sealed override void OnEnable() => PhysicsWorld.For(EngineRuntime.Current).Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    protected override void OnCopied()
    {
        PhysicsId = 0;
        Registered = Dirty = false;
        Owner = null;
        StaticBody = null;
        Shapes = [];
        PoseVersion = -1;
        World = null;
    }

    /// <summary>Call after changing anything the library shape is built from.</summary>
    protected void Changed() => World?.MarkDirty(this);

    /// <summary>Whether the collider's own size and centre are finite numbers.</summary>
    internal abstract bool DimensionsFinite();

    /// <summary>Volume for the automatic centre of mass; 0 leaves the collider out of it.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Centre of the volume in the collider's frame, scaled with the object.</summary>
    internal abstract Vector3 ScaledCenter(Vector3 scale);

    /// <summary>The primitive in the collider's frame: its centre offset (scaled) and its extra rotation.</summary>
    internal virtual RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        return null;
    }

    /// <summary>
    /// Adds this collider's library shapes, placed in a body frame given in world space. The collider's
    /// world pose is taken from its transform.
    /// </summary>
    internal virtual void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> into)
    {
        var scale = Abs(Transform.LossyScale);
        var primitive = CreatePrimitive(scale, out var localRotation);
        if (primitive == null) return;
        var rotation = Transform.Rotation;
        var centre = Transform.Position + Vector3.Transform(ScaledCenter(scale), rotation);
        var inverse = Quaternion.Inverse(frameRotation);
        JVector translation = Vector3.Transform(centre - framePosition, inverse);
        JQuaternion orientation = Quaternion.Normalize(inverse * rotation * localRotation);
        into.Add(new ColliderShape(this, primitive, translation, JMatrix.CreateFromQuaternion(orientation)));
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
