/*
 * Keeps a box's centre and edge lengths and turns them into a library box when
 * Collider.BuildShapes calls CreatePrimitive; both setters call Changed, so a world holding the
 * collider marks it dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, both in the object's frame and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = Abs(value); Changed(); }
    }

    internal override bool DimensionsFinite() => MathUtil.IsFinite(_center) && MathUtil.IsFinite(_size);

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        // Edges are floored at 0.001 after scaling, so size (1, 0, 1) still yields a solid shape,
        // though Volume returns 0 for it.
        var s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
