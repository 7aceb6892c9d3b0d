/*
 * Resolves an event's function name to a method by reflection and invokes it on each active
 * component that has one. Send asks Find once per component type and name and keeps the answer in
 * Methods, including null for no match, so later events skip the search. Arguments then builds the
 * call's parameters from the event.
 */
using System.Collections.Concurrent;
using System.Reflection;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Animation;

/// <summary>Calls an animation event's named operation on the running components of an object.</summary>
static class AnimationEventDispatcher
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(GameObject target, AnimationEvent e)
    {
        var received = false;
        // Works on a snapshot, as a called operation may add or remove components. The active
        // check comes just before each call, so a component disabled by an earlier receiver is
        // skipped.
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            var method = Methods.GetOrAdd((c.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
            if (method == null) continue;
            received = true;
            try { method.Invoke(c, Arguments(method, e)); }
            catch (TargetInvocationException x) { EngineRuntime.Current.ReportException(x.InnerException ?? x, c); }
        }
        if (!received) Log.Warning($"Animation event '{e.FunctionName}' on '{target.Name}' has no receiver");
    }

    static object?[] Arguments(MethodInfo m, AnimationEvent e)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return [];
        var t = ps[0].ParameterType;
        // Falling through to the event itself relies on IsArgument having admitted just these four
        // types.
        return [t == typeof(int) ? e.IntParameter : t == typeof(float) ? e.FloatParameter : t == typeof(string) ? e.StringParameter : e];
    }

    /// <summary>A method taking one event argument wins over one taking none, as the event carries its argument for it.</summary>
    static MethodInfo? Find(Type type, string name)
    {
        MethodInfo? none = null;
        // Goes from the most derived type up, stopping before Component. A one-argument method on
        // a base type still beats a parameterless one on a derived type.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && IsArgument(ps[0].ParameterType)) return m;
                if (ps.Length == 0) none ??= m;
            }
        return none;
    }

    static bool IsArgument(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(AnimationEvent);
}
