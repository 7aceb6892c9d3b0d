namespace TideRunner.Engine.Core;

/// <summary>
/// Components that receive one repeating callback, in the order they started. Removal leaves a hole that is
/// closed up when no pass is running, so a callback can add or remove components safely.
/// </summary>
sealed class CallbackList(CallbackKind kind)
{
    Component?[] _items = new Component?[64];
    int _count;
    int _holes;
    int _passes;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.ListSlots[(int)kind] >= 0) return;
        if (_count == _items.Length)
        {
            if (_passes == 0 && _holes > 0) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        c.ListSlots[(int)kind] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = c.ListSlots[(int)kind];
        if (slot < 0) return;
        _items[slot] = null;
        c.ListSlots[(int)kind] = -1;
        _holes++;
    }

    /// <summary>Calls every component present when the pass began; ones added during it wait for the next pass.</summary>
    public void Run(EngineRuntime runtime)
    {
        var end = _count;
        _passes++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                try
                {
                    switch (kind)
                    {
                        case CallbackKind.Update: c.RunUpdate(); break;
                        case CallbackKind.FixedUpdate: c.RunFixedUpdate(); break;
                        case CallbackKind.LateUpdate: c.RunLateUpdate(); break;
                        case CallbackKind.OnGui: c.RunOnGui(); break;
                    }
                }
                catch (Exception e)
                {
                    runtime.ReportException(e, c);
                }
            }
        }
        finally
        {
            _passes--;
        }
        if (_passes == 0 && _holes > 0) Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.ListSlots[(int)kind] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
