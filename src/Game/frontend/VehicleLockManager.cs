using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Frontend;

/// <summary>
/// The garage: steps round the vehicles (wrapping at both ends), shows each one's model, four stat bars and
/// price, and sells a locked one for cash or unlocks it with rewarded videos. A usable vehicle on show becomes
/// the one the gameplay scene gives the player.
/// </summary>
public sealed class VehicleLockManager() : LockManager(PreferenceKeys.VehicleLockInfo, PreferenceKeys.VehicleAdsWatched, PreferenceKeys.VehicleCurrentIndex)
{
    /// <summary>Where the rewarded-video manager sends a reward for this shop.</summary>
    public const int RewardRoute = 2;

    public static VehicleLockManager? Instance;

    public VehicleInformation[] Vehicles = [];
    public Slider? TopSpeedValue;
    public Slider? AccelerationValue;
    public Slider? HandlingValue;
    public Slider? BreakingValue;
    public Text? VehiclePriceText;
    public Toggle[] VehicleToggles = [];
    public int VehicleIndex;

    protected override Text? PriceLabel => VehiclePriceText;

    protected override string ShownName => Shown.VehicleName;

    protected override bool ShownOnVideos => Shown.IsUnlockedAvaibleOnAds;

    VehicleInformation Shown => Vehicles[VehicleIndex];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        VehicleIndex = StoredSelection(Vehicles.Length);
        UpdateVehicleInformationFuncation();
    }

    public void UpdateVehicleInformationFuncation()
    {
        UpdateVehicleToggle();
        var vehicle = Shown;
        vehicle.VehicleModel?.SetActive(true);
        SetValue(TopSpeedValue, vehicle.TopSpeedValue);
        SetValue(AccelerationValue, vehicle.AccelerationValue);
        SetValue(HandlingValue, vehicle.HandlingValue);
        SetValue(BreakingValue, vehicle.BreakingValue);
        ShowOffer(VehicleIndex, vehicle.VehiclePrice, IsUsable(vehicle.IsVehicleLocked, VehicleIndex), vehicle.IsUnlockedAvaibleOnAds,
            vehicle.WatchTotalAdsToUnlock);
    }

    public void UpdateVehicleToggle() => MarkTab(VehicleToggles, VehicleIndex);

    /// <summary>Back on the vehicle the player will drive, the last usable one, rather than a locked one browsed to.</summary>
    public void ShowSelectedVehicle()
    {
        Shown.VehicleModel?.SetActive(false);
        VehicleIndex = StoredSelection(Vehicles.Length);
        UpdateVehicleInformationFuncation();
    }

    public void ChangeVehicle(int ChangeIndex)
    {
        SoundManager.Instance?.PlayClickSoundEffect();
        Shown.VehicleModel?.SetActive(false);
        VehicleIndex += ChangeIndex;
        if (VehicleIndex >= Vehicles.Length) VehicleIndex = 0;
        if (VehicleIndex < 0) VehicleIndex = Vehicles.Length - 1;
        UpdateVehicleInformationFuncation();
    }

    public void BuyNowUsingCashFunction()
    {
        if (!TryBuy(VehicleIndex, Shown.VehiclePrice)) return;
        UpdateVehicleInformationFuncation();
        MainMenuManager.Instance?.UpdateUserProfileValues();
    }

    public void ShowAdToUnlockVehicleFunction() => ShowRewardedVideo(RewardRoute);

    public void WatchAdsToUnlockVehicleSucessfulFunction()
    {
        CountVideo(VehicleIndex, Shown.WatchTotalAdsToUnlock);
        UpdateVehicleInformationFuncation();
    }

    static void SetValue(Slider? slider, float value)
    {
        if (slider != null) slider.Value = value;
    }
}
