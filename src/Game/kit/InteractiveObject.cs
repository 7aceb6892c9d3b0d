using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// Something in the world the kit character can interact with: it stands on the start collider's spot, fires
/// the start trigger, and the interaction runs once or, when interruptable, until stopped. Each kind overrides
/// what it does at each step; the base only keeps the object from being approached twice at once.
/// </summary>
public class InteractiveObject : Component
{
    public Collider? interactionStartCollider;
    public string animatorTriggerStart = "";
    public string description = "";
    public Transform? GUIPosition;
    public bool isInterruptable;
    public bool isPickable;
    public bool isAvailable = true;

    public virtual bool InteractionConditionsCheck(KitCharacter character) => true;

    /// <summary>Where the character walks to reach the start spot from where it stands: the spot itself, unless something is in the way.</summary>
    public virtual Vector3 ApproachPoint(KitCharacter character) =>
        interactionStartCollider?.Transform.Position ?? Transform.Position;

    public virtual void PlayInteractionAudio(KitCharacter character) { }

    public virtual void MoveColliders(KitCharacter character) { }

    public virtual void StartGoToInteraction(KitCharacter character) => isAvailable = false;

    public virtual void ReachInteraction(KitCharacter character) { }

    public virtual void StartInteraction(KitCharacter character) { }

    public virtual void InterruptInteraction(KitCharacter character) => isAvailable = true;

    public virtual void RetrieveControlToCharacter(KitCharacter character) => isAvailable = true;

    public virtual void DropItem(KitCharacter character) => isAvailable = true;
}
