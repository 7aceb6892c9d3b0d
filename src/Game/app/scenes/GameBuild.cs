using TideRunner.Engine.Scenes;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.App.Scenes;

/// <summary>The game's scenes in build order (0 the consent screen, 1 the main menu, 2 the gameplay scene, 3 the kit's sandbox) and the build's settings.</summary>
public static class GameBuild
{
    /// <summary>The store pages the menu's rate and more-games buttons open.</summary>
    public static readonly StoreLinks StoreLinks = new(
        GamePage: "https://tiderunner.example/store/tiderunner",
        MakerListing: "https://tiderunner.example/store/games");

    /// <summary>
    /// The ad units and the rewarded video account. Test mode sends every request to the published test units;
    /// the ids are this build's own placeholders until the game has an ads account.
    /// </summary>
    public static readonly AdSettings Ads = new(
        TestMode: true,
        HfBannerId: "ca-app-pub-0000000000000000/1000000001",
        MfBannerId: "ca-app-pub-0000000000000000/1000000002",
        BannerId: "ca-app-pub-0000000000000000/1000000003",
        HfInterstitialId: "ca-app-pub-0000000000000000/2000000001",
        MfInterstitialId: "ca-app-pub-0000000000000000/2000000002",
        InterstitialId: "ca-app-pub-0000000000000000/2000000003",
        BannerSize: BannerAdSizes.StandardBanner_320x50,
        BannerPosition: AdPosition.Top,
        RewardedVideoGameId: "0000000",
        RewardedVideoPlacement: "rewardedVideo");

    public static IReadOnlyList<ISceneDefinition> Scenes =>
        [new ConsentScene(), new MainMenuScene(StoreLinks), new GameplayScene(), new SandboxScene()];
}
