/*
 * Runs each hostile case against one loopback feed server shared by the whole run, and passes only
 * if every reported measure stays within its target. For each case, RunCase builds a temporary
 * data folder, a headless host and a manager, then pumps frames until the manager settles.
 * RefusalLines listens to the log meanwhile, telling the frame loop when to stop and OutcomeOf
 * whether a feed was refused. OutcomeOf reduces the manager's final state to a string, which Run
 * compares with the name of the case's expected outcome.
 */
using System.Diagnostics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Bench.XPromo;

/// <summary>
/// The hostile corpus over loopback, each case in a fresh headless engine: what the cross-promotion manager made
/// of it, the worst frame while it was handled, and for the decompression bomb (run first) the process's peak
/// memory. Prints a count per category of refused, accepted and escaped exceptions.
/// </summary>
public sealed class HostileFeedBenchmark : IBenchmark
{
    const double WorstFrameTargetMs = 50;
    const double BombMemoryTargetMb = 256;

    public string Name => "xpromo-hostile";

    public string Description =>
        $"hostile feeds, redirects, images and cache files: 0 exceptions escaping, every case as expected, worst frame <= {WorstFrameTargetMs} ms, bomb <= {BombMemoryTargetMb} MB more peak memory";

    /// <summary>
    /// Outcome holds either the name of a HostileOutcome member or free text such as "one set not
    /// ready"; free text matches no expected name, so it counts as wrong.
    /// </summary>
    sealed record Result(HostileCase Case, string Outcome, int Exceptions, double WorstFrameMs, double Seconds);

