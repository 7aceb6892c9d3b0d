using System.Reflection;
using System.Runtime.CompilerServices;

namespace TideRunner.Engine.UI;

/// <summary>
/// Rebinds a listener delegate onto a template copy: a method of a copied component becomes the copy's method,
/// and a lambda's captured references into the template are replaced by their copies.
/// </summary>
static class ListenerRemapper
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var target = listener.Target;
        if (target == null) return listener;
        var mapped = remap(target);
        if (!ReferenceEquals(mapped, target) && mapped != null)
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
        if (!target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false)) return listener;
        var closure = RemapClosure(target, remap);
        return ReferenceEquals(closure, target) ? listener : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), closure, listener.Method);
    }

    /// <summary>A copy of the compiler's closure object with its captured references remapped; the same object when nothing maps.</summary>
    static object RemapClosure(object closure, Func<object?, object?> remap)
    {
        var fields = closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? copy = null;
        foreach (var f in fields)
        {
            if (f.FieldType.IsValueType) continue;
            var value = f.GetValue(closure);
            var mapped = remap(value);
            if (ReferenceEquals(mapped, value)) continue;
            copy ??= RuntimeHelpers.GetUninitializedObject(closure.GetType());
            f.SetValue(copy, mapped);
        }
        if (copy == null) return closure;
        foreach (var f in fields)
        {
            var value = f.GetValue(closure);
            if (f.FieldType.IsValueType || ReferenceEquals(remap(value), value)) f.SetValue(copy, value);
        }
        return copy;
    }
}
