using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TideRunner.Engine.Physics;

/// <summary>A primitive placed in its body's frame (collider centre, rotation and the body's centre of mass) for one collider.</summary>
sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
