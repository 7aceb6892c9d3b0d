namespace TideRunner.Game.Frontend;

/// <summary>
/// What the game asks of the interstitial and banner ad manager. Callers find it among the running components
/// and skip the call when there is none (no ads in this build, or not started yet).
/// </summary>
public interface IAdManager
{
    void ShowInterstitialAd();

    void ShowBanner();

    /// <summary>Hides the banner and lets it go.</summary>
    void Hidebanner();
}
