/*
 * Checks how a key shortcut attached to a button shares the keyboard with UI focus and with the
 * player's bindings. Each test builds a bare canvas, registers the shortcut through
 * KeyShortcut.Shown, taps keys through the driver and looks at which click listeners ran.
 */
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Controls;

public sealed class KeyShortcutTests
{
    [Fact]
    public void Enter_is_its_shortcuts_while_one_can_press_a_button_and_presses_the_focus_otherwise()
    {
        using var test = new GameTestHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var focused = UiBuilder.Button("Focused", canvas.Transform, "A").At(0.5f, 0.5f, 0f, 100f, 200f, 60f);
        var driveOn = UiBuilder.Button("DriveOn", canvas.Transform, "B").At(0.5f, 0.5f, 0f, -100f, 200f, 60f);
        var pressed = new List<string>();
        focused.OnClick.AddListener(() => pressed.Add("focused"));
        driveOn.OnClick.AddListener(() => pressed.Add("drive on"));
        KeyShortcut.Shown(canvas.GameObject, KeyCode.Return, null, driveOn);
        test.Host.Frame();
        test.Host.Frame();
        // Return now has two candidates, the shortcut's button and the focused one, and only the
        // shortcut's may be clicked.
        UiSystem.Current.Navigation.Focus(focused);

        test.Driver.TapKey(KeyCode.Return);
        Assert.Equal(["drive on"], pressed);

        // Hiding the button leaves the shortcut nothing to press, so Return falls back to the
        // focus. The list keeps its first entry, which shows that each tap clicked one button.
        driveOn.GameObject.SetActive(false);
        test.Host.Frame();
        test.Driver.TapKey(KeyCode.Return);
        Assert.Equal(["drive on", "focused"], pressed);
    }

    [Fact]
    public void A_shortcut_for_an_action_follows_its_binding_and_its_key_cap_says_so()
    {
        using var test = new GameTestHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var accept = UiBuilder.Button("Accept", canvas.Transform, "ACCEPT").At(0.5f, 0.5f, 0f, 0f, 200f, 60f);
        var presses = 0;
        accept.OnClick.AddListener(() => presses++);
        KeyShortcut.Shown(canvas.GameObject, PlayerAction.Accept, accept);
        test.Host.Frame();
        Assert.Equal("Y", accept.Transform.Find("Key/Caption")!.GameObject.GetComponent<Text>()!.Value);

        // The key changes after the shortcut was shown: Y must go dead and H take over without
        // another call to Shown.
        ControlBindings.BindKey(PlayerAction.Accept, KeyCode.H);
        test.Driver.TapKey(KeyCode.Y);
        Assert.Equal(0, presses);
        test.Driver.TapKey(KeyCode.H);
        Assert.Equal(1, presses);
        Assert.Equal("H", accept.Transform.Find("Key/Caption")!.GameObject.GetComponent<Text>()!.Value);
    }
}
