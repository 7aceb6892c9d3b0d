using System.Collections;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The runtime calls the virtual callbacks as the object's
/// life goes on: Awake once when first active, OnEnable/OnDisable on every activation change, Start once before
/// the first physics step or Update it would see, then the per-frame and per-step callbacks while it is active
/// and enabled.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled;      // OnEnable ran and OnDisable has not yet
    internal bool Destroying;
    internal bool Destroyed;
    internal bool InStartQueue;
    internal int[] ListSlots = [-1, -1, -1, -1];
    internal List<Coroutine>? Coroutines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Enabling runs OnEnable (and later Start) when the object is active; disabling runs OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroying || _gameObject == null || !Awoken || !_gameObject.ActiveInHierarchy) return;
            if (value) EngineRuntime.Current.EnableComponent(this);
            else EngineRuntime.Current.DisableComponent(this);
        }
    }

    /// <summary>True while the component runs: enabled, on an active object, not being destroyed.</summary>
    public bool IsActiveAndEnabled => LiveEnabled && !Destroying;

    public bool IsDestroyed => Destroyed || Destroying;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A field-by-field copy with none of the original's attachment or life-cycle state.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.Awoken = copy.Started = copy.LiveEnabled = copy.Destroying = copy.Destroyed = copy.InStartQueue = false;
        copy.ListSlots = [-1, -1, -1, -1];
        copy.Coroutines = null;
        return copy;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider began to overlap a trigger on this object (or on a collider of this object's rigid body); either side may be the trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Once per physics step while the trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>The overlap ended, also because the other side was deactivated, disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A solid collider of this object (or of its rigid body) began to touch another.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>Once per physics step while the two touch.</summary>
    protected virtual void OnCollisionStay(Physics.Collision collision) { }

    /// <summary>The two no longer touch, or the other side was deactivated, disabled or destroyed.</summary>
    protected virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>Called on a fresh copy made from a template, before it wakes, to drop state that belongs to the original only.</summary>
    protected virtual void OnCopied() { }

    // The runtime reaches the callbacks through these, so overrides stay plain 'protected' in every assembly.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnGui() => OnGUI();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnCopied() => OnCopied();
    internal void RunOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionStay(Physics.Collision collision) => OnCollisionStay(collision);
    internal void RunOnCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- timed sequences -------------------------------------------------------------------------

    /// <summary>Starts a timed sequence; it runs at once up to its first wait. It stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines()
    {
        if (Coroutines == null) return;
        for (var i = Coroutines.Count - 1; i >= 0; i--) Coroutines[i].Stop();
    }

    // ---- delayed calls ---------------------------------------------------------------------------

    /// <summary>Calls the named operation of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) =>
        EngineRuntime.Current.Scheduler.Schedule(this, methodName, seconds, -1f, realtime: false);

    /// <summary>Calls the named operation after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        EngineRuntime.Current.Scheduler.Schedule(this, methodName, seconds, repeatRate, realtime: false);

    /// <summary>Calls the named operation after <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public void InvokeRealtime(string methodName, float seconds) =>
        EngineRuntime.Current.Scheduler.Schedule(this, methodName, seconds, -1f, realtime: true);

    /// <summary>Calls <paramref name="action"/> after a delay in game or real time; repeats when <paramref name="repeatRate"/> is positive.</summary>
    public DelayedCall Invoke(Action action, float seconds, bool realtime = false, float repeatRate = -1f) =>
        EngineRuntime.Current.Scheduler.Schedule(this, action, seconds, repeatRate, realtime);

    public bool IsInvoking(string methodName) => EngineRuntime.Current.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => EngineRuntime.Current.Scheduler.IsPending(this, null);

    public void CancelInvoke(string methodName) => EngineRuntime.Current.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => EngineRuntime.Current.Scheduler.Cancel(this, null);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
