using System.Diagnostics;

namespace TideRunner.Bench.Pacing;

/// <summary>
/// What the frame cap saves: processor time per second of the whole game in the city, capped at 60 frames a second
/// against uncapped, 30 s each. A capped frame sleeps out its time, so it must cost clearly less.
/// </summary>
public sealed class FrameCapBenchmark : IBenchmark
{
    public string Name => "frame-cap";

    public string Description => "processor time per second in the city at a 60 fps cap vs uncapped, 30 s each; capped <= 0.8 x uncapped";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var window = TimeSpan.FromSeconds(options.Quick ? 10 : 30);
        var capped = CpuPerSecond(60, window);
        var uncapped = CpuPerSecond(0, window);
        if (capped == null || uncapped == null) return false;
        Console.WriteLine($"  60 fps cap: {capped:0.00} s of processor per second; uncapped: {uncapped:0.00} s");
        return Measure.Report("capped / uncapped", capped.Value / uncapped.Value, "x", 0.8);
    }

    static double? CpuPerSecond(int cap, TimeSpan window)
    {
        using var game = new GameProcess(cap, vsync: false, playFor: window + TimeSpan.FromSeconds(15));
        if (!game.WaitUntilInTheCity())
        {
            Console.WriteLine($"  cap {cap}: the game did not reach the city");
            return null;
        }
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var clock = Stopwatch.StartNew();
        var before = game.ProcessSeconds();
        Thread.Sleep(window);
        return (game.ProcessSeconds() - before) / clock.Elapsed.TotalSeconds;
    }
}
