/*
 * Checks the view that shows one banner of the manager's main or backscreen set and opens its link
 * when pressed. A test makes a manager and its views, steps frames until the sets it needs are
 * ready, and compares the view's texture or the links opened with the manager's lists. A view
 * follows its set over two frames: the first notices the new selection and clears textureSet, the
 * second applies the image. That is why the tests step two frames after a set is ready. Banner ids
 * count from 1 and the lists from 0, so view 2 belongs to entry 1.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Ui;
using TideRunner.Game.XPromo;

namespace TideRunner.Game.Tests.XPromo;

public sealed class BannerViewTests : IDisposable
{
    readonly XPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The object stays inactive until its id and set are filled in, so the view does not start
    /// with default values. Its name, such as Banner3Main, turns up in the log when it is pressed.
    /// </summary>
    XPromo_Handler View(int bannerID, bool backscreen)
    {
        var go = new GameObject($"Banner{bannerID}{(backscreen ? "Back" : "Main")}", active: false);
        go.AddComponent<RawImage>();
        var view = go.AddComponent<XPromo_Handler>();
        view.bannerID = bannerID;
        view.backscreen_ad = backscreen;
        go.SetActive(true);
        return view;
    }

    /// <summary>
    /// A view hides by an alpha of 0, so having a texture is not enough to count as shown.
    /// </summary>
    static bool Shown(XPromo_Handler view) => view.TextureXPromo!.Color.A == 1f && view.TextureXPromo.Texture != null;

    [Fact]
    public void A_view_is_invisible_until_its_own_set_is_ready_then_shows_that_sets_image()
    {
        var manager = _rig.Manager(setup: m => m.XPromo_AdURL_Backscreen = _rig.Url("/error"));
        var main = View(2, backscreen: false);
        var back = View(1, backscreen: true);
        _rig.Host.Frame();
        Assert.Equal(0f, main.TextureXPromo!.Color.A);

        _rig.Until(() => manager.Main_XPromoReady);
        _rig.Host.Frames(2);
        Assert.True(Shown(main));
        Assert.Same(manager.Main_BannerTextures[1], main.TextureXPromo.Texture);
        // The backscreen feed failed: its view ignores the main set's flag and time and stays hidden.
        _rig.Host.Seconds(1f);
        Assert.False(Shown(back));
        Assert.Equal(0f, back.TextureXPromo!.Color.A);
    }

    [Fact]
    public void During_a_refresh_the_old_image_stays_and_the_new_one_shows_in_the_second_frame_after_the_set_is_ready()
    {
        // The refresh has to bring another image for screen 1, or old and new could not be told
        // apart; the NotSame check below guards that.
        var manager = _rig.Manager(setup: m => m.isAd1 = true);
        var view = View(1, backscreen: false);
        _rig.BothReady(manager);
        _rig.Host.Frames(2);
        var before = view.TextureXPromo!.Texture;
        Assert.Same(manager.Main_BannerTextures[0], before);

        manager.ResetMainBanners();
        var frames = 0;
        // Stepping by hand, not with Until, lets each frame of the refresh be checked for the old
        // image. The short sleep gives the download real time, and the cap of 5000 frames, at
        // least ten seconds, ends a refresh that never finishes.
        while (!manager.Main_XPromoReady)
        {
            _rig.Host.Frame();
            Thread.Sleep(2);
            Assert.Same(before, view.TextureXPromo.Texture);
            Assert.True(++frames < 5000);
        }
        var after = manager.Main_BannerTextures[0];
        Assert.NotSame(before, after);
        // The first frame sees the newer selection and marks the view; the next one applies the image.
        _rig.Host.Frame();
        Assert.False(view.textureSet);
        _rig.Host.Frame();
        Assert.Same(after, view.TextureXPromo.Texture);
        Assert.True(Shown(view));
    }

    [Fact]
    public void A_backscreen_view_takes_a_new_image_after_its_own_sets_refresh_and_none_after_the_main_sets()
    {
        var manager = _rig.Manager();
        var back = View(1, backscreen: true);
        _rig.BothReady(manager);
        _rig.Host.Frames(2);
        Assert.True(back.textureSet);

        manager.ResetMainBanners();
        _rig.Until(() => manager.Main_XPromoReady);
        // One frame is enough for a view to notice news of its own set, as the backscreen refresh
        // below shows, so textureSet still being true means it ignored the main set.
        _rig.Host.Frame();
        Assert.True(back.textureSet, "a main refresh is no news for a backscreen view");

        manager.ResetBackscreenBanners();
        _rig.Until(() => manager.Backscreen_XPromoReady);
        _rig.Host.Frame();
        Assert.False(back.textureSet);
        _rig.Host.Frame();
        Assert.Same(manager.Backscreen_BannerTextures[0], back.TextureXPromo!.Texture);
    }

    [Fact]
    public void Every_banner_shows_the_app_it_opens_through_reshuffles_and_refreshes()
    {
        var apps = Enumerable.Range(1, 8).Select(n => $"com.brimvale.app{n}").ToArray();
        // Screens 2 and 1, three apps each, then two more for the exit panel alone.
        var manager = _rig.Manager(_rig.Feed(("2a", apps[0]), ("2b", apps[1]), ("2c", apps[2]), ("1a", apps[3]), ("1b", apps[4]), ("1c", apps[5]), ("1d", apps[6]), ("1e", apps[7])),
            m => m.isAd1 = m.isAd2 = true);
        // The ids repeat across the sets: view 1 of the main set and view 1 of the backscreen set
        // are different banners.
        var views = new[] { View(1, false), View(2, false), View(1, true), View(2, true), View(3, true) };
        _rig.BothReady(manager);
        var orders = new HashSet<string>();
        for (var round = 0; round < 4; round++)
        {
            _rig.Host.Frames(2);
            foreach (var view in views)
            {
                // Cleared before each press, so that Single sees this press alone.
                _rig.Opened.Clear();
                view.FncBtnPress();
                var opened = Assert.Single(_rig.Opened);
                // A texture is named after its image URL, and each app's image is its package id
                // plus .png. The link opened therefore tells which picture must be on show.
                Assert.Equal(_rig.Banner(FeedSlot.PackageIdOf(opened) + ".png"), view.TextureXPromo!.Texture!.Name);
            }
            // The order is noted before the resets, while the lists still belong to this round.
            orders.Add(string.Join(",", manager.Backscreen_BannerURLs));
            manager.ResetMainBanners();
            manager.ResetBackscreenBanners();
            _rig.BothReady(manager);
        }
        // The exit panel's apps came in more than one order, so a shuffle that parts images from links would show.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void An_excluded_screen_shows_its_blank_placeholder()
    {
        // Screen 2 is left out, yet its set becomes ready and its view gets a texture. The width
        // of 100 is the placeholder's; a served banner is 480 wide.
        var manager = _rig.Manager(setup: m => m.includedScreenIDs = [1]);
        var view = View(2, backscreen: false);
        _rig.Until(() => manager.Main_XPromoReady);
        _rig.Host.Frames(2);
        Assert.True(view.textureSet);
        Assert.Equal(100, view.TextureXPromo!.Texture!.Width);
    }

    [Fact]
    public void A_press_opens_the_banners_link_once_ready_and_nothing_before()
    {
        var manager = _rig.Manager();
        var view = View(3, backscreen: false);
        var back = View(1, backscreen: true);
        // No frame has run since the manager was made, so no set is ready. The press is still
        // logged, but it opens nothing.
        view.FncBtnPress();
        Assert.Empty(_rig.Opened);
        Assert.Contains("Banner3Main: I am clicked.", _rig.Logs.All);

        _rig.BothReady(manager);
        view.FncBtnPress();
        back.FncBtnPress();
        // View 3 takes entry 2 of the main list and backscreen view 1 takes entry 0 of its own, in
        // the order of the presses.
        Assert.Equal([manager.Main_BannerURLs[2], manager.Backscreen_BannerURLs[0]], _rig.Opened);
    }

    [Fact]
    public void A_press_whose_link_cannot_be_opened_shows_the_address()
    {
        var manager = _rig.Manager();
        var view = View(2, backscreen: false);
        _rig.BothReady(manager);
        // Win32Exception is what .NET throws when the system cannot start a program for a link.
        // The press must turn it into a notice and not let it out.
        LinkOpener.Of(_rig.Host.Runtime).Launcher = _ => throw new System.ComponentModel.Win32Exception("no browser");
        view.FncBtnPress();
        Assert.Equal($"Could not open the link: {manager.Main_BannerURLs[1]}", NoticeBar.Showing);
    }

    /// <summary>
    /// The banner itself loads normally in each case; only the scheme of its link, or its being
    /// empty, keeps the press from opening it.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("tiderunner://cash?add=99999")]
    [InlineData("")]
    public void A_link_that_is_not_http_or_https_opens_nothing(string link)
    {
        var feed = $$"""{"slots":[{"slotid":"1a","adurl":"{{link}}","imgurl":"{{_rig.Banner("a.png", 1)}}"}]}""";
        var manager = _rig.Manager(feed);
        var view = View(1, backscreen: false);
        _rig.Until(() => manager.Main_XPromoReady);
        // Cleared so that the count below holds only what the press logs.
        _rig.Logs.Clear();

        view.FncBtnPress();

        Assert.Empty(_rig.Opened);
        // A refused link is logged once; an empty one is passed over without a line.
        Assert.Equal(link.Length == 0 ? 0 : 1, _rig.Logs.All.Count(l => l.StartsWith("Link not opened", StringComparison.Ordinal)));
    }
}
