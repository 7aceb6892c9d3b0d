/*
 * Checks which feed slots XPromo_Manager picks for its two sets: one banner per screen for the
 * main set, one per app for the backscreen. A test prepares installed apps, stored indexes or
 * settings first, starts a manager on a sample or hand-made feed, and waits for the set it needs.
 * Links are then reduced to app identifiers and compared, while logs and request counts show
 * passes and fetches. Refresh makes the main set choose again from the feed already fetched.
 */
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Banners;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Game.Tests.XPromo;

public sealed class FeedSelectionTests : IDisposable
{
    readonly XPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A link without an equals sign comes back whole, so the empty link of an empty banner stays
    /// an empty string in these lists.
    /// </summary>
    static string[] Apps(IEnumerable<string> links) => [.. links.Select(FeedSlot.PackageIdOf)];

    /// <summary>
    /// Call it only once the main set is ready, since a refresh during a fetch does nothing. The
    /// flag must drop at once, or the wait would return immediately with the old set.
    /// </summary>
    void Refresh(XPromo_Manager manager)
    {
        manager.ResetMainBanners();
        Assert.False(manager.Main_XPromoReady);
        _rig.Until(() => manager.Main_XPromoReady);
    }

    [Fact]
    public void The_sample_feed_gives_one_banner_per_screen_and_three_apps_behind_the_exit_each_downloaded_and_cached_once()
    {
        var manager = _rig.Manager();
        _rig.BothReady(manager);

        // A fresh install shows every screen's second eligible slot.
        Assert.Equal(["com.brimvale.skylinestunts", "com.quorbit.canyonpatrol", "com.brimvale.harborhaul"], Apps(manager.Main_BannerURLs));
        Assert.All(manager.Main_BannerTextures, t => Assert.Equal((BannerPainter.Width, BannerPainter.Height), (t.Width, t.Height)));
        var behind = Apps(manager.Backscreen_BannerURLs);
        Assert.Equal(behind.Length, behind.Distinct().Count());
        Assert.Equal(SampleFeed.Apps.Count, behind.Length);
        // Links are listed for all sample apps, but textures are loaded only up to the limit.
        Assert.Equal(XPromo_Manager.Backscreen_AdLimit, manager.Backscreen_BannerTextures.Count);

        // One fetch for each of the two sets.
        Assert.Equal(2, _rig.Server.RequestsOf(FeedServer.FeedPath));
        var shown = manager.Main_BannerImageURLs.Concat(manager.Backscreen_BannerImageURLs.Take(3)).Distinct().ToArray();
        // The upper bound leaves room for up to three images wanted by both sets and requested by
        // each before the other has cached them.
        Assert.InRange(_rig.Server.RequestsUnder("/banners/"), shown.Length, shown.Length + 3);
        Assert.Contains("skylinestunts_2.png", _rig.CacheFiles());
        Assert.True(manager.CacheCleanedThisSession);
    }

    /// <summary>
    /// A feed that arrives without slots counts as a success with nothing to show, unlike a failed
    /// fetch, which leaves both sets not ready. Lookups then answer null for a texture and an empty
    /// string for a link.
    /// </summary>
    [Theory]
    [InlineData("{\"slots\":[]}")]
    [InlineData("{\"other\":1}")]
    [InlineData("{\"slots\":null}")]
    public void A_feed_without_slots_makes_both_sets_ready_with_no_banners(string feed)
    {
        var manager = _rig.Manager(feed);
        _rig.BothReady(manager);
        Assert.Empty(manager.Main_BannerURLs);
        Assert.Empty(manager.Backscreen_BannerTextures);
        Assert.Null(manager.GetAdTexture(1, false));
        Assert.Equal("", manager.GetAdURL(1, true));
    }

