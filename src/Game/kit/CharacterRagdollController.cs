/*
 * Samples the character's position after each frame's updates to derive its velocity, and watches
 * the health for death. LateUpdate drives it all: it first acts on a kill trigger left from
 * before, then checks health, then measures movement. SwitchToRagdoll takes the living character's
 * components apart and hands each listed body part over to physics.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit character's health. Below zero, the animated character becomes a ragdoll one frame later: its control
/// goes, every bone's body falls free with the velocity it had, and the camera moves to the dead-view center.
/// One way only: nothing revives it.
/// </summary>
public sealed class CharacterRagdollController : Component
{
    public KitCharacter? character;
    public List<BodyPartAlive> bodyPartsAlive = [];
    public bool isAlive = true;
    /// <summary>
    /// A request consumed by the next LateUpdate. Setting it directly runs the switch whatever the
    /// health is.
    /// </summary>
    public bool killTrigger;
    public Vector3 velocity;
    public Vector3 newpos;
    public Vector3 oldpos;
    public float health = 100f;
    public CameraOrbitCenterInfo? deadCameraOrbitCenter;
    public BodyPartAlive? shootTargetBodyPart;

    protected override void Awake() => oldpos = Transform.Position;

    protected override void LateUpdate()
    {
        // Tested before the health check, so a trigger raised below waits for the next LateUpdate.
        // Swapping the two would switch in the same frame.
        if (killTrigger)
        {
            killTrigger = false;
            SwitchToRagdoll();
        }
        // Exactly 0 health still counts as alive. The isAlive test keeps a dead character from
        // raising the trigger every frame.
        if (health < 0f && isAlive) killTrigger = true;
        newpos = Transform.Position;
        var step = EngineTime.DeltaTime;
        // Distance over time: 0.1 units in 0.02 s gives 5 units per second. A zero step keeps the
        // last velocity instead of dividing by zero.
        if (step > 0f) velocity = (newpos - oldpos) / step;
        oldpos = newpos;
    }

    void SwitchToRagdoll()
    {
        // Read outside the check below because the camera move at the end needs it after the
        // character is destroyed.
        var camera = character?.cameraController;
        if (character is { IsDestroyed: false })
        {
            // Must come before the skill is destroyed, as the skill does the dropping.
            character.skill?.DropItemInHands();
            character.isAim = false;
            if (camera != null) camera.isZoom = false;
            GameObject.Destroy(character.animator);
            GameObject.Destroy(character.animatorTransform?.GameObject.GetComponent<KitBodyPose>());
            GameObject.Destroy(character);
            GameObject.Destroy(character.input);
            GameObject.Destroy(character.interaction);
            GameObject.Destroy(character.skill);
            GameObject.Destroy(character.inventory);
            GameObject.Destroy(character.bodyCollider);
            GameObject.Destroy(character.body);
        }
        isAlive = false;
        foreach (var part in bodyPartsAlive)
        {
            var collider = part.GetComponent<Collider>();
            if (collider != null) collider.IsTrigger = false;
            var rb = part.GetComponent<Rigidbody>();
            // A part without a body still gets its solid collider, but has nothing to set in
            // motion.
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.Velocity = part.velocity;
        }
        if (deadCameraOrbitCenter != null) camera?.ChangeOrbitCenter(deadCameraOrbitCenter);
    }
}
