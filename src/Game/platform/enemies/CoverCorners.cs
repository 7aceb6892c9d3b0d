using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using PhysicsQueries = TideRunner.Engine.Physics.Physics;

namespace TideRunner.Game.Platform.Enemies;

/// <summary>Finds where a gunman would duck: just outside the nearest corner of a standing box (a building, a wall, a kiosk).</summary>
public static class CoverCorners
{
    const float MinHeight = 1.4f;
    const float StandOff = 0.8f;

    /// <summary>The nearest corner within <paramref name="radius"/> of <paramref name="from"/>, on the ground at its height, or none.</summary>
    public static Vector3? Nearest(Vector3 from, float radius)
    {
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in PhysicsQueries.OverlapSphere(from, radius))
        {
            // Only the fixed scenery gives cover; bodies move away.
            if (collider is not BoxCollider box || box.AttachedRigidbody != null) continue;
            var t = box.Transform;
            var half = box.Size * 0.5f;
            var bottom = t.TransformPoint(box.Center - half).Y;
            var top = t.TransformPoint(box.Center + half).Y;
            if (MathF.Min(bottom, top) > from.Y + 0.5f || MathF.Max(bottom, top) < from.Y + MinHeight) continue;
            var middle = t.TransformPoint(box.Center) with { Y = from.Y };
            foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                var corner = t.TransformPoint(box.Center + new Vector3(half.X * x, 0f, half.Z * z)) with { Y = from.Y };
                var spot = corner + MathUtil.Normalize(corner - middle) * StandOff;
                var distance = Vector3.Distance(spot, from);
                if (distance >= bestDistance || distance > radius) continue;
                bestDistance = distance;
                best = spot;
            }
        }
        return best;
    }
}
