using System.Numerics;

namespace TideRunner.Engine.Input;

/// <summary>
/// Keyboard, mouse, touch and gamepad state. The window backend (or a test) writes raw state between frames;
/// at the start of each frame it becomes the snapshot the game reads all frame long. Keys, mouse buttons and
/// gamepad buttons keep every press and release written since the last frame, so a click shorter than a
/// frame still goes down and up in the next one, at any frame rate.
/// </summary>
public sealed class InputState
{
    // raw, written between frames
    readonly ButtonQueue _keys = new((int)KeyCode.Count);
    readonly ButtonQueue _buttons = new(Enum.GetValues<MouseButton>().Length);
    readonly ButtonQueue _pad = new((int)GamepadButton.Count);
    readonly float[] _rawAxes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> _rawTouches = [];
    readonly System.Text.StringBuilder _rawChars = new();
    Vector2 _rawMouse;
    Vector2? _rawMouseDelta;
    float _rawScroll;

    // snapshot, read during the frame
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> _touches = [];
    Vector2 _mouse;
    Vector2 _mouseDelta;
    float _scroll;
    string _typed = "";

    // ---- written by the backend or a test ---------------------------------------------------------

    /// <summary>A key went down or up; written in the order it happened, each change is seen by the next frame.</summary>
    public void SetKey(KeyCode key, bool down) => _keys.Set((int)key, down);

    /// <summary>A press and release that arrived between two frames: the next frame sees it go down and up.</summary>
    public void TapKey(KeyCode key) => _keys.Tap((int)key);

    public void SetMouseButton(MouseButton button, bool down) => _buttons.Set((int)button, down);

    public void TapMouseButton(MouseButton button) => _buttons.Tap((int)button);

    /// <summary>Pointer position in pixels (origin bottom left, y up); the delta is derived unless the backend reports one.</summary>
    public void SetMousePosition(Vector2 position, Vector2? delta = null)
    {
        _rawMouse = position;
        if (delta.HasValue) _rawMouseDelta = (_rawMouseDelta ?? Vector2.Zero) + delta.Value;
    }

    public void AddScroll(float amount) => _rawScroll += amount;

    public void AddTypedCharacter(char c) => _rawChars.Append(c);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _rawTouches.Clear();
        _rawTouches.AddRange(touches);
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Set((int)button, down);

    public void TapGamepadButton(GamepadButton button) => _pad.Tap((int)button);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _rawAxes[(int)axis] = value;

    public bool GamepadConnected { get; set; }

    /// <summary>Asked for by the game; the backend applies them to the real cursor.</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Set while something covers the whole window and owns the input (a full-window ad): the game's reads
    /// through <see cref="Input"/> see nothing, while the UI pointer and readers of this state still see it all.
    /// </summary>
    public bool WithheldFromGame { get; set; }

    /// <summary>
    /// The cursor was locked to the view for all of this frame's pointer movement (it was asked for before the
    /// frame began). Mouse look reads only then: what the pointer did while it was free, on its way to a
    /// panel's button, turns nothing.
    /// </summary>
    public bool MouseCaptured { get; private set; }

    // ---- the frame snapshot -----------------------------------------------------------------------

    internal void BeginFrame()
    {
        MouseCaptured = CursorLocked;
        _keys.BeginFrame();
        _buttons.BeginFrame();
        _pad.BeginFrame();
        Array.Copy(_rawAxes, _axes, _axes.Length);
        _mouseDelta = _rawMouseDelta ?? _rawMouse - _mouse;
        _mouse = _rawMouse;
        _rawMouseDelta = null;
        _scroll = _rawScroll;
        _rawScroll = 0f;
        _typed = _rawChars.Length == 0 ? "" : _rawChars.ToString();
        _rawChars.Clear();
        _touches.Clear();
        _touches.AddRange(_rawTouches);
        // Ended touches are reported once.
        _rawTouches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
    }

    public bool GetKey(KeyCode key) => _keys.Held[(int)key];

    public bool GetKeyDown(KeyCode key) => _keys.Down[(int)key];

    public bool GetKeyUp(KeyCode key) => _keys.Up[(int)key];

    public bool AnyKey => Array.IndexOf(_keys.Held, true) >= 0 || Array.IndexOf(_buttons.Held, true) >= 0;

    public bool AnyKeyDown => Array.IndexOf(_keys.Down, true) >= 0 || Array.IndexOf(_buttons.Down, true) >= 0;

    public bool GetMouseButton(MouseButton button) => _buttons.Held[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttons.Down[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _buttons.Up[(int)button];

    public Vector2 MousePosition => _mouse;

    public Vector2 MouseDelta => _mouseDelta;

    public float ScrollDelta => _scroll;

    /// <summary>Characters typed since the previous frame.</summary>
    public string InputString => _typed;

    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetGamepadButton(GamepadButton button) => _pad.Held[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => _pad.Up[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>"Mouse X" and "Mouse Y": the pointer's pixel delta this frame × 0.1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _mouseDelta.X * 0.1f,
        "Mouse Y" => _mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => _scroll * 0.1f,
        _ => throw new ArgumentException($"Unknown input axis '{name}'", nameof(name)),
    };
}
