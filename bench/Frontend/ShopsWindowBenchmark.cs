using TideRunner.Desktop;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.Timing;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Bench.Frontend;

/// <summary>
/// The menu's shops in a 1280×720 window, online: the median frame of the garage on a locked vehicle and of the
/// armoury, then the slowest frame as an interstitial (its overlay, then the ad) and a rewarded video open over the garage.
/// </summary>
public sealed class ShopsWindowBenchmark : IBenchmark
{
    /// <summary>Frames measured after a full-window ad is up.</summary>
    const int AfterOpen = 30;

    public string Name => "shops-window";

    public string Description =>
        "garage and armoury median frame <= 16.7 ms; slowest frame as an ad opens <= 16.7 ms (needs a display)";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        return WindowBench.InWindow(host =>
        {
            DeviceInfo.Of(host.Runtime).ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            var driver = new AutomationDriver(host);
            host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
            driver.LoadScene(MainMenuScene.SceneName);
            Until(host, () => driver.IsActive("HomePanel") && !driver.IsActive("LoadingPanel"));
            var count = options.Quick ? 60 : 300;

            Open(host, driver, "GarageButton", "GaragePanel");
            driver.PressButton("VehicleNextButton");
            Frames(host, 30);
            var garage = Measure.Samples(count, host.Frame);
            Open(host, driver, "GarageBackButton", "HomePanel");
            Open(host, driver, "ArmouryButton", "ArmouryPanel");
            driver.PressButton("WeaponButton2");
            Frames(host, 30);
            var armoury = Measure.Samples(count, host.Frame);
            Open(host, driver, "ArmouryBackButton", "HomePanel");
            Open(host, driver, "GarageButton", "GaragePanel");

            AdMob.Instance!.ShowInterstitialAd();
            var interstitial = WhileOpening(host);
            var ads = MobileAds.Of(host.Runtime);
            Seconds(host, ads.CloseAfter);
            host.Runtime.Input.TapKey(KeyCode.Escape);
            Until(host, () => FullWindowAd.Instance == null);

            Until(host, () => RewardedVideoAds.Of(host.Runtime).IsReady(RewardedVideoManager.Instance!.mySurfacingID));
            driver.PressButton("VehicleWatchAdButton");
            var video = WhileOpening(host);

            var median = Measure.Median(garage);
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  garage p95 {Measure.Percentile(garage, 0.95):0.000} ms, armoury p95 {Measure.Percentile(armoury, 0.95):0.000} ms");
            return Measure.Report("garage on a locked vehicle, median frame", median, "ms", 16.7)
                   & Measure.Report("armoury, median frame", Measure.Median(armoury), "ms", 16.7)
                   & Measure.Report("slowest frame as the interstitial opens", interstitial, "ms", 16.7)
                   & Measure.Report("slowest frame as the rewarded video opens", video, "ms", 16.7);
        });
    }

    /// <summary>
    /// The slowest of the frame that first shows the full-window ad and the <see cref="AfterOpen"/> after it,
    /// together with the frame that first shows the overlay announcing it, if there is one.
    /// </summary>
    static double WhileOpening(DesktopHost host)
    {
        var overlay = AdMob.Instance!.AdLoadingPanel!;
        var slowest = 0.0;
        var overlaySeen = false;
        var after = -1;
        for (var frame = 0; after < AfterOpen; frame++)
        {
            if (frame > 3000) throw new InvalidOperationException("no full-window ad opened within 3000 frames");
            var ms = Measure.Samples(1, host.Frame)[0];
            var firstOverlayFrame = !overlaySeen && overlay.ActiveSelf;
            overlaySeen |= overlay.ActiveSelf;
            if (FullWindowAd.Instance != null) after++;
            if (after >= 0 || firstOverlayFrame) slowest = Math.Max(slowest, ms);
        }
        return slowest;
    }

    static void Open(DesktopHost host, AutomationDriver driver, string button, string panel)
    {
        driver.PressButton(button);
        Until(host, () => driver.IsActive(panel));
        Seconds(host, 0.5f);
    }

    static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Frame();
    }

    /// <summary>Runs frames for this many seconds of the game's real time.</summary>
    static void Seconds(DesktopHost host, float seconds)
    {
        var until = Time.RealtimeSinceStartup + seconds;
        while (Time.RealtimeSinceStartup < until) host.Frame();
    }

    static void Until(DesktopHost host, Func<bool> condition)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > 3000) throw new InvalidOperationException("the screen did not come up within 3000 frames");
            host.Frame();
        }
    }
}
