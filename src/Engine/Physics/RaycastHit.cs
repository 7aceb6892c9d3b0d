using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>What a ray or line cast hit: where, the surface normal there, how far along the ray, and whose collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's rigid body, or of the collider itself when it has none.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
