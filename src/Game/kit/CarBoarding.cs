using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// The seat of a kit car as an interactive object: the character walks round the car to the driver's door, gets
/// in, rides with the car, drives it from the driver's seat, and gets out only once the car has slowed below 5
/// units per second, where there is room: through the driver's door, else the other side, behind, in front, and
/// the roof last.
/// </summary>
public sealed class CarBoarding : InteractiveObject
{
    public const float LeaveSpeed = 5f;
    public const string TooFast = "Slow down below 5 to get out";
    public const string NoRoom = "No room to get out here";
    const float DoorGap = 0.45f;
    const float EndGap = 0.5f;
    const float ChestHeight = 1f;

    public LegacyAnimation? frontLeftDoor;
    public CarPhysics? car;
    public CameraOrbitCenterInfo? cameraCenter;
    public string animatorTriggerInterrupt = KitAnimations.GetOut;
    public bool isPassenger;
    /// <summary>The car's outline in its own frame: half its width, half its length, its roof.</summary>
    public Vector3 halfSize = new(0.9f, 1.4f, 2f);
    /// <summary>The standing character's capsule, for the room check at an exit.</summary>
    public float characterRadius = 0.3f;
    public float characterHeight = 1.8f;
    /// <summary>What can leave no room at an exit: the solid world, not the character's own bodies.</summary>
    public int exitMask = Physics.DefaultRaycastLayers;

    Vector3 DoorSpot => new(-halfSize.X - DoorGap, 0f, Seat.Z);

    Vector3 Seat => car != null && interactionStartCollider != null
        ? car.Transform.InverseTransformPoint(interactionStartCollider.Transform.Position)
        : Vector3.Zero;

    /// <summary>
    /// Outside the driver's door; from the front, the back or the far side, by way of the corner on the door's side,
    /// so the walk never runs into the hull.
    /// </summary>
    public override Vector3 ApproachPoint(KitCharacter character)
    {
        if (car == null) return base.ApproachPoint(character);
        var door = DoorSpot;
        var here = car.Transform.InverseTransformPoint(character.Transform.Position);
        Vector3 goal;
        if (here.X <= door.X + 0.1f) goal = door;
        else
        {
            var end = MathF.Sign(here.Z == 0f ? 1f : here.Z) * (halfSize.Z + EndGap);
            goal = MathF.Abs(here.Z) >= halfSize.Z + EndGap * 0.5f ? new Vector3(door.X, 0f, end) : new Vector3(here.X, 0f, end);
        }
        return car.Transform.TransformPoint(new Vector3(goal.X, door.Y, goal.Z));
    }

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
        car.StartEngine(character.input);
        character.carController = car.carControllerAlt;
    }

    public override void InterruptInteraction(KitCharacter character)
    {
        var body = car?.GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Length() >= LeaveSpeed)
        {
            character.gui?.Notify(TooFast);
            return;
        }
        if (ExitStep(character) is not { } step)
        {
            character.gui?.Notify(NoRoom);
            return;
        }
        base.InterruptInteraction(character);
        character.exitStep = step;
        character.animator?.SetTrigger(animatorTriggerInterrupt);
        if (!isPassenger) car?.OffEngine();
        frontLeftDoor?.Play("DoorOut");
        if (character.orbitCenterInfo != null) character.cameraController?.ChangeOrbitCenter(character.orbitCenterInfo);
        character.interaction?.SetState(CharacterInteraction.State.InterruptInteraction);
    }

    /// <summary>The car-frame spots to get out at, in the order tried.</summary>
    public IEnumerable<Vector3> Exits()
    {
        var seat = Seat;
        var side = halfSize.X + DoorGap + characterRadius;
        var end = halfSize.Z + EndGap + characterRadius;
        yield return new Vector3(-side, seat.Y, seat.Z);
        yield return new Vector3(side, seat.Y, seat.Z);
        yield return new Vector3(0f, seat.Y, -end);
        yield return new Vector3(0f, seat.Y, end);
        yield return new Vector3(0f, halfSize.Y + 0.02f, 0f);
    }

    /// <summary>
    /// The step from the seat to the first exit with room for the character's capsule and a clear line from the
    /// seat, in the character's frame; none when every one is blocked.
    /// </summary>
    Vector3? ExitStep(KitCharacter character)
    {
        if (car == null || interactionStartCollider == null) return character.exitStep;
        var seat = interactionStartCollider.Transform.Position + Vector3.UnitY * ChestHeight;
        foreach (var exit in Exits())
        {
            var feet = car.Transform.TransformPoint(exit);
            if (!HasRoom(feet) || Physics.Linecast(seat, feet + Vector3.UnitY * ChestHeight, exitMask)) continue;
            return character.Transform.InverseTransformPoint(feet);
        }
        return null;
    }

    /// <summary>Whether a standing capsule fits at <paramref name="feet"/>: spheres along its axis, a little off the ground.</summary>
    bool HasRoom(Vector3 feet)
    {
        var r = characterRadius;
        for (var y = r + 0.05f; y <= characterHeight - r + 0.01f; y += r)
            if (Physics.OverlapSphere(feet + Vector3.UnitY * y, r, exitMask).Length > 0) return false;
        return true;
    }
}
