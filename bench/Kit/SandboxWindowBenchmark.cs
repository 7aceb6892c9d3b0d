using TideRunner.Desktop;

namespace TideRunner.Bench.Kit;

/// <summary>
/// Scene 3 in a 1280×720 window: median frame of the kit character walking the yard, and while its ragdoll
/// tumbles off the spring trap. Screenshots of both, to look at.
/// </summary>
public sealed class SandboxWindowBenchmark : IBenchmark
{
    public string Name => "sandbox-window";

    public string Description => "scene 3 in a window (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'): walking and ragdoll frames <= 16.7 ms median";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        return WindowBench.InWindow(host =>
        {
            SandboxRun.Load(host);
            // The character lands on the yard's floor and the camera settles behind it.
            BenchWait.Play(host, 2f);
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores");
            var count = options.Quick ? 60 : 300;
            var walking = SandboxRun.Walking(host, count);
            Shot(host, "walking");
            if (!SandboxRun.Fling(host))
            {
                Console.WriteLine("  the trap did not knock the character down");
                return false;
            }
            var falling = Measure.Samples(120, host.Frame);
            Shot(host, "ragdoll");
            return Measure.Report("walking, median frame", Measure.Median(walking), "ms", 16.7)
                   & Measure.Report("ragdoll falling, median frame", Measure.Median(falling), "ms", 16.7);
        });
    }

    static void Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tiderunner-sandbox-{name}.png");
        // One more frame, outside the timed samples, is run before the picture is taken.
        host.Frame();
        Console.WriteLine($"  screenshot {(host.TakeScreenshot(path) ? path : "FAILED")}");
    }
}
