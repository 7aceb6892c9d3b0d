using TideRunner.Engine.Core;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Support;

/// <summary>An ad manager that counts what the game asks of it; it survives scene loads like the real one.</summary>
sealed class AdsProbe : Component, IAdManager
{
    public int Interstitials;
    public int BannersShown;
    public int Hidden;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public void ShowInterstitialAd() => Interstitials++;

    public void ShowBanner() => BannersShown++;

    public void Hidebanner() => Hidden++;
}
