/*
 * Plays the real gameplay scene through its driver and checks how ads and the running game affect
 * each other. An interstitial comes up through the refuel stop or a gameplay start: first the
 * overlay for two seconds, then the ad, with game time frozen until it is dismissed. The tests
 * measure that in real seconds through AdServices, since Time.GameTime stands still. Banner tests
 * compare screen rectangles through AssertClear, which gathers the visible HUD afresh at each call
 * and so must be called again after the HUD changes.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Ads;
using TideRunner.Game.Tests.Gameplay;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Ads;

/// <summary>Ads in the real gameplay scene, online.</summary>
public sealed class GameplayAdsTests : IDisposable
{
    /// <summary>
    /// A new online session for each test, as xUnit creates the class anew; the scene is already
    /// running when a test body starts.
    /// </summary>
    readonly GameplaySession _game = new(online: true);

    public void Dispose() => _game.Dispose();

    MobileAds Service => MobileAds.Of(_game.Host.Runtime);

    void Seconds(float seconds) => AdServices.Seconds(_game.Host, seconds);

    /// <summary>
    /// Follows one ad from the overlay to its closing. Input is sent while it is up, and neither
    /// the pause panel, the player's position nor game time may change until the ad is gone.
    /// </summary>
    [Fact]
    public void Refuelling_ends_with_an_interstitial_under_which_the_game_gets_no_input_and_no_game_time_while_real_time_runs()
    {
        // Gives the first interstitial time to load. Without one in hand, refuelling would have
        // nothing to show.
        Seconds(2.5f);
        Assert.True(AdMob.Instance!.hfInterstitial!.IsLoaded());
        _game.Gameplay.Refule();
        var driveOn = GameObject.Find("DriveOn")!.GetComponent<Button>()!;
        // The button can't be pressed until the refuel sequence enables it, so the test runs
        // frames until then, 2000 at most.
        _game.Host.FramesUntil(() => driveOn.Interactable, 2000);
        _game.Driver.PressButton("DriveOn");
        Assert.True(AdMob.Instance.AdLoadingPanel!.ActiveSelf);
        Seconds(2.1f);
        var ad = FullWindowAd.Instance;
        Assert.NotNull(ad);
        Assert.Equal(0f, Time.TimeScale);
        // The pointer is free for the close button, although the streets lock it.
        Assert.False(Input.CursorLocked);

        // Position and game time are noted with the ad already up; both must be exactly the same
        // after the Escape tap and half a second of holding W.
        var player = _game.Player.Transform.Position;
        var gameTime = Time.GameTime;
        _game.Driver.TapKey(KeyCode.Escape);
        _game.Driver.KeyDown(KeyCode.W);
        Seconds(0.5f);
        _game.Driver.KeyUp(KeyCode.W);
        Assert.False(_game.Driver.IsActive("PausePanel"));
        Assert.Equal(player, _game.Player.Transform.Position);
        Assert.Equal(gameTime, Time.GameTime);
        // Real time ran on: the show sequence's one-second wait ended with the ad still up.
        Seconds(0.6f);
        // About 3.2 s after the press (2.1 + 0.5 + 0.6), so past the two seconds before the ad and
        // the one after it. The overlay has gone, but the ad is the same one, so Escape didn't
        // close it either.
        Assert.False(AdMob.Instance.AdLoadingPanel.ActiveSelf);
        Assert.Same(ad, FullWindowAd.Instance);
        // The driver throws when a button can't be pressed, which here shows that the ad keeps the
        // HUD out of reach.
        Assert.Throws<Engine.Automation.AutomationException>(() => _game.Driver.PressButton("Pause"));

        Seconds(Service.CloseAfter);
        _game.Driver.PressButton("AdDismissButton");
        AdServices.Settle(_game.Host);
        Assert.Null(FullWindowAd.Instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Input.CursorLocked);
        // The Escape tapped during the ad must not take effect late. The next tap then proves that
        // the key works again.
        Assert.False(_game.Driver.IsActive("PausePanel"));
        _game.Driver.TapKey(KeyCode.Escape);
        Assert.True(_game.Driver.IsActive("PausePanel"));
    }

    /// <summary>
    /// Covers the gap before the ad: the game must already stand still while only the overlay is
    /// up, or the player could be hurt or drive on without seeing the street.
    /// </summary>
    [Fact]
    public void After_drive_on_the_game_waits_under_the_announcing_overlay_and_runs_again_when_the_ad_closes()
    {
        Seconds(2.5f);
        _game.Gameplay.Refule();
        var driveOn = GameObject.Find("DriveOn")!.GetComponent<Button>()!;
        _game.Host.FramesUntil(() => driveOn.Interactable, 2000);
        _game.Driver.PressButton("DriveOn");
        var player = _game.Player.Transform.Position;
        var gameTime = Time.GameTime;
        _game.Driver.KeyDown(KeyCode.W);
        // Stops just short of the two seconds, so the overlay is up and no ad is there yet.
        Seconds(1.9f);
        _game.Driver.KeyUp(KeyCode.W);
        Assert.True(AdMob.Instance!.AdLoadingPanel!.ActiveSelf);
        Assert.Null(FullWindowAd.Instance);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(player, _game.Player.Transform.Position);
        Assert.Throws<Engine.Automation.AutomationException>(() => _game.Driver.PressButton("Pause"));

        // 1.9 + 1.2 makes 3.1 s, past the point where the overlay goes. Game time has to stay
        // frozen as the ad takes over from it.
        Seconds(1.2f);
        Assert.False(AdMob.Instance.AdLoadingPanel.ActiveSelf);
        Assert.NotNull(FullWindowAd.Instance);
        Assert.Equal(gameTime, Time.GameTime);
        Seconds(Service.CloseAfter);
        _game.Driver.PressButton("AdDismissButton");
        AdServices.Settle(_game.Host);
        Assert.Equal(1f, Time.TimeScale);
        Seconds(0.5f);
        Assert.True(Time.GameTime > gameTime);
    }

    [Fact]
    public void The_banner_shown_at_the_start_covers_none_of_the_HUD_controls_or_readouts_on_foot_or_at_the_wheel()
    {
        Seconds(2.5f);
        var banner = AdMob.Instance!.hfBanner!;
        Assert.True(banner.IsVisible);
        AssertClear(banner.ScreenRect!.Value);
        _game.Driver.PressButton("cartransform");
        Seconds(0.5f);
        // Checked a second time because taking the wheel changes which controls and readouts are
        // on screen.
        AssertClear(banner.ScreenRect!.Value);

        _game.Driver.PressButton("Pause");
        _game.Driver.PressButton("MainMenu");
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsVisible);
    }

    /// <summary>
    /// Counts canvases by the start of their name, so it depends on banners being named "Banner "
    /// with the space. A banner left over from an earlier scene would raise the count above one.
    /// </summary>
    static int BannersOnScreen() =>
        GameObject.FindObjectsOfType<Canvas>().Count(c => c.GameObject.Name.StartsWith("Banner ", StringComparison.Ordinal));

    /// <summary>Closes the interstitial a gameplay start shows when one was loaded in time (the first start has none yet).</summary>
    void CloseTheStartInterstitial()
    {
        Seconds(2.5f);
        if (FullWindowAd.Instance == null) return;
        // The dismiss button is pressed only after this wait, as the ad can't be closed sooner.
        Seconds(Service.CloseAfter);
        _game.Driver.PressButton("AdDismissButton");
        AdServices.Settle(_game.Host);
    }

    [Fact]
    public void Restarts_keep_one_banner_on_screen_and_the_main_menu_shows_none()
    {
        CloseTheStartInterstitial();
        Assert.Equal(1, BannersOnScreen());
        for (var restart = 0; restart < 2; restart++)
        {
            var old = _game.Gameplay;
            _game.Driver.PressButton("Pause");
            _game.Driver.PressButton("Restart");
            // The old handler is kept to tell the new one from it; otherwise the wait could end at
            // once on the scene being left. The loading panel must be gone too before buttons are
            // pressed.
            _game.Host.FramesUntil(() => GameplayHandler.Instance is { } now && now != old && !_game.Driver.IsActive("LoadingPanel"), 1200);
            CloseTheStartInterstitial();
            Assert.Equal(1, BannersOnScreen());
        }
        _game.Driver.PressButton("Pause");
        _game.Driver.PressButton("MainMenu");
        _game.Host.FramesUntil(() => _game.Driver.IsActive("HomePanel") && !_game.Driver.IsActive("LoadingPanel"), 1200);
        // Leaves time for a banner that arrives late to show itself before the count of zero is
        // taken.
        Seconds(2f);
        Assert.Equal(0, BannersOnScreen());
    }

    [Theory]
    [InlineData(500, 600)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 600)]
    public void At_any_window_size_the_banner_covers_none_of_the_HUD_and_the_top_row_moves_only_as_far_as_it_must(int width, int height)
    {
        // The size is set before the banner is looked at, so that both HUD and banner are laid out
        // for it.
        _game.Host.Runtime.ScreenWidth = width;
        _game.Host.Runtime.ScreenHeight = height;
        CloseTheStartInterstitial();
        var banner = AdMob.Instance!.hfBanner!;
        Assert.True(banner.IsVisible);
        AssertClear(banner.ScreenRect!.Value);
        // Accepting a mission brings up the enemy count and the arrows, which weren't there for
        // the first check, so the HUD is checked again with them.
        _game.Gameplay.MissionPanelPOPUp();
        _game.Driver.PressButton("Accept");
        _game.Host.Frames(2);
        Assert.True(_game.Driver.IsActive("EnemyCount") && _game.Driver.IsActive("DirectionalArrows"));
        AssertClear(banner.ScreenRect!.Value);
        var cash = RectTransform.Of(GameObject.Find("Cash")!).ScreenRect;
        // Y is the banner's lower edge. With that edge at 310, say, the top of the cash must lie
        // above 270: AssertClear keeps it off the banner, and this keeps it from being pushed down
        // too far.
        Assert.True(cash.YMax > banner.ScreenRect!.Value.Y - 40f, $"the cash at {cash} went further down than the banner asks");
    }

    /// <summary>
    /// HUD parts that aren't buttons, found by object name. A name with no object is passed over,
    /// so a readout that gets a new name must get it here as well.
    /// </summary>
    static readonly string[] Readouts = ["Cash", "EnemyCount", "Countdown", "DirectionalArrows", "RearViewMirrorFrame", "CarHealth", "FuelGauge"];

    static void AssertClear(Rect banner)
    {
        // Takes what is active and on a canvas sorted below the banner, since only that can be
        // hidden by it. An object with no parent canvas drops out, because comparing null with a
        // number gives false.
        var hud = GameObject.FindObjectsOfType<Button>().Select(b => b.GameObject)
            .Concat(Readouts.Select(GameObject.Find).OfType<GameObject>())
            .Where(go => go.ActiveInHierarchy && go.GetComponentInParent<Canvas>()?.SortOrder < BannerView.SortOrder);
        foreach (var go in hud)
        {
            var r = RectTransform.Of(go).ScreenRect;
            Assert.False(r.Overlaps(banner), $"the banner at {banner} covers '{go.Name}' at {r}");
        }
    }
}
