using System.Numerics;
using TideRunner.Engine.Scenes;

namespace TideRunner.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform, ordered children and components. Deactivating an
/// object deactivates its whole subtree; nothing on an inactive object runs.
/// </summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";

    readonly List<Component> _components = [];
    bool _activeSelf;
    bool _activeInHierarchy;
    Scene _scene;

    internal bool Destroying;
    internal bool Destroyed;

    /// <summary>Creates an object at the root of the scene being built, or else of the active scene.</summary>
    public GameObject(string name = "GameObject", bool active = true)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        _scene = EngineRuntime.Current.CreationScene;
        _scene.AddRoot(this);
        _activeInHierarchy = active && _scene.IsLive;
    }

    /// <summary>Creates an object under <paramref name="parent"/>, at its local origin.</summary>
    public GameObject(string name, Transform parent, bool active = true) : this(name, active: false)
    {
        Transform.SetParent(parent, false);
        SetActive(active);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer, 0…31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed or marked to be destroyed at the end of the frame.</summary>
    public bool IsDestroyed => Destroyed || Destroying;

    internal List<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        _activeSelf = value;
        RefreshActivation();
    }

    // ---- components ------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) EngineRuntime.Current.WakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroying && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.Destroying && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.Destroying && c is T t) results.Add(t);
    }

    /// <summary>First match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First match on this object or any parent, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- activation ------------------------------------------------------------------------------

    bool ComputeActive() =>
        _activeSelf && !Destroyed && (Transform.Parent == null ? _scene.IsLive : Transform.Parent.GameObject._activeInHierarchy);

    internal void RefreshActivation()
    {
        var now = ComputeActive();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var runtime = EngineRuntime.Current;
        if (now) runtime.ActivateComponents(this);
        else runtime.DeactivateComponents(this);
        var children = Transform.Children;
        if (children.Count == 0) return;
        var snapshot = children.ToArray();
        foreach (var child in snapshot)
            if (child.Parent == Transform) child.GameObject.RefreshActivation();
    }

    internal void MarkGone() => _activeInHierarchy = false;

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (wasActive != ComputeActive()) RefreshActivation();
    }

    internal void MoveToScene(Scene scene)
    {
        if (_scene == scene) return;
        _scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Moves a root object (with its subtree) into another scene, for example the scene that survives loads.</summary>
    internal void MoveRootToScene(Scene scene)
    {
        var wasActive = _activeInHierarchy;
        Transform.Detach();
        MoveToScene(scene);
        scene.AddRoot(this);
        OnHierarchyChanged(wasActive);
    }

    // ---- statics ---------------------------------------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Find(go => go.Name == name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Find(go => go.Tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.FindAll(go => go.Tag == tag);

    /// <summary>The first component of this type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        T? result = null;
        EngineRuntime.Current.Find(go => (result = go.GetComponent<T>()) != null);
        return result;
    }

    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        EngineRuntime.Current.FindAll(go => { go.GetComponents(list); return false; });
        return [.. list];
    }

    /// <summary>Destroys the object and its subtree at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) => EngineRuntime.Current.Destroy(obj, delay);

    /// <summary>Removes a single component at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(Component? component, float delay = 0f) => EngineRuntime.Current.Destroy(component, delay);

    /// <summary>Keeps the object's root, with its subtree, alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => EngineRuntime.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>
    /// The one-of-a-kind object kept across scene loads: true, and <paramref name="candidate"/>'s object is kept,
    /// when there is no <paramref name="kept"/> one yet; otherwise the candidate (a scene loaded again brings
    /// another) removes its object and false is returned.
    /// </summary>
    public static bool KeepFirstAcrossLoads(Component candidate, Component? kept)
    {
        if (kept != null)
        {
            Destroy(candidate.GameObject);
            return false;
        }
        DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>Copies a template at the root of the active scene, at the template's world pose.</summary>
    public static GameObject Instantiate(GameObject template) =>
        TemplateCopier.Copy(template, null, template.Transform.Position, template.Transform.Rotation);

    /// <summary>Copies a template under <paramref name="parent"/>; the copy keeps the template's local pose unless <paramref name="worldPositionStays"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays = false) =>
        worldPositionStays || parent == null
            ? TemplateCopier.Copy(template, parent, template.Transform.Position, template.Transform.Rotation)
            : TemplateCopier.CopyLocal(template, parent);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, position, rotation);

    /// <summary>Copies the object a component sits on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var index = component.GameObject.Components.IndexOf(component);
        var copy = Instantiate(component.GameObject, parent, false);
        return (T)copy.Components[index];
    }

    public override string ToString() => Name;
}
