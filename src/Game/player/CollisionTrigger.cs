using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>On police cars and other hazards: each ram costs the player's vehicle a tenth of its health.</summary>
public sealed class CollisionTrigger : Component
{
    public const float RamDamage = 0.1f;

    readonly RamContacts _rams = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(PoliceEnemyFire.PlayerCarTag) && _rams.Begins(other)) CarHealth.Instance?.Damage(RamDamage);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag(PoliceEnemyFire.PlayerCarTag)) _rams.Parted(collision.GameObject);
    }
}
