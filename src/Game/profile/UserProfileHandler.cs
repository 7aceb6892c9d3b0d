using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Profile;

/// <summary>
/// Owns the player's profile keys and the first-launch set-up. Every property reads or writes the
/// preference store on each access, so the values live only there.
/// </summary>
public sealed class UserProfileHandler : Component
{
    public static UserProfileHandler? Instance;

    /// <summary>Below this much memory the first launch picks the lowest quality level.</summary>
    public const int LowMemoryMegabytes = 3072;

    public int Cash
    {
        get => PreferenceKeys.Cash.Get();
        set => PreferenceKeys.Cash.Set(value);
    }

    public int QualitySettings
    {
        get => PreferenceKeys.QualitySettings.Get();
        set => PreferenceKeys.QualitySettings.Set(value);
    }

    public int MissionPlayed
    {
        get => PreferenceKeys.MissionPlayed.Get();
        set => PreferenceKeys.MissionPlayed.Set(value);
    }

    public int MissionCompleted
    {
        get => PreferenceKeys.MissionCompleted.Get();
        set => PreferenceKeys.MissionCompleted.Set(value);
    }

    public int MissionFailed
    {
        get => PreferenceKeys.MissionFailed.Get();
        set => PreferenceKeys.MissionFailed.Set(value);
    }

    public int TotalVehicleDestroyed
    {
        get => PreferenceKeys.TotalVehicleDestroyed.Get();
        set => PreferenceKeys.TotalVehicleDestroyed.Set(value);
    }

    public int RewardCollected
    {
        get => PreferenceKeys.RewardCollected.Get();
        set => PreferenceKeys.RewardCollected.Set(value);
    }

    public int VehicleOwned
    {
        get => PreferenceKeys.VehicleOwned.Get();
        set => PreferenceKeys.VehicleOwned.Set(value);
    }

    public int VehicleCurrentIndex
    {
        get => PreferenceKeys.VehicleCurrentIndex.Get();
        set => PreferenceKeys.VehicleCurrentIndex.Set(value);
    }

    public int WeaponCurrentIndex
    {
        get => PreferenceKeys.WeaponCurrentIndex.Get();
        set => PreferenceKeys.WeaponCurrentIndex.Set(value);
    }

    public int VehicleWingsCurrentIndex
    {
        get => PreferenceKeys.VehicleWingsCurrentIndex.Get();
        set => PreferenceKeys.VehicleWingsCurrentIndex.Set(value);
    }

    /// <summary>Player level: one per five completed missions, starting at 1.</summary>
    public int GetPlayerLevel() => MissionCompleted / 5 + 1;

    protected override void Awake()
    {
        if (!GameObject.KeepFirstAcrossLoads(this, Instance)) return;
        Instance = this;
        // The profile is the first to read the stored keys in a launch; a key of the wrong type goes before anyone reads it.
        PreferenceKeys.DropMistyped();
    }

    protected override void Start()
    {
        PreferenceKeys.GameStarted.Set(0);
        if (PreferenceKeys.FirstTimeGameStarted.Get() != 0) return;
        QualitySettings = FirstLaunchQuality(DeviceInfo.Current);
        PreferenceKeys.FirstTimeGameStarted.Set(1);
    }

    /// <summary>
    /// The quality level a first launch starts at: the lowest on a small memory; drawn by the processor, the
    /// middle one, as the top level cannot hold sixty frames a second there; otherwise the top.
    /// </summary>
    public static int FirstLaunchQuality(DeviceInfo device) =>
        device.SystemMemoryMegabytes < LowMemoryMegabytes ? 0 : device.SoftwareRendering ? 1 : 2;
}
