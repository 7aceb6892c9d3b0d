using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// The key and the gamepad button of every action the player can rebind. Only the ones moved away from their
/// defaults are stored, as "Action=Key" pairs separated by ';' (one string per device, so a swap is written whole);
/// a pair that names an unknown action or key is dropped and logged, the rest still hold.
/// </summary>
public static class ControlBindings
{
    public static IReadOnlyList<ActionBinding> Actions { get; } =
    [
        new(PlayerAction.Forward, "Forward", KeyCode.W, null, BindingPlace.Anywhere),
        new(PlayerAction.Back, "Back / brake", KeyCode.S, null, BindingPlace.Anywhere),
        new(PlayerAction.Left, "Left", KeyCode.A, null, BindingPlace.Anywhere),
        new(PlayerAction.Right, "Right", KeyCode.D, null, BindingPlace.Anywhere),
        new(PlayerAction.Run, "Run", KeyCode.LeftShift, GamepadButton.LeftStick, BindingPlace.OnFoot),
        new(PlayerAction.Jump, "Jump", KeyCode.Space, GamepadButton.South, BindingPlace.OnFoot),
        new(PlayerAction.Handbrake, "Handbrake", KeyCode.Space, GamepadButton.South, BindingPlace.AtTheWheel),
        new(PlayerAction.Car, "Get in / out", AtTheWheelSetup.SwitchKey, null, BindingPlace.Anywhere),
        new(PlayerAction.Door, "Open a car door", AtTheWheelSetup.DoorKey, null, BindingPlace.OnFoot),
        new(PlayerAction.Pause, "Pause", GameplayControllers.PauseKey, GamepadButton.Start, BindingPlace.Anywhere),
        new(PlayerAction.Accept, "Accept a call", GameplayControllers.AcceptKey, GamepadButton.North, BindingPlace.Anywhere),
        new(PlayerAction.Reject, "Reject a call", GameplayControllers.RejectKey, GamepadButton.West, BindingPlace.Anywhere),
        new(PlayerAction.DriveOn, "Drive on", RefuellingSetup.DriveOnKey, null, BindingPlace.AtTheWheel),
    ];

    /// <summary>Keys the window keeps for itself (full screen, screenshot) or the prompt needs (Esc cancels it).</summary>
    public static IReadOnlySet<KeyCode> ReservedKeys { get; } = new HashSet<KeyCode> { KeyCode.Escape, KeyCode.F11, KeyCode.F12 };

    static readonly Table<KeyCode> Keys = new(PreferenceKeys.KeyBindings, a => a.DefaultKey);
    static readonly Table<GamepadButton?> Pads = new(PreferenceKeys.PadBindings, a => a.DefaultPad);

    public static ActionBinding Of(PlayerAction action) => Actions[(int)action];

    public static KeyCode Key(PlayerAction action) => Keys.Get(action);

    public static GamepadButton? Pad(PlayerAction action) => Pads.Get(action);

    /// <summary>Its key or its gamepad button is held.</summary>
    public static bool Held(PlayerAction action) =>
        Input.GetKey(Key(action)) || (Pad(action) is { } pad && Input.GetGamepadButton(pad));

    /// <summary>Its key or its gamepad button went down this frame.</summary>
    public static bool Pressed(PlayerAction action) =>
        Input.GetKeyDown(Key(action)) || (Pad(action) is { } pad && Input.GetGamepadButtonDown(pad));

    /// <summary>Another action, used where this one is, that already has the key; null when it is free.</summary>
    public static PlayerAction? KeyTakenBy(PlayerAction action, KeyCode key) => Keys.TakenBy(action, key);

    public static PlayerAction? PadTakenBy(PlayerAction action, GamepadButton button) => Pads.TakenBy(action, button);

    /// <summary>Binds the key; the action that had it (see <see cref="KeyTakenBy"/>) gets this one's old key, so nothing is left without one.</summary>
    public static void BindKey(PlayerAction action, KeyCode key) => Keys.Bind(action, key);

    public static void BindPad(PlayerAction action, GamepadButton button) => Pads.Bind(action, button);

    /// <summary>Every action back on its default key and button.</summary>
    public static void Reset()
    {
        PreferenceKeys.KeyBindings.Set("");
        PreferenceKeys.PadBindings.Set("");
    }

    /// <summary>How a key is written on a button and in the settings: its cap's usual name.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Return => "ENTER",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(GamepadButton? button) => button switch
    {
        null => "—",
        GamepadButton.LeftShoulder => "L BUMPER",
        GamepadButton.RightShoulder => "R BUMPER",
        GamepadButton.LeftStick => "L STICK",
        GamepadButton.RightStick => "R STICK",
        { } b => b.ToString().ToUpperInvariant(),
    };

    /// <summary>One device's bindings over its stored string; the parse is kept until the string changes.</summary>
    sealed class Table<T>(Preference<string> stored, Func<ActionBinding, T> fallback)
    {
        string? _parsedFrom;
        T[] _current = [];

        public T Get(PlayerAction action) => Current()[(int)action];

        public PlayerAction? TakenBy(PlayerAction action, T value)
        {
            var current = Current();
            var mine = Of(action);
            foreach (var other in Actions)
                if (other.Action != action && other.SharesPlaceWith(mine) && EqualityComparer<T>.Default.Equals(current[(int)other.Action], value))
                    return other.Action;
            return null;
        }

        public void Bind(PlayerAction action, T value)
        {
            var next = (T[])Current().Clone();
            if (TakenBy(action, value) is { } other) next[(int)other] = next[(int)action];
            next[(int)action] = value;
            var pairs = Actions.Where(a => !EqualityComparer<T>.Default.Equals(next[(int)a.Action], fallback(a)))
                .Select(a => $"{a.Action}={next[(int)a.Action]?.ToString() ?? "None"}");
            stored.Set(string.Join(';', pairs));
        }

        T[] Current()
        {
            var raw = stored.Get();
            if (raw == _parsedFrom) return _current;
            var table = Actions.Select(fallback).ToArray();
            foreach (var pair in raw.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = pair.Split('=', 2);
                if (parts.Length == 2 && Enum.TryParse<PlayerAction>(parts[0], out var action) && Enum.IsDefined(action)
                    && TryValue(parts[1], out var value))
                    table[(int)action] = value;
                else Log.Warning($"Stored binding '{pair}' in {stored.Key} is not an action and a key; that action keeps its default");
            }
            (_parsedFrom, _current) = (raw, table);
            return table;
        }

        static bool TryValue(string text, out T value)
        {
            value = default!;
            if (typeof(T) == typeof(KeyCode))
            {
                if (!Enum.TryParse<KeyCode>(text, out var key) || !Enum.IsDefined(key) || key is KeyCode.None or KeyCode.Count) return false;
                value = (T)(object)key;
                return true;
            }
            if (text == "None") return true;
            if (!Enum.TryParse<GamepadButton>(text, out var button) || !Enum.IsDefined(button) || button == GamepadButton.Count) return false;
            value = (T)(object)button;
            return true;
        }
    }
}
