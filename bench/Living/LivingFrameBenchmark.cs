/*
 * Loads the gameplay scene without a window, lets the traffic run for a stretch of simulated time,
 * then times single frames and holds their median to 2 ms. The vehicle counts are read after the
 * last sample, so they add nothing to the timings and describe only the final frame. The run has a
 * uniquely named data folder, removed whether it succeeds or throws.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Bench.Living;

/// <summary>
/// One headless frame (1/60 s) of free roam in the gameplay scene with its 30 street cars, the crossings they queue
/// at and the 8 computer-driven patrol cars, after a minute of traffic has spread out.
/// </summary>
public sealed class LivingFrameBenchmark : IBenchmark
{
    public string Name => "living-frame";

    public string Description => "gameplay scene free roam with all traffic and patrol cars, one 1/60 s frame, median <= 2 ms";

    public bool Run(BenchOptions options)
    {
        var dataRoot = Path.Combine(Path.GetTempPath(), "tiderunner-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(1f / 60f, typeof(GameplayHandler).Assembly);
        DataFolders.Install(host.Runtime, dataRoot);
        try
        {
            var scene = new GameplayScene();
            // The list holds this one scene, so its index here is 0.
            host.SetBuildList(scene);
            host.LoadScene(0);
            GameplayHandler.Instance!.GetComponent<CallTimer>()!.timer = 100_000f;
            // This is simulated time: at 1/60 s a frame, 60 s is 3600 untimed frames, and a quick
            // run's 20 s is 1200.
            host.Seconds(options.Quick ? 20f : 60f);
            var samples = options.Quick ? 600 : 3000;

            var times = Measure.Samples(samples, host.Frame);
            var traffic = scene.Traffic!;
            var moving = traffic.StreetCars.Count(d => d.GetComponent<VehicleController>()!.SpeedKmh > 5f);
            var waiting = traffic.StreetCars.Count(d => d.HoldLine != null);
            Console.WriteLine($"  {samples} frames; {moving}/{traffic.StreetCars.Count} street cars moving, {waiting} waiting at a crossing, " +
                              $"{traffic.PatrolCars.Count(c => c.allowMovement)} / {traffic.PatrolCars.Count} patrol cars driving");
            Console.WriteLine($"  frame median {Measure.Median(times):0.000} ms (p95 {Measure.Percentile(times, 0.95):0.000})");
            return Measure.Report("free-roam frame, median", Measure.Median(times), "ms", 2.0);
        }
        finally
        {
            // The folder is only named above, not created there, so it may not exist by now. Its
            // absence must not replace the result or an exception already on its way out.
            try
            {
                Directory.Delete(dataRoot, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
