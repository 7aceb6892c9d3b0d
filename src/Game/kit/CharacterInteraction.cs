/*
 * Runs one interaction at a time as a state machine held in state and currentInteractiveObject.
 * Trigger contacts gather reachable objects while the character is in Move, and Update picks the
 * closest of them. StartGoToInteraction takes one object, then either sends the character walking
 * or, if it already touches the start collider, goes straight to ReachInteraction. From there
 * StartInteraction, InterruptInteraction and RetrieveControlToCharacter move the state on, each
 * checking it first. Both ways back to Move, the abandoned walk and the hand-back, restore the
 * character through GiveBackBody.
 */
using System.Collections;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit character's interactions: the interactive objects near it and in sight, the closest of them, and
/// one interaction at a time from the walk to the start spot to handing control back. The animation's events
/// drive the later steps; anything arriving in a state that does not expect it is ignored.
/// </summary>
public sealed class CharacterInteraction : Component
{
    /// <summary>
    /// The usual path runs from Move through WalkToInteraction and ReachInteraction to Interact or
    /// ContinuouslyInteract, then back to Move. InterruptInteraction is entered through SetState,
    /// as CarBoarding does once it has accepted an exit.
    /// </summary>
    public enum State
    {
        Move = 0,
        WalkToInteraction = 1,
        ReachInteraction = 2,
        Interact = 3,
        ContinuouslyInteract = 4,
        InterruptInteraction = 5,
    }

    public State state = State.Move;
    public KitCharacter? character;
    public float characterLerpTime = 0.5f;
    public InteractiveObject? closestInteractiveObject;
    public InteractiveObject? currentInteractiveObject;
    public List<InteractiveObject> availableInteractiveObjects = [];
    public bool isSmallTriggerReached;
    public bool calculateClosest = true;
    public bool startLerpCharacterLocationTrigger;
    public int blockerDetectionLayerMask;
    public InteractiveObject? currentInterruptable;

    /// <summary>
    /// Colliders of every kind now in contact, kept so that a new interaction can tell at once
    /// whether its start collider is already touched. OnTriggerStay adds the same collider
    /// repeatedly, which a set absorbs.
    /// </summary>
    readonly HashSet<Collider> _touching = [];

    public State GetState() => state;

    public void SetState(State st) => state = st;

    protected override void Update()
    {
        if (calculateClosest) CalculateClosest();
        // The goal is asked for again each frame because it can depend on where the character
        // stands: CarBoarding may answer with a corner of the car first and the door later.
        if (state == State.WalkToInteraction && character?.moveTarget != null && currentInteractiveObject != null)
            character.moveTarget.Position = currentInteractiveObject.ApproachPoint(character);
        if (!startLerpCharacterLocationTrigger) return;
        // Cleared before the coroutine starts, so one arrival starts one blend; the request is
        // dropped if either transform is missing.
        startLerpCharacterLocationTrigger = false;
        var body = character?.animatorTransform;
        var target = currentInteractiveObject?.interactionStartCollider?.Transform;
        if (body != null && target != null) StartCoroutine(LerpCharacterLocation(body, target, characterLerpTime));
    }