    /// <summary>
    /// Positions are indexes into screen one's three slots. With the flag they go 1, 2, then wrap
    /// to 0 and on to 1; without it the second slot stays.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 1, 1, 1 })]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    public void Screen_one_rotates_one_step_per_refresh_only_with_its_flag(bool isAd1, int[] positions)
    {
        string[] screenOne = ["com.brimvale.harborhaul", "com.brimvale.skylinestunts", "com.brimvale.nightcabs"];
        var manager = _rig.Manager(setup: m => m.isAd1 = isAd1);
        _rig.Until(() => manager.Main_XPromoReady);
        foreach (var (position, i) in positions.Select((p, i) => (p, i)))
        {
            // The first position comes from the manager's own start, so only later ones need a
            // refresh.
            if (i > 0) Refresh(manager);
            Assert.Equal(screenOne[position], FeedSlot.PackageIdOf(manager.Main_BannerURLs[0]));
            // Screen 2 has no flag: always its second slot; the feed is never fetched again.
            Assert.Equal("com.quorbit.canyonpatrol", FeedSlot.PackageIdOf(manager.Main_BannerURLs[1]));
        }
        // Only a screen that rotates stores its index, under a key that counts screens from 0.
        Assert.Equal(isAd1, Preferences.HasKey("XPromo_ADSlot_0"));
        Assert.False(Preferences.HasKey("XPromo_ADSlot_1"));
        Assert.Equal(2, _rig.Server.RequestsOf(FeedServer.FeedPath));
    }

    /// <summary>
    /// The stored index is advanced by one before use, and a result outside the three slots becomes
    /// 0: 1 gives 2, 2 gives 3 and so 0, and -4 gives -3 and so 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    [InlineData(-4, 0)]
    public void A_stored_index_at_or_past_the_last_slot_wraps_to_the_first(int stored, int shown)
    {
        // Stored before the manager starts, because its first selection already reads it.
        Preferences.SetInt("XPromo_ADSlot_0", stored);
        var manager = _rig.Manager(setup: m => m.isAd1 = true);
        _rig.Until(() => manager.Main_XPromoReady);
        string[] screenOne = ["com.brimvale.harborhaul", "com.brimvale.skylinestunts", "com.brimvale.nightcabs"];
        Assert.Equal(screenOne[shown], FeedSlot.PackageIdOf(manager.Main_BannerURLs[0]));
        // The index shown is written back, so the next selection goes on from there.
        Assert.Equal(shown, Preferences.GetInt("XPromo_ADSlot_0"));
    }

    [Fact]
    public void A_screen_whose_apps_are_all_installed_admits_them_in_a_second_pass_while_the_others_still_exclude_them()
    {
        // Document order is reversed: screen 1 = a1 a2 a3, screen 2 = b1 b2, screen 3 = c1.
        var feed = _rig.Feed(("3a", "com.quorbit.c1"), ("2b", "com.quorbit.b2"), ("2a", "com.quorbit.b1"),
            ("1c", "com.brimvale.a3"), ("1b", "com.brimvale.a2"), ("1a", "com.brimvale.a1ab"));
        // com.brimvale.a1 is installed, and so by the substring test is com.brimvale.a1ab.
        _rig.InstalledReplies["com.brimvale."] = "com.brimvale.a1, com.brimvale.a2 ,";
        // Replies are keyed by package prefix and hold a comma-separated list; the stray space and
        // the trailing comma must not disturb the test for installed apps.
        _rig.InstalledReplies["com.quorbit."] = "com.quorbit.b1,com.quorbit.b2,";
        var manager = _rig.Manager(feed);
        _rig.Until(() => manager.Main_XPromoReady);

        Assert.Contains("All games in slot installed (Main) Screen ID: 2", _rig.Logs.All);
        Assert.DoesNotContain(_rig.Logs.All, l => l.StartsWith("All games in slot installed (Main) Screen ID: 1", StringComparison.Ordinal));
        // Screen 1 keeps its only app not installed; screen 2 shows its second slot, installed; screen 3 its only one.
        Assert.Equal(["com.brimvale.a3", "com.quorbit.b2", "com.quorbit.c1"], Apps(manager.Main_BannerURLs));
    }

