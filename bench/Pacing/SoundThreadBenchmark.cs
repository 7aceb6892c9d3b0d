namespace TideRunner.Bench.Pacing;

/// <summary>
/// The sound thread's share of a core while the game plays in the city on ALSA's null device (which takes sound as
/// fast as it is given), read from /proc over 30 s, three runs of the game. A paced thread writes a little ahead of
/// real time and sleeps the rest.
/// </summary>
public sealed class SoundThreadBenchmark : IBenchmark
{
    const string SoundThread = "Sound device";
    const double MaxShare = 0.10;

    public string Name => "sound-thread";

    public string Description => "sound thread's share of a core in the city on the null device, 30 s x 3 runs, each <= 10 %";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var window = TimeSpan.FromSeconds(options.Quick ? 10 : 30);
        var ok = true;
        for (var run = 1; run <= 3; run++)
        {
            using var game = new GameProcess(-1, vsync: true, $"seconds {window.TotalSeconds:0}", g => g.ThreadSeconds(SoundThread));
            if (!game.WaitForStretch(window))
            {
                Console.WriteLine($"  run {run}: the game did not play its stretch in the city");
                return false;
            }
            var share = game.Used / game.Elapsed.TotalSeconds;
            ok &= Measure.Report($"run {run}: sound thread, share of a core", share * 100, "%", MaxShare * 100);
        }
        return ok;
    }
}
