using Jitter2.Collision.Shapes;

namespace TideRunner.Engine.Physics;

/// <summary>One triangle of a mesh collider.</summary>
sealed class MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
