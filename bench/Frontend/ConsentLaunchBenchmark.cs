using System.Diagnostics;

namespace TideRunner.Bench.Frontend;

/// <summary>
/// The real executable started as a child process on a fresh data folder, timed from the start of the process
/// until its script has saved the first frame of the consent screen: the player's wait for the first picture.
/// That is the launch's second frame; the first one activates the scene, whose consent component shows the
/// pop-up on its own first frame.
/// </summary>
public sealed class ConsentLaunchBenchmark : IBenchmark
{
    public string Name => "launch-consent";

    public string Description => "executable start to the consent screen's first frame on disk (needs a display): median <= 1.5 s";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var executable = Path.Combine(AppContext.BaseDirectory, "TideRunner");
        var runs = options.Quick ? 3 : 7;
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var seconds = LaunchOnce(executable);
            if (seconds == null) return false;
            times[i] = seconds.Value;
            Console.WriteLine($"  launch {i + 1}: {times[i]:0.000} s{(i == 0 ? " (first, colder caches)" : "")}");
        }
        Console.WriteLine($"  worst {times.Max():0.000} s, {Environment.ProcessorCount} cores");
        return Measure.Report("start to the consent screen's first frame, median", Measure.Median(times), "s", 1.5);
    }

    /// <summary>Seconds from the process start until the screenshot of the first frame exists; null when the run failed.</summary>
    static double? LaunchOnce(string executable)
    {
        var dir = Directory.CreateTempSubdirectory("tiderunner-launch-");
        try
        {
            var shot = Path.Combine(dir.FullName, "first-frame.png");
            var script = Path.Combine(dir.FullName, "script.txt");
            File.WriteAllText(script, $"frames 2\nexpect-active GDPR_Popup true\nscreenshot \"{shot}\"\nquit\n");
            // A sound device as a player's machine has one: ALSA's null device, named in this run's own HOME.
            File.WriteAllText(Path.Combine(dir.FullName, ".asoundrc"), "pcm.!default { type null }\n");
            var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--hidden", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script })
                info.ArgumentList.Add(a);
            info.Environment["HOME"] = dir.FullName;
            var clock = Stopwatch.StartNew();
            using var game = Process.Start(info)!;
            var errors = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            while (!File.Exists(shot) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
            var seconds = clock.Elapsed.TotalSeconds;
            if (!game.WaitForExit(TimeSpan.FromSeconds(30))) game.Kill();
            if (!File.Exists(shot) || game.ExitCode != 0)
            {
                Console.WriteLine($"  the launch failed (exit code {game.ExitCode}): {errors.Result.Trim()}");
                return null;
            }
            return seconds;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
