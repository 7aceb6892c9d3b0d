using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// The sandbox's car, parked in the east strip facing north: boarded through the driver's door, driven with
/// W A S D, floated with F, and left with Q once it has slowed down.
/// </summary>
public static class SandboxCar
{
    public const string Description = "Drive the car";
    public static readonly Vector3 Spot = new(12.5f, 0f, -9f);
    /// <summary>
    /// The highest the hover keys take the car: it rests at three quarters of it, and a jump from there still tops out
    /// below the yard's walls, so nothing that floats leaves the yard.
    /// </summary>
    public const float MaxHoverHeight = 2f;

    public static CarPhysics Build(Transform parent, int ignoredLayers)
    {
        var car = KitCarBuilder.Build(parent, Spot, 0f);
        car.mask = Physics.DefaultRaycastLayers & ~ignoredLayers;
        car.density = 500f;
        car.forceMultiplyer = 9000f;
        car.levitationHeight = 2f;
        car.maxLevitationHeight = MaxHoverHeight;
        car.fatalSpeed = 8f;
        car.jumpForce = new Vector3(0f, 250000f, 0f);
        car.GetComponentInChildren<Wing>(includeInactive: true)!.liftCoefficient = -2f;

        var door = new GameObject("DriverDoor", car.Transform);
        door.Transform.LocalPosition = new Vector3(-KitCarBuilder.Width / 2f - 0.3f, 0f, 0.1f);
        var zone = door.AddComponent<SphereCollider>();
        zone.Radius = 2.5f;
        zone.IsTrigger = true;
        // The spot is the driver's seat; its volume reaches out through the door, where the character walks up.
        var seat = new GameObject("DriverSeat", car.Transform);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.05f, 0.1f);
        var reach = seat.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = new Vector3(-0.7f, 0.7f, 0f);
        reach.Size = new Vector3(1.6f, 1.4f, 1.2f);
        var icon = new GameObject("IconPoint", door.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);

        var boarding = door.AddComponent<CarBoarding>();
        boarding.description = Description;
        boarding.animatorTriggerStart = KitAnimations.GetIn;
        boarding.animatorTriggerInterrupt = KitAnimations.GetOut;
        boarding.interactionStartCollider = reach;
        boarding.GUIPosition = icon.Transform;
        boarding.isInterruptable = true;
        boarding.halfSize = new Vector3(KitCarBuilder.Width / 2f, KitCarBuilder.Height, KitCarBuilder.Length / 2f);
        boarding.characterRadius = KitCharacterBuilder.Radius;
        boarding.characterHeight = KitCharacterBuilder.Height;
        boarding.exitMask = car.mask;
        boarding.car = car;
        boarding.frontLeftDoor = KitCarBuilder.Door(car);
        boarding.cameraCenter = KitCarBuilder.CameraCenter(car);
        car.GameObject.SetActive(true);
        return car;
    }
}
