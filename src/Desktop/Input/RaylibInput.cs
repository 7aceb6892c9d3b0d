using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.Input;
using EngineButton = TideRunner.Engine.Input.MouseButton;
using EngineKey = TideRunner.Engine.Input.KeyCode;
using EnginePadAxis = TideRunner.Engine.Input.GamepadAxis;
using EnginePadButton = TideRunner.Engine.Input.GamepadButton;

namespace TideRunner.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input state between frames, and
/// the engine's cursor wishes back onto the window. Mouse positions turn into pixels from the bottom left;
/// the left button also stands in for one finger on a touch screen (marked as the mouse's, so it is not a
/// second pointer). Mouse buttons come from the X server's own press and release events where it has them,
/// so a click shorter than a frame is not lost; gamepad presses shorter than a frame come from the pad's own
/// event stream (<see cref="EvdevPad"/>, <see cref="PadTaps"/>).
/// </summary>
sealed class RaylibInput : IDisposable
{
    static readonly (int X, EngineButton Engine, Raylib_cs.MouseButton Raylib)[] MouseButtons =
    [
        (1, EngineButton.Left, Raylib_cs.MouseButton.Left),
        (2, EngineButton.Middle, Raylib_cs.MouseButton.Middle),
        (3, EngineButton.Right, Raylib_cs.MouseButton.Right),
    ];

