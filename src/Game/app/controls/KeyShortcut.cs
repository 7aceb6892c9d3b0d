using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Presses an on-screen button when a key (or a gamepad button) goes down: the first of <see cref="Buttons"/> that a pointer press
/// could reach right now (shown, interactable, not covered). Nothing happens when none can be reached, so a
/// shortcut never acts behind a popup or a loading screen.
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyCode Key = KeyCode.Escape;

    /// <summary>A gamepad button that does the same, if any.</summary>
    public GamepadButton? PadButton;

    public Button[] Buttons = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) && !(PadButton is { } pad && Input.GetGamepadButtonDown(pad))) return;
        var ui = UiSystem.Current;
        foreach (var button in Buttons)
            if (button != null && ui.TryPress(button)) return;
    }
}
