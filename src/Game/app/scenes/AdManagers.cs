/*
 * Builds each manager in the same order: an inactive object, its component, the values copied from
 * the settings, a canvas with a hidden panel, and activation last. Keeping the object inactive
 * until then means the component goes live with its ids and its panel already set, so new fields
 * belong before the final SetActive. The two methods share only the sort order, and neither uses
 * anything the other makes.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Creates the two scene-surviving ad managers with the panels they own: the overlay that announces an
/// interstitial and the not-ready message of the rewarded videos. Both panels live under their manager, so they
/// survive with it.
/// </summary>
public static class AdManagers
{
    /// <summary>Above the game's canvases, below banners and full-window ads.</summary>
    const int PanelSortOrder = 8000;

    public static void CreateAdMob(AdSettings settings)
    {
        var go = new GameObject("AdMob", active: false);
        var ads = go.AddComponent<AdMob>();
        ads.testMode = settings.TestMode;
        ads.hfBannerId = settings.HfBannerId;
        ads.mfBannerId = settings.MfBannerId;
        ads.bannerId = settings.BannerId;
        ads.hfInterstitialId = settings.HfInterstitialId;
        ads.mfInterstitialId = settings.MfInterstitialId;
        ads.interstitialId = settings.InterstitialId;
        ads.bannerAdsize = settings.BannerSize;
        ads.bannerAdPosition = settings.BannerPosition;
        var canvas = UiBuilder.Canvas("AdCanvas", PanelSortOrder, go.Transform);
        // The overlay is inactive in its own right, so activating the manager at the end does not
        // bring it up; the manager gets it as a field.
        var overlay = UiBuilder.Panel("AdLoadingPanel", canvas.Transform, UiPalette.Backdrop, active: false);
        UiBuilder.Label("AdLoadingText", overlay.Transform, "Advertisement", UiPalette.HeadingSize).At(0.5f, 0.5f, 0f, 20f, 700f, 60f);
        UiBuilder.Label("AdLoadingHint", overlay.Transform, "The game goes on right after it.", UiPalette.BodySize, TextAnchor.MiddleCenter,
            UiPalette.TextDim).At(0.5f, 0.5f, 0f, -36f, 700f, 40f);
        ads.AdLoadingPanel = overlay.GameObject;
        go.SetActive(true);
    }

    public static void CreateRewardedVideoManager(AdSettings settings)
    {
        var go = new GameObject("RewardedVideoManager", active: false);
        var videos = go.AddComponent<RewardedVideoManager>();
        videos.GameID = settings.RewardedVideoGameId;
        videos.mySurfacingID = settings.RewardedVideoPlacement;
        // AdMob takes the same flag, so one setting switches test mode for both managers.
        videos.TestMode = settings.TestMode;
        var canvas = UiBuilder.Canvas("VideoCanvas", PanelSortOrder, go.Transform);
        var panel = UiBuilder.Panel("adNotReady", canvas.Transform, UiPalette.Panel, active: false).At(0.5f, 0.5f, 0f, 0f, 620f, 150f);
        // The strip repeats the panel's width of 620, and the two texts below use 580 to leave 20
        // on either side, so change these widths together.
        UiBuilder.Shape("AccentStrip", panel.Transform, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 620f, 6f);
        UiBuilder.Label("AdNotReadyTitle", panel.Transform, "No video ready", UiPalette.HeadingSize).At(0.5f, 1f, 0f, -24f, 580f, 50f);
        UiBuilder.Label("AdNotReadyText", panel.Transform, "Check your connection and try again in a moment.", UiPalette.BodySize,
            TextAnchor.MiddleCenter, UiPalette.TextDim).At(0.5f, 0f, 0f, 24f, 580f, 40f);
        videos.adNotReady = panel.GameObject;
        go.SetActive(true);
    }
}
