using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>
/// Where a driver getting out can stand: beside the driver's door when there is room, else beside the other door,
/// behind the car or in front of it, and never on the far side of a wall. With no room anywhere he climbs out
/// onto the roof.
/// </summary>
public static class ExitSpot
{
    // A standing person with room to turn round, as two spheres: knees and chest. Only just wider than the body, a
    // spot between the car and a low planter would pass and leave the driver pressed between the two.
    const float BodyRadius = 0.6f;
    const float KneeHeight = 0.7f;
    const float ChestHeight = 1.3f;
    // How far clear of the car's nose or tail a spot in front or behind lies.
    const float EndGap = 1.2f;

    /// <param name="car">The car being left.</param>
    /// <param name="door">The spot beside the driver's door, in the car's space.</param>
    /// <param name="length">The car's length.</param>
    /// <param name="person">The one getting out, whose own collider takes no room.</param>
    public static Vector3 Find(Transform car, Vector3 door, float length, Transform? person)
    {
        ArgumentNullException.ThrowIfNull(car);
        var end = length / 2f + EndGap;
        Vector3[] candidates = [door, door with { X = -door.X }, new(0f, door.Y, -end), new(0f, door.Y, end)];
        foreach (var local in candidates)
        {
            var spot = car.TransformPoint(local);
            if (HasRoom(car, spot, person)) return spot;
        }
        return car.Position + Vector3.UnitY * 2f;
    }

    static bool HasRoom(Transform car, Vector3 spot, Transform? person)
    {
        var from = car.Position + Vector3.UnitY * ChestHeight;
        var to = spot + Vector3.UnitY * ChestHeight;
        foreach (var hit in Physics.RaycastAll(from, to - from, Vector3.Distance(from, to)))
            if (!IsOf(hit.Collider, car) && !IsOf(hit.Collider, person)) return false;
        foreach (var height in (ReadOnlySpan<float>)[KneeHeight, ChestHeight])
            foreach (var c in Physics.OverlapSphere(spot + Vector3.UnitY * height, BodyRadius))
                if (!IsOf(c, car) && !IsOf(c, person)) return false;
        return true;
    }

    static bool IsOf(Collider? collider, Transform? owner)
    {
        if (collider == null || owner == null) return false;
        for (var t = collider.Transform; t != null; t = t.Parent)
            if (t == owner) return true;
        return false;
    }
}
