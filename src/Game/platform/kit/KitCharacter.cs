using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// The character the kit's components work with. It walks on a capsule body where its input points (relative to
/// the camera's heading), or by itself toward <see cref="moveTarget"/> while it has no control, faces where it
/// goes (or where the camera looks while aiming), runs the use-item request, and hands itself to the kit's
/// components when it is created. Its visible body, a child, carries the animator.
/// </summary>
public sealed class KitCharacter : Component
{
    public const float WalkSpeed = 1.522809f;
    public const float RunSpeed = 5.204679f;
    const float HeadLookRate = 4f;
    const float TurnRate = 720f;

    public Animator? animator;
    public Transform? animatorTransform;
    public Rigidbody? body;
    public Collider? bodyCollider;
    public Skill? skill;
    public Inventory? inventory;
    public CharacterRagdollController? ragdoll;
    public CameraController? cameraController;
    public CameraOrbitCenterInfo? orbitCenterInfo;

    public InputManager? input;
    public CharacterInteraction? interaction;
    public CGUI? gui;
    /// <summary>The car it drives, while it sits at a car's wheel.</summary>
    public KitCarController? carController;

    public bool canControl = true;
    public bool followPhysics = true;
    public Transform? moveTarget;
    public float headLookWeightGoal = 1f;
    public float headLookWeight = 1f;
    public Vector3 horizontalForward = Vector3.UnitZ;
    public Transform? originalParent;
    /// <summary>Where getting out of a car steps the body, in the character's own frame (the seat's).</summary>
    public Vector3 exitStep = new(-1.5f, 0f, 0f);

    /// <summary>The hand-held item visuals, by an item's visual index.</summary>
    public List<GameObject> handItemVisuals = [];

    // Input of this frame, scaled to speed: forward and side, taken from the keys while the character has control.
    public float vertical;
    public float horizontal;
    public bool isAim;
    public bool isShootHold;

    Vector3 _wanted;

    protected override void Awake()
    {
        originalParent = Transform.Parent;
        horizontalForward = Flat(Transform.Forward);
        if (skill != null)
        {
            skill.character = this;
            skill.skillFirearmsVariables = GetComponent<SkillFirearmsVariables>();
        }
        if (inventory != null) inventory.character = this;
        if (ragdoll != null) ragdoll.character = this;
        if (input != null) input.character = this;
        if (interaction != null) interaction.character = this;
        if (gui != null) gui.character = this;
        if (cameraController != null) cameraController.cameraTarget = new GameObject("Camera Target").Transform;
    }

