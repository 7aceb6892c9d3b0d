/*
 * Finds by reflection which repeating callbacks a component type overrides and caches the answer
 * per type; EngineRuntime.AddToLists reads it to pick the lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TideRunner.Engine.Core;

/// <summary>Which repeating callbacks a component type overrides, so the runtime only calls those.</summary>
static class CallbackMask
{
    static readonly ConcurrentDictionary<Type, bool[]> Cache = new();
    /// <summary>
    /// The order must match the indices 0 to 3 that AddToLists reads.
    /// </summary>
    static readonly string[] Names = ["Update", "FixedUpdate", "LateUpdate", "OnGUI"];

    public static bool[] For(Type type) => Cache.GetOrAdd(type, t =>
    {
        var result = new bool[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override inherited from an intermediate base class counts too.
            result[i] = m != null && m.DeclaringType != typeof(Component);
        }
        return result;
    });
}
