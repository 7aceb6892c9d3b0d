using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Presses an on-screen button when a key (or a gamepad button) goes down: the first of <see cref="Buttons"/> that a pointer press
/// could reach right now (shown, interactable, not covered). Nothing happens when none can be reached, so a
/// shortcut never acts behind a popup or a loading screen. A shortcut for a <see cref="PlayerAction"/> follows
/// its binding, and so does the key written under its buttons. A key that already pressed a button this frame
/// presses no second one, so two shortcuts on the same key (pause and back, both Esc) never undo each other.
/// </summary>
public sealed class KeyShortcut : Component
{
    const float TagHeight = 20f;
    const int TagFontSize = 14;

    public KeyCode Key = KeyCode.Escape;

    /// <summary>A gamepad button that does the same, if any.</summary>
    public GamepadButton? PadButton;

    /// <summary>The bound action whose key and button this shortcut takes, if any.</summary>
    public PlayerAction? Action;

    public Button[] Buttons = [];

    readonly List<(Image Cap, Text Caption)> _tags = [];

    /// <summary>A shortcut on <paramref name="host"/> for <paramref name="buttons"/>, its key written under each of them.</summary>
    public static KeyShortcut Shown(GameObject host, KeyCode key, GamepadButton? pad, params Button[] buttons)
    {
        var shortcut = host.AddComponent<KeyShortcut>();
        shortcut.Key = key;
        shortcut.PadButton = pad;
        shortcut.Buttons = buttons;
        foreach (var button in buttons) shortcut._tags.Add(ShowKeyOn(button));
        shortcut.Label();
        return shortcut;
    }

    /// <summary>A shortcut for a bound action, its current key written under each button.</summary>
    public static KeyShortcut Shown(GameObject host, PlayerAction action, params Button[] buttons)
    {
        var shortcut = Shown(host, ControlBindings.Key(action), ControlBindings.Pad(action), buttons);
        shortcut.Action = action;
        return shortcut;
    }

    protected override void Update()
    {
        if (Action is { } action)
        {
            var (key, pad) = (ControlBindings.Key(action), ControlBindings.Pad(action));
            if (key != Key || pad != PadButton)
            {
                (Key, PadButton) = (key, pad);
                Label();
            }
        }
        var ui = UiSystem.Current;
        if (Key == UiNavigation.SubmitKey && Array.Exists(Buttons, b => b != null && ui.CanPointerReach(b))) ui.Navigation.SubmitKeyTaken();
        var byKey = Input.GetKeyDown(Key) && !ui.KeyPressedAButton(Key);
        var byPad = PadButton is { } button && Input.GetGamepadButtonDown(button) && !ui.PadPressedAButton(button);
        if (!byKey && !byPad) return;
        foreach (var target in Buttons)
        {
            if (target == null || !ui.TryPress(target)) continue;
            if (byKey) ui.NoteKeyPressedAButton(Key);
            if (byPad) ui.NotePadPressedAButton(PadButton!.Value);
            return;
        }
    }

    void Label()
    {
        var name = ControlBindings.KeyName(Key);
        foreach (var (cap, caption) in _tags)
        {
            caption.Value = name;
            cap.RectTransform.SizeDelta = new System.Numerics.Vector2(name.Length * 9f + 14f, TagHeight);
        }
    }

    /// <summary>A small key cap on the button's lower edge; it takes no pointer, so it never shields anything.</summary>
    static (Image, Text) ShowKeyOn(Button button)
    {
        var cap = UiBuilder.Shape("Key", button.Transform, UiPalette.Backdrop with { A = 0.85f })
            .At(0.5f, 0f, 0f, -TagHeight * 0.5f, 14f, TagHeight);
        return (cap, UiBuilder.Label("Caption", cap.Transform, "", TagFontSize, color: UiPalette.TextDim));
    }
}
