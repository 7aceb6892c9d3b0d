using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;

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
        var layout = rig.City.Layout;
        var roads = layout.Areas.Where(a => a.Area == CityLayout.RoadArea).Select(a => a.Rect).ToArray();
        var traffic = rig.Living.Traffic;
        var moved = traffic.Select(d => d.Transform.Position).ToArray();
        var since = new float[traffic.Count];
        var worstStuck = 0f;
        var travelled = 0f;
        var patrolStart = rig.Living.PatrolCars.Select(c => c.Transform.Position).ToArray();

        var frames = (int)(GameSeconds / FrameSeconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            rig.Host.Frame();
            var now = frame * FrameSeconds;
            for (var i = 0; i < traffic.Count; i++)
            {
                var p = traffic[i].Transform.Position;
                Assert.True(OnRoad(roads, p), $"{traffic[i].Name} left the road at {p} after {now:0.0} s");
                var step = Vector3.Distance(p, moved[i]);
                if (step >= 1f)
                {
                    travelled += step;
                    moved[i] = p;
                    since[i] = now;
                }
                worstStuck = MathF.Max(worstStuck, now - since[i]);
                Assert.True(now - since[i] <= StuckLimit, $"{traffic[i].Name} has stood at {p} since {since[i]:0.0} s");
            }
        }

        // Street cars at 30–40 km/h cover kilometres in ten minutes, even with the waits at crossings.
        Assert.True(travelled / traffic.Count > 1500f, $"street cars covered only {travelled / traffic.Count:0} m each");
        var patrolMoved = rig.Living.PatrolCars.Select((c, i) => Vector3.Distance(c.Transform.Position, patrolStart[i])).Count(d => d > 20f);
        Assert.True(patrolMoved >= rig.Living.PatrolCars.Count / 2, $"only {patrolMoved} patrol cars got anywhere");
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
