/*
 * Measures the frame time of a staged police chase without a window. Run loads scene 2 on a
 * temporary data folder and lets GameplayArena set up the chase, which returns an action to be
 * called before each frame. That action keeps the car driving and the chase alive, both in the
 * warm-up and in the samples. Report then describes the end state, and the windowed chase
 * benchmark uses it too.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Player;

namespace TideRunner.Bench.Gameplay;

/// <summary>Scene 2 headless during the first police chase: the player driving, three cruisers pursuing and firing.</summary>
public sealed class ChaseHeadlessBenchmark : IBenchmark
{
    public string Name => "gameplay-chase";

    public string Description => "headless frame of a police chase, player driving, three cruisers pursuing and firing <= 1.5 ms median";

    public bool Run(BenchOptions options)
    {
        // A folder of its own keeps saved data, such as the level that staging sets, apart from
        // other runs.
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new HeadlessHost(1f / 60f, typeof(GameplayHandler).Assembly);
            DataFolders.Install(host.Runtime, data.FullName);
            host.SetBuildList(GameplayArena.BuildList.ToArray());
            SceneManager.LoadScene(2);
            host.FramesUntil(() => GameplayHandler.Instance != null, 100_000);
            host.Seconds(2.5f);

            var keepGoing = GameplayArena.StageChase(host);
            // At 60 frames a second these 720 unmeasured frames are 12 seconds, or three legs of
            // the drive at 240 frames each: up, back and up again.
            for (var i = 0; i < 60 * 12; i++)
            {
                keepGoing();
                host.Frame();
            }
            var speed = 0.0;
            var samples = Measure.Samples(options.Quick ? 300 : 1800, () =>
            {
                keepGoing();
                host.Frame();
                // Summed once per sample, so dividing by the sample count gives the mean; a figure
                // near zero would reveal a car that hardly moved.
                speed += Game.Player.SwitchingControllerHandler.Instance!.SelectedVehicle!.SpeedKmh;
            });
            Console.WriteLine($"  mean speed while measured {speed / samples.Length:0} km/h");
            Report(host);
            Console.WriteLine($"  p95 frame {Measure.Percentile(samples, 0.95):0.000} ms");
            return Measure.Report("chase frame, median", Measure.Median(samples), "ms", 1.5);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>What the chase looked like at the end, so a figure from a chase that never happened shows up.</summary>
    internal static void Report(IFrameHost host)
    {
        var vehicle = SwitchingControllerHandler.Instance!.SelectedVehicle!;
        var units = MissionHandler.Instance!.shoot[GameplayArena.ChaseMission].Enemies;
        // Only active cruisers strictly nearer than the firing range count, measured in a straight
        // line that includes height.
        var near = units.Count(u => u.ActiveInHierarchy && (u.Transform.Position - vehicle.Transform.Position).Length() < Game.App.Missions.PoliceUnitMaker.FiringRange);
        Console.WriteLine($"  driving {SwitchingControllerHandler.Instance.IsInVehicle}; {near} of {units.Length} cruisers within firing range; {GameplayArena.ChaseHits} hits on the vehicle");
    }
}
