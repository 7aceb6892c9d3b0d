using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>
/// Presses an on-screen button from a key or a gamepad button, but only when a pointer press at the button's
/// centre would reach it: a popup over the button keeps its shortcut from firing underneath.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Button? Target;
    public KeyCode Key = KeyCode.None;
    public GamepadButton? PadButton;

    protected override void Update()
    {
        if (Target == null) return;
        var pressed = (Key != KeyCode.None && Input.GetKeyDown(Key)) || (PadButton is { } pad && Input.GetGamepadButtonDown(pad));
        if (pressed) UiSystem.Current.TryPress(Target);
    }

    public static ButtonShortcut Bind(GameObject host, Button target, KeyCode key, GamepadButton? pad = null)
    {
        var shortcut = host.AddComponent<ButtonShortcut>();
        shortcut.Target = target;
        shortcut.Key = key;
        shortcut.PadButton = pad;
        return shortcut;
    }
}
