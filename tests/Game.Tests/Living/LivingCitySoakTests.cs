/*
 * Drives the generated city for minutes of game time and checks that its traffic neither jams,
 * leaves the road nor collides. One test watches all street and patrol cars in free roam; the
 * other sends a queue of three towards the player's parked car. Both step the rig frame by frame,
 * remember for each car where and when it last made progress, and test footprints for overlap once
 * a second. The static helpers do the geometry and describe the surroundings for failure messages.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;
using TideRunner.Game.Platform.Vehicles;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Living;

public sealed class LivingCitySoakTests(ITestOutputHelper output)
{
    const float GameSeconds = 600f;
    /// <summary>
    /// At 0.1 s a frame, 600 s of game time are 6000 steps; the limits below are in game seconds as
    /// well, except where a name says otherwise.
    /// </summary>
    const float FrameSeconds = 0.1f;
    const float StuckLimit = 60f;
    const float PatrolStandLimit = 20f;
    const float OffRoadLimit = 5f;

    // Each seed is one city's dice thrown the same way every run, so a failure can be replayed.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Ten_minutes_of_free_roam_keep_every_car_moving_on_its_side_of_the_road_and_none_overlapping(int seed)
    {
        using var rig = new LivingCityRig(seed);
        // Set after the rig is built, so loading the scene still ran at the host's own frame
        // length.
        rig.Host.FrameSeconds = FrameSeconds;
        var layout = LivingCityRig.Layout;
        var roads = layout.Areas.Where(a => a.Area == CityLayout.RoadArea).Select(a => a.Rect).ToArray();
        var traffic = rig.Traffic.StreetCars;
        // The place where each car last made progress, not its place in the previous frame. It
        // changes when the car is at least 1 m away from it, so slow creeping still counts while
        // jitter on the spot does not.
        var moved = traffic.Select(d => d.Transform.Position).ToArray();
        // The last few seconds of each street car's way, for a failure message.
        var trails = traffic.Select(_ => new Queue<Vector3>()).ToArray();
        var since = new float[traffic.Count];
        var trafficOffRoad = new float[traffic.Count];
        var travelled = 0f;
        var patrol = rig.Traffic.PatrolCars;
        var patrolMoved = patrol.Select(c => c.Transform.Position).ToArray();
        var patrolSince = new float[patrol.Count];
        var patrolTravelled = new float[patrol.Count];
        var patrolTrails = patrol.Select(_ => new Queue<string>()).ToArray();
        var offRoad = new float[patrol.Count];
        var places = new CityPlaces(layout);
        var (rightSide, sideSamples) = (0, 0);
        // Parked cars and the player's car take part in the overlap check, though nobody times how
        // long they stand.
        var cars = traffic.Select(d => d.GetComponent<VehicleController>()!)
            .Concat(patrol.Select(c => c.GetComponent<VehicleController>()!))
            .Concat(rig.Traffic.ParkedCars)
            .Append(rig.Wheel.Switch.car!.GameObject.GetComponent<VehicleController>()!).ToArray();

        var frames = (int)(GameSeconds / FrameSeconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            rig.Host.Frame();
            var now = frame * FrameSeconds;
            for (var i = 0; i < traffic.Count; i++)
            {
                var p = traffic[i].Transform.Position;
                trails[i].Enqueue(p);
                // 40 entries at 0.1 s are the last four seconds; the message prints every fourth,
                // so ten points 0.4 s apart.
                if (trails[i].Count > 40) trails[i].Dequeue();
                // Counts one unbroken stretch off the road: a single frame back on it resets the
                // time to zero.
                trafficOffRoad[i] = OnRoad(roads, p) ? 0f : trafficOffRoad[i] + FrameSeconds;
                // A crash may shove a car over the kerb; it is back on the road at once.
                Assert.True(trafficOffRoad[i] <= OffRoadLimit, $"{traffic[i].Name} has been off the road at {p} for {trafficOffRoad[i]:0.0} s after {now:0.0} s, coming by " +
                                              $"{string.Join(" ", trails[i].Where((_, k) => k % 4 == 0).Select(t => t.ToString("0.0")))}; around it: {Around(rig, p)}");
                var step = Vector3.Distance(p, moved[i]);
                if (step >= 1f)
                {
                    // Adds up straight hops of 1 m or more over all street cars together; the
                    // average per car is taken after the loop.
                    travelled += step;
                    moved[i] = p;
                    since[i] = now;
                }
                Assert.True(now - since[i] <= StuckLimit, $"{traffic[i].Name} has stood at {p} since {since[i]:0.0} s; around it: {Around(rig, p)}");
            }
            for (var i = 0; i < patrol.Count; i++)
            {
                var car = patrol[i];
                var p = car.Transform.Position;
                // B marks a frame spent backing off, O one with an obstacle ahead.
                patrolTrails[i].Enqueue($"{p:0.0}{(car.BackingOff ? "B" : "")}{(car.ObstacleAhead ? "O" : "")}");
                if (patrolTrails[i].Count > 40) patrolTrails[i].Dequeue();
                offRoad[i] = OnRoad(roads, p) ? 0f : offRoad[i] + FrameSeconds;
                // Knocked over the kerb in a crash it may be, but it gets back onto the road at once.
                Assert.True(offRoad[i] <= OffRoadLimit, $"{car.Name} has been off the road at {p} for {offRoad[i]:0.0} s after {now:0.0} s, coming by {string.Join(" ", patrolTrails[i].Where((_, k) => k % 3 == 0))}, heading for {car.PostionToFollow:0.0} on its way " +
                                              $"{string.Join(" ", car.waypoints.Select(w => w.ToString("0.0")))}; around it: {Around(rig, p)}");
                var step = Vector3.Distance(p, patrolMoved[i]);
                // Held by its sensor for the player it stands as it should.
                if (step >= 1f || !car.move)
                {
                    patrolTravelled[i] += step;
                    patrolMoved[i] = p;
                    patrolSince[i] = now;
                }
                Assert.True(now - patrolSince[i] <= PatrolStandLimit,
                    $"{car.Name} has stood at {p} since {patrolSince[i]:0.0} s, {car.waypoints.Count} points, at {car.currentWayPoint}: {string.Join(" ", car.waypoints.Select(w => w.ToString("0.0")))}, coming by {string.Join(" ", patrolTrails[i].Where((_, k) => k % 3 == 0))}; around it: {Around(rig, p)}");
                var body = car.GetComponent<VehicleController>()!;
                // Slow cars may be manoeuvring, and inside a crossing the nearest lane can belong
                // to the other road, so neither is sampled.
                if (body.SpeedKmh > 8f && rig.Traffic.Crossings.CrossingAt(p) == null)
                {
                    sideSamples++;
                    // Both directions are taken as unit vectors, so a dot product above 0.5 means
                    // the car heads within 60 degrees of its nearest lane; driving on the wrong
                    // side gives about -1.
                    if (Vector3.Dot(places.NearestLane(p).Direction, car.Transform.Forward) > 0.5f) rightSide++;
                }
            }
            // Every tenth frame is once a game second; the check compares all pairs, so its cost
            // grows with the square of the number of cars.
            if (frame % 10 == 0) AssertNoneOverlap(cars, now);
        }

        // Street cars at 30–40 km/h cover kilometres in ten minutes, even with the waits at crossings.
        Assert.True(travelled / traffic.Count > 1500f, $"street cars covered only {travelled / traffic.Count:0} m each");
        output.WriteLine($"street cars {travelled / traffic.Count:0} m each; patrol cars {string.Join(", ", patrolTravelled.Select(d => d.ToString("0")))} m; " +
                         $"on their side in {rightSide} of {sideSamples} looks");
        // 1500 m in 600 s is an average of 2.5 m/s, or 9 km/h. Unlike the street cars, which are
        // judged by their average, each patrol car has to reach it alone.
        for (var i = 0; i < patrol.Count; i++)
            Assert.True(patrolTravelled[i] >= 1500f, $"{patrol[i].Name} covered only {patrolTravelled[i]:0} m");
        Assert.True(rightSide >= sideSamples * 0.95f, $"patrol cars drove on their side of the road in {rightSide} of {sideSamples} looks");
    }

    /// <summary>
    /// Where the player's car stands relative to the lane. By the offsets used below, AtTheKerb
    /// puts its middle beyond the road's edge, HalfOnTheSidewalk puts it on the edge, and
    /// AcrossTheLane turns it sideways in the middle of the lane.
    /// </summary>
    public enum Parking { AtTheKerb, HalfOnTheSidewalk, AcrossTheLane }

    [Theory]
    [InlineData(Parking.AtTheKerb)]
    [InlineData(Parking.HalfOnTheSidewalk)]
    [InlineData(Parking.AcrossTheLane)]
    public void A_queue_meeting_the_players_parked_car_drives_on_and_only_the_car_it_holds_waits(Parking parking)
    {
        using var rig = new LivingCityRig(seed: 1);
        rig.Host.FrameSeconds = FrameSeconds;
        var layout = LivingCityRig.Layout;
        var traffic = rig.Traffic.StreetCars;
        var lane = new CityPlaces(layout).NearestLane(traffic[0].Transform.Position);
        var queue = traffic.Take(3).ToArray();
        // Three cars one behind the other at the start of a lane, the player's car parked further along it.
        for (var i = 0; i < queue.Length; i++)
        {
            // The lane parameters are 0.3, 0.15 and 0, so queue[0] leads and the other two follow,
            // all short of the parked car at 0.6.
            queue[i].Transform.SetPositionAndRotation(lane.PointAt(0.3f - i * 0.15f), MathUtil.Euler(0f, lane.Yaw, 0f));
            // Moving a car does not tell it which lane to follow, so it is assigned the lane
            // nearest to this lane's start.
            queue[i].FollowLanes(rig.Traffic.Lanes, rig.Traffic.Lanes.Nearest(lane.PointAt(0f)));
        }
        // For a lane running along +Z this gives +X, the side on which the kerb lies.
        var right = Vector3.Cross(Vector3.UnitY, lane.Direction);
        // Half the road less half a lane: the way from the middle of the lane to the road's edge.
        // A 12 m road with 4 m lanes would give 4 m.
        var kerbGap = (layout.RoadWidth - layout.LaneWidth) / 2f;
        var spot = lane.PointAt(0.6f);
        var player = rig.Wheel.Switch.car!;
        var (position, yaw) = parking switch
        {
            Parking.AtTheKerb => (spot + right * (kerbGap + 1.3f) + Vector3.UnitY * CityBuilder.CurbHeight, lane.Yaw),
            Parking.HalfOnTheSidewalk => (spot + right * kerbGap + Vector3.UnitY * 0.1f, lane.Yaw),
            _ => (spot, lane.Yaw + 90f),
        };
        // Starts 0.3 m above its spot, so that it comes down onto the surface instead of beginning
        // inside it.
        player.SetPositionAndRotation(position + Vector3.UnitY * 0.3f, MathUtil.Euler(0f, yaw, 0f));
        var cars = traffic.Select(d => d.GetComponent<VehicleController>()!).Concat(rig.Traffic.PatrolCars.Select(c => c.GetComponent<VehicleController>()!))
            .Append(player.GameObject.GetComponent<VehicleController>()!).ToArray();
        var moved = queue.Select(d => d.Transform.Position).ToArray();
        var since = new float[queue.Length];
        var past = new bool[queue.Length];

        var frames = (int)(180f / FrameSeconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            rig.Host.Frame();
            var now = frame * FrameSeconds;
            for (var i = 0; i < queue.Length; i++)
            {
                var p = queue[i].Transform.Position;
                // A car that has lost control counts as held by the obstacle and not as stuck, so
                // its clock keeps restarting. Which cars may end up held is decided after the
                // loop.
                if (Vector3.Distance(p, moved[i]) >= 1f || !queue[i].GetComponent<VehicleController>()!.CanControl)
                {
                    moved[i] = p;
                    since[i] = now;
                }
                Assert.True(now - since[i] <= StuckLimit, $"{queue[i].Name} has stood at {p} since {since[i]:0.0} s; around it: {Around(rig, p)}");
                // Stays true once set: a car that has driven by may later turn off and come back
                // behind the spot. The dot product measures the distance along the lane alone, so
                // passing means being more than 8 m beyond the parked car.
                past[i] |= Vector3.Dot(p - spot, lane.Direction) > 8f;
            }
            if (frame % 10 == 0) AssertNoneOverlap(cars, now);
        }

        var held = queue.Where(d => !d.GetComponent<VehicleController>()!.CanControl).Select(d => d.Name).ToArray();
        var where = $"{string.Join(", ", queue.Select(d => $"{d.Name} at {d.Transform.Position:0.0}"))}; the player's car at {player.Position:0.0} heading {player.Forward:0.00}, parked at {position:0.0}";
        // With the lane blocked, exactly the leading car has to be waiting at the end while the
        // two behind it have found a way past. The return skips the stricter checks below, which
        // demand that no car is held and all three got by.
        if (parking == Parking.AcrossTheLane)
        {
            Assert.True(held.SequenceEqual([queue[0].Name]), $"held: {string.Join(", ", held)}; {where}");
            Assert.True(past[1] && past[2], $"the queue behind {queue[0].Name} did not pass: {where}");
            return;
        }
        Assert.True(held.Length == 0, $"held: {string.Join(", ", held)}; {where}");
        Assert.True(past.All(p => p), $"not every car drove by: {where}");
    }

    /// <summary>No two cars' footprints overlap by more than the give of a contact.</summary>
    static void AssertNoneOverlap(VehicleController[] cars, float now)
    {
        for (var a = 0; a < cars.Length; a++)
        for (var b = a + 1; b < cars.Length; b++)
        {
            // A cheap first test. It holds as long as no footprint's diagonal exceeds 8 m, since
            // two such cars with their middles further apart cannot touch; longer vehicles would
            // need a larger distance.
            if (Vector3.Distance(cars[a].Transform.Position, cars[b].Transform.Position) > 8f) continue;
            Assert.False(Overlap(cars[a], cars[b]), $"{cars[a].Name} at {cars[a].Transform.Position:0.0} and {cars[b].Name} at {cars[b].Transform.Position:0.0} overlap after {now:0.0} s");
        }
    }

    /// <summary>Separating axes of the two footprints, each shrunk by 15 cm a side.</summary>
    static bool Overlap(VehicleController a, VehicleController b)
    {
        var ca = Corners(a);
        var cb = Corners(b);
        // Two rectangles are apart exactly when their projections leave a gap on one of these four
        // side directions. Flattening may shorten an axis when a car tilts, but that scales both
        // projections alike and does not change the result.
        foreach (var axis in new[] { Flat(a.Transform.Forward), Flat(a.Transform.Right), Flat(b.Transform.Forward), Flat(b.Transform.Right) })
        {
            var (minA, maxA) = (ca.Min(c => Vector3.Dot(c, axis)), ca.Max(c => Vector3.Dot(c, axis)));
            var (minB, maxB) = (cb.Min(c => Vector3.Dot(c, axis)), cb.Max(c => Vector3.Dot(c, axis)));
            if (maxA < minB || maxB < minA) return false;
        }
        return true;
    }

    static Vector3[] Corners(VehicleController car)
    {
        // Taking 0.15 m off each half turns a car of 4.5 by 1.9 m into 4.2 by 1.6 m, so two cars
        // side by side have to sink 0.3 m into each other before they count as overlapping.
        var f = Flat(car.Transform.Forward) * (car.Design.Length / 2f - 0.15f);
        var r = Flat(car.Transform.Right) * (car.Design.Width / 2f - 0.15f);
        var c = Flat(car.Transform.Position);
        return [c + f + r, c + f - r, c - f + r, c - f - r];
    }

    /// <summary>
    /// Drops the height, so cars are compared as seen from above; one standing over another would
    /// count as overlapping.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>What stands near a point, for a failure message.</summary>
    static string Around(LivingCityRig rig, Vector3 p)
    {
        // The car being reported is itself within the 30 m, so its own state is part of the text.
        var near = rig.Traffic.StreetCars.Where(d => Vector3.Distance(d.Transform.Position, p) < 30f).Select(d =>
        {
            var car = d.GetComponent<VehicleController>()!;
            return $"{d.Name} at {d.Transform.Position:0.0} heading {d.Transform.Forward:0.00} {car.SpeedKmh:0} km/h, " +
                   $"hold {d.HoldLine?.ToString("0.0") ?? "none"}, obstacle {d.ObstacleAhead}, wants {d.DesiredSpeed * 3.6f:0} km/h{(d.Arrived ? ", arrived" : "")}, control {car.CanControl}, in {rig.Traffic.Crossings.CrossingAt(d.Transform.Position)}";
        });
        var patrol = rig.Traffic.PatrolCars.Where(c => Vector3.Distance(c.Transform.Position, p) < 30f).Select(c =>
            $"{c.Name} at {c.Transform.Position:0.0} heading {c.Transform.Forward:0.00} {c.GetComponent<VehicleController>()!.SpeedKmh:0} km/h, " +
            $"to {c.PostionToFollow:0.0}, obstacle {c.ObstacleAhead}, backing {c.BackingOff}, move {c.move}");
        return string.Join("; ", near.Concat(patrol)) + $"; player at {rig.Player.Position:0.0}";
    }

    static bool OnRoad(Rect[] roads, Vector3 p)
    {
        const float margin = 0.5f;
        // The layout's rectangles are flat: their X is the world's X and their Y is the world's Z.
        // Each is widened by half a metre, and lying in any one of them is enough.
        foreach (var r in roads)
            if (p.X >= r.X - margin && p.X <= r.XMax + margin && p.Z >= r.Y - margin && p.Z <= r.YMax + margin)
                return true;
        return false;
    }
}
