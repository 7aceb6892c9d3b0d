using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Living;

public sealed class LivingCitySoakTests
{
    const float GameSeconds = 600f;
    const float FrameSeconds = 0.1f;
    const float StuckLimit = 60f;

    [Fact]
    public void Ten_minutes_of_free_roam_leave_no_street_car_stuck_or_off_the_road()
    {
        using var rig = new LivingCityRig();
        rig.Host.FrameSeconds = FrameSeconds;
        var layout = LivingCityRig.Layout;
        var roads = layout.Areas.Where(a => a.Area == CityLayout.RoadArea).Select(a => a.Rect).ToArray();
        var traffic = rig.Traffic.StreetCars;
        var moved = traffic.Select(d => d.Transform.Position).ToArray();
        // The last few seconds of each street car's way, for a failure message.
        var trails = traffic.Select(_ => new Queue<Vector3>()).ToArray();
        var since = new float[traffic.Count];
        var travelled = 0f;
        var patrol = rig.Traffic.PatrolCars;

        var frames = (int)(GameSeconds / FrameSeconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            rig.Host.Frame();
            var now = frame * FrameSeconds;
            for (var i = 0; i < traffic.Count; i++)
            {
                var p = traffic[i].Transform.Position;
                trails[i].Enqueue(p);
                if (trails[i].Count > 40) trails[i].Dequeue();
                Assert.True(OnRoad(roads, p), $"{traffic[i].Name} left the road at {p} after {now:0.0} s, coming by " +
                                              $"{string.Join(" ", trails[i].Where((_, k) => k % 4 == 0).Select(t => t.ToString("0.0")))}; around it: {Around(rig, p)}");
                var step = Vector3.Distance(p, moved[i]);
                if (step >= 1f)
                {
                    travelled += step;
                    moved[i] = p;
                    since[i] = now;
                }
                Assert.True(now - since[i] <= StuckLimit, $"{traffic[i].Name} has stood at {p} since {since[i]:0.0} s; around it: {Around(rig, p)}");
            }
        }

        // Street cars at 30–40 km/h cover kilometres in ten minutes, even with the waits at crossings.
        Assert.True(travelled / traffic.Count > 1500f, $"street cars covered only {travelled / traffic.Count:0} m each");
        // The patrol cars plan and re-plan for the whole run without a fault; where they get to is their planner's affair.
        Assert.All(patrol, c => Assert.True(c.waypoints.Count <= 30 || c.currentWayPoint < 2, $"{c.Name} kept {c.waypoints.Count} points"));
    }

    /// <summary>What stands near a point, for a failure message.</summary>
    static string Around(LivingCityRig rig, Vector3 p)
    {
        var near = rig.Traffic.StreetCars.Where(d => Vector3.Distance(d.Transform.Position, p) < 30f).Select(d =>
        {
            var car = d.GetComponent<VehicleController>()!;
            return $"{d.Name} at {d.Transform.Position:0.0} heading {d.Transform.Forward:0.00} {car.SpeedKmh:0} km/h, " +
                   $"hold {d.HoldLine?.ToString("0.0") ?? "none"}, obstacle {d.ObstacleAhead}, control {car.CanControl}, in {rig.Traffic.Crossings.CrossingAt(d.Transform.Position)}";
        });
        var patrol = rig.Traffic.PatrolCars.Where(c => Vector3.Distance(c.Transform.Position, p) < 30f).Select(c => $"{c.Name} at {c.Transform.Position:0.0}");
        return string.Join("; ", near.Concat(patrol)) + $"; player at {rig.Player.Position:0.0}";
    }

    static bool OnRoad(Rect[] roads, Vector3 p)
    {
        const float margin = 0.5f;
        foreach (var r in roads)
            if (p.X >= r.X - margin && p.X <= r.XMax + margin && p.Z >= r.Y - margin && p.Z <= r.YMax + margin)
                return true;
        return false;
    }
}
