/*
 * Takes control away from the car on its own GameObject while a collider tagged as the player or
 * the player's car enters or stays in its trigger, and gives it back when such a collider leaves.
 */
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Player;

/// <summary>On a computer-driven car: it stops while the player, on foot or driving, is beside it.</summary>
public sealed class GrabCar : Component
{
    public GameObject? door_btn;
    public Animator? anim;

    VehicleController? _car;

    /// <summary>
    /// Looked up on first use and then kept; while none is found, later calls look again.
    /// </summary>
    VehicleController? Car => _car ??= GetComponent<VehicleController>();

    protected override void OnTriggerEnter(Collider other) => Hold(other);

    protected override void OnTriggerStay(Collider other) => Hold(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || Car == null) return;
        Car.CanControl = true;
        door_btn?.SetActive(false);
    }

    public void DoorOpenClose() => anim?.SetTrigger("Open");

    void Hold(Collider other)
    {
        if (IsPlayer(other) && Car != null) Car.CanControl = false;
    }

    static bool IsPlayer(Collider other) =>
        other.CompareTag(PoliceEnemyFire.PlayerCarTag) || other.CompareTag(AnimationHandler.PlayerTag);
}
