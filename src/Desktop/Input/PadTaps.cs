using EnginePadButton = TideRunner.Engine.Input.GamepadButton;

namespace TideRunner.Desktop.Input;

/// <summary>
/// Finds the gamepad presses that went down and up again between two polls, from the pad's own event stream:
/// the window library keeps only the state at each poll, so such a press would vanish. Which event code is which
/// button is the kernel's for the buttons every driver names alike; the two upper face buttons are named
/// differently by different drivers, so their codes are learnt from the polled state the first time one is
/// held across a poll, and a tap of a code not learnt yet is left out rather than guessed.
/// </summary>
sealed class PadTaps
{
    public const int KeyEvent = 1;
    public const int AxisEvent = 3;
    const int HatX = 0x10;
    const int HatY = 0x11;
    // Hat axes become pseudo-codes above the key range: one per direction.
    const int HatLeft = 0x1000, HatRight = 0x1001, HatUp = 0x1002, HatDown = 0x1003;

    readonly Dictionary<int, EnginePadButton> _codes = new()
    {
        [0x130] = EnginePadButton.South, [0x131] = EnginePadButton.East,
        [0x136] = EnginePadButton.LeftShoulder, [0x137] = EnginePadButton.RightShoulder,
        [0x13a] = EnginePadButton.Select, [0x13b] = EnginePadButton.Start,
        [0x13d] = EnginePadButton.LeftStick, [0x13e] = EnginePadButton.RightStick,
        [0x220] = EnginePadButton.DpadUp, [0x221] = EnginePadButton.DpadDown,
        [0x222] = EnginePadButton.DpadLeft, [0x223] = EnginePadButton.DpadRight,
        [HatLeft] = EnginePadButton.DpadLeft, [HatRight] = EnginePadButton.DpadRight,
        [HatUp] = EnginePadButton.DpadUp, [HatDown] = EnginePadButton.DpadDown,
    };

    readonly HashSet<int> _wentDown = [];
    readonly HashSet<int> _wentUp = [];
    readonly HashSet<int> _down = [];

    /// <summary>One event of the pad since the last poll, in order: its type, code and value.</summary>
    public void Event(int type, int code, int value)
    {
        if (type == KeyEvent) Change(code, value != 0);
        else if (type == AxisEvent && code == HatX)
        {
            Change(HatLeft, value < 0);
            Change(HatRight, value > 0);
        }
        else if (type == AxisEvent && code == HatY)
        {
            Change(HatUp, value < 0);
            Change(HatDown, value > 0);
        }
    }

    /// <summary>
    /// At a poll: hands each button pressed and released since the last one to <paramref name="tap"/>, given the
    /// buttons that the polled state shows newly held, which also teaches the codes of the buttons still held.
    /// </summary>
    public void Poll(IReadOnlyCollection<EnginePadButton> newlyHeld, Action<EnginePadButton> tap)
    {
        var stillDown = _wentDown.Where(_down.Contains).Where(c => !_codes.ContainsKey(c)).ToList();
        var unclaimed = newlyHeld.Where(b => !_codes.ContainsValue(b)).ToList();
        if (stillDown.Count == 1 && unclaimed.Count == 1) _codes[stillDown[0]] = unclaimed[0];
        foreach (var code in _wentDown)
            if (_wentUp.Contains(code) && !_down.Contains(code) && _codes.TryGetValue(code, out var button))
                tap(button);
        _wentDown.Clear();
        _wentUp.Clear();
    }

    void Change(int code, bool down)
    {
        if (down == _down.Contains(code)) return;
        if (down)
        {
            _down.Add(code);
            _wentDown.Add(code);
        }
        else
        {
            _down.Remove(code);
            _wentUp.Add(code);
        }
    }
}
