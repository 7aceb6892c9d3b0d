using TideRunner.Game.Ads;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.App.Scenes;

/// <summary>The build's ad settings: the six ad units of the three tiers, the banner's size and place, and the rewarded video account.</summary>
public sealed record AdSettings(
    bool TestMode,
    string HfBannerId,
    string MfBannerId,
    string BannerId,
    string HfInterstitialId,
    string MfInterstitialId,
    string InterstitialId,
    BannerAdSizes BannerSize,
    AdPosition BannerPosition,
    string RewardedVideoGameId,
    string RewardedVideoPlacement);