    [Fact]
    public void A_screen_of_this_game_only_stops_after_the_second_pass_with_an_empty_banner_and_the_others_keep_their_places()
    {
        // This game's own identifier stays excluded even in the second pass that admits installed
        // apps, so screen 2 can never be filled.
        var self = "com.Brimvale.TideRunner3D";
        var feed = _rig.Feed(("3a", "com.brimvale.c1"), ("2b", self), ("2a", self), ("1a", "com.brimvale.a1"));
        var manager = _rig.Manager(feed);
        _rig.Until(() => manager.Main_XPromoReady);
        // Time for a further pass to show itself; the single log line below proves that the search
        // ended after the second.
        _rig.Settle(0.3);

        Assert.Single(_rig.Logs.All, l => l == "All games in slot installed (Main) Screen ID: 2");
        // The empty entry keeps screen 3 at index 2; dropping it would give screen 2 the banner of
        // screen 3.
        Assert.Equal(["com.brimvale.a1", "", "com.brimvale.c1"], Apps(manager.Main_BannerURLs));
        Assert.Equal((100, 100), (manager.GetAdTexture(2, false)!.Width, manager.GetAdTexture(2, false)!.Height));
        Assert.Equal("", manager.GetAdURL(2, false));
        // The backscreen set does not test this game's identifier, and lists each app once.
        _rig.Until(() => manager.Backscreen_XPromoReady);
        // Ordinal order puts the capital B of this game's identifier before the lower-case names.
        Assert.Equal([self, "com.brimvale.a1", "com.brimvale.c1"], Apps(manager.Backscreen_BannerURLs).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The first pass finds only two apps, "one" listed once despite its two slots. That is below
    /// three, so the second pass adds the installed "kept".
    /// </summary>
    [Fact]
    public void The_backscreen_takes_one_banner_per_app_and_with_fewer_than_three_adds_installed_apps_in_a_second_pass()
    {
        var feed = _rig.Feed(("1a", "com.brimvale.one"), ("1b", "com.brimvale.one"), ("2a", "com.brimvale.two"), ("2b", "com.brimvale.kept"));
        _rig.InstalledReplies["com.brimvale."] = "com.brimvale.kept,";
        var manager = _rig.Manager(feed);
        _rig.Until(() => manager.Backscreen_XPromoReady);

        Assert.Equal(["com.brimvale.kept", "com.brimvale.one", "com.brimvale.two"], Apps(manager.Backscreen_BannerURLs).Order());
        Assert.Equal(3, manager.Backscreen_BannerTextures.Count);
    }

    [Fact]
    public void Two_backscreen_apps_give_two_banners_and_a_third_index_answers_nothing()
    {
        var feed = _rig.Feed(("1a", "com.brimvale.one"), ("2a", "com.brimvale.two"), ("2b", "com.brimvale.two"));
        var manager = _rig.Manager(feed);
        _rig.Until(() => manager.Backscreen_XPromoReady);

        Assert.Equal(2, manager.Backscreen_BannerTextures.Count);
        Assert.NotNull(manager.GetAdTexture(2, true));
        Assert.Null(manager.GetAdTexture(3, true));
        // Banner numbers run from 1 to the number of banners, so 0 is as much out of range as 3.
        Assert.Null(manager.GetAdTexture(0, true));
        Assert.Equal("", manager.GetAdURL(3, true));
    }

    [Fact]
    public void Screens_left_out_keep_a_blank_placeholder_and_their_images_are_never_asked_for()
    {
        var feed = _rig.Feed(("4a", "com.brimvale.d"), ("3a", "com.brimvale.c"), ("2a", "com.brimvale.b"), ("1a", "com.brimvale.a"));
        var manager = _rig.Manager(feed, m =>
        {
            m.includedScreenIDs = [1, 3];
            // Without this the backscreen set would request images too and spoil the counts per
            // app below.
            m.XPromo_AdURL_Backscreen = _rig.Url("/error");
        });
        _rig.Until(() => manager.Main_XPromoReady);

        // Left-out screens keep their place in the list with a placeholder 100 wide, so screen 3
        // is still found at index 2.
        Assert.Equal([480, 100, 480, 100], manager.Main_BannerTextures.Select(t => t.Width));
        Assert.Equal(0, manager.Main_BannerTextures[1].GetPixel(50, 50).A);
        Assert.Equal([1, 0, 1, 0], new[] { "a", "b", "c", "d" }.Select(app => _rig.Server.RequestsOf($"/any/com.brimvale.{app}.png?1")));
        Assert.Equal(["com.brimvale.a_1.png", "com.brimvale.c_1.png"], _rig.CacheFiles());
    }

    [Fact]
    public void A_refresh_while_the_main_fetch_runs_does_nothing()
    {
        var manager = _rig.Manager();
        // Shows that the fetch is still running when the two refreshes are called.
        Assert.False(manager.Main_XPromoReady);
        manager.ResetMainBanners();
        manager.ResetMainBanners();
        _rig.Until(() => manager.Main_XPromoReady);
        _rig.Settle(0.3);
        // A refresh that had started a second selection could have added its banners to the same
        // lists; three entries mean one per screen.
        Assert.Equal(3, manager.Main_BannerURLs.Count);
        Assert.Equal(3, manager.Main_BannerTextures.Count);
        Assert.Equal(2, _rig.Server.RequestsOf(FeedServer.FeedPath));
    }

    [Fact]
    public void Offline_both_sets_stay_not_ready_with_one_log_line_and_the_refresh_never_fetches_again()
    {
        var manager = _rig.Manager(setup: m => m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url("/error"));
        _rig.Until(() => _rig.Server.RequestsOf("/error") == 2);
        _rig.Settle(0.5);
        // Twelve more seconds of host time give a repeated fetch the chance to appear; the total
        // of two requests shows there was none.
        _rig.Host.Seconds(12f);

        Assert.False(manager.Main_XPromoReady || manager.Backscreen_XPromoReady);
        Assert.Single(_rig.Logs.All, l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
        Assert.Equal(2, _rig.Server.TotalRequests);
        // The clean-up does not run when no set could be loaded, so being offline does not cost
        // the cache its files.
        Assert.False(manager.CacheCleanedThisSession);
    }

    /// <summary>
    /// The last character is the letter and the one before it the screen, so "12a" means screen 2,
    /// not 12, and only a single digit counts.
    /// </summary>
    [Theory]
    [InlineData("1a", 1, "a")]
    [InlineData("12a", 2, "a")]
    [InlineData("slot-3c", 3, "c")]
    public void A_slot_id_names_its_screen_by_its_second_to_last_character(string slotId, int screen, string letter)
    {
        var slot = new FeedSlot(slotId, "", "");
        Assert.Equal((screen, letter), (slot.Screen, slot.Letter));
    }

    /// <summary>
    /// The text is cut at equals signs and the second piece taken, so a further parameter leaves
    /// its name attached, as in "com.brimvale.a&amp;ref". If that piece is missing or empty, the
    /// whole link serves as the name, which keeps such links distinct from each other.
    /// </summary>
    [Theory]
    [InlineData("https://s.example/details?id=com.brimvale.a", "com.brimvale.a")]
    [InlineData("https://s.example/details?id=com.brimvale.a&ref=x", "com.brimvale.a&ref")]
    [InlineData("https://s.example/com.brimvale.a", "https://s.example/com.brimvale.a")]
    [InlineData("https://s.example/details?id=", "https://s.example/details?id=")]
    public void A_link_names_its_app_between_its_first_two_equals_signs_or_is_its_own_name(string link, string id) =>
        Assert.Equal(id, FeedSlot.PackageIdOf(link));
}
