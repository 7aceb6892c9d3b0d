using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>On the player's vehicle: running into a police unit hurts it, once per ram.</summary>
public sealed class CollisionEn : Component
{
    public const string PoliceTag = "PoliceEnemy";
    public const int RamDamage = 50;

    readonly RamContacts _rams = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(PoliceTag) || !_rams.Begins(other)) return;
        if (other.TryGetComponent<HealthChecker>(out var unit)) unit.PoliceEnemyDamage(RamDamage);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag(PoliceTag)) _rams.Parted(collision.GameObject);
    }
}
