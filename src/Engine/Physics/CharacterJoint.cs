using System.Numerics;
using Jitter2.Dynamics.Constraints;
using TideRunner.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> at this object's origin: a ball socket
/// whose swing away from <see cref="Axis"/> is held within <see cref="SwingLimit"/> degrees. The bodies keep the
/// pose they have when the joint is made; a rebuilt body (new colliders, a trigger turned solid) is joined again
/// where it stands. Solved only while one of the two bodies is dynamic, so a kinematic rig costs nothing.
/// </summary>
public sealed class CharacterJoint : Component
{
    Rigidbody? _connected;
    float _swingLimit = 45f;

    internal PhysicsWorld? World;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal JRigidBody? JoinedBody;
    internal JRigidBody? JoinedConnected;
    internal int JoinedBuild;
    internal int JoinedConnectedBuild;

    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            _connected = value;
            World?.MarkJointsDirty();
        }
    }

    /// <summary>The bone's direction in its own frame that the swing limit is measured from.</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            if (Cone != null) Cone.Limit = AngularLimit.FromDegree(0f, _swingLimit);
        }
    }

    /// <summary>The two bodies are held together now.</summary>
    public bool IsJoined => Socket != null;

    protected override void OnEnable() => PhysicsWorld.For(EngineRuntime.Current).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCopied()
    {
        World = null;
        Socket = null;
        Cone = null;
        JoinedBody = JoinedConnected = null;
    }
}
