using TideRunner.Engine.Core;

namespace TideRunner.Game.Frontend;

/// <summary>One weapon of the armoury as the shop shows and sells it; the index in the shop's list is the weapon index.</summary>
public sealed class WeaponInformation
{
    public string WeaponName = "";
    public string WeaponDescription = "";
    public int WeaponPrice;
    public bool IsWeaponLocked;
    public bool IsUnlockedAvaibleOnAds;
    public int WatchTotalAdsToUnlock;
    public GameObject? WeaponModel;
}
