namespace TideRunner.Bench.Pacing;

/// <summary>
/// What the frame cap saves: processor time per second of the whole game in the city, capped at 60 frames a second
/// against uncapped, over 1,800 frames each (30 s at the cap). A capped frame sleeps out its time: per frame drawn,
/// the capped game must cost about what the uncapped one does (no spinning), and it must not draw faster than its cap.
/// </summary>
public sealed class FrameCapBenchmark : IBenchmark
{
    public string Name => "frame-cap";

    public string Description => "processor time per second in the city at a 60 fps cap vs uncapped; capped <= 60.5 fps, per frame <= 1.1 x uncapped";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var frames = options.Quick ? 600 : 1800;
        var capped = Play(60, frames);
        var uncapped = Play(0, frames);
        if (capped == null || uncapped == null) return false;
        var (cappedCpu, cappedFps) = capped.Value;
        var (uncappedCpu, uncappedFps) = uncapped.Value;
        Console.WriteLine($"  60 fps cap: {cappedCpu:0.00} s of processor per second at {cappedFps:0.0} fps");
        Console.WriteLine($"  uncapped:   {uncappedCpu:0.00} s of processor per second at {uncappedFps:0.0} fps");
        return Measure.Report("capped: frames a second", cappedFps, "fps", 60.5)
               & Measure.Report("capped / uncapped, processor per frame", cappedCpu / cappedFps / (uncappedCpu / uncappedFps), "x", 1.1);
    }

    static (double CpuPerSecond, double Fps)? Play(int cap, int frames)
    {
        using var game = new GameProcess(cap, vsync: false, $"frames {frames}", g => g.ProcessSeconds());
        if (!game.WaitForStretch(TimeSpan.FromSeconds(frames / 30.0)))
        {
            Console.WriteLine($"  cap {cap}: the game did not play its stretch in the city");
            return null;
        }
        var seconds = game.Elapsed.TotalSeconds;
        return (game.Used / seconds, frames / seconds);
    }
}
