using TideRunner.Desktop;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// Scene 2 in a 1280×720 window with its HUD: median frame at the player's start in free roam, and in a fight
/// with 20 enemies at a crossing. Screenshots of both, to look at.
/// </summary>
public sealed class GameplayWindowBenchmark : IBenchmark
{
    public string Name => "gameplay-window";

    public string Description => "scene 2 in a window (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'): median frame <= 16.7 ms";

    public bool Run(BenchOptions options)
    {
        if (!DesktopOptions.HasDisplay())
        {
            Console.WriteLine("  no display: run under xvfb-run -a -s '-screen 0 1280x720x24'");
            return false;
        }
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            using var host = new DesktopHost(new DesktopOptions(null, data.FullName, Hidden: true), vsync: false);
            var scenes = GameplayArena.BuildList;
            host.Runtime.Scenes.SetBuildList(scenes);
            host.Runtime.Scenes.Load(2);
            for (var i = 0; i < 180; i++) host.Frame();
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores, {host.Renderer.Chunks.Count} static chunks");
            var count = options.Quick ? 60 : 300;
            var roam = Measure.Samples(count, host.Frame);
            Shot(host, "roam");
            WatchTraffic(host, (GameplayScene)scenes[2]);
            GameplayArena.StageFight();
            for (var i = 0; i < 60; i++) host.Frame();
            var fight = Measure.Samples(count, host.Frame);
            Shot(host, "fight");
            return Measure.Report("free roam at the start, median frame", Measure.Median(roam), "ms", 16.7)
                   & Measure.Report("fight with 20 enemies, median frame", Measure.Median(fight), "ms", 16.7);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Stands the player at the crossing with the most street cars about it, looking into it, for a picture.</summary>
    static void WatchTraffic(DesktopHost host, GameplayScene scene)
    {
        var cars = scene.Traffic!.StreetCars.Select(d => d.Transform.Position).ToList();
        var crossing = cars.Select(p => new Vector3(MathF.Round(p.X / 64f) * 64f, 0f, MathF.Round(p.Z / 64f) * 64f))
            .MaxBy(c => cars.Count(p => Vector3.Distance(p, c) < 40f));
        var player = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;
        player.Transform.Position = crossing + new Vector3(-9f, 0.15f, -16f);
        player.Camera!.SetLook(30f, 12f);
        for (var i = 0; i < 90; i++) host.Frame();
        Shot(host, "traffic");
    }

    static void Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tiderunner-gameplay-{name}.png");
        host.Frame();
        Console.WriteLine($"  screenshot {(host.TakeScreenshot(path) ? path : "FAILED")}");
    }
}
