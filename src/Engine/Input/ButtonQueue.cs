namespace TideRunner.Engine.Input;

/// <summary>
/// One kind of button (keys, mouse buttons, gamepad buttons): the raw state the backend writes between frames,
/// and the frame snapshot derived from it. Every press and release since the last frame is remembered, so a
/// press and release that both fall between two frames still shows as going down and up in the next one.
/// </summary>
sealed class ButtonQueue(int count)
{
    readonly bool[] _raw = new bool[count];
    readonly bool[] _pressed = new bool[count];
    readonly bool[] _released = new bool[count];

    public bool[] Held { get; } = new bool[count];
    public bool[] Down { get; } = new bool[count];
    public bool[] Up { get; } = new bool[count];

    public void Set(int index, bool down)
    {
        if (_raw[index] == down) return;
        _raw[index] = down;
        if (down) _pressed[index] = true;
        else _released[index] = true;
    }

    /// <summary>A press and release that arrived together; the raw state stays as it was.</summary>
    public void Tap(int index)
    {
        _pressed[index] = true;
        _released[index] = true;
    }

    public void BeginFrame()
    {
        for (var i = 0; i < _raw.Length; i++)
        {
            var was = Held[i];
            var now = _raw[i];
            Held[i] = now;
            Down[i] = (now && !was) || (_pressed[i] && !(was && now));
            Up[i] = (!now && was) || (_released[i] && !now);
            _pressed[i] = _released[i] = false;
        }
    }
}
