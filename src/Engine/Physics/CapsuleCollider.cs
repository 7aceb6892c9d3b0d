/*
 * Describes a capsule by centre, radius, total height and axis, and builds the library shape from
 * them. Setters store the value and call Changed, which marks the collider dirty if it has a
 * world. Volume and CreatePrimitive both take their measures from Dimensions, so they agree on the
 * scaled radius and straight length.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the object's
/// <see cref="Direction"/> axis (0 = X, 1 = Y, 2 = Z) and <see cref="Radius"/> across it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); Changed(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); Changed(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // Thrown before anything is stored, so the default arm of the switches below only ever
            // means Y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "0 = X, 1 = Y, 2 = Z");
            _direction = value;
            Changed();
        }
    }

    void Dimensions(Vector3 scale, out float radius, out float cylinder)
    {
        var (along, across1, across2) = _direction switch
        {
            0 => (scale.X, scale.Y, scale.Z),
            2 => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        // The cross-section must stay round, so the larger across scale wins: radius 0.5 under
        // scales 1 and 3 becomes 1.5.
        radius = Math.Max(_radius * MathF.Max(across1, across2), 1e-3f);
        // Leaves only the straight part between the caps: height 2 and radius 0.5 give 1. A height
        // under the diameter gives 0, a sphere.
        cylinder = Math.Max(_height * along - 2f * radius, 0f);
    }

    internal override bool DimensionsFinite() => MathUtil.IsFinite(_center) && float.IsFinite(_radius) && float.IsFinite(_height);

    internal override float Volume(Vector3 scale)
    {
        Dimensions(scale, out var r, out var l);
        // Cylinder plus two half-sphere caps, with the circle's area factored out.
        return MathF.PI * r * r * (l + 4f / 3f * r);
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion localRotation)
    {
        // The library's capsule lies along Y; turn it onto the chosen axis.
        localRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Dimensions(scale, out var r, out var l);
        return new CapsuleShape(r, l);
    }
}
