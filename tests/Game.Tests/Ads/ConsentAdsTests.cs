/*
 * Drives the real front end online and reads what the ad service recorded, to pin how the consent
 * answer reaches ad requests and how long the ad objects live. A consent test loads the consent
 * scene, waits for its popup, answers it, and then compares the "npa" extra of the newest request
 * before and after a relaunch. The other tests follow one banner across a menu load, and the
 * manager instances across a change of scene. Each test owns its fixture, which Dispose tears
 * down.
 */
using TideRunner.Game.Ads;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Platform.Ads;
using TideRunner.Game.Tests.Frontend;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Ads;

/// <summary>The consent answer in the ad requests, and the managers every launch path has.</summary>
public sealed class ConsentAdsTests : IDisposable
{
    readonly FrontendFixture _game = new() { Online = true };

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks at the newest request alone, so a request must have been made before this is read; on
    /// an empty list the index throws.
    /// </summary>
    string LastNpa => MobileAds.Of(_game.Host.Runtime).Requests[^1].Extras["npa"];

    void LaunchToConsent()
    {
        _game.Driver.LoadScene(ConsentScene.SceneName);
        _game.Host.FramesUntil(() => Engine.Core.GameObject.Find("GDPR_Popup") != null, 600);
    }

    [Fact]
    public void Npa_is_1_until_Accept_and_0_from_the_next_time_the_ad_manager_reads_the_store()
    {
        LaunchToConsent();
        Assert.Equal("1", LastNpa);
        _game.Driver.PressButton("AcceptButton");
        _game.Host.FramesUntil(() => _game.Driver.IsActive("HomePanel"), 1000);
        // Accepting has already led on to the menu, yet a request made in the same process still
        // carries "1"; the new answer shows only after the relaunch below.
        AdMob.Instance!.RequestInterstitial();
        Assert.Equal("1", LastNpa);

        // The next launch: an accepted answer goes straight on to the menu.
        _game.Relaunch();
        _game.Driver.LoadScene(ConsentScene.SceneName);
        _game.Host.FramesUntil(() => Engine.Core.GameObject.Find("HomePanel") != null, 1000);
        Assert.Equal("0", LastNpa);
    }

    [Fact]
    public void The_menu_hides_and_destroys_the_banner_a_moment_after_it_starts()
    {
        _game.OpenMenu();
        var ads = AdMob.Instance!;
        ads.ShowBanner();
        AdServices.Seconds(_game.Host, 1f);
        var banner = ads.hfBanner!;
        Assert.True(banner.IsVisible);

        // Loading the menu restarts its delay: the banner is still up after 0.2 s and gone by 0.4
        // s, so the hiding must fall between the two.
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        _game.Seconds(0.2f);
        Assert.True(banner.IsVisible);
        _game.Seconds(0.2f);
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsVisible);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Whichever_front_end_scene_starts_the_process_there_is_one_of_each_ad_manager_and_it_survives_the_next_load(int first)
    {
        _game.Driver.LoadScene(first);
        _game.Host.Frames(3);
        var (ads, videos) = (AdMob.Instance, RewardedVideoManager.Instance);
        Assert.NotNull(ads);
        Assert.NotNull(videos);
        _game.OpenMenu();
        Assert.Same(ads, AdMob.Instance);
        Assert.Same(videos, RewardedVideoManager.Instance);
        Assert.Single(Engine.Core.GameObject.FindObjectsOfType<AdMob>());
        Assert.Single(Engine.Core.GameObject.FindObjectsOfType<RewardedVideoManager>());
    }
}
