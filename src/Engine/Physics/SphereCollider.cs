/*
 * Turns a centre and radius into a Jitter2 sphere shape, with volume and shape both taking their
 * size from ScaledRadius so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float Radius
    {
        get => _radius;
        // A negative radius is stored as its magnitude, but NaN and infinity pass through;
        // DimensionsFinite reports those.
        set { _radius = MathF.Abs(value); Changed(); }
    }

    /// <summary>
    /// The floor keeps a zero radius or scale from giving an empty sphere: radius 0.5 at scale (1,
    /// 2, 3) gives 1.5, radius 0 gives 0.001.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => Math.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f);

    internal override bool DimensionsFinite() => MathUtil.IsFinite(_center) && float.IsFinite(_radius);

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }
}
