using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;

namespace TideRunner.Game.App.Storage;

/// <summary>
/// Every key the game keeps in the preference store, with its type and the value read while it is absent. The
/// names are what players' saved preferences already hold: renaming one loses that value.
/// </summary>
public static class PreferenceKeys
{
    // The profile.
    public static readonly Preference<int> Cash = new("Cash", 0);
    public static readonly Preference<int> QualitySettings = new("QualitySettings", 2);
    public static readonly Preference<int> MissionPlayed = new("MissionPlayed", 0);
    public static readonly Preference<int> MissionCompleted = new("MissionCompleted", 0);
    public static readonly Preference<int> MissionFailed = new("MissionFailed", 0);
    public static readonly Preference<int> TotalVehicleDestroyed = new("TotalVehicleDestroyed", 0);
    public static readonly Preference<int> RewardCollected = new("RewardCollected", 0);
    public static readonly Preference<int> VehicleOwned = new("VehicleOwned", 1);
    public static readonly Preference<int> VehicleCurrentIndex = new("VehicleCurrentIndex", 0);
    public static readonly Preference<int> WeaponCurrentIndex = new("WeaponCurrentIndex", 0);
    public static readonly Preference<int> VehicleWingsCurrentIndex = new("VehicleWingsCurrentIndex", 0);
    public static readonly Preference<int> FirstTimeGameStarted = new("FirstTimeGameStarted", 0);

    // The front end: 1 once the loading bar has run this launch, the consent answer, the sound levels.
    public static readonly Preference<int> GameStarted = new("GameStarted", 0);
    public static readonly Preference<int> ConsentAnswered = new("Bool", 0);
    public static readonly Preference<int> Npa = new("npa", 0);
    public static readonly Preference<float> MusicVolume = new("MusicVolume", 0.3f);
    public static readonly Preference<float> SFXVolume = new("SFXVolume", 1f);

    // The player's settings: look, display, sound in the background, and the controls rebound away from their defaults.
    public static readonly Preference<float> MouseSensitivity = new("MouseSensitivity", 1f);
    public static readonly Preference<int> InvertY = new("InvertY", 0);
    public static readonly Preference<float> StickSensitivity = new("StickSensitivity", 1f);
    public static readonly Preference<float> FieldOfView = new("FieldOfView", 60f);
    public static readonly Preference<int> FullScreen = new("FullScreen", 0);
    public static readonly Preference<int> WindowSize = new("WindowSize", 0);
    public static readonly Preference<int> MuteInBackground = new("MuteInBackground", 1);
    public static readonly Preference<string> KeyBindings = new("KeyBindings", "");
    public static readonly Preference<string> PadBindings = new("PadBindings", "");

    // Frame pacing: the most frames a second (-1 the display's refresh rate, 0 no cap) and vsync (1 on, 0 off).
    public static readonly Preference<int> FrameCap = new("FrameCap", -1);
    public static readonly Preference<int> VSync = new("VSync", 1);

    // The daily chests.
    public static readonly Preference<string> LastChestOpen = new("LastChestOpen", "");
    public static readonly Preference<int> ChestsOpened = new("ChestsOpened", 0);

    // The mission loop: the offered mission, the tutorial step, this mission's kills and targets taken, the chosen level.
    public static readonly Preference<int> LevelCompleted = new("LevelCompleted", 0);
    public static readonly Preference<int> Level = new("level", 0);
    public static readonly Preference<int> KillCount = new("count", 0);
    public static readonly Preference<int> TargetsTaken = new("loc", 0);
    public static readonly Preference<int> LevelNumber = new("lvlNO", 0);

    // The shops, per item: 1 once bought or unlocked, and the rewarded videos watched toward it.
    public static readonly PreferenceFamily VehicleLockInfo = new("VehicleLockInfo");
    public static readonly PreferenceFamily VehicleAdsWatched = new("VehicleAdsWatched");
    public static readonly PreferenceFamily WeaponLockInfo = new("WeaponLockInfo");
    public static readonly PreferenceFamily WeaponAdsWatched = new("WeaponAdsWatched");

    // Cross-promotion, per banner screen s at index s - 1: the rotation index last stored.
    public static readonly PreferenceFamily XPromo_ADSlot_ = new("XPromo_ADSlot_");

    public static IReadOnlyList<PreferenceFamily> Families { get; } =
        [VehicleLockInfo, VehicleAdsWatched, WeaponLockInfo, WeaponAdsWatched, XPromo_ADSlot_];

    /// <summary>
    /// Drops every stored value of a key the game reads as another type (a count held as text, say): that key reads
    /// its default from here on and the rest of the file stands. Each one dropped is logged with what it held.
    /// </summary>
    public static void DropMistyped()
    {
        foreach (var key in Preferences.Keys())
        {
            var wanted = TypeOf(key);
            var held = Preferences.TypeOf(key);
            if (wanted == null || held == null || held == wanted) continue;
            Log.Warning($"Preferences: '{key}' holds the {held.Name} '{Preferences.Describe(key)}' where the game keeps a {wanted.Name}; it is dropped and reads its default");
            Preferences.DeleteKey(key);
        }
    }

    /// <summary>The type the game keeps under <paramref name="key"/>, or null for a key it does not know.</summary>
    static Type? TypeOf(string key)
    {
        foreach (var known in All)
            if (known.Key == key) return known.ValueType;
        foreach (var family in Families)
            if (family.Owns(key)) return typeof(int);
        return null;
    }

    public static IReadOnlyList<PreferenceKey> All { get; } =
    [
        Cash, QualitySettings, MissionPlayed, MissionCompleted, MissionFailed, TotalVehicleDestroyed, RewardCollected,
        VehicleOwned, VehicleCurrentIndex, WeaponCurrentIndex, VehicleWingsCurrentIndex, FirstTimeGameStarted,
        GameStarted, ConsentAnswered, Npa, MusicVolume, SFXVolume, FrameCap, VSync,
        MouseSensitivity, InvertY, StickSensitivity, FieldOfView, FullScreen, WindowSize, MuteInBackground, KeyBindings, PadBindings,
        LastChestOpen, ChestsOpened,
        LevelCompleted, Level, KillCount, TargetsTaken, LevelNumber,
    ];
}
