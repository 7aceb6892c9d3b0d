using System.Numerics;
using TideRunner.Game.App.City;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Where a mission's people and targets stand. Shoot-outs and chases gather around a crossing, spread along its
/// four arms on the road where nothing is built; a target run puts one target on each crossing of its route.
/// </summary>
public static class MissionSpots
{
    /// <summary>The <paramref name="count"/> spawn points of a fight at a crossing, each facing the crossing.</summary>
    public static IReadOnlyList<(Vector3 Position, float Yaw)> AroundCrossing(CityLayout city, (int Column, int Row) spot, int count)
    {
        var centre = city.Crossing(spot.Column, spot.Row);
        var points = new List<(Vector3, float)>(count);
        for (var i = 0; i < count; i++)
        {
            var arm = i % 4;
            var along = 12f + 7f * (i / 4);
            var side = (i / 4 % 2 == 0 ? 1f : -1f) * city.LaneWidth * 0.5f;
            var direction = arm switch
            {
                0 => Vector3.UnitX,
                1 => Vector3.UnitZ,
                2 => -Vector3.UnitX,
                _ => -Vector3.UnitZ,
            };
            var lateral = new Vector3(-direction.Z, 0f, direction.X);
            var position = centre + direction * along + lateral * side;
            var toCentre = centre - position;
            points.Add((position, MathF.Atan2(toCentre.X, toCentre.Z)));
        }
        return points;
    }

    /// <summary>One target per crossing of the route, in order, floating at chest height.</summary>
    public static IReadOnlyList<Vector3> AlongRoute(CityLayout city, IReadOnlyList<(int Column, int Row)> route) =>
        route.Select(c => city.Crossing(c.Column, c.Row) + new Vector3(0f, 1.3f, 0f)).ToList();
}
