/*
 * Measures the garage and armoury panels at rest, then the worst single frame while full-window
 * ads open over the garage. Run walks the menu by button name, with Open pressing a button and
 * waiting for its panel, and takes medians from the settled panels. WhileOpening runs the frames
 * around each ad itself, since a median would hide one long frame. The order matters: the
 * interstitial must be gone before the rewarded video is measured, because WhileOpening detects an
 * ad by FullWindowAd.Instance being set.
 */
using TideRunner.Desktop;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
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
            // Makes the game see a local network whatever the machine has; set before the menu
            // loads, so its scripts start out online.
            DeviceInfo.Of(host.Runtime).ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            var driver = new AutomationDriver(host);
            host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
            // Loaded by name, which goes straight to the menu without passing the consent screen.
            driver.LoadScene(MainMenuScene.SceneName);
            BenchWait.Until(host, () => driver.IsActive("HomePanel") && !driver.IsActive("LoadingPanel"), "the menu came up", 60f);
            var count = options.Quick ? 60 : 300;

            Open(host, driver, "GarageButton", "GaragePanel");
            driver.PressButton("VehicleNextButton");
            BenchWait.Play(host, 0.5f);
            var garage = Measure.Samples(count, host.Frame);
            Open(host, driver, "GarageBackButton", "HomePanel");
            Open(host, driver, "ArmouryButton", "ArmouryPanel");
            driver.PressButton("WeaponButton2");
            BenchWait.Play(host, 0.5f);
            var armoury = Measure.Samples(count, host.Frame);
            Open(host, driver, "ArmouryBackButton", "HomePanel");
            // Back to the garage, because the ads are measured over it and the video's button is
            // pressed there.
            Open(host, driver, "GarageButton", "GaragePanel");

            AdMob.Instance!.ShowInterstitialAd();
            // Called with no frame in between, so the overlay's first frame falls inside the
            // measured loop.
            var interstitial = WhileOpening(host);
            var ads = MobileAds.Of(host.Runtime);
            // The limit follows the ad's own CloseAfter, with 10 seconds to spare.
            BenchWait.Until(host, () => driver.IsActive("AdDismissButton"), "the interstitial offered its close button", ads.CloseAfter + 10f);
            host.Runtime.Input.TapKey(KeyCode.Escape);
            // If the old ad were still set, the next WhileOpening would start counting at its
            // first frame and miss the video's opening.
            BenchWait.Until(host, () => FullWindowAd.Instance == null, "Esc closed the interstitial");

            // Waiting for the load first keeps that time out of WhileOpening's 30-second limit.
            BenchWait.Until(host, () => RewardedVideoAds.Of(host.Runtime).IsReady(RewardedVideoManager.Instance!.mySurfacingID), "a rewarded video loaded");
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
        // Stays at -1 until an ad is up; the ad's first frame makes it 0 and the loop ends at 30,
        // so 31 frames are judged.
        var after = -1;
        var clock = host.Runtime.Clock;
        var start = clock.UnscaledTimeAsDouble;
        while (after < AfterOpen)
        {
            // The limit applies just until the ad appears, in the game's unscaled seconds.
            if (after < 0 && clock.UnscaledTimeAsDouble - start > 30) throw new InvalidOperationException("no full-window ad opened within 30 s of the game");
            var ms = Measure.Samples(1, host.Frame)[0];
            // Must be worked out before overlaySeen is updated, or it could never be true.
            var firstOverlayFrame = !overlaySeen && overlay.ActiveSelf;
            overlaySeen |= overlay.ActiveSelf;
            if (FullWindowAd.Instance != null) after++;
            // Frames between the overlay's first and the ad's first are left out: with 9 ms for
            // the overlay, 20 ms while waiting and 12 ms for the ad, the result is 12.
            if (after >= 0 || firstOverlayFrame) slowest = Math.Max(slowest, ms);
        }
        return slowest;
    }

    static void Open(DesktopHost host, AutomationDriver driver, string button, string panel)
    {
        driver.PressButton(button);
        BenchWait.Until(host, () => driver.IsActive(panel), $"the {panel} opened");
        // Half a second of game time lets the panel settle before the caller samples or presses
        // anything.
        BenchWait.Play(host, 0.5f);
    }
}
