using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// A list of listeners that a widget (or any scene event) calls, in the order they were added. Scenes bind
/// operations to it; a template copy gets its own list with listeners rebound onto the copy's components.
/// A listener that throws is reported to the runtime and the others still run.
/// </summary>
public sealed class UiEvent : ICopyRemappable
{
    readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A snapshot, so listeners may add or remove listeners while the event runs.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) when (EngineRuntime.HasCurrent) { EngineRuntime.Current.ReportException(e, listener.Target as Component); }
        }
    }

    public object CopyRemapped(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var l in _listeners) copy._listeners.Add(ListenerRemapper.Remap(l, remap));
        return copy;
    }
}
