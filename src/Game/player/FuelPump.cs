using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Player;

/// <summary>A gas station's pumps: a trigger volume in which the player's car fills its tank while it stands there.</summary>
public sealed class FuelPump : Component
{
    public FuelTank? tank;

    /// <summary>Share of a full tank put in per second.</summary>
    public float rate = 0.25f;

    protected override void OnTriggerStay(Collider other)
    {
        var car = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (tank != null && car.CompareTag(PoliceEnemyFire.PlayerCarTag)) tank.Fill(rate * Time.FixedDeltaTime);
    }
}
