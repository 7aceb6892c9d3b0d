using System.Numerics;
using TideRunner.Engine.Core;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>A bone of the ragdoll. It keeps the bone's velocity of the last physics step, so the ragdoll's release carries it on.</summary>
public sealed class BodyPartAlive : Component
{
    public float damage;
    public CharacterRagdollController? ragdoll;
    public Vector3 velocity;
    public Vector3 newpos;
    public Vector3 oldpos;

    protected override void Awake() => oldpos = Transform.Position;

    protected override void FixedUpdate()
    {
        newpos = Transform.Position;
        velocity = (newpos - oldpos) / EngineTime.FixedDeltaTime;
        oldpos = newpos;
    }
}
