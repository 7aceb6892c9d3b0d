/*
 * Works the settings panel as a player would, through its tabs, buttons, sliders and toggles, and
 * checks the result in ControlBindings, LookSettings, DisplaySettings and the stored preferences.
 * Most tests go through OpenSettings to reach a tab from the main menu; the sound and
 * damaged-binding tests need only the menu. Key presses for a binding prompt go through Tap, and
 * button texts are read with Caption.
 */
using TideRunner.Engine.Audio;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Tests.Frontend;

namespace TideRunner.Game.Tests.App.Controls;

public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// One fixture serves the whole test, so a relaunch inside it starts from the preferences that
    /// test has stored; Dispose ends it afterwards.
    /// </summary>
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    void OpenSettings(string tab)
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.ClickToggle(tab);
    }

    /// <summary>
    /// Runs one more frame after the tap, so that the prompt has taken the key before the caller
    /// looks at the panel or the bindings.
    /// </summary>
    void Tap(KeyCode key)
    {
        _game.Driver.TapKey(key);
        _game.Host.Frame();
    }

    string Caption(string button) => _game.Find<Button>(button).GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Rebinding_asks_for_a_key_Esc_cancels_and_a_taken_key_swaps_only_when_asked()
    {
        OpenSettings("KeysTab");
        _game.Press("JumpKeyButton");
        Assert.True(_game.Driver.IsActive("BindingPrompt"));
        Assert.Contains("Press a key for", _game.Driver.ReadLabel("BindingQuestion"));

        // Escape closes the prompt alone: the settings panel behind it stays open, and Escape is
        // not taken as the new key for Jump.
        Tap(KeyCode.Escape);
        Assert.False(_game.Driver.IsActive("BindingPrompt"));
        Assert.True(_game.Driver.IsActive("SettingsPanel"));
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Jump));

        _game.Press("JumpKeyButton");
        // Left Shift belongs to Run, so the prompt offers a choice instead of binding at once.
        // Cancelling must leave Jump on Space.
        Tap(KeyCode.LeftShift);
        Assert.True(_game.Driver.IsActive("SwapChoice"));
        Assert.Contains("taken by \u201CRun\u201D", _game.Driver.ReadLabel("BindingQuestion"));
        _game.Press("SwapCancelButton");
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Jump));

        _game.Press("JumpKeyButton");
        Tap(KeyCode.LeftShift);
        // Swapping trades the two keys: Jump gives Space to Run and takes Left Shift from it, so
        // neither action is left without a key.
        _game.Press("SwapButton");
        Assert.Equal(KeyCode.LeftShift, ControlBindings.Key(PlayerAction.Jump));
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Run));
        Assert.Equal("L SHIFT", Caption("JumpKeyButton"));

        // The handbrake is used only at the wheel, so it may share Space with running on foot.
        _game.Press("JumpKeyButton");
        Tap(KeyCode.G);
        Assert.Equal(KeyCode.G, ControlBindings.Key(PlayerAction.Jump));
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Handbrake));

        // Reading the bindings after a relaunch proves that they were stored, not just held in
        // memory.
        _game.Relaunch();
        Assert.Equal(KeyCode.G, ControlBindings.Key(PlayerAction.Jump));
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Run));
    }

    [Fact]
    public void A_gamepad_binding_takes_the_next_button_and_swaps_with_the_one_that_had_it()
    {
        OpenSettings("KeysTab");
        _game.Press("AcceptPadButton");
        Assert.Contains("gamepad button", _game.Driver.ReadLabel("BindingQuestion"));
        // The button is held for one frame, long enough for the prompt to see it, then let go
        // before the swap is pressed.
        _game.Host.Runtime.Input.SetGamepadButton(GamepadButton.West, true);
        _game.Host.Frame();
        _game.Host.Runtime.Input.SetGamepadButton(GamepadButton.West, false);
        _game.Press("SwapButton");
        // Accept held North and Reject held West, so the swap leaves them the other way round.
        Assert.Equal(GamepadButton.West, ControlBindings.Pad(PlayerAction.Accept));
        Assert.Equal(GamepadButton.North, ControlBindings.Pad(PlayerAction.Reject));
        Assert.Equal("WEST", Caption("AcceptPadButton"));
    }

    [Fact]
    public void Reset_brings_back_every_setting_of_a_first_launch_and_keeps_the_profile()
    {
        OpenSettings("ControlsTab");
        _game.Find<Slider>("MouseSensitivitySlider").Value = 2.5f;
        _game.ClickToggle("InvertYToggle");
        _game.Find<Slider>("FieldOfViewSlider").Value = 80f;
        _game.ClickToggle("DisplayTab");
        _game.ClickToggle("FullScreenToggle");
        _game.ClickToggle("WindowSize2");
        _game.ClickToggle("MuteInBackgroundToggle");
        // This binding and the cash are set directly, not through the panel. The binding has to be
        // reset with the other settings, while the cash belongs to the profile and has to survive.
        ControlBindings.BindKey(PlayerAction.Jump, KeyCode.G);
        PreferenceKeys.Cash.Set(500);
        _game.Seconds(0.2f);
        // These asserts establish that each setting really left its default; without them the
        // checks after the reset could pass with nothing changed.
        Assert.Equal(2.5f, LookSettings.MouseSensitivity);
        Assert.True(LookSettings.InvertY);
        Assert.Equal(80f, LookSettings.FieldOfView);
        Assert.True(DisplaySettings.Current.FullScreen);
        Assert.Equal((1920, 1080), DisplaySettings.Current.WindowedSize);
        Assert.Equal(0, PreferenceKeys.MuteInBackground.Get());

        _game.Press("ResetSettingsButton");
        _game.Seconds(0.2f);
        Assert.Equal(1f, LookSettings.MouseSensitivity);
        Assert.False(LookSettings.InvertY);
        Assert.Equal(60f, LookSettings.FieldOfView);
        Assert.False(DisplaySettings.Current.FullScreen);
        Assert.Equal((1280, 720), DisplaySettings.Current.WindowedSize);
        Assert.Equal(1, PreferenceKeys.MuteInBackground.Get());
        Assert.Equal(KeyCode.Space, ControlBindings.Key(PlayerAction.Jump));
        // The toggle is checked as well as the setting, since the open panel must show the
        // restored values.
        Assert.True(_game.Find<Toggle>("WindowedToggle").IsOn);
        Assert.Equal(500, PreferenceKeys.Cash.Get());
    }

    [Fact]
    public void The_sound_is_muted_only_while_the_window_is_in_the_background_and_the_setting_asks_for_it()
    {
        _game.OpenMenu();
        DisplaySettings.Current.Focused = false;
        _game.Host.Frame();
        Assert.True(AudioSystem.Current.Muted);
        DisplaySettings.Current.Focused = true;
        _game.Host.Frame();
        Assert.False(AudioSystem.Current.Muted);
        // With the preference at 0 the same loss of focus must leave the sound on.
        PreferenceKeys.MuteInBackground.Set(0);
        DisplaySettings.Current.Focused = false;
        _game.Host.Frame();
        Assert.False(AudioSystem.Current.Muted);
    }

    [Fact]
    public void A_damaged_binding_drops_only_itself()
    {
        _game.OpenMenu();
        // Only the first entry is usable: Jump gets G. NoSuchKey names no key and Count is not
        // accepted as one, so Run and Door keep their defaults, Left Shift and E; Fly matches no
        // action and is passed over.
        PreferenceKeys.KeyBindings.Set("Jump=G;Run=NoSuchKey;Fly=Q;Door=Count");
        Assert.Equal(KeyCode.G, ControlBindings.Key(PlayerAction.Jump));
        Assert.Equal(KeyCode.LeftShift, ControlBindings.Key(PlayerAction.Run));
        Assert.Equal(KeyCode.E, ControlBindings.Key(PlayerAction.Door));
    }
}
