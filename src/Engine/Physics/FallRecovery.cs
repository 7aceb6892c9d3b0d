using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Puts what the player controls back on the ground when it falls out of the world: below
/// <see cref="FloorHeight"/> it goes back to the last spot where it stood on something, upright as it stood there,
/// at rest. A spot outside <see cref="SafeArea"/> (ground beyond a yard's walls, say) is never remembered. While the
/// object rides on another body (a driver in a car), it is left to the carrier.
/// </summary>
public sealed class FallRecovery : Component
{
    // The ray starts this far above the origin, so an origin resting on the ground does not start inside it.
    const float RayLift = 0.5f;
    // The object stands on something when that lies at most this far below its origin.
    const float GroundReach = 1f;
    // A spot counts as safe only with ground this far around it too, so it is never on the brink of an edge.
    const float EdgeMargin = 1f;

    Rigidbody? _body;
    Vector3 _spot;
    Quaternion _spotRotation = Quaternion.Identity;

    /// <summary>Below this height the object has fallen out of the world.</summary>
    public float FloorHeight { get; set; } = -5f;

    /// <summary>Where on the ground (x, z) a spot may be remembered; anywhere when not set.</summary>
    public Rect? SafeArea { get; set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        // Where it was placed is the first safe spot: the scene put it there.
        _spot = Transform.Position;
        _spotRotation = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (RiddenByCarrier()) return;
        var position = Transform.Position;
        if (position.Y < FloorHeight) PutBack(position);
        else if (OnGround(position) && (SafeArea is not { } area || area.Contains(new Vector2(position.X, position.Z))))
        {
            _spot = position;
            _spotRotation = Transform.Rotation;
        }
    }

    /// <summary>Carried by another body (seated in a car): where the carrier goes, it goes, and putting it back would fight that.</summary>
    bool RiddenByCarrier()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { Enabled: true }) return true;
        return false;
    }

    bool OnGround(Vector3 position) =>
        GroundBelow(position) && GroundBelow(position + new Vector3(EdgeMargin, 0f, 0f)) && GroundBelow(position - new Vector3(EdgeMargin, 0f, 0f))
        && GroundBelow(position + new Vector3(0f, 0f, EdgeMargin)) && GroundBelow(position - new Vector3(0f, 0f, EdgeMargin));

    bool GroundBelow(Vector3 point) =>
        PhysicsWorld.Current.Queries.Raycast(point + Vector3.UnitY * RayLift, -Vector3.UnitY, out _, RayLift + GroundReach,
            Physics.DefaultRaycastLayers, includeTriggers: false, ignoreBody: _body);

    void PutBack(Vector3 from)
    {
        Log.Info($"'{GameObject.Name}' fell out of the world at {from}; put back on the ground at {_spot}");
        Transform.SetPositionAndRotation(_spot, _spotRotation);
        if (_body == null) return;
        // A jump, though it is made in the step: drawn from the spot, not swept up to it from below the floor.
        PoseInterpolation.Begin(_body);
        if (_body.IsKinematic) return;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }
}
