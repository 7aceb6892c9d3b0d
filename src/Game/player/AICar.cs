/*
 * Re-aims the agent at the target's current position each frame while it is beyond the stop
 * distance, and halts it otherwise.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;

namespace TideRunner.Game.Player;

/// <summary>A pursuing police car: drives on the navigation mesh after its target and waits once it is close.</summary>
public sealed class AICar : Component
{
    public const float StopDistance = 5f;

    public Transform? target;
    public NavMeshAgent? agent;
    public static AICar? Instance;

    protected override void Awake()
    {
        Instance = this;
        // An agent assigned beforehand is kept.
        agent ??= GetComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Overwrites any target set earlier, with null when no object has the tag; Update then does
    /// nothing until a target is set.
    /// </summary>
    protected override void Start() => target = GameObject.FindWithTag(PoliceEnemyFire.PlayerCarTag)?.Transform;

    protected override void Update()
    {
        if (target == null || agent == null) return;
        // At exactly 5 units the car stops.
        if (Vector3.Distance(Transform.Position, target.Position) > StopDistance)
        {
            agent.SetDestination(target.Position);
            agent.IsStopped = false;
        }
        else agent.IsStopped = true;
    }

    public void changetarget(Transform obj) => target = obj;
}