    public bool Run(BenchOptions options)
    {
        // "--case=image-bomb" yields "image-bomb"; without the option this is null and the filter
        // below keeps every case.
        var only = options.Extra.FirstOrDefault(a => a.StartsWith("--case=", StringComparison.Ordinal))?["--case=".Length..];
        // False sorts before true, so the bomb leads and the rest keep their corpus order. The
        // peak working set is a high-water mark for the whole process, so an earlier case that
        // raised it could hide the bomb's growth.
        var cases = HostileCorpus.Cases.Where(c => only == null || c.Name == only).OrderBy(c => c.Name != "image-bomb").ToList();
        // Read before the loop, so any memory spent producing the PNG is already in the peak
        // sampled before the bomb runs.
        _ = HostileCorpus.BombPng;
        Console.WriteLine($"  bomb: {HostileCorpus.BombSide} x {HostileCorpus.BombSide} grey PNG of {HostileCorpus.BombPng.Length:N0} bytes");
        var server = FeedServer.StartAsync(0).GetAwaiter().GetResult();
        var results = new List<Result>();
        var ok = true;
        try
        {
            foreach (var hostile in cases)
            {
                using var process = Process.GetCurrentProcess();
                process.Refresh();
                var peakBefore = process.PeakWorkingSet64;
                var result = RunCase(server, hostile);
                results.Add(result);
                // Process caches its figures; without this second refresh the peak would still
                // read as it did before the case, and the growth would come out as 0.
                process.Refresh();
                Console.WriteLine($"  {hostile.Category,-26} {hostile.Name,-28} {result.Outcome,-30} exceptions {result.Exceptions}  worst frame {result.WorstFrameMs,8:0.0} ms  {result.Seconds,5:0.0} s");
                if (hostile.Name != "image-bomb") continue;
                var grown = (process.PeakWorkingSet64 - peakBefore) / (1024.0 * 1024.0);
                Console.WriteLine($"    peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB, {grown:0} MB above the peak before the bomb");
                ok &= Measure.Report("bomb: peak memory growth", grown, "MB", BombMemoryTargetMb);
                ok &= Measure.Report("bomb: worst frame", result.WorstFrameMs, "ms", WorstFrameTargetMs);
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        Console.WriteLine($"  {"category",-26} {"refused",8} {"accepted",9} {"escaped",8} {"wrong",6} {"worst frame",12}");
        foreach (var group in results.GroupBy(r => r.Case.Category))
        {
            // Every outcome but Ready counts as refused, including a kept placeholder and the
            // free-text ones.
            var refused = group.Count(r => r.Outcome != nameof(HostileOutcome.Ready));
            var wrong = group.Count(r => r.Outcome != r.Case.Expected.ToString());
            Console.WriteLine($"  {group.Key,-26} {refused,8} {group.Count() - refused,9} {group.Sum(r => r.Exceptions),8} {wrong,6} {group.Max(r => r.WorstFrameMs),9:0.0} ms");
        }
        // The non-short-circuiting &= lets every report print even after an earlier one has
        // failed.
        ok &= Measure.Report("exceptions escaping", results.Sum(r => r.Exceptions), "", 0);
        ok &= Measure.Report("cases not as expected", results.Count(r => r.Outcome != r.Case.Expected.ToString()), "", 0);
        ok &= Measure.Report("worst frame of any case", results.Max(r => r.WorstFrameMs), "ms", WorstFrameTargetMs);
        return ok;
    }

    static Result RunCase(FeedServer server, HostileCase hostile)
    {
        var root = Directory.CreateTempSubdirectory("tiderunner-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(1f / 60f, typeof(XPromo_Manager).Assembly);
            var folder = DataFolders.Install(host.Runtime, root).PersistentDataPath;
            if (hostile.LinkedCacheFile is { } linked)
            {
                // The link's target is a valid banner outside the data folder, put in place before
                // the manager is activated.
                var outside = Path.Combine(root, "outside.png");
                File.WriteAllBytes(outside, BannerPainter.PaintPng(HostileCorpus.GoodApp));
                File.CreateSymbolicLink(Path.Combine(folder, linked), outside);
            }
            var exceptions = 0;
            host.Runtime.ExceptionRaised += _ => exceptions++;
            var refusals = new RefusalLines();
            using var sink = Log.AddSink(refusals);

            // Created inactive so that the URLs and the timeout are set before activation. Both
            // banner sets read the same hostile feed.
            var go = new GameObject("XPromo_Manager", active: false);
            var manager = go.AddComponent<XPromo_Manager>();
            manager.XPromo_AdURL = manager.XPromo_AdURL_Backscreen = new Uri(server.BaseAddress, hostile.FeedPath).AbsoluteUri;
            manager.ImageTimeoutSeconds = 1f;
            go.SetActive(true);

            var clock = Stopwatch.StartNew();
            var worst = 0.0;
            var quietSince = TimeSpan.Zero;
            var lastCount = 0;
            // Done when both sets are ready, or a refusal was logged and nothing more came for a while.
            while (clock.Elapsed.TotalSeconds < 90)
            {
                // Only the frame itself is timed; the sleep at the end of each round stays out of
                // the worst figure.
                var start = Stopwatch.GetTimestamp();
                try
                {
                    host.Frame();
                }
                catch (AggregateException)
                {
                    // Counted as they were raised.
                }
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (manager.Main_XPromoReady && manager.Backscreen_XPromoReady) break;
                // The quiet period restarts while nothing has been refused and whenever the count
                // changes. Refusals at 1 s and 2 s end the loop shortly after 4.5 s; with none, it
                // runs until both sets are ready or 90 s pass.
                if (refusals.Count != lastCount || refusals.Count == 0) (lastCount, quietSince) = (refusals.Count, clock.Elapsed);
                else if (clock.Elapsed - quietSince > TimeSpan.FromSeconds(2.5)) break;
                Thread.Sleep(2);
            }
            return new Result(hostile, OutcomeOf(manager, refusals.FeedRefused), exceptions, worst, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            // The host and the log sink are disposed on leaving the try block, before their folder
            // is deleted here.
            Directory.Delete(root, recursive: true);
        }
    }

    static string OutcomeOf(XPromo_Manager manager, bool feedRefused)
    {
        if (!manager.Main_XPromoReady && !manager.Backscreen_XPromoReady) return feedRefused ? nameof(HostileOutcome.FeedRefused) : "no set ready";
        if (!manager.Main_XPromoReady || !manager.Backscreen_XPromoReady) return "one set not ready";
        var shown = manager.Main_BannerTextures.Concat(manager.Backscreen_BannerTextures).ToList();
        if (shown.All(t => (t.Width, t.Height) == (BannerPainter.Width, BannerPainter.Height))) return nameof(HostileOutcome.Ready);
        // Relies on the feed listing the spoilt banner first and a good one second; only the main
        // set is examined from here on.
        var (spoilt, good) = (manager.Main_BannerTextures[0], manager.Main_BannerTextures[1]);
        if (good.Width != BannerPainter.Width) return "good banner lost";
        return spoilt.Name == XPromo_Manager.PlaceholderName ? nameof(HostileOutcome.SpoiltBannerKeepsPlaceholder) : "shown as " + spoilt;
    }

    /// <summary>Counts the manager's lines that say a feed or a banner was not used, and the errors.</summary>
    sealed class RefusalLines : ILogSink
    {
        int _count;
        volatile bool _feedRefused;

        public int Count => Volatile.Read(ref _count);

        public bool FeedRefused => _feedRefused;

        public void Write(LogLevel level, string message)
        {
            // A feed line matches both prefixes, so it sets the flag and is counted once. The flag
            // is set first, so a reader that sees the new count also sees the flag.
            if (message.StartsWith("Cross-promotion feed", StringComparison.Ordinal)) _feedRefused = true;
            if (message.StartsWith("Cross-promotion", StringComparison.Ordinal) || level == LogLevel.Error) Interlocked.Increment(ref _count);
        }
    }
}
