using System.Numerics;

namespace TideRunner.Engine.Input;

/// <summary>
/// The current frame's input snapshot of the running runtime, as the game reads it: while the state is
/// withheld from the game (a full-window overlay is up) every read sees nothing pressed and nothing moved.
/// </summary>
public static class Input
{
    static readonly InputState Untouched = new();

    static InputState Live => Core.EngineRuntime.Current.Input;

    static InputState State => Live.WithheldFromGame ? Untouched : Live;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float ScrollDelta => State.ScrollDelta;
    public static string InputString => State.InputString;
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);
    public static bool GamepadConnected => Live.GamepadConnected;
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>The game's wish for the cursor; while the input is withheld the cursor is the overlay's, and the wish is ignored.</summary>
    public static bool CursorLocked
    {
        get => Live.CursorLocked;
        set
        {
            if (!Live.WithheldFromGame) Live.CursorLocked = value;
        }
    }

    /// <summary>The cursor was locked to the view for all of this frame's pointer movement.</summary>
    public static bool MouseCaptured => State.MouseCaptured;

    public static bool CursorVisible
    {
        get => Live.CursorVisible;
        set
        {
            if (!Live.WithheldFromGame) Live.CursorVisible = value;
        }
    }
}
