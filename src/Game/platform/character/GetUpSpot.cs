using System.Numerics;
using TideRunner.Engine.Core;
using PhysicsQueries = TideRunner.Engine.Physics.Physics;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// Where a knocked-down player gets up: the spot it fell on, unless an armed enemy can see it there and a
/// free patch of ground close by is out of every armed enemy's view.
/// </summary>
public static class GetUpSpot
{
    const float ChestHeight = 1.3f;
    const float ThreatRange = 40f;
    static readonly float[] Radii = [1.5f, 3f];

    public static Vector3 Choose(Vector3 fallen, Transform player)
    {
        var threats = Threats(player, fallen);
        if (!threats.Any(t => Sees(t, fallen, player))) return fallen;
        foreach (var radius in Radii)
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                var spot = fallen + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
                if (Standable(spot, fallen, player) && !threats.Any(t => Sees(t, spot, player))) return spot;
            }
        return fallen;
    }

    /// <summary>Every living holder of a gun but the player, near enough to matter.</summary>
    static List<Transform> Threats(Transform player, Vector3 near) =>
        GameObject.FindObjectsOfType<HeldWeapon>()
            .Where(w => !w.Transform.IsChildOf(player) && w.GetComponent<Health>() is { IsDead: false }
                && Vector3.Distance(w.Transform.Position, near) <= ThreatRange)
            .Select(w => w.Transform)
            .ToList();

    static bool Sees(Transform threat, Vector3 spot, Transform player)
    {
        var eye = threat.Position + new Vector3(0f, ChestHeight, 0f);
        var chest = spot + new Vector3(0f, ChestHeight, 0f);
        return !Blocked(eye, chest, threat, player);
    }

    /// <summary>Reachable in a straight line at knee and chest height, with room to stand and ground under the feet.</summary>
    static bool Standable(Vector3 spot, Vector3 from, Transform player)
    {
        foreach (var height in new[] { 0.4f, ChestHeight })
            if (Blocked(from + new Vector3(0f, height, 0f), spot + new Vector3(0f, height, 0f), player, player)) return false;
        if (PhysicsQueries.OverlapSphere(spot + new Vector3(0f, 0.9f, 0f), 0.4f).Any(c => !c.Transform.IsChildOf(player))) return false;
        return PhysicsQueries.Raycast(spot + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, 1f);
    }

    static bool Blocked(Vector3 from, Vector3 to, Transform ignoreA, Transform ignoreB)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f) return false;
        return PhysicsQueries.RaycastAll(from, d, length)
            .Any(h => h.Collider != null && !h.Collider.Transform.IsChildOf(ignoreA) && !h.Collider.Transform.IsChildOf(ignoreB));
    }
}