    protected override void Update()
    {
        _wanted = Vector3.Zero;
        if (canControl && input != null)
        {
            vertical = input.vertical;
            horizontal = input.horizontal;
            isAim = input.isAim;
            isShootHold = input.isShootHold;
        }
        if (canControl)
        {
            skill?.SetIsAim(isAim);
            if (skill?.GetIsReloadWeapon() != true) skill?.SetIsShootHold(isShootHold);
            _wanted = CameraRelative(vertical, horizontal);
        }
        else if (followPhysics && moveTarget != null)
        {
            skill?.SetIsShootHold(false);
            _wanted = Flat(moveTarget.Position - Transform.Position) * WalkSpeed;
        }
        if (cameraController != null) cameraController.isZoom = skill?.GetIsAim() == true;
        Face();
        headLookWeight = MathUtil.MoveTowards(headLookWeight, headLookWeightGoal, HeadLookRate * EngineTime.DeltaTime);
        if (animator == null) return;
        animator.SetFloat("Speed", followPhysics ? _wanted.Length() : 0f);
        animator.SetBool("Aim", canControl && isAim);
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsKinematic || !followPhysics) return;
        body.Velocity = new Vector3(_wanted.X, body.Velocity.Y, _wanted.Z);
    }

    /// <summary>Clears the movement input and the aiming flag.</summary>
    public void Stop()
    {
        vertical = horizontal = 0f;
        isAim = false;
        _wanted = Vector3.Zero;
        skill?.SetIsAim(false);
    }

    /// <summary>
    /// The control switch: the keys and the view's mouse on or off, with nothing left pending from before.
    /// </summary>
    public void SwitchControl(bool switcher)
    {
        input?.SetControllable(switcher);
        if (cameraController != null) cameraController.isControllable = switcher;
        vertical = horizontal = 0f;
        isShootHold = false;
        if (input?.debugAimOn != true) isAim = false;
    }

    /// <summary>The start request: the skill may refuse it, else it goes to the interaction state machine.</summary>
    public void StartGoToInteraction(InteractiveObject interactiveObject)
    {
        if (skill?.CheckIfCanStartGoToInteraction() == false || interaction == null) return;
        skill?.StartGoToInteraction();
        interaction.StartGoToInteraction(interactiveObject);
    }

    /// <summary>The stop request.</summary>
    public void InterruptInteraction() => interaction?.InterruptInteraction();

    /// <summary>The fire request, only while the character moves freely: a seat or a walk-up keeps its own clip.</summary>
    public void Fire()
    {
        if (MovesFreely) skill?.SetShootTrigger(true);
    }

    /// <summary>Under the player's control and in no interaction: what the use and fire keys need.</summary>
    public bool MovesFreely => canControl && interaction?.GetState() is null or CharacterInteraction.State.Move;

    public void NextFireMode() => skill?.NextFireMode();

    /// <summary>
    /// The use key: the selected consumable's use animation, unless armed, there is nothing to use, or the character
    /// is not moving freely (walking up to something, in an interaction, at a wheel), whose own clip it would cut short.
    /// </summary>
    public void UseItem()
    {
        if (!MovesFreely) return;
        if (inventory?.selectedItem == null || skill?.GetIsArmed() != false || animator == null) return;
        animator.SetTrigger("UseItem");
        animator.SetInteger("ItemIndex", inventory.selectedItemVisualIndex);
        headLookWeightGoal = 0f;
    }

    /// <summary>Use animation: the selected item appears in the hand.</summary>
    public void ShowItemInHand()
    {
        var index = inventory?.selectedItemVisualIndex ?? -1;
        if (index >= 0 && index < handItemVisuals.Count) handItemVisuals[index].SetActive(true);
    }

    /// <summary>Use animation: the hand is empty again.</summary>
    public void HideItemsInHand()
    {
        foreach (var visual in handItemVisuals) visual.SetActive(false);
    }

    /// <summary>Use animation: its end, where the item is used.</summary>
    public void UseItemFinish()
    {
        headLookWeightGoal = 1f;
        var used = inventory?.selectedItem;
        inventory?.UseSelectedItem();
        if (used != null && used.GetUseLine() is { Length: > 0 } line) gui?.Notify(line);
    }

    Vector3 CameraRelative(float forward, float side)
    {
        if (forward == 0f && side == 0f) return Vector3.Zero;
        var heading = Flat(cameraController?.Transform.Forward ?? horizontalForward);
        if (heading == Vector3.Zero) heading = horizontalForward;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        return heading * forward + right * side;
    }

    /// <summary>Turns toward the walk, or toward the camera's heading while aiming.</summary>
    void Face()
    {
        var goal = isAim && canControl && cameraController != null ? Flat(cameraController.Transform.Forward) : Flat(_wanted);
        if (goal == Vector3.Zero || !followPhysics) return;
        var turn = MathUtil.RotateTowards(MathUtil.LookRotation(horizontalForward), MathUtil.LookRotation(goal), TurnRate * EngineTime.DeltaTime);
        horizontalForward = Flat(Vector3.Transform(Vector3.UnitZ, turn));
        Transform.Rotation = MathUtil.LookRotation(horizontalForward);
    }

    static Vector3 Flat(Vector3 v) => MathUtil.Normalize(new Vector3(v.X, 0f, v.Z));
}
