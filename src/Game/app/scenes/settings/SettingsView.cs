using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Frontend;
using TideRunner.Game.Profile;

namespace TideRunner.Game.App.Scenes.Settings;

/// <summary>
/// The settings panel's own controls beyond quality and volume: look, display, sound in the background and the
/// bindings, each showing what is stored whenever the panel opens, and Reset, which puts every setting on the
/// panel back to what a first launch has.
/// </summary>
public sealed class SettingsView : Component
{
    public Slider MouseSensitivity = null!;
    public Text MouseSensitivityValue = null!;
    public Toggle InvertY = null!;
    public Slider StickSensitivity = null!;
    public Text StickSensitivityValue = null!;
    public Slider FieldOfView = null!;
    public Text FieldOfViewValue = null!;
    public Toggle Windowed = null!;
    public Toggle FullScreen = null!;
    public Toggle[] WindowSizes = [];
    public Toggle MuteInBackground = null!;
    public FramePaceRow? FramePace;
    public Text[] KeyLabels = [];
    public Text[] PadLabels = [];
    public MainMenuManager? Menu;

    protected override void OnEnable() => Refresh();

    /// <summary>Every control shows the stored value (without storing it again).</summary>
    public void Refresh()
    {
        MouseSensitivity.SetValueWithoutNotify(LookSettings.MouseSensitivity);
        StickSensitivity.SetValueWithoutNotify(LookSettings.StickSensitivity);
        FieldOfView.SetValueWithoutNotify(LookSettings.FieldOfView);
        InvertY.SetIsOnWithoutNotify(LookSettings.InvertY);
        var full = PreferenceKeys.FullScreen.Get() != 0;
        FullScreen.SetIsOnWithoutNotify(full);
        Windowed.SetIsOnWithoutNotify(!full);
        for (var i = 0; i < WindowSizes.Length; i++) WindowSizes[i].SetIsOnWithoutNotify(i == WindowPreferences.StoredSize);
        MuteInBackground.SetIsOnWithoutNotify(PreferenceKeys.MuteInBackground.Get() != 0);
        ShowValues();
        foreach (var binding in ControlBindings.Actions)
        {
            KeyLabels[(int)binding.Action].Value = ControlBindings.KeyName(ControlBindings.Key(binding.Action));
            PadLabels[(int)binding.Action].Value = ControlBindings.PadName(ControlBindings.Pad(binding.Action));
        }
    }

    public void ShowValues()
    {
        MouseSensitivityValue.Value = Times(LookSettings.MouseSensitivity);
        StickSensitivityValue.Value = Times(LookSettings.StickSensitivity);
        FieldOfViewValue.Value = LookSettings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "\u00B0";
    }

    /// <summary>Back to a first launch's settings; the profile (cash, garage, missions) is not a setting and stays.</summary>
    public void ResetAll()
    {
        foreach (var key in (PreferenceKey[])[PreferenceKeys.MouseSensitivity, PreferenceKeys.InvertY, PreferenceKeys.StickSensitivity,
                     PreferenceKeys.FieldOfView, PreferenceKeys.FullScreen, PreferenceKeys.WindowSize, PreferenceKeys.MuteInBackground,
                     PreferenceKeys.FrameCap, PreferenceKeys.VSync])
            Engine.Storage.Preferences.DeleteKey(key.Key);
        FramePaceRow.ApplyStored();
        FramePace?.Show();
        ControlBindings.Reset();
        if (Menu != null)
        {
            if (Menu.MusicSlider != null) Menu.MusicSlider.Value = PreferenceKeys.MusicVolume.Default;
            if (Menu.SFXSlider != null) Menu.SFXSlider.Value = PreferenceKeys.SFXVolume.Default;
            // Straight to the level, even within the second a quality change locks the toggles for.
            var level = UserProfileHandler.FirstLaunchQuality(DeviceInfo.Current);
            Menu.UpdateQualitySetting(level);
            for (var i = 0; i < Menu.QualityToggles.Length; i++) Menu.QualityToggles[i].SetIsOnWithoutNotify(i == level);
            if (!Menu.DelayCheckToggle) Menu.TurnDelayOff();
        }
        Refresh();
    }

    static string Times(float factor) => factor.ToString("0.0", CultureInfo.InvariantCulture) + "\u00D7";
}
