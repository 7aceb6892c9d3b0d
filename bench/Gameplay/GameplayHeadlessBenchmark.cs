using System.Diagnostics;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// Scene 2 headless: its background load (city, navigation mesh, colliders, missions, HUD) from the request to
/// the first frame it runs, then a frame of the city with 20 enemies in a fight with the player, with the traffic
/// roots switched off as a chase does (the traffic is measured by the living-city benchmark).
/// </summary>
public sealed class GameplayHeadlessBenchmark : IBenchmark
{
    public string Name => "gameplay";

    public string Description => "scene 2 background load <= 2 s; headless frame with the city and 20 enemies fighting <= 1 ms median";

    public bool Run(BenchOptions options)
    {
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            using var host = new HeadlessHost(1f / 60f, typeof(GameplayHandler).Assembly);
            DataFolders.Install(host.Runtime, data.FullName);
            host.SetBuildList(GameplayArena.BuildList.ToArray());

            var clock = Stopwatch.StartNew();
            var load = SceneManager.LoadSceneAsync(2);
            var frames = host.FramesUntil(() => load.IsDone && GameplayHandler.Instance != null, 100_000);
            var loadSeconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  background load in {frames} frames");

            GameplayArena.StageFight();
            host.Seconds(3f);
            var count = options.Quick ? 300 : 1800;
            var withTraffic = Measure.Samples(count, host.Frame);
            // The on-foot core alone: the street traffic and the patrol cars have their own benchmark.
            var gameplay = GameplayHandler.Instance!;
            gameplay.trafficSystem!.SetActive(false);
            gameplay.carcontainer!.SetActive(false);
            host.Seconds(1f);
            var samples = Measure.Samples(count, host.Frame);
            var engaged = Engine.Core.GameObject.FindObjectsOfType<Enemy>().Count(e => e.State == EnemyState.Engaging);
            Console.WriteLine($"  {engaged} enemies engaging; p95 frame {Measure.Percentile(samples, 0.95):0.000} ms; " +
                              $"with the street traffic and patrol cars running too, median {Measure.Median(withTraffic):0.000} ms");
            return Measure.Report("scene 2 background load", loadSeconds, "s", 2.0)
                   & Measure.Report("fight frame without traffic, median", Measure.Median(samples), "ms", 1.0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
