using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Bench.Vehicles;

/// <summary>
/// Street traffic's share of a physics step: 30 catalogue cars, each a vehicle controller with its AI
/// driver, driving three concentric square lane loops whose corners also lead onto the next loop, so cars
/// cross each other's paths and brake for one another. One sample is one headless frame of exactly one
/// fixed step: the controllers' and drivers' FixedUpdate (input, steering, obstacle rays), the world step
/// with its wheel solver, and the visible wheels following in LateUpdate.
/// </summary>
public sealed class VehiclesStepBenchmark : IBenchmark
{
    const int Cars = 30;
    static readonly float[] LoopHalfSizes = [50f, 80f, 110f];

    public string Name => "vehicles-step";

    public string Description => "30 AI cars on lane loops, one physics step, median <= 1.5 ms";

    public bool Run(BenchOptions options)
    {
        var warmup = options.Quick ? 300 : 1500;
        var samples = options.Quick ? 300 : 1500;
        using var host = new HeadlessHost(GameClock.FixedStep, typeof(VehicleController).Assembly);
        GameRandom.InitState(5);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var lanes = Loops(out var corners);
        var drivers = PlaceCars(lanes, corners);

        host.Frames(warmup);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var times = Measure.Samples(samples, host.Frame);
        var bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)samples;

        var cars = drivers.Select(d => d.GetComponent<VehicleController>()!).ToArray();
        var upright = cars.Count(c => c.Transform.Up.Y > 0.9f);
        Console.WriteLine($"  {samples} steps after {warmup} warm-up; mean speed {cars.Average(c => c.SpeedKmh):0.0} km/h, " +
                          $"{drivers.Count(d => d.ObstacleAhead)} braking for a car ahead, {upright}/{Cars} upright");
        Console.WriteLine($"  step median {Measure.Median(times):0.000} ms (p95 {Measure.Percentile(times, 0.95):0.000}), " +
                          $"per car {Measure.Median(times) / Cars * 1000:0.0} µs, gen-0 collections {GC.CollectionCount(0) - collections}");
        Measure.Report("allocated per step", bytesPerStep, "bytes", 1024);
        return Measure.Report("30 AI cars, step median", Measure.Median(times), "ms", 1.5)
               & Measure.Report("30 AI cars, step p95", Measure.Percentile(times, 0.95), "ms", 3.0);
    }

    /// <summary>Clockwise square loops; each corner leads on round its own loop and onto the next loop's following corner.</summary>
    static LaneGraph Loops(out int[,] corners)
    {
        var lanes = new LaneGraph();
        corners = new int[LoopHalfSizes.Length, 4];
        for (var loop = 0; loop < LoopHalfSizes.Length; loop++)
        {
            var h = LoopHalfSizes[loop];
            Vector3[] points = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)];
            for (var c = 0; c < 4; c++) corners[loop, c] = lanes.AddNode(points[c]);
        }
        for (var loop = 0; loop < LoopHalfSizes.Length; loop++)
            for (var c = 0; c < 4; c++)
            {
                lanes.AddEdge(corners[loop, c], corners[loop, (c + 1) % 4]);
                lanes.AddEdge(corners[loop, c], corners[(loop + 1) % LoopHalfSizes.Length, (c + 1) % 4]);
            }
        return lanes;
    }

    /// <summary>Ten cars spread along each loop, each heading for the corner ahead of it.</summary>
    static AIDriver[] PlaceCars(LaneGraph lanes, int[,] corners)
    {
        var drivers = new AIDriver[Cars];
        var perLoop = Cars / LoopHalfSizes.Length;
        for (var i = 0; i < Cars; i++)
        {
            var loop = i % LoopHalfSizes.Length;
            var slot = i / LoopHalfSizes.Length;
            var side = slot * 4 / perLoop;
            var along = (slot * 4f / perLoop - side) * 0.8f + 0.1f;
            var from = lanes.Position(corners[loop, side]);
            var to = lanes.Position(corners[loop, (side + 1) % 4]);
            var heading = to - from;
            var yaw = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
            var car = VehicleFactory.Create(VehicleCatalogue.All[i % VehicleCatalogue.All.Count], null, from + heading * along, yaw);
            var driver = car.GameObject.AddComponent<AIDriver>();
            driver.TargetSpeedKmh = 35f + i % 4 * 5f;
            driver.FollowLanes(lanes, corners[loop, (side + 1) % 4]);
            drivers[i] = driver;
        }
        return drivers;
    }
}
