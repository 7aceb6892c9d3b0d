using System.Collections.Concurrent;
using System.Reflection;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Timing;

/// <summary>
/// Runs delayed calls when due: game-time calls follow the scaled clock, real-time calls the unscaled one.
/// Calls keep running while their object is inactive and end when it is destroyed.
/// </summary>
public sealed class DelayedCallScheduler
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    static readonly Predicate<DelayedCall> Dead = IsDead;

    readonly EngineRuntime _runtime;
    readonly List<DelayedCall> _calls = [];
    readonly List<DelayedCall> _due = [];
    long _scheduled;

    internal DelayedCallScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount => _calls.Count;

    internal DelayedCall Schedule(Component owner, string methodName, float seconds, float repeatRate, bool realtime)
    {
        // The lookup starts at the owner's runtime type, so a private method declared in a base
        // class is not found. A miss is cached as null and throws again on each later try.
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no parameterless operation '{methodName}' to call later");
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as zero, which makes the call due at once, but it still waits
        // for a pass to run it.
        return Add(new DelayedCall(owner, methodName, action, Now(realtime) + Math.Max(0f, seconds), repeatRate, realtime));
    }

    internal DelayedCall Schedule(Component owner, Action action, float seconds, float repeatRate, bool realtime) =>
        Add(new DelayedCall(owner, null, action, Now(realtime) + Math.Max(0f, seconds), repeatRate, realtime));

    DelayedCall Add(DelayedCall call)
    {
        call.Order = _scheduled++;
        _calls.Add(call);
        return call;
    }

    double Now(bool realtime) => realtime ? _runtime.Clock.UnscaledTimeAsDouble : _runtime.Clock.TimeAsDouble;

    internal bool IsPending(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && !c.IsCancelled && (methodName == null || c.MethodName == methodName)) return true;
        return false;
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (methodName == null || c.MethodName == methodName)) c.Cancel();
    }

    /// <summary>Cancels every call of the objects in <paramref name="scene"/>: a scene being left must not act after the leave.</summary>
    internal void CancelScene(Scenes.Scene scene)
    {
        foreach (var c in _calls)
            if (c.Owner.GameObject.Scene == scene) c.Cancel();
    }

    /// <summary>Runs every call that is due, in the order they fall due, and those due together in the order asked.</summary>
    internal void RunDue()
    {
        _calls.RemoveAll(Dead);
        if (_calls.Count == 0) return;
        foreach (var c in _calls)
            if (c.Due <= Now(c.Realtime)) _due.Add(c);
        if (_due.Count == 0) return;
        // Calls due at the same moment run in the order they were asked for: a panel shown before the leave it precedes.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var c in _due)
        {
            if (IsDead(c)) continue;
            if (c.Owner.Destroying) continue;
            if (c.RepeatRate > 0f) c.Due += c.RepeatRate;
            else c.Cancel();
            try { c.Action(); }
            catch (Exception e) { _runtime.ReportException(e, c.Owner); }
        }
        _due.Clear();
    }

    static bool IsDead(DelayedCall c) => c.IsCancelled || c.Owner.Destroyed;
}
