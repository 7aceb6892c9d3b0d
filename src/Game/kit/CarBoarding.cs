using TideRunner.Engine.Animation;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// The seat of a kit car as an interactive object: the character gets in through the door, rides with the car,
/// drives it from the driver's seat, and gets out only once the car has slowed below 5 units per second.
/// </summary>
public sealed class CarBoarding : InteractiveObject
{
    public const float LeaveSpeed = 5f;

    public LegacyAnimation? frontLeftDoor;
    public CarPhysics? car;
    public CameraOrbitCenterInfo? cameraCenter;
    public string animatorTriggerInterrupt = KitAnimations.GetOut;
    public bool isPassenger;

    public override void ReachInteraction(KitCharacter character)
    {
        base.ReachInteraction(character);
        frontLeftDoor?.Play("DoorIn");
        if (!isPassenger && car != null) car.cameraController = character.cameraController;
        if (cameraCenter != null) character.cameraController?.ChangeOrbitCenter(cameraCenter);
        character.originalParent?.SetParent(interactionStartCollider?.Transform, worldPositionStays: true);
    }

    public override void StartInteraction(KitCharacter character)
    {
        base.StartInteraction(character);
        if (isPassenger || car == null) return;
        car.StartEngine();
        character.carController = car.carControllerAlt;
    }

    public override void InterruptInteraction(KitCharacter character)
    {
        base.InterruptInteraction(character);
        var body = car?.GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Length() >= LeaveSpeed) return;
        character.animator?.SetTrigger(animatorTriggerInterrupt);
        if (!isPassenger) car?.OffEngine();
        frontLeftDoor?.Play("DoorOut");
        if (character.orbitCenterInfo != null) character.cameraController?.ChangeOrbitCenter(character.orbitCenterInfo);
        character.interaction?.SetState(CharacterInteraction.State.InterruptInteraction);
    }
}
