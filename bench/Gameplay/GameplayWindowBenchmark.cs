using TideRunner.Desktop;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// Scene 2 in a 1280×720 window with its HUD: median frame at the player's start in free roam, and in a fight
/// with 20 enemies at a crossing. Screenshots of both, to look at. Sound must never slow a frame, so the run
/// is made twice, each in a child process of its own (the sound device is chosen when a process opens it):
/// once on ALSA's null device, which takes sound as fast as it is made, and once with no device at all.
/// </summary>
public sealed class GameplayWindowBenchmark : IBenchmark
{
    const string SoundOption = "--sound=";
    const string ResultMark = "frame-medians";
    const double LongestSoundRatio = 1.1;

    public string Name => "gameplay-window";

    public string Description =>
        "scene 2 in a window (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'): median frame <= 16.7 ms, "
        + "with the null sound device and with none; null/none <= 1.1";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var sound = options.Extra.FirstOrDefault(a => a.StartsWith(SoundOption, StringComparison.Ordinal));
        return sound == null ? CompareSoundDevices(options) : RunHere(options);
    }

    /// <summary>
    /// Runs the benchmark in a child per sound device and reports the two side by side. The machine's load
    /// drifts while the children run, so a full run takes them in the order null, none, none, null and
    /// reports each device's mean; a quick one runs each once.
    /// </summary>
    static bool CompareSoundDevices(BenchOptions options)
    {
        var order = options.Quick
            ? new[] { SoundDevice.Null, SoundDevice.None }
            : new[] { SoundDevice.Null, SoundDevice.None, SoundDevice.None, SoundDevice.Null };
        var runs = new Dictionary<SoundDevice, List<(double Roam, double Fight)>>();
        foreach (var mode in order)
        {
            Console.WriteLine($"  -- sound device: {mode.Describe()}");
            var medians = SoundDevice.RunChild(mode, options.Quick, ResultMark);
            if (medians == null) return false;
            if (!runs.TryGetValue(mode, out var list)) runs[mode] = list = [];
            list.Add(medians.Value);
        }
        var results = runs.ToDictionary(r => r.Key, r => (Roam: r.Value.Average(m => m.Roam), Fight: r.Value.Average(m => m.Fight)));
        var (nullRoam, nullFight) = results[SoundDevice.Null];
        var (noneRoam, noneFight) = results[SoundDevice.None];
        Console.WriteLine($"  {$"median frame, ms (mean of {runs[SoundDevice.Null].Count})",-28} {"null device",12} {"no device",12} {"ratio",8}");
        Console.WriteLine($"  {"free roam at the start",-28} {nullRoam,12:0.000} {noneRoam,12:0.000} {nullRoam / noneRoam,8:0.00}");
        Console.WriteLine($"  {"fight with 20 enemies",-28} {nullFight,12:0.000} {noneFight,12:0.000} {nullFight / noneFight,8:0.00}");
        var ok = true;
        foreach (var (mode, (roam, fight)) in results)
        {
            ok &= Measure.Report($"free roam, median frame ({mode.Describe()})", roam, "ms", 16.7);
            ok &= Measure.Report($"fight, median frame ({mode.Describe()})", fight, "ms", 16.7);
        }
        return ok
               & Measure.Report("free roam, null device / no device", nullRoam / noneRoam, "x", LongestSoundRatio)
               & Measure.Report("fight, null device / no device", nullFight / noneFight, "x", LongestSoundRatio);
    }

    /// <summary>The measurement itself, in this process, with whatever sound device it opened.</summary>
    static bool RunHere(BenchOptions options)
    {
        return WindowBench.InWindow(host =>
        {
            var scenes = GameplayArena.BuildList;
            host.Runtime.Scenes.SetBuildList(scenes);
            host.Runtime.Scenes.Load(2);
            BenchWait.UntilCityPlayable(host);
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores, {host.Renderer.Chunks.Count} static chunks");
            var count = options.Quick ? 60 : 300;
            var roam = Measure.Samples(count, host.Frame);
            Shot(host, "roam");
            WatchTraffic(host, (GameplayScene)scenes[2]);
            GameplayArena.StageFight();
            // The gang turns on the player and opens fire.
            BenchWait.Play(host, 1f);
            var fight = Measure.Samples(count, host.Frame);
            Shot(host, "fight");
            SoundDevice.ReportOpened(host.Audio.WaitForDevice(TimeSpan.FromSeconds(5)));
            Console.WriteLine(FormattableString.Invariant($"  {ResultMark} {Measure.Median(roam):0.000} {Measure.Median(fight):0.000}"));
            return true;
        });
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
        BenchWait.Play(host, 1.5f);
        Shot(host, "traffic");
    }

    static void Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tiderunner-gameplay-{name}.png");
        host.Frame();
        Console.WriteLine($"  screenshot {(host.TakeScreenshot(path) ? path : "FAILED")}");
    }
}
