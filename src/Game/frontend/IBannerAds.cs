namespace TideRunner.Game.Frontend;

/// <summary>
/// What the menu asks of the banner ad manager. The menu finds it among the running components and skips the
/// call when there is none (no ads in this build, or not started yet).
/// </summary>
public interface IBannerAds
{
    /// <summary>Hides the banner and lets it go.</summary>
    void Hidebanner();
}
