using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Frontend;

/// <summary>
/// The armoury: shows the weapon a control names, its name, description and price, and sells a locked one for
/// cash or unlocks it with rewarded videos. A usable weapon on show becomes the one the character carries.
/// </summary>
public sealed class WeaponLockManager() : LockManager(PreferenceKeys.WeaponLockInfo, PreferenceKeys.WeaponAdsWatched, PreferenceKeys.WeaponCurrentIndex)
{
    /// <summary>Where the rewarded-video manager sends a reward for this shop.</summary>
    public const int RewardRoute = 1;

    public static WeaponLockManager? Instance;

    public WeaponInformation[] Weapons = [];
    public Text? WeaponNameText;
    public Text? WeaponDescriptionText;
    public Text? WeaponPriceText;
    public Toggle[] WeaponToggles = [];
    public int WeaponIndex;

    protected override Text? PriceLabel => WeaponPriceText;

    protected override string ShownName => Shown.WeaponName;

    protected override bool ShownOnVideos => Shown.IsUnlockedAvaibleOnAds;

    WeaponInformation Shown => Weapons[WeaponIndex];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        WeaponIndex = StoredSelection(Weapons.Length);
        UpdateWeaponInformationFuncation();
    }

    public void UpdateWeaponInformationFuncation()
    {
        var weapon = Shown;
        MarkTab(WeaponToggles, WeaponIndex);
        if (WeaponNameText != null) WeaponNameText.Value = weapon.WeaponName;
        if (WeaponDescriptionText != null) WeaponDescriptionText.Value = weapon.WeaponDescription;
        weapon.WeaponModel?.SetActive(true);
        ShowOffer(WeaponIndex, weapon.WeaponPrice, IsUsable(weapon.IsWeaponLocked, WeaponIndex), weapon.IsUnlockedAvaibleOnAds,
            weapon.WatchTotalAdsToUnlock);
    }

    public void ChangeWeapon(int ChangeIndex)
    {
        SoundManager.Instance?.PlayClickSoundEffect();
        Shown.WeaponModel?.SetActive(false);
        WeaponIndex = ChangeIndex;
        UpdateWeaponInformationFuncation();
    }

    public void BuyNowUsingCashFunction()
    {
        if (!TryBuy(WeaponIndex, Shown.WeaponPrice)) return;
        UpdateWeaponInformationFuncation();
        MainMenuManager.Instance?.UpdateUserProfileValues();
    }

    public void ShowAdToUnlockWeaponFunction() => ShowRewardedVideo(RewardRoute);

    public void WatchAdsToUnlockWeaponSucessfulFunction()
    {
        CountVideo(WeaponIndex, Shown.WatchTotalAdsToUnlock);
        UpdateWeaponInformationFuncation();
    }
}
