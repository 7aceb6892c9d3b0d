using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using PhysicsQueries = TideRunner.Engine.Physics.Physics;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// One shot of hitscan fire: each pellet leaves inside the spread cone, stops at the first collider that is
/// not the shooter's own, and hurts it when that collider or a parent carries <see cref="Health"/>. Walls,
/// cars and the ground simply stop it.
/// </summary>
public static class Gunfire
{
    /// <summary>
    /// Fires <paramref name="pellets"/> rays; the number of pellets that hurt something. Where each pellet stopped
    /// goes into <paramref name="impacts"/> (the end of its reach when it met nothing), and each life it ended into
    /// <paramref name="downed"/>.
    /// </summary>
    public static int Shoot(Vector3 origin, Vector3 direction, float range, float spreadDegrees, int pellets, float damage,
        Transform shooter, List<Vector3>? impacts = null, List<Health>? downed = null)
    {
        var aim = MathUtil.Normalize(direction);
        if (aim == Vector3.Zero || !(range > 0f)) return 0;
        var hurt = 0;
        for (var i = 0; i < Math.Max(1, pellets); i++)
        {
            var dir = Scatter(aim, spreadDegrees);
            if (!FirstHit(origin, dir, range, shooter, out var hit))
            {
                impacts?.Add(origin + dir * range);
                continue;
            }
            impacts?.Add(hit.Point);
            var health = hit.Collider!.GetComponentInParent<Health>();
            if (health == null || !health.TakeDamage(damage, shooter.Position)) continue;
            hurt++;
            if (health.IsDead) downed?.Add(health);
        }
        return hurt;
    }

    /// <summary>The nearest solid collider along the ray that does not belong to <paramref name="ignore"/> or its children.</summary>
    public static bool FirstHit(Vector3 origin, Vector3 direction, float range, Transform ignore, out RaycastHit hit)
    {
        foreach (var h in PhysicsQueries.RaycastAll(origin, direction, range))
        {
            if (h.Collider == null || h.Collider.Transform.IsChildOf(ignore)) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>A direction inside the cone of half-angle <paramref name="spreadDegrees"/> around <paramref name="aim"/>, evenly over its disc.</summary>
    static Vector3 Scatter(Vector3 aim, float spreadDegrees)
    {
        if (!(spreadDegrees > 0f)) return aim;
        var side = MathUtil.Normalize(Vector3.Cross(MathF.Abs(aim.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, aim));
        var up = Vector3.Cross(aim, side);
        var offset = GameRandom.InsideUnitCircle * MathF.Tan(spreadDegrees * MathUtil.Deg2Rad);
        return MathUtil.Normalize(aim + side * offset.X + up * offset.Y);
    }
}
