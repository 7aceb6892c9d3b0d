using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>A computer-driven car the player can stop: its <see cref="GrabCar"/> and the trigger volume round it.</summary>
public sealed record GrabbableCar(GrabCar Grab, BoxCollider Zone)
{
    /// <summary>
    /// Lets the player stop a computer-driven car by standing or parking beside it: a trigger volume round the car
    /// and a <see cref="GrabCar"/> with a door animator. The car must be driven by its AI, which ignores the keys.
    /// </summary>
    public static GrabbableCar Make(VehicleController car, GameObject? doorButton)
    {
        if (car.InputMode != VehicleInputMode.AI)
            throw new ArgumentException($"{car.Name} is not driven by its AI; a stop-and-go switch would hand it the player's keys", nameof(car));
        var zone = new GameObject("GrabZone", car.Transform);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(car.Design.Width + 4f, 3f, car.Design.Length + 4f);
        volume.Center = new Vector3(0f, 1.5f, 0f);
        var grab = car.GameObject.AddComponent<GrabCar>();
        grab.door_btn = doorButton;
        var controller = new AnimatorController("CarDoor").AddParameter("Open", AnimatorParameterType.Trigger);
        var closed = controller.BaseLayer.AddState("Closed");
        closed.AddTransition(controller.BaseLayer.AddState("Open")).When("Open", AnimatorConditionMode.If);
        grab.anim = car.GameObject.AddComponent<Animator>();
        grab.anim.Controller = controller;
        return new GrabbableCar(grab, volume);
    }
}
