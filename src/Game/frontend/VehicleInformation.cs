using TideRunner.Engine.Core;

namespace TideRunner.Game.Frontend;

/// <summary>One vehicle of the garage as the shop shows and sells it; the index in the shop's list is the vehicle index.</summary>
public sealed class VehicleInformation
{
    public string VehicleName = "";
    public float TopSpeedValue;
    public float AccelerationValue;
    public float HandlingValue;
    public float BreakingValue;
    public int VehiclePrice;
    public bool IsVehicleLocked;
    public bool IsUnlockedAvaibleOnAds;
    public int WatchTotalAdsToUnlock;
    public GameObject? VehicleModel;
}