    void CalculateClosest()
    {
        // An empty list also forgets the current object, so this must not run while an interaction
        // is under way.
        if (availableInteractiveObjects.Count == 0)
        {
            closestInteractiveObject = null;
            currentInteractiveObject = null;
            return;
        }
        var here = Transform.Position;
        var closest = availableInteractiveObjects[0];
        var best = Vector3.Distance(here, closest.Transform.Position);
        foreach (var candidate in availableInteractiveObjects)
        {
            var distance = Vector3.Distance(here, candidate.Transform.Position);
            // The strict comparison keeps the earlier entry of the list when two are equally near.
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        closestInteractiveObject = closest;
    }

    protected override void OnTriggerStay(Collider other)
    {
        _touching.Add(other);
        if (state == State.Move && other.GetComponent<InteractiveObject>() is { } near)
        {
            // Repeated on every stay, so an object drops out of the list when something comes
            // between and returns when the line clears.
            var blocked = Physics.Linecast(Transform.Position, near.Transform.Position, blockerDetectionLayerMask);
            if (blocked) availableInteractiveObjects.Remove(near);
            else if (!availableInteractiveObjects.Contains(near)) availableInteractiveObjects.Add(near);
        }
        if (currentInteractiveObject == null || other != currentInteractiveObject.interactionStartCollider) return;
        if (state == State.WalkToInteraction)
        {
            state = State.ReachInteraction;
            ReachInteraction();
        }
        isSmallTriggerReached = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        _touching.Remove(other);
        if (other.GetComponent<InteractiveObject>() is { } near) availableInteractiveObjects.Remove(near);
        if (currentInteractiveObject != null && other == currentInteractiveObject.interactionStartCollider) isSmallTriggerReached = false;
    }

    public void StartGoToInteraction(InteractiveObject interactiveObject)
    {
        if (character == null || state != State.Move || !interactiveObject.isAvailable) return;
        if (!interactiveObject.InteractionConditionsCheck(character))
        {
            character.gui?.PlayFailSound();
            return;
        }
        // Whether the character already stands on this object's spot, not on the last one's.
        isSmallTriggerReached = interactiveObject.interactionStartCollider is { } spot && _touching.Contains(spot);
        currentInteractiveObject = interactiveObject;
        interactiveObject.StartGoToInteraction(character);
        interactiveObject.MoveColliders(character);
        if (isSmallTriggerReached)
        {
            state = State.ReachInteraction;
            ReachInteraction();
        }
        else
        {
            character.canControl = false;
            if (character.moveTarget != null) character.moveTarget.Position = interactiveObject.ApproachPoint(character);
            state = State.WalkToInteraction;
        }
        // The search stops together with the clearing of the list; left on, the next Update would
        // find the list empty and null currentInteractiveObject in the middle of the interaction.
        calculateClosest = false;
        availableInteractiveObjects.Clear();
        closestInteractiveObject = null;
    }

    void ReachInteraction()
    {
        var current = currentInteractiveObject;
        if (current != null && character != null)
        {
            character.headLookWeightGoal = 0f;
            character.followPhysics = false;
            // Kinematic and a trigger, the body can be set onto the spot without collisions
            // pushing it away; GiveBackBody undoes both.
            if (character.body != null) character.body.IsKinematic = true;
            if (character.bodyCollider != null) character.bodyCollider.IsTrigger = true;
            var spot = current.interactionStartCollider?.Transform;
            if (spot != null)
            {
                character.Transform.Position = spot.Position;
                character.Transform.Rotation = spot.Rotation;
            }
            // The character's own transform jumps to the spot at once, while animatorTransform is
            // eased there by the coroutine that Update starts on seeing this flag.
            startLerpCharacterLocationTrigger = true;
            character.animator?.SetTrigger(current.animatorTriggerStart);
            current.ReachInteraction(character);
        }
        character?.Stop();
    }

    IEnumerator LerpCharacterLocation(Transform body, Transform target, float time)
    {
        var progress = 0f;
        do
        {
            progress += EngineTime.DeltaTime / time;
            var t = MathUtil.Clamp01(progress);
            // Each step blends from the present position, not from a fixed start, so the approach
            // is faster than linear. With time 0.5 and frames of 0.125 s, t runs 0.25, 0.5, 0.75,
            // 1 and the distance left is 75%, 37.5%, about 9.4%, then none. The target is read
            // anew each frame, so a moving one is followed.
            body.Position = MathUtil.Lerp(body.Position, target.Position, t);
            body.Rotation = MathUtil.Blend(body.Rotation, target.Rotation, t);
            yield return null;
        }
        while (progress < 1f);
    }

    /// <summary>The start animation's start event.</summary>
    public void StartInteraction()
    {
        if (state != State.ReachInteraction || currentInteractiveObject == null || character == null) return;
        if (currentInteractiveObject.isInterruptable)
        {
            state = State.ContinuouslyInteract;
            currentInterruptable = currentInteractiveObject;
        }
        else state = State.Interact;
        currentInteractiveObject.StartInteraction(character);
    }

    /// <summary>The stop key: abandons the walk, or asks the running continuous interaction to end.</summary>
    public void InterruptInteraction()
    {
        if (character == null) return;
        if (state == State.WalkToInteraction)
        {
            InterruptGoToInteraction();
            // Abandoning the walk skips the object's own InterruptInteraction, so the availability
            // taken by its StartGoToInteraction is given back here.
            if (currentInteractiveObject != null) currentInteractiveObject.isAvailable = true;
        }
        else if (state == State.ContinuouslyInteract) currentInterruptable?.InterruptInteraction(character);
    }

    void InterruptGoToInteraction()
    {
        var c = character!;
        c.Stop();
        GiveBackBody(c);
        calculateClosest = true;
        state = State.Move;
    }

    /// <summary>The hand-back event at the end of a one-shot interaction or of the exit from a continuous one.</summary>
    public void RetrieveControlToCharacter()
    {
        // ContinuouslyInteract is not accepted, so a hand-back event during a ride does nothing
        // until the exit has begun.
        if (state != State.Interact && state != State.InterruptInteraction) return;
        state = State.Move;
        var current = currentInteractiveObject;
        if (current == null || character == null) return;
        calculateClosest = true;
        if (current.isPickable) availableInteractiveObjects.Remove(current);
        current.RetrieveControlToCharacter(character);
        GiveBackBody(character);
        isSmallTriggerReached = false;
    }

    /// <summary>The interaction's sound event.</summary>
    public void PlayInteractionAudio()
    {
        if (currentInteractiveObject != null && character != null) currentInteractiveObject.PlayInteractionAudio(character);
    }

    /// <summary>Control, the walking body and the scene's own parent back to the character, standing and facing as its body does.</summary>
    static void GiveBackBody(KitCharacter c)
    {
        c.canControl = true;
        c.followPhysics = true;
        c.headLookWeightGoal = 1f;
        if (c.body != null) c.body.IsKinematic = false;
        if (c.bodyCollider != null) c.bodyCollider.IsTrigger = false;
        // Unparented with its world position kept, before the pose is copied below, so the
        // character no longer moves with what it was attached to, such as a car's seat.
        c.originalParent?.SetParent(null, worldPositionStays: true);
        var body = c.animatorTransform;
        if (body == null) return;
        c.Transform.Position = body.Position;
        c.Transform.Rotation = body.Rotation;
        c.horizontalForward = body.Forward;
        c.Transform.Forward = c.horizontalForward;
        // Only the stored heading is flattened, after the transform has taken the full direction.
        // It is not normalized again: a forward of (0, 0.6, 0.8) leaves (0, 0, 0.8).
        c.horizontalForward = new Vector3(c.horizontalForward.X, 0f, c.horizontalForward.Z);
    }
}
