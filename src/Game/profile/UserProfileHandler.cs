using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Storage;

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
        get => Preferences.GetInt("Cash", 0);
        set => Preferences.SetInt("Cash", value);
    }

    public int QualitySettings
    {
        get => Preferences.GetInt("QualitySettings", 2);
        set => Preferences.SetInt("QualitySettings", value);
    }

    public int MissionPlayed
    {
        get => Preferences.GetInt("MissionPlayed", 0);
        set => Preferences.SetInt("MissionPlayed", value);
    }

    public int MissionCompleted
    {
        get => Preferences.GetInt("MissionCompleted", 0);
        set => Preferences.SetInt("MissionCompleted", value);
    }

    public int MissionFailed
    {
        get => Preferences.GetInt("MissionFailed", 0);
        set => Preferences.SetInt("MissionFailed", value);
    }

    public int TotalVehicleDestroyed
    {
        get => Preferences.GetInt("TotalVehicleDestroyed", 0);
        set => Preferences.SetInt("TotalVehicleDestroyed", value);
    }

    public int RewardCollected
    {
        get => Preferences.GetInt("RewardCollected", 0);
        set => Preferences.SetInt("RewardCollected", value);
    }

    public int VehicleOwned
    {
        get => Preferences.GetInt("VehicleOwned", 1);
        set => Preferences.SetInt("VehicleOwned", value);
    }

    public int VehicleCurrentIndex
    {
        get => Preferences.GetInt("VehicleCurrentIndex", 0);
        set => Preferences.SetInt("VehicleCurrentIndex", value);
    }

    public int WeaponCurrentIndex
    {
        get => Preferences.GetInt("WeaponCurrentIndex", 0);
        set => Preferences.SetInt("WeaponCurrentIndex", value);
    }

    public int VehicleWingsCurrentIndex
    {
        get => Preferences.GetInt("VehicleWingsCurrentIndex", 0);
        set => Preferences.SetInt("VehicleWingsCurrentIndex", value);
    }

    /// <summary>Player level: one per five completed missions, starting at 1.</summary>
    public int GetPlayerLevel() => MissionCompleted / 5 + 1;

    protected override void Awake()
    {
        if (Instance != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
    }

    protected override void Start()
    {
        Preferences.SetInt("GameStarted", 0);
        if (Preferences.GetInt("FirstTimeGameStarted") != 0) return;
        QualitySettings = DeviceInfo.Current.SystemMemoryMegabytes < LowMemoryMegabytes ? 0 : 2;
        Preferences.SetInt("FirstTimeGameStarted", 1);
    }
}
