using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Kit;

namespace TideRunner.Bench.Kit;

/// <summary>
/// Scene 3 headless: a frame of the kit character walking the yard, and a frame while its ragdoll's sixteen
/// bodies tumble off the spring trap. Held to the city's fight-frame target, which the sandbox should beat easily.
/// </summary>
public sealed class SandboxHeadlessBenchmark : IBenchmark
{
    public string Name => "sandbox";

    public string Description => "scene 3 headless: walking frame <= 1 ms median; ragdoll-falling frame <= 1 ms median";

    public bool Run(BenchOptions options)
    {
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            using var host = new HeadlessHost(1f / 60f, typeof(Inventory).Assembly);
            DataFolders.Install(host.Runtime, data.FullName);
            // Once through for the compiler, then again for the figures.
            SandboxRun.Load(host);
            SandboxRun.Walking(host, 300);
            SandboxRun.Fling(host);
            host.Frames(120);

            SandboxRun.Load(host);
            host.Seconds(2f);
            var count = options.Quick ? 300 : 1200;
            var walking = SandboxRun.Walking(host, count);
            if (!SandboxRun.Fling(host))
            {
                Console.WriteLine("  the trap did not knock the character down");
                return false;
            }
            var falling = Measure.Samples(120, host.Frame);
            var settled = Measure.Samples(count, host.Frame);
            Console.WriteLine($"  walking p95 {Measure.Percentile(walking, 0.95):0.000} ms; ragdoll falling p95 {Measure.Percentile(falling, 0.95):0.000} ms; " +
                              $"ragdoll at rest median {Measure.Median(settled):0.000} ms");
            return Measure.Report("walking frame, median", Measure.Median(walking), "ms", 1.0)
                   & Measure.Report("ragdoll falling frame, median", Measure.Median(falling), "ms", 1.0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
