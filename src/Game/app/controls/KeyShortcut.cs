using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Presses an on-screen button when a key (or a gamepad button) goes down: the first of <see cref="Buttons"/> that a pointer press
/// could reach right now (shown, interactable, not covered). Nothing happens when none can be reached, so a
/// shortcut never acts behind a popup or a loading screen.
/// </summary>
public sealed class KeyShortcut : Component
{
    const float TagHeight = 20f;
    const int TagFontSize = 14;

    public KeyCode Key = KeyCode.Escape;

    /// <summary>A gamepad button that does the same, if any.</summary>
    public GamepadButton? PadButton;

    public Button[] Buttons = [];

    /// <summary>A shortcut on <paramref name="host"/> for <paramref name="buttons"/>, its key written under each of them.</summary>
    public static KeyShortcut Shown(GameObject host, KeyCode key, GamepadButton? pad, params Button[] buttons)
    {
        var shortcut = host.AddComponent<KeyShortcut>();
        shortcut.Key = key;
        shortcut.PadButton = pad;
        shortcut.Buttons = buttons;
        foreach (var button in buttons) ShowKeyOn(button, KeyName(key));
        return shortcut;
    }

    /// <summary>How the key is written on a button: its cap's usual name.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Return => "ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) && !(PadButton is { } pad && Input.GetGamepadButtonDown(pad))) return;
        var ui = UiSystem.Current;
        foreach (var button in Buttons)
            if (button != null && ui.TryPress(button)) return;
    }

    /// <summary>A small key cap on the button's lower edge; it takes no pointer, so it never shields anything.</summary>
    static void ShowKeyOn(Button button, string name)
    {
        var cap = UiBuilder.Shape("Key", button.Transform, UiPalette.Backdrop with { A = 0.85f })
            .At(0.5f, 0f, 0f, -TagHeight * 0.5f, name.Length * 9f + 14f, TagHeight);
        UiBuilder.Label("Caption", cap.Transform, name, TagFontSize, color: UiPalette.TextDim);
    }
}