    static readonly (EngineKey Engine, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    static readonly (EnginePadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (EnginePadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EnginePadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EnginePadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EnginePadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EnginePadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EnginePadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EnginePadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EnginePadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EnginePadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EnginePadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EnginePadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EnginePadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EnginePadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EnginePadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    readonly Dictionary<KeyboardKey, EngineKey> _byRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Engine);
    readonly List<KeyboardKey> _pressedThisPoll = [];
    readonly XButtonEvents? _buttonEvents = XButtonEvents.Open();
    readonly List<(int X, bool Down)> _buttonChanges = [];
    readonly PadTaps _padTaps = new();
    readonly List<EnginePadButton> _newlyHeld = [];
    EvdevPad? _padEvents;
    bool _firstPoll = true;
    bool _cursorLocked;
    bool _cursorHidden;
    bool _fingerDown;
    Vector2 _fingerLast;
    Vector2 _lastPosition;

    /// <summary>Keys that went down since the last poll, in order, including ones already released again.</summary>
    public IReadOnlyList<KeyboardKey> PressedThisPoll => _pressedThisPoll;

    public void Poll(InputState input, int screenHeight)
    {
        // The queue is the only place a press released within the same poll still shows.
        _pressedThisPoll.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressedThisPoll.Add((KeyboardKey)k);
        foreach (var (engine, raylib) in Keys) input.SetKey(engine, Raylib.IsKeyDown(raylib));
        foreach (var k in _pressedThisPoll)
            if (_byRaylib.TryGetValue(k, out var engine) && !Raylib.IsKeyDown(k)) input.TapKey(engine);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            foreach (var ch in char.ConvertFromUtf32(c)) input.AddTypedCharacter(ch);

        var raw = DrainMouse();
        // A locked cursor has no place on screen; pinned to the centre it cannot press a button by chance.
        var position = _cursorLocked
            ? new Vector2(Raylib.GetRenderWidth() / 2f, screenHeight / 2f)
            : new Vector2(raw.X, screenHeight - raw.Y);
        // A locked cursor moves by the library's raw motion; a free one by its place, so the two never disagree.
        var delta = _cursorLocked ? Raylib.GetMouseDelta() * new Vector2(1f, -1f) : position - _lastPosition;
        // The first poll, and the one after a cursor mode switch, report a jump to the window centre.
        input.SetMousePosition(position, _firstPoll ? Vector2.Zero : delta);
        _firstPoll = false;
        _lastPosition = position;
        ApplyMouseButtons(input, raw);
        input.AddScroll(Raylib.GetMouseWheelMove());
        EmulateTouch(input, position);
        PollGamepad(input);
    }

    /// <summary>Takes the button changes since the last poll and returns where the pointer is in the window, from the top left.</summary>
    Vector2 DrainMouse()
    {
        _buttonChanges.Clear();
        if (_buttonEvents == null) return Raylib.GetMousePosition();
        _buttonEvents.Drain((x, down) => _buttonChanges.Add((x, down)));
        // The window library's pointer is as of its event poll at the end of the last frame, so a press that came
        // with a jump (a touch screen, a pen, a warp) would land where the pointer was before it. The server's
        // answer, asked after the drain, is at least as new as the last press.
        return _buttonEvents.PointerOnScreen() is { } screen ? screen - Raylib.GetWindowPosition() : Raylib.GetMousePosition();
    }

    void ApplyMouseButtons(InputState input, Vector2 pointer)
    {
        if (_buttonEvents == null)
        {
            foreach (var (_, engine, raylib) in MouseButtons) input.SetMouseButton(engine, Raylib.IsMouseButtonDown(raylib));
            return;
        }
        // A press counts when it lands on the window while the window has the focus (the raw events come from every
        // window, and a held cursor does not keep another window from taking the focus); a release always does, so
        // no button stays stuck. The library's enter and leave state knows about windows over ours but lags a jump
        // just as its pointer does; where its pointer is behind the server's, the fresh place decides.
        var libraryCurrent = Raylib.GetMousePosition() == pointer;
        var onWindow = Raylib.IsWindowFocused()
                       && (_cursorLocked || (IsInWindow(pointer) && (!libraryCurrent || Raylib.IsCursorOnScreen())));
        foreach (var (x, down) in _buttonChanges)
            foreach (var (number, engine, _) in MouseButtons)
                if (number == x && (onWindow || !down)) input.SetMouseButton(engine, down);
    }

    static bool IsInWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    /// <summary>Throws away what the devices reported since the last poll, while something else drives the input.</summary>
    public void Skip()
    {
        _buttonEvents?.Drain((_, _) => { });
        _padEvents?.Drain((_, _, _) => { });
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _padEvents?.Dispose();
    }

    void EmulateTouch(InputState input, Vector2 position)
    {
        var down = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (down && !_fingerDown)
            input.SetTouches([new Touch(0, position, Vector2.Zero, TouchPhase.Began, FromMouse: true)]);
        else if (down)
            input.SetTouches([new Touch(0, position, position - _fingerLast, position == _fingerLast ? TouchPhase.Stationary : TouchPhase.Moved, FromMouse: true)]);
        else if (_fingerDown)
            input.SetTouches([new Touch(0, position, position - _fingerLast, TouchPhase.Ended, FromMouse: true)]);
        _fingerDown = down;
        _fingerLast = position;
    }

    void PollGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (connected && _padEvents is not { Alive: true })
        {
            _padEvents?.Dispose();
            _padEvents = EvdevPad.Open();
        }
        _padEvents?.Drain(_padTaps.Event);
        _newlyHeld.Clear();
        foreach (var (engine, raylib) in PadButtons)
        {
            var held = connected && Raylib.IsGamepadButtonDown(0, raylib);
            if (held && !input.GetGamepadButton(engine)) _newlyHeld.Add(engine);
            input.SetGamepadButton(engine, held);
        }
        _padTaps.Poll(_newlyHeld, input.TapGamepadButton);
        float Axis(Raylib_cs.GamepadAxis a) => connected ? Raylib.GetGamepadAxisMovement(0, a) : 0f;
        input.SetGamepadAxis(EnginePadAxis.LeftX, Axis(Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(EnginePadAxis.LeftY, -Axis(Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(EnginePadAxis.RightX, Axis(Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(EnginePadAxis.RightY, -Axis(Raylib_cs.GamepadAxis.RightY));
        // Raylib reports triggers −1 (released) … 1 (pressed).
        input.SetGamepadAxis(EnginePadAxis.LeftTrigger, connected ? (Axis(Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        input.SetGamepadAxis(EnginePadAxis.RightTrigger, connected ? (Axis(Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    /// <summary>Puts the game's cursor lock and visibility onto the window when they change.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorHidden = _cursorLocked;
            _firstPoll = true;
        }
        var hide = _cursorLocked || !input.CursorVisible;
        if (hide == _cursorHidden) return;
        _cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    static (EngineKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(EngineKey, KeyboardKey)>();
        for (var i = 0; i < 26; i++) table.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((EngineKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) table.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Return, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.UpArrow, KeyboardKey.Up), (EngineKey.DownArrow, KeyboardKey.Down),
            (EngineKey.LeftArrow, KeyboardKey.Left), (EngineKey.RightArrow, KeyboardKey.Right),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash), (EngineKey.Semicolon, KeyboardKey.Semicolon),
            (EngineKey.Quote, KeyboardKey.Apostrophe), (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
            (EngineKey.RightBracket, KeyboardKey.RightBracket), (EngineKey.Backslash, KeyboardKey.Backslash),
            (EngineKey.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. table];
    }
}
