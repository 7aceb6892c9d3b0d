using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TideRunner.Engine.Physics;

/// <summary>A primitive placed in its body's frame (collider centre, rotation and the body's centre of mass) for one collider.</summary>
sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation), IColliderShape
{
    public Collider Collider { get; } = collider;

    /// <summary>
    /// Casts against the primitive in its own frame, so a box gets its exact slab test instead of the
    /// library's iterative support-map cast, which costs several times as much per ray.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var placement = Transformation;
        var localOrigin = JVector.TransposedTransform(origin - Translation, placement);
        var localDirection = JVector.TransposedTransform(direction, placement);
        var hit = OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(localNormal, placement);
        return hit;
    }
}
