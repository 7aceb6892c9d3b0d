/*
 * Drives the real menu against the sample feed server, or with no feed set, and checks the banners
 * on both panels, the links a press opens and the requests made. Downloads land in real time while
 * the game advances by frames, so Until pumps frames against a wall clock, and Seconds moves game
 * time on. The online tests hand over the feed address before they open the menu. Request counts
 * and file write times then show whether banners came from memory or were fetched again.
 */
using System.Diagnostics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.Tests.Frontend;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.XPromo;

public sealed class MenuBannerTests(ITestOutputHelper output) : IDisposable
{
    readonly FeedServer _server = FeedServer.StartAsync(0).GetAwaiter().GetResult();
    readonly FrontendFixture _game = new();

    public void Dispose()
    {
        // The game goes first, so the server outlives the client that downloads from it.
        _game.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    static readonly string[] HomeBanners = ["HomeBanner1", "HomeBanner2", "HomeBanner3"];
    static readonly string[] ExitBanners = ["ExitBanner1", "ExitBanner2", "ExitBanner3"];

    RawImage Banner(string name) => _game.Find<RawImage>(name);

    /// <summary>
    /// The width pattern also rejects a missing texture, so an opaque but empty image does not
    /// count as visible.
    /// </summary>
    bool Visible(string name) => Banner(name).Color.A == 1f && Banner(name).Texture is { Width: BannerPainter.Width };

    /// <summary>
    /// The limit is in real time because the wait is for downloads, and the short sleep gives them
    /// time to land between frames.
    /// </summary>
    void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "not reached within 20 s of real time");
            _game.Host.Frame();
            Thread.Sleep(2);
        }
    }

    void OpenExitPanel()
    {
        _game.Driver.TapKey(KeyCode.Escape);
        _game.Seconds(0.5f);
        // Checked here so that a panel that did not open is not mistaken for missing banners
        // later.
        Assert.True(_game.Driver.IsActive("ExitPanel"));
    }

    [Fact]
    public void The_home_panel_shows_a_banner_per_feed_screen_and_the_exit_panel_three_apps_and_a_click_opens_a_banners_store_page()
    {
        BannerFeed.Of(_game.Host.Runtime).TryUse(_server.FeedUrl);
        _game.OpenMenu();
        Until(() => HomeBanners.All(Visible));

        _game.Driver.PressButton("HomeBanner2");
        // Index 1 is the second screen. Both of its apps in the sample feed are com.quorbit ones,
        // so the prefix check holds whichever of them rotation shows.
        var screenTwo = XPromo_Manager.Instance!.Main_BannerURLs[1];
        Assert.Equal([screenTwo], _game.OpenedLinks);
        Assert.StartsWith(SampleFeed.StoreLink(_server.BaseAddress, "com.quorbit."), screenTwo, StringComparison.Ordinal);

        OpenExitPanel();
        _game.Host.Frames(2);
        Assert.All(ExitBanners, b => Assert.True(Visible(b), b));
        // One app fills two slots of the sample feed, so three visible banners alone would not
        // prove three different ones.
        var apps = ExitBanners.Select(b => Banner(b).Texture).Distinct().Count();
        Assert.Equal(3, apps);
        _game.Driver.PressButton("ExitBanner3");
        Assert.Equal(2, _game.OpenedLinks.Count);
        // Which of the first three links sits behind the third banner is left open, as long as the
        // press opens one of them.
        Assert.Contains(_game.OpenedLinks[1], XPromo_Manager.Instance!.Backscreen_BannerURLs.Take(3));
    }

    [Fact]
    public void Two_minutes_in_the_menu_fetch_the_feed_once_per_set_and_each_image_once_while_the_banners_rotate_from_memory()
    {
        BannerFeed.Of(_game.Host.Runtime).TryUse(_server.FeedUrl);
        _game.OpenMenu();
        // Both sets must be loaded before the counts are taken, or the rest of the first load
        // would pass for repeated requests.
        Until(() => HomeBanners.All(Visible) && XPromo_Manager.Instance!.Backscreen_XPromoReady);
        var cache = new DirectoryInfo(Engine.Device.DataFolders.Of(_game.Host.Runtime).PersistentDataPath);
        var loaded = _server.RequestCounts();
        var files = cache.GetFiles().ToDictionary(f => f.Name, f => f.LastWriteTimeUtc);

        // By image key: the two sets may fetch one image at once and keep either copy.
        var seen = new HashSet<string>();
        var afterFirstMinute = new Dictionary<string, int>();
        for (var second = 0; second < 120; second++)
        {
            _game.Seconds(1f);
            // Each pass is 1 s of game time but only about 5 ms of sleep, which gives a started
            // download some real time to finish.
            Thread.Sleep(5);
            seen.Add(Banner("HomeBanner1").Texture!.Name);
            // Passes count from 0, so pass 59 completes the first 60 s.
            if (second == 59) afterFirstMinute = _server.RequestCounts();
        }
        Until(() => XPromo_Manager.Instance!.Main_XPromoReady);
        var now = _server.RequestCounts();

        output.WriteLine($"load: feed {loaded.GetValueOrDefault(FeedServer.FeedPath)}, banners {loaded.Where(r => r.Key.StartsWith("/banners/")).Sum(r => r.Value)}; "
            + $"first minute after: {afterFirstMinute.Values.Sum() - loaded.Values.Sum()} requests; second minute: {now.Values.Sum() - afterFirstMinute.Values.Sum()}; "
            + $"cache files {cache.GetFiles().Length}; screen 1 showed {seen.Count} images");
        // Rotation may bring a banner not seen yet, once; nothing held is asked for again, nor its file touched.
        Assert.All(loaded, r => Assert.Equal(r.Value, now[r.Key]));
        Assert.All(now, r => Assert.True(loaded.ContainsKey(r.Key) || r.Value == 1, r.Key));
        // Three apps at 5 s each come round in 15 s, so the first minute has fetched what rotation
        // needs and the second must add no request.
        Assert.Equal(afterFirstMinute.Values.Sum(), now.Values.Sum());
        // Writing a file again would change its time, and Single fails if the file is gone.
        Assert.All(files, f => Assert.Equal(f.Value, cache.GetFiles(f.Key).Single().LastWriteTimeUtc));
        // Screen 1 has three apps and rotates every 5 s.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Offline_the_menu_shows_no_banner_a_press_opens_nothing_and_one_line_says_why()
    {
        var lines = new Living.PatrolRig.LogLines();
        // The sink goes in before the menu opens, so the first feed line cannot be missed.
        using var sink = Log.AddSink(lines);
        _game.OpenMenu();
        Until(() => lines.All.Any(l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal)));
        // Eleven seconds cover two rotation steps of 5 s, enough for a repeated log line to show.
        _game.Seconds(11f);

        Assert.All(HomeBanners, b => Assert.Equal(0f, Banner(b).Color.A));
        // The press is sent although the banner is transparent, so the empty link list below tests
        // the click and not just the look.
        _game.Driver.PressButton("HomeBanner1");
        OpenExitPanel();
        Assert.All(ExitBanners, b => Assert.Equal(0f, Banner(b).Color.A));
        _game.Driver.PressButton("ExitBanner1");
        Assert.Empty(_game.OpenedLinks);
        Assert.Single(lines.All, l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
    }
}
