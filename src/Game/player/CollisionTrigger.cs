using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>On police cars and other hazards: each ram costs the player's vehicle a tenth of its health.</summary>
public sealed class CollisionTrigger : Component
{
    public const float RamDamage = 0.1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(PoliceEnemyFire.PlayerCarTag)) CarHealth.Instance?.Damage(RamDamage, Transform.Position);
    }
}
