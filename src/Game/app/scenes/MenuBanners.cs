using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Ui;
using TideRunner.Game.XPromo;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// The menu's cross-promotion: the manager on the feeds of <see cref="BannerFeed"/>, a column of main banners
/// on the home panel (one per screen of the feed, each rotating) and a row of backscreen banners on the exit
/// confirmation.
/// </summary>
public static class MenuBanners
{
    /// <summary>Screens of the main feed that the home panel shows, in order.</summary>
    public const int HomeBannerCount = 3;

    public static void Place(Transform homePanel, Transform exitPanel)
    {
        var feed = BannerFeed.Current;
        var manager = new GameObject("XPromo_Manager").AddComponent<XPromo_Manager>();
        manager.XPromo_AdURL = feed.MainUrl;
        manager.XPromo_AdURL_Backscreen = feed.BackscreenUrl;
        manager.isAd1 = manager.isAd2 = manager.isAd3 = true;

        for (var i = 0; i < HomeBannerCount; i++)
            View($"HomeBanner{i + 1}", homePanel, i + 1, backscreen: false).At(1f, 1f, -24f, -96f - i * 124f, 330f, 110f);
        for (var i = 0; i < XPromo_Manager.Backscreen_AdLimit; i++)
            View($"ExitBanner{i + 1}", exitPanel, i + 1, backscreen: true).At(0.5f, 0f, (i - 1) * 320f, 36f, 300f, 100f);
    }

    static RawImage View(string name, Transform parent, int bannerID, bool backscreen)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<RawImage>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiPalette.ButtonTints;
        var view = go.AddComponent<XPromo_Handler>();
        view.bannerID = bannerID;
        view.backscreen_ad = backscreen;
        button.OnClick.AddListener(view.FncBtnPress);
        return image;
    }
}
