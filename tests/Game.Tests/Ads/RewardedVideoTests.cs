/*
 * Watches rewarded videos from the shops of the real main menu and checks what each one pays.
 * OpenShop brings up an item with a video ready; Watch then presses the shop's button, ends the
 * video by finishing or skipping it, and waits for the next to load, so calls can follow one
 * another. RewardedVideoManager pays into the preferences, one count for each vehicle and weapon
 * index, and the tests read the result there, in the labels and in the notice line. One test
 * instead calls the manager offline and follows its "not ready" panel.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Platform.Ads;
using TideRunner.Game.Tests.Frontend;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Ads;

/// <summary>Rewarded videos asked for by the shops on the real main menu, over the local video service.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    readonly FrontendFixture _game = new() { Online = true };

    public void Dispose() => _game.Dispose();

    RewardedVideoAds Service => RewardedVideoAds.Of(_game.Host.Runtime);

    void Seconds(float seconds) => AdServices.Seconds(_game.Host, seconds);

    /// <summary>Opens a shop on an item a few videos from unlocking, with its video ready.</summary>
    void OpenShop(string panelButton, string browse)
    {
        _game.OpenMenu();
        _game.Press(panelButton);
        _game.Driver.PressButton(browse);
        Seconds(Service.LoadLatency);
    }

    /// <summary>
    /// The prefix picks the shop, "Vehicle" or "Weapon", through the name of its button.
    /// </summary>
    void Watch(string prefix, bool toTheEnd)
    {
        _game.Driver.PressButton(prefix + "WatchAdButton");
        AdServices.Settle(_game.Host);
        Assert.NotNull(FullWindowAd.Instance);
        // A video that runs its full length closes by itself. A skipped one needs the dismiss
        // button, which is pressed only after SkipAfter.
        if (toTheEnd) Seconds(Service.VideoLength);
        else
        {
            Seconds(Service.SkipAfter);
            _game.Driver.PressButton("AdDismissButton");
            AdServices.Settle(_game.Host);
        }
        Assert.Null(FullWindowAd.Instance);
        // Lets the next video load, so that a test can call Watch in a loop.
        Seconds(Service.LoadLatency);
    }

    /// <summary>
    /// Reads a vehicle and a weapon together, so that one comparison shows both that the right
    /// count rose and that the other kind was left alone.
    /// </summary>
    static (string Vehicle, string Weapon) Counts(int vehicle, int weapon) =>
        (Preferences.GetInt("VehicleAdsWatched" + vehicle).ToString(), Preferences.GetInt("WeaponAdsWatched" + weapon).ToString());

    [Fact]
    public void A_finished_video_counts_one_for_the_vehicle_on_show_a_skipped_one_nothing_and_the_last_one_unlocks_it()
    {
        OpenShop("GarageButton", "VehicleNextButton");
        // Taken from the catalogue, so the test still holds when the number of videos needed is
        // changed.
        var required = Game.App.Content.VehicleCatalogue.All[1].VideosToUnlock;
        Watch("Vehicle", toTheEnd: false);
        Assert.Equal(("0", "0"), Counts(1, 1));
        Watch("Vehicle", toTheEnd: true);
        Assert.Equal(("1", "0"), Counts(1, 1));
        Assert.Equal("1/" + required, _game.Driver.ReadLabel("VehicleAdsWatchedToUnlockText") + _game.Driver.ReadLabel("VehicleTotalAdsWatchedToUnlockText"));
        // The count must already be in the file on disk, not just in memory, or a player who quits
        // now would lose the video.
        Assert.Contains("\"VehicleAdsWatched1\": 1", File.ReadAllText(_game.PreferencesFile));

        // Starts at 1 because one finished video has been counted already; with 3 needed, say, it
        // runs twice.
        for (var i = 1; i < required; i++) Watch("Vehicle", toTheEnd: true);
        Assert.Equal(1, Preferences.GetInt("VehicleLockInfo1"));
        Assert.True(_game.Driver.IsActive("VehicleStartButton"));
        Assert.Equal("1", _game.Driver.ReadPreference("VehicleCurrentIndex"));
    }

    [Fact]
    public void A_skipped_video_says_it_earned_nothing_and_the_one_that_unlocks_says_Unlocked_with_the_vehicles_name()
    {
        OpenShop("GarageButton", "VehicleNextButton");
        var vehicle = Game.App.Content.VehicleCatalogue.All[1];
        Watch("Vehicle", toTheEnd: false);
        Assert.Equal(RewardedVideoManager.SkippedLine, NoticeBar.Showing);
        // The garage's BUY sits low on the right, where the line would otherwise hide its caption.
        var notice = RectTransform.Of(GameObject.Find("Notice")!).ScreenRect;
        // Looks at buttons that can be pressed and lists the names of those the notice overlaps,
        // so a failure tells which one is covered.
        var covered = GameObject.FindObjectsOfType<Button>().Where(b => b.IsInteractable())
            .Where(b => RectTransform.Of(b.GameObject).ScreenRect.Overlaps(notice));
        Assert.Empty(covered.Select(b => b.GameObject.Name));
        Watch("Vehicle", toTheEnd: true);
        // One finished video isn't enough to unlock, but it must at least replace the line about
        // the skipped one.
        Assert.NotEqual(RewardedVideoManager.SkippedLine, NoticeBar.Showing);
        for (var i = 1; i < vehicle.VideosToUnlock; i++) Watch("Vehicle", toTheEnd: true);
        Assert.Equal("Unlocked! " + vehicle.Name, NoticeBar.Showing);
    }

    [Fact]
    public void The_house_ads_show_only_vehicles_the_player_does_not_own_until_every_one_is_owned()
    {
        _game.OpenMenu();
        var all = Game.App.Content.VehicleCatalogue.All;
        Preferences.SetInt("VehicleLockInfo1", 1);
        // Works out ownership apart from the game code: a vehicle is owned if the catalogue never
        // locks it, or if it is number 1, unlocked just above.
        var owned = all.Select((v, i) => !v.IsLocked || i == 1).ToArray();
        // Three times as many picks as there are vehicles, so each unowned one gets its turn and
        // an owned one would have ample chance to slip in.
        var shown = Enumerable.Range(0, all.Count * 3).Select(_ => HouseAd.NextVehicle()).ToList();
        Assert.DoesNotContain(shown, v => owned[all.ToList().IndexOf(v)]);
        Assert.Equal(owned.Count(o => !o), shown.Distinct().Count());

        for (var i = 0; i < all.Count; i++) Preferences.SetInt("VehicleLockInfo" + i, 1);
        // With all owned, as many picks as vehicles must give each of them once, so the choice
        // goes round without repeats.
        Assert.Equal(all.Count, Enumerable.Range(0, all.Count).Select(_ => HouseAd.NextVehicle()).Distinct().Count());
    }

    [Fact]
    public void Each_show_pays_one_reward_however_often_its_finish_is_reported_and_a_finish_without_a_show_pays_none()
    {
        OpenShop("GarageButton", "VehicleNextButton");
        var videos = RewardedVideoManager.Instance!;
        Watch("Vehicle", toTheEnd: true);
        Assert.Equal(("1", "0"), Counts(1, 1));
        // Reports a finish again with no new show behind it. The reward belongs to the show, so
        // the count stays at 1, and the next real video takes it to 2.
        videos.OnVideoFinish(videos.mySurfacingID, ShowResult.Finished);
        AdServices.Settle(_game.Host);
        Assert.Equal(("1", "0"), Counts(1, 1));
        Watch("Vehicle", toTheEnd: true);
        Assert.Equal(("2", "0"), Counts(1, 1));
    }

    [Fact]
    public void A_watched_count_at_the_top_of_its_range_stays_there_and_unlocks_the_vehicle()
    {
        // Adding one to int.MaxValue would wrap round to a negative number, and the vehicle would
        // look far from unlocked. The count has to stay at the top and still unlock.
        Preferences.SetInt("VehicleAdsWatched1", int.MaxValue);
        OpenShop("GarageButton", "VehicleNextButton");
        Watch("Vehicle", toTheEnd: true);
        Assert.Equal(int.MaxValue, Preferences.GetInt("VehicleAdsWatched1"));
        Assert.Equal(1, Preferences.GetInt("VehicleLockInfo1"));
    }

    [Fact]
    public void A_video_asked_for_by_the_armoury_counts_for_the_weapon_on_show_never_for_a_vehicle_and_a_failed_one_counts_nothing()
    {
        OpenShop("ArmouryButton", "WeaponButton2");
        Watch("Weapon", toTheEnd: true);
        Assert.Equal(1, RewardedVideoManager.Instance!.rewardIndex);
        // Vehicle 0 and weapon 2: the video went to the weapon picked in the armoury. Vehicle 1 is
        // checked separately below.
        Assert.Equal(("0", "1"), Counts(0, 2));
        Assert.Equal(0, Preferences.GetInt("VehicleAdsWatched1"));

        Service.FailShowsFor(RewardedVideoManager.Instance.mySurfacingID);
        // Pressed directly and not through Watch, which expects an ad to appear; here the show
        // fails and the count must stay at 1.
        _game.Driver.PressButton("WeaponWatchAdButton");
        Seconds(1f);
        Assert.Null(FullWindowAd.Instance);
        Assert.Equal(("0", "1"), Counts(0, 2));
    }

    [Fact]
    public void A_finished_video_before_any_shop_asked_gives_nothing()
    {
        _game.OpenMenu();
        Seconds(Service.LoadLatency);
        Assert.Equal(0, RewardedVideoManager.Instance!.rewardIndex);
        // Calls the manager without going through a shop, so rewardIndex is still 0. The video
        // plays to its end, yet no count may be written to the file.
        RewardedVideoManager.Instance.ShowRewardedVideo();
        AdServices.Settle(_game.Host);
        Assert.NotNull(FullWindowAd.Instance);
        Seconds(Service.VideoLength);
        Assert.Null(FullWindowAd.Instance);
        Assert.DoesNotContain("AdsWatched", File.ReadAllText(_game.PreferencesFile));
    }

    /// <summary>
    /// Counted from the first request: the second comes at 1.0 s, the panel is still up at 1.9 and
    /// gone at 2.1, when the first request's two seconds are over.
    /// </summary>
    [Fact]
    public void Offline_each_of_two_requests_shows_the_not_ready_panel_and_hides_it_two_seconds_after_its_own_start()
    {
        _game.Online = false;
        _game.OpenMenu();
        var videos = RewardedVideoManager.Instance!;
        videos.ShowRewardedVideo();
        Seconds(1f);
        videos.ShowRewardedVideo();
        Seconds(0.9f);
        Assert.True(videos.adNotReady!.ActiveSelf);
        Seconds(0.2f);
        Assert.False(videos.adNotReady.ActiveSelf);
        // The second request's own end comes a second later; it hides a panel a third request put up meanwhile.
        Seconds(0.3f);
        // The third request, at about 2.4 s. The panel is up at 2.7 and gone by 3.2, because the
        // second request's end at 3.0 hides it well before the third's own at 4.4.
        videos.ShowRewardedVideo();
        Seconds(0.3f);
        Assert.True(videos.adNotReady.ActiveSelf);
        Seconds(0.5f);
        Assert.False(videos.adNotReady.ActiveSelf);
        Assert.Null(FullWindowAd.Instance);
    }
}
