/*
 * Checks how AdMob picks ad units, times its loading overlay and reacts to load reports from
 * MobileAds. Start builds the manager, and the tests then script failures with FailLoadsFor and
 * run frames. Interstitials and banners each step through three tiers by their own counter,
 * AdMob.intersNo and AdMob.bannerNo, which a failed load moves on. The service raises its reports
 * on a worker thread and the manager acts on them in a later frame, so a test must let both
 * happen, through UntilRequests or Loaded, before it reads a result.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Game.Ads;
using TideRunner.Game.Platform.Ads;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Ads;

/// <summary>The interstitial and banner manager over the local ads service, online unless a test says otherwise.</summary>
public sealed class AdMobTests : IDisposable
{
    /// <summary>
    /// The six ids differ, so a recorded request tells its kind and its tier. The part after the
    /// slash starts with 1 for interstitials and 2 for banners; the banner tier test filters on
    /// "/2", so keep that pattern.
    /// </summary>
    const string HfInterstitial = "ca-app-pub-1111111111111111/1000000001";
    const string MfInterstitial = "ca-app-pub-1111111111111111/1000000002";
    const string PlainInterstitial = "ca-app-pub-1111111111111111/1000000003";
    const string HfBanner = "ca-app-pub-1111111111111111/2000000001";
    const string MfBanner = "ca-app-pub-1111111111111111/2000000002";
    const string PlainBanner = "ca-app-pub-1111111111111111/2000000003";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a host of its own,
    /// which Dispose takes down.
    /// </summary>
    readonly GameTestHost _test = new() { Online = true };

    public void Dispose() => _test.Dispose();

    Engine.Hosting.HeadlessHost Host => _test.Host;

    MobileAds Service => MobileAds.Of(Host.Runtime);

    /// <summary>
    /// Usable only after Start, since it goes through AdMob.Instance and the panel that Start
    /// assigns.
    /// </summary>
    GameObject Overlay => AdMob.Instance!.AdLoadingPanel!;

    /// <summary>
    /// In the order the service got them, with repeats kept, so the list can be read as the path
    /// through the tiers.
    /// </summary>
    string[] RequestedUnits => [.. Service.Requests.Select(r => r.AdUnitId)];

    AdMob Start(bool testMode = false, BannerAdSizes size = BannerAdSizes.StandardBanner_320x50)
    {
        // Created inactive so that the component gets its ids, sizes and panel before it comes
        // alive. Activating it comes last, followed by a frame; setting the fields after that
        // would let it start with empty settings.
        var go = new GameObject("AdMob", active: false);
        var ads = go.AddComponent<AdMob>();
        ads.testMode = testMode;
        (ads.hfInterstitialId, ads.mfInterstitialId, ads.interstitialId) = (HfInterstitial, MfInterstitial, PlainInterstitial);
        (ads.hfBannerId, ads.mfBannerId, ads.bannerId) = (HfBanner, MfBanner, PlainBanner);
        ads.bannerAdsize = size;
        ads.bannerAdPosition = AdPosition.Top;
        ads.AdLoadingPanel = new GameObject("AdLoadingPanel", go.Transform, active: false);
        go.SetActive(true);
        Host.Frame();
        return ads;
    }

    /// <summary>Runs frames, letting the service's thread deliver, until it has received this many requests.</summary>
    void UntilRequests(int count)
    {
        // Each round runs a frame, in which the manager can handle reports and send requests, then
        // waits for the worker to finish, so the next frame finds its reports. The limit of 600
        // frames turns a stalled chain into a failure instead of an endless loop.
        for (var frame = 0; Service.Requests.Count < count; frame++)
        {
            Assert.True(frame < 600, $"only {Service.Requests.Count} requests after 10 s");
            Host.Frame();
            Service.Worker.WaitIdle(TimeSpan.FromSeconds(10));
        }
    }

    /// <summary>Past one load's latency, with the reports delivered and handled.</summary>
    void Loaded() => AdServices.Seconds(Host, Service.LoadLatency + 0.1f);

    /// <summary>
    /// With all tiers failing, the units asked for must run 0, 1, 2 and back to 0, one request for
    /// each failure. Then one tier is allowed to load, to see where the counter stays.
    /// </summary>
    [Fact]
    public void Interstitial_tiers_fall_back_zero_one_two_zero_one_request_per_failure_and_shows_use_the_tier_that_loaded()
    {
        Service.FailLoadsFor(HfInterstitial);
        Service.FailLoadsFor(MfInterstitial);
        Service.FailLoadsFor(PlainInterstitial);
        Start();
        UntilRequests(4);
        Assert.Equal([HfInterstitial, MfInterstitial, PlainInterstitial, HfInterstitial], RequestedUnits);
        // The fourth request has just gone out for tier 0. Its own failure hasn't been handled
        // yet, so the counter still stands at 0.
        Assert.Equal(0, AdMob.intersNo);

        // Tier 0 still fails, so the fifth request goes to tier 1, which now loads. The counter
        // should stop there.
        Service.FailLoadsFor(MfInterstitial, fail: false);
        UntilRequests(5);
        Loaded();
        Assert.Equal(MfInterstitial, RequestedUnits[^1]);
        Assert.Equal(1, AdMob.intersNo);
        Assert.True(AdMob.Instance!.mfInterstitial!.IsLoaded());
        AdMob.Instance.ShowInterstitialAd();
        // Just past the two seconds of overlay that come before the ad.
        AdServices.Seconds(Host, 2.1f);
        Assert.NotNull(FullWindowAd.Instance);
        // After a show the same tier is asked again: a success never moves the tier back.
        AdServices.Seconds(Host, 1f);
        Assert.Equal(MfInterstitial, RequestedUnits[^1]);
        Assert.Equal(1, AdMob.intersNo);
    }

    /// <summary>
    /// A failed banner moves the tier on, and the next ShowBanner uses it. Each round therefore
    /// shows, waits for the failure and hides again before the next.
    /// </summary>
    [Fact]
    public void Banner_tiers_fall_back_zero_one_two_zero_and_each_show_requests_the_current_tier()
    {
        Service.FailLoadsFor(HfBanner);
        Service.FailLoadsFor(MfBanner);
        Service.FailLoadsFor(PlainBanner);
        var ads = Start();
        var banners = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            ads.ShowBanner();
            Loaded();
            ads.Hidebanner();
            // Interstitial requests land in the same list, so the last request with a banner id is
            // picked out by its "/2".
            banners.Add(Service.Requests.Last(r => r.AdUnitId.Contains("/2")).AdUnitId);
        }
        Assert.Equal([HfBanner, MfBanner, PlainBanner, HfBanner], banners);
        // Four failures take the counter 0, 1, 2, 0, 1, so it ends one past the tier of the fourth
        // request.
        Assert.Equal(1, AdMob.bannerNo);
    }

    [Fact]
    public void Test_mode_sends_every_tier_of_both_kinds_to_the_published_test_units()
    {
        Service.FailLoadsFor(MobileAds.TestInterstitialUnit);
        Service.FailLoadsFor(MobileAds.TestBannerUnit);
        var ads = Start(testMode: true);
        // In test mode the ids no longer tell the tiers apart, so the counters are noted before
        // each load. The set must hold all three pairs, or the check of the units would not have
        // covered each tier.
        var tiers = new HashSet<(int, int)>();
        for (var i = 0; i < 3; i++)
        {
            tiers.Add((AdMob.intersNo, AdMob.bannerNo));
            ads.ShowBanner();
            Loaded();
        }
        Assert.Equal([(0, 0), (1, 1), (2, 2)], tiers.Order());
        Assert.All(Service.Requests, r => Assert.True(MobileAds.IsTestUnit(r.AdUnitId), r.AdUnitId));
        Assert.Contains(Service.Requests, r => r.AdUnitId == MobileAds.TestBannerUnit);
    }

    [Fact]
    public void A_loaded_interstitial_shows_after_two_seconds_of_overlay_which_goes_a_second_later_and_each_end_asks_for_the_next()
    {
        var ads = Start();
        Loaded();
        // Set before the show to stand for a game that is already paused. The ad must still run
        // its course and at the end leave the scale at 0, not put it to 1.
        Time.TimeScale = 0f;
        ads.ShowInterstitialAd();
        Host.Frame();
        Assert.True(Overlay.ActiveSelf);
        // Real time: the overlay counts on through a paused game.
        AdServices.Seconds(Host, 1.8f);
        Assert.Null(FullWindowAd.Instance);
        // The waits bracket the two-second mark: about 1.8 s in there is no ad, about 2.1 s in
        // there is one.
        AdServices.Seconds(Host, 0.3f);
        Assert.NotNull(FullWindowAd.Instance);
        Assert.True(Overlay.ActiveSelf);
        // Taken while the ad is up. One request more is due when the overlay goes, and another
        // when the ad is closed, hence +1 and then +2.
        var before = Service.Requests.Count;
        AdServices.Seconds(Host, 1f);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(before + 1, Service.Requests.Count);

        // Waits until the ad may be closed before Escape is tapped.
        AdServices.Seconds(Host, Service.CloseAfter);
        Host.Runtime.Input.TapKey(Engine.Input.KeyCode.Escape);
        AdServices.Settle(Host);
        Assert.Null(FullWindowAd.Instance);
        Assert.Equal(before + 2, Service.Requests.Count);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_overlay_goes_as_soon_as_an_interstitial_load_fails()
    {
        var ads = Start();
        Loaded();
        // Set after the first ad has loaded, so the show can start and put the overlay up; the
        // failure hits only the requests that follow.
        Service.FailLoadsFor(HfInterstitial);
        ads.ShowInterstitialAd();
        Host.Frame();
        Assert.True(Overlay.ActiveSelf);

        // Sends a load while the show is still counting down. Its failure has to take the overlay
        // away and move the tier from 0 to 1.
        ads.RequestInterstitial();
        Loaded();
        // Well before the show would have taken it down: a failure never leaves the player looking at "loading".
        Assert.Equal(1, AdMob.intersNo);
        Assert.False(Overlay.ActiveSelf);
    }

    [Fact]
    public void Without_a_network_no_interstitial_is_shown_and_every_load_fails_over_to_the_next_tier()
    {
        var ads = Start();
        Loaded();
        // The network goes after an ad has loaded, so it is the missing connection that stops the
        // show and not the lack of an ad.
        _test.Online = false;
        ads.ShowInterstitialAd();
        // Longer than the whole show sequence of two seconds plus one, so a late overlay or ad
        // would have been seen.
        AdServices.Seconds(Host, 3.5f);
        Assert.False(Overlay.ActiveSelf);
        Assert.Null(FullWindowAd.Instance);

        ads.RequestInterstitial();
        Loaded();
        Assert.Equal(1, AdMob.intersNo);
    }

    [Fact]
    public void A_report_raised_on_the_service_thread_is_acted_on_in_a_later_frame_on_the_main_thread()
    {
        Service.FailLoadsFor(HfInterstitial);
        var ads = Start();
        // No managed thread has the id -1, so a report or log line that never came fails the
        // checks below instead of matching by chance.
        var raisedOn = -1;
        var handledOn = -1;
        ads.hfInterstitial!.OnAdFailedToLoad += _ => raisedOn = Environment.CurrentManagedThreadId;
        using var sink = Log.AddSink(new ThreadOfLine("Interstitial failed to load", id => handledOn = id));
        // The second request is sent only once the first failure has been handled, so reaching it
        // means both thread ids have been noted.
        UntilRequests(2);

        Assert.Equal(Service.Worker.ThreadId, raisedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, raisedOn);
        Assert.Equal(Environment.CurrentManagedThreadId, handledOn);
        Assert.Equal((1, MfInterstitial), (AdMob.intersNo, RequestedUnits[^1]));
    }

    /// <summary>Notes the thread that writes the first log line starting with a text.</summary>
    sealed class ThreadOfLine(string start, Action<int> seen) : ILogSink
    {
        /// <summary>
        /// Runs on whichever thread logs and takes the id there, which is how the test learns where
        /// the failure was handled. It calls back for each line that matches.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith(start, StringComparison.Ordinal)) seen(Environment.CurrentManagedThreadId);
        }
    }

    [Theory]
    [InlineData(BannerAdSizes.StandardBanner_320x50, 320, 50)]
    [InlineData(BannerAdSizes.IABMediumRectangle_300x250, 300, 250)]
    [InlineData(BannerAdSizes.IABBanner_468x60, 468, 60)]
    [InlineData(BannerAdSizes.Leaderboard_728x90, 728, 90)]
    [InlineData(BannerAdSizes.SmartBanner, 1280, 50)]
    public void Each_banner_size_shows_at_its_own_pixel_size(BannerAdSizes size, int width, int height)
    {
        // The smart banner takes the full screen width, so its row in the table holds only for a
        // screen 1280 wide.
        Assert.Equal((1280, 720), (Host.Runtime.ScreenWidth, Host.Runtime.ScreenHeight));
        var ads = Start(size: size);
        ads.ShowBanner();
        Loaded();
        var rect = ads.hfBanner!.ScreenRect!.Value;
        Assert.Equal((width, height), ((int)rect.Width, (int)rect.Height));
    }

    /// <summary>
    /// This size must end quietly: no banner object, no request for the unit, and no exception from
    /// ShowBanner.
    /// </summary>
    [Fact]
    public void A_size_the_ads_service_has_no_banner_for_shows_none()
    {
        var ads = Start(size: BannerAdSizes.LargeBanner_320x100);
        ads.ShowBanner();
        Loaded();
        Assert.Null(ads.hfBanner);
        Assert.DoesNotContain(Service.Requests, r => r.AdUnitId == HfBanner);
    }

    [Fact]
    public void A_shown_banner_sits_at_its_edge_in_its_size_and_hiding_destroys_it()
    {
        var ads = Start();
        ads.ShowBanner();
        Loaded();
        // Kept in a local because Hidebanner clears the field, and the test still has to look at
        // the destroyed banner.
        var banner = ads.hfBanner!;
        Assert.True(banner.IsVisible);
        var rect = banner.ScreenRect!.Value;
        Assert.Equal((320f, 50f), (rect.Width, rect.Height));
        // Screen y grows upwards, so a banner at the top has its YMax at the screen height. It is
        // centred across the width.
        Assert.Equal(Host.Runtime.ScreenHeight, rect.YMax, 0.5f);
        Assert.Equal(Host.Runtime.ScreenWidth / 2f, rect.Center.X, 0.5f);

        ads.Hidebanner();
        Assert.False(banner.IsVisible);
        Assert.True(banner.IsDestroyed);
        Assert.Null(ads.hfBanner);
    }
}
