using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// A list of listeners taking one value (a toggle's new state, a slider's new value), called in the order
/// added. Template copies rebind their listeners as <see cref="UiEvent"/> does.
/// </summary>
public sealed class UiEvent<T> : ICopyRemappable
{
    readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) when (EngineRuntime.HasCurrent) { EngineRuntime.Current.ReportException(e, listener.Target as Component); }
        }
    }

    public object CopyRemapped(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var l in _listeners) copy._listeners.Add(ListenerRemapper.Remap(l, remap));
        return copy;
    }
}
