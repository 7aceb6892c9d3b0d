using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// Scene 2 in a 1280×720 window during the first police chase, the rear-view mirror and the radar on the HUD;
/// a screenshot to look at.
/// </summary>
public sealed class ChaseWindowBenchmark : IBenchmark
{
    public string Name => "gameplay-chase-window";

    public string Description => "police chase in a window with mirror and radar (xvfb-run -a -s '-screen 0 1280x720x24'): median frame <= 16.7 ms";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        return WindowBench.InWindow(host =>
        {
            host.Runtime.Scenes.SetBuildList(GameplayArena.BuildList);
            host.Runtime.Scenes.Load(2);
            BenchWait.UntilCityPlayable(host);
            var keepGoing = GameplayArena.StageChase(host);
            // Long enough into the chase for the cruisers to close in and fire.
            BenchWait.Play(host, 12f, keepGoing);
            var mirror = GameObject.Find("RearViewMirrorView")?.GetComponent<RawImage>();
            var shown = mirror is { Enabled: true, RenderTexture: not null } && new AutomationDriver(host).IsActive("Radar");
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores; mirror and radar shown: {shown}");
            var samples = Measure.Samples(options.Quick ? 60 : 600, () =>
            {
                keepGoing();
                host.Frame();
            });
            ChaseHeadlessBenchmark.Report(host);
            var path = Path.Combine(Path.GetTempPath(), "tiderunner-gameplay-chase.png");
            Console.WriteLine($"  screenshot {(host.TakeScreenshot(path) ? path : "FAILED")}");
            return shown & Measure.Report("chase with mirror and radar, median frame", Measure.Median(samples), "ms", 16.7);
        });
    }
}
