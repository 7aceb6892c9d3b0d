namespace TideRunner.Engine.Physics;

/// <summary>A library shape that knows the collider it was built for, so filters and casts need no look-up table.</summary>
interface IColliderShape
{
    Collider Collider { get; }
}
