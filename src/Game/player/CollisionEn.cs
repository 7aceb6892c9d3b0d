using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>On the player's vehicle: running into a police unit hurts it.</summary>
public sealed class CollisionEn : Component
{
    public const string PoliceTag = "PoliceEnemy";
    public const int RamDamage = 50;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(PoliceTag) && other.TryGetComponent<HealthChecker>(out var unit)) unit.PoliceEnemyDamage(RamDamage);
    }
}
