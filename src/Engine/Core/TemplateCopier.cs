/*
 * Duplicates a GameObject tree in two passes that share one map from template parts to their
 * copies. Copy and CopyLocal call Build, which creates an inactive root and has CopyNode mirror
 * the objects below it; they then pose the root and call Finish. Finish clones the components,
 * rewrites their fields through RemapValue, attaches them and finally restores the active flag.
 * The map has to be complete before the first field is remapped, because a reference not found in
 * it is kept as it is.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace TideRunner.Engine.Core;

/// <summary>
/// Copies a template hierarchy: objects, their order and components. Component fields that point into the
/// template (objects, transforms, components, lists and arrays of them, bound delegates) are remapped onto
/// the copy; values and references outside the template are shared, lists and arrays are copied.
/// </summary>
static class TemplateCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Takes a world pose. Build has already parented the root, so SetPositionAndRotation can
    /// convert the pose into the parent's space.
    /// </summary>
    public static GameObject Copy(GameObject template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var root = Build(template, parent, out var map);
        root.Transform.SetPositionAndRotation(position, rotation);
        return Finish(template, root, map);
    }

    public static GameObject CopyLocal(GameObject template, Transform parent)
    {
        var root = Build(template, parent, out var map);
        root.Transform.SetLocalPositionAndRotation(template.Transform.LocalPosition, template.Transform.LocalRotation);
        return Finish(template, root, map);
    }

    static GameObject Build(GameObject template, Transform? parent, out Dictionary<object, object> map)
    {
        if (template.Destroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'");
        // Keys compare by identity, so a component type that overrides Equals cannot make two
        // distinct parts share one entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The root stays inactive until every reference is remapped, so nothing wakes half-built.
        var root = new GameObject(template.Name + "(Clone)", active: false);
        if (parent != null) root.Transform.SetParent(parent, false);
        CopyNode(template, root, map);
        return root;
    }

    static void CopyNode(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var child in source.Transform.Children)
        {
            var c = child.GameObject;
            // A skipped object and its subtree get no map entry, so a field that refers to them
            // still holds the template's reference after the copy.
            if (c.Destroying) continue;
            var childCopy = new GameObject(c.Name, active: c.ActiveSelf);
            childCopy.Transform.SetParent(copy.Transform, false);
            childCopy.Transform.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
            CopyNode(c, childCopy, map);
        }
    }

    static GameObject Finish(GameObject template, GameObject root, Dictionary<object, object> map)
    {
        // First clone every component so that references between them can be resolved, then remap.
        var pairs = new List<(Component source, Component copy)>();
        // Iterates over a snapshot because the loop body adds the component entries to the same
        // map, which would invalidate a live enumerator.
        foreach (var (key, value) in map.ToArray())
        {
            if (key is not GameObject source) continue;
            var target = (GameObject)value;
            foreach (var c in source.Components)
            {
                if (c.Destroying) continue;
                var clone = c.CloneDetached();
                pairs.Add((c, clone));
                map[c] = clone;
            }
        }
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var (source, copy) in pairs)
        {
            foreach (var field in FieldsOf(copy.GetType()))
                field.SetValue(copy, RemapValue(field.GetValue(source), Remap));
            copy.OnCopied();
        }
        // Attaching waits until the fields of all clones are remapped and OnCopied has run on
        // each, so no clone joins its object while another still holds template references.
        foreach (var (source, copy) in pairs)
            ((GameObject)map[source.GameObject]).Attach(copy);
        root.SetActive(template.ActiveSelf);
        return root;
    }

    /// <summary>
    /// Recurses through arrays and lists, so a list of arrays of components is remapped at every
    /// level. Two fields that share one list end up with two separate copies, since containers are
    /// not recorded in the map.
    /// </summary>
    static object? RemapValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return remap(value);
            case string: return value;
            case ICopyRemappable r: return r.CopyRemapped(remap);
            case Delegate d: return RemapDelegate(d, remap);
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Clone has already copied value elements; references held inside a struct element
                // are not followed.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(RemapValue(copy.GetValue(i), remap), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var valueElements = value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) copy.Add(valueElements ? item : RemapValue(item, remap));
                return copy;
            }
            default: return value;
        }
    }

    static Delegate? RemapDelegate(Delegate d, Func<object?, object?> remap)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var mapped = remap(target);
            // A static method has a null target and a closure object is not in the map, so both
            // keep the original entry. Rebuilding entry by entry preserves the call order.
            var next = ReferenceEquals(mapped, target) || mapped == null
                ? part
                : Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for a derived type, hence the walk with
        // DeclaredOnly. It stops before Component, whose own fields stay as CloneDetached left
        // them, as do readonly fields of value types.
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) fields.Add(f);
        return [.. fields];
    });
}
