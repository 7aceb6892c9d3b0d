using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;

namespace TideRunner.Game.App.Scenes.Settings;

/// <summary>
/// The "press a key…" prompt over the settings: the next key (or gamepad button) pressed is bound to the action;
/// Esc cancels. A key another action already has, where this one is used, asks first whether to swap the two.
/// </summary>
public sealed class BindingPrompt : Component
{
    public Text Question = null!;
    public GameObject SwapChoice = null!;
    public Button Swap = null!;
    public Button Cancel = null!;

    /// <summary>Called once a binding changed, so the panel shows it.</summary>
    public Action Changed = () => { };

    PlayerAction _action;
    bool _pad;
    int _openedFrame;
    KeyCode? _key;
    GamepadButton? _button;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        Swap.OnClick.AddListener(Confirm);
        Cancel.OnClick.AddListener(Close);
    }

    public void Ask(PlayerAction action, bool pad)
    {
        (_action, _pad, _key, _button) = (action, pad, null, null);
        _openedFrame = Engine.Timing.Time.FrameCount;
        var caption = ControlBindings.Of(action).Caption;
        Question.Value = pad
            ? $"Press a gamepad button for \u201C{caption}\u201D\u2026  (Esc cancels)"
            : $"Press a key for \u201C{caption}\u201D\u2026  (Esc cancels)";
        SwapChoice.SetActive(false);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The press that opened the prompt is not its answer.
        if (Engine.Timing.Time.FrameCount == _openedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Esc is the prompt's; it must not also leave the settings beneath.
            UiSystem.Current.NoteKeyPressedAButton(KeyCode.Escape);
            Close();
            return;
        }
        if (SwapChoice.ActiveSelf) return;
        if (_pad) ReadPad();
        else ReadKey();
    }

    void ReadKey()
    {
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (!Input.GetKeyDown(key) || ControlBindings.ReservedKeys.Contains(key)) continue;
            _key = key;
            if (ControlBindings.KeyTakenBy(_action, key) is { } other) AskSwap(ControlBindings.KeyName(key), other);
            else Confirm();
            return;
        }
    }

    void ReadPad()
    {
        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
        {
            if (!Input.GetGamepadButtonDown(button)) continue;
            _button = button;
            if (ControlBindings.PadTakenBy(_action, button) is { } other) AskSwap(ControlBindings.PadName(button), other);
            else Confirm();
            return;
        }
    }

    void AskSwap(string name, PlayerAction other)
    {
        Question.Value = $"{name} is taken by \u201C{ControlBindings.Of(other).Caption}\u201D. Swap the two?";
        SwapChoice.SetActive(true);
    }

    void Confirm()
    {
        if (_key is { } key) ControlBindings.BindKey(_action, key);
        else if (_button is { } button) ControlBindings.BindPad(_action, button);
        Close();
        Changed();
    }

    void Close() => GameObject.SetActive(false);
}
