using System.Numerics;

namespace TideRunner.Engine.Input;

/// <summary>
/// Keyboard, mouse, touch and gamepad state. The window backend (or a test) writes raw state between frames;
/// at the start of each frame it becomes the snapshot the game reads all frame long, with the edges (went
/// down, went up) derived against the previous frame.
/// </summary>
public sealed class InputState
{
    const int Keys = (int)KeyCode.Count;
    const int Buttons = 3;
    const int PadButtons = (int)GamepadButton.Count;

    // raw, written between frames
    readonly bool[] _rawKeys = new bool[Keys];
    readonly bool[] _tappedKeys = new bool[Keys];
    readonly bool[] _rawButtons = new bool[Buttons];
    readonly bool[] _tappedButtons = new bool[Buttons];
    readonly bool[] _rawPad = new bool[PadButtons];
    readonly float[] _rawAxes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> _rawTouches = [];
    readonly System.Text.StringBuilder _rawChars = new();
    Vector2 _rawMouse;
    Vector2? _rawMouseDelta;
    float _rawScroll;

    // snapshot, read during the frame
    readonly bool[] _held = new bool[Keys];
    readonly bool[] _down = new bool[Keys];
    readonly bool[] _up = new bool[Keys];
    readonly bool[] _buttonHeld = new bool[Buttons];
    readonly bool[] _buttonDown = new bool[Buttons];
    readonly bool[] _buttonUp = new bool[Buttons];
    readonly bool[] _padHeld = new bool[PadButtons];
    readonly bool[] _padDown = new bool[PadButtons];
    readonly bool[] _padUp = new bool[PadButtons];
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    readonly List<Touch> _touches = [];
    Vector2 _mouse;
    Vector2 _mouseDelta;
    float _scroll;
    string _typed = "";

    // ---- written by the backend or a test ---------------------------------------------------------

    public void SetKey(KeyCode key, bool down) => _rawKeys[(int)key] = down;

    /// <summary>A press and release that arrived between two frames: the next frame sees it go down and up.</summary>
    public void TapKey(KeyCode key) => _tappedKeys[(int)key] = true;

    public void SetMouseButton(MouseButton button, bool down) => _rawButtons[(int)button] = down;

    public void TapMouseButton(MouseButton button) => _tappedButtons[(int)button] = true;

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

    public void SetGamepadButton(GamepadButton button, bool down) => _rawPad[(int)button] = down;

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

    // ---- the frame snapshot -----------------------------------------------------------------------

    internal void BeginFrame()
    {
        for (var i = 0; i < Keys; i++)
        {
            var was = _held[i];
            var now = _rawKeys[i];
            var tap = _tappedKeys[i];
            _held[i] = now;
            _down[i] = (now && !was) || (tap && !was);
            _up[i] = (!now && was) || (tap && !now);
            _tappedKeys[i] = false;
        }
        for (var i = 0; i < Buttons; i++)
        {
            var was = _buttonHeld[i];
            var now = _rawButtons[i];
            var tap = _tappedButtons[i];
            _buttonHeld[i] = now;
            _buttonDown[i] = (now && !was) || (tap && !was);
            _buttonUp[i] = (!now && was) || (tap && !now);
            _tappedButtons[i] = false;
        }
        for (var i = 0; i < PadButtons; i++)
        {
            var was = _padHeld[i];
            _padHeld[i] = _rawPad[i];
            _padDown[i] = _padHeld[i] && !was;
            _padUp[i] = !_padHeld[i] && was;
        }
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

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    public bool AnyKey => Array.IndexOf(_held, true) >= 0 || Array.IndexOf(_buttonHeld, true) >= 0;

    public bool AnyKeyDown => Array.IndexOf(_down, true) >= 0 || Array.IndexOf(_buttonDown, true) >= 0;

    public bool GetMouseButton(MouseButton button) => _buttonHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttonDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _buttonUp[(int)button];

    public Vector2 MousePosition => _mouse;

    public Vector2 MouseDelta => _mouseDelta;

    public float ScrollDelta => _scroll;

    /// <summary>Characters typed since the previous frame.</summary>
    public string InputString => _typed;

    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => _padUp[(int)button];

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
