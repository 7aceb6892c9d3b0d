/*
 * Drives a game frame by frame and moves components through their life cycle. RunFrame calls the
 * installed stages and four callback lists in a fixed order. GameObject activation leads to
 * WakeComponent and EnableComponent, which put a new component in the start queue; RunStarts then
 * moves it into the callback lists. Destroy only marks its target and queues it, and
 * ProcessDestroyQueue does the removal near the end of the frame. Callbacks can re-enter these
 * methods, so flags on the component are set before each call and checked again after it. A
 * runtime must exist before a GameObject is created, since its constructor uses Current.
 */
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Core;

/// <summary>
/// One running game: its objects and scenes, clocks, input, delayed calls, timed sequences and engine
/// services, and the frame loop that drives them. A host (headless or windowed) creates it and calls
/// <see cref="RunFrame"/>; it is the current runtime of the thread that created it.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Each thread has its own slot, so a runtime is unknown to other threads until they call
    /// MakeCurrent.
    /// </summary>
    [ThreadStatic] static EngineRuntime? _current;

    readonly CallbackList _update = new(CallbackKind.Update);
    readonly CallbackList _fixedUpdate = new(CallbackKind.FixedUpdate);
    readonly CallbackList _lateUpdate = new(CallbackKind.LateUpdate);
    readonly CallbackList _onGui = new(CallbackKind.OnGui);
    /// <summary>
    /// Enabled components whose Start has not run yet; Component.InStartQueue keeps one from being
    /// queued twice.
    /// </summary>
    readonly List<Component> _startQueue = [];
    readonly List<object> _destroyQueue = [];
    readonly Dictionary<Type, object> _services = [];
    readonly List<IPointerStage> _pointerStages = [];
    readonly List<IPhysicsStage> _physicsStages = [];
    readonly List<IAnimationStage> _animationStages = [];
    readonly List<IRenderStage> _renderStages = [];
    readonly List<IEndOfFrameStage> _endStages = [];
    readonly List<Exception> _exceptions = [];

    public EngineRuntime()
    {
        Clock = new GameClock();
        Input = new InputState();
        Scheduler = new DelayedCallScheduler(this);
        Coroutines = new CoroutineRunner(this);
        // Set before the SceneLoader is constructed, so code run by its constructor can already
        // resolve Current. The Scenes property stays null until that constructor returns.
        _current = this;
        Scenes = new SceneLoader(this);
    }

    /// <summary>The runtime of this thread.</summary>
    public static EngineRuntime Current =>
        _current ?? throw new InvalidOperationException("No engine runtime on this thread: create a host (headless or desktop) first");

    public static bool HasCurrent => _current != null;

    public GameClock Clock { get; }
    public InputState Input { get; }
    public DelayedCallScheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public SceneLoader Scenes { get; }

    /// <summary>Size of the screen or window in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Exceptions thrown by game callbacks; the frame goes on without the failing call.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Raised for each exception a callback throws, after it is logged.</summary>
    public event Action<Exception>? ExceptionRaised;

    /// <summary>Set once the game asked to quit; the host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit, before the host closes (stores flush here).</summary>
    public event Action? Quitting;

    public void RequestQuit()
    {
        if (QuitRequested) return;
        // Set before the event, so a handler that requests quit again returns at the check above
        // instead of raising Quitting twice.
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>
    /// GameObject's constructor puts new roots here: a scene under construction takes precedence
    /// over the active one.
    /// </summary>
    internal Scene CreationScene => Scenes.BuildingScene ?? Scenes.ActiveScene;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    // ---- services ---------------------------------------------------------------------------------

    /// <summary>The engine service of this type, created and installed on first use.</summary>
    public T GetService<T>(Func<EngineRuntime, T> create) where T : class
    {
        // The key is the type argument, not the object's runtime type, so a service installed
        // under an interface is not found by its class. The factory runs before the entry exists
        // and must not request the same service.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var service = create(this);
        AddService(service);
        return service;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs a service and hooks it into every frame stage it implements.</summary>
    public void AddService<T>(T service) where T : class
    {
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} is already installed");
        // One service can join several stages; within a stage, services run in the order they were
        // installed.
        if (service is IPointerStage p) _pointerStages.Add(p);
        if (service is IPhysicsStage ph) _physicsStages.Add(ph);
        if (service is IAnimationStage a) _animationStages.Add(a);
        if (service is IRenderStage r) _renderStages.Add(r);
        if (service is IEndOfFrameStage e) _endStages.Add(e);
    }

    // ---- the frame --------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds, in the engine's fixed order.</summary>
    public void RunFrame(float frameSeconds)
    {
        // Several runtimes may take turns on one thread; rebinding each frame makes the GameObject
        // statics act on this one.
        MakeCurrent();
        Clock.BeginFrame(frameSeconds);
        Input.BeginFrame();
        foreach (var s in _pointerStages) Guard(s.ProcessPointers);
        // Gives Start to components enabled since the last pass, including by the pointer stages,
        // before their first FixedUpdate or Update. One enabled during Update waits for a later
        // pass.
        RunStarts();
        foreach (var s in _physicsStages) s.BeginSteps();
        // May run no step or several in one frame, so per-step work must not assume one step per
        // Update.
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                // A component enabled in one step's FixedUpdate gets its Start before the next
                // step of the same frame.
                RunStarts();
                _fixedUpdate.Run(this);
                foreach (var s in _physicsStages) s.StepPhysics(GameClock.FixedStep);
            }
            finally
            {
                // Resets the flag even when a physics stage throws, so later code does not see a
                // step still in progress.
                Clock.InFixedStep = false;
            }
        }
        _update.Run(this);
        // Runs before the destroy queue is processed, so a delayed destroy that comes due here is
        // completed in this same frame.
        Scheduler.RunDue();
        Coroutines.RunFrame();
        foreach (var s in _animationStages) s.Animate(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        foreach (var s in _physicsStages) s.ShowBetweenSteps(Clock.FixedStepFraction);
        _lateUpdate.Run(this);
        // Without a render stage, OnGUI is called directly; with one, the stage itself has to call
        // RunGuiPasses.
        if (_renderStages.Count == 0) RunGuiPasses();
        else foreach (var s in _renderStages) s.Render(this);
        foreach (var s in _physicsStages) s.ShowSteps();
        Coroutines.RunEndOfFrame();
        // Comes after the end-of-frame coroutines, so what they destroy goes now. Anything queued
        // from Scenes.Process onwards waits for the next frame.
        ProcessDestroyQueue();
        Scenes.Process();
        foreach (var s in _endStages) Guard(s.EndOfFrame);
    }

    /// <summary>Calls OnGUI on every running component; the render stage decides when.</summary>
    public void RunGuiPasses() => _onGui.Run(this);

    /// <summary>
    /// For stage calls that have no component to blame; the exception is reported with a null
    /// source and the frame continues.
    /// </summary>
    void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { ReportException(e, null); }
    }

    public void ReportException(Exception e, Component? source)
    {
        _exceptions.Add(e);
        Log.Error(source == null ? e.ToString() : $"{source}: {e}");
        ExceptionRaised?.Invoke(e);
    }

    // ---- component life cycle ---------------------------------------------------------------------

    /// <summary>A component added to an object that is already active: Awake now, then OnEnable if enabled.</summary>
    internal void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so Awake cannot run twice if it toggles its own object's
            // activation.
            c.Awoken = true;
            Call(c, static x => x.RunAwake());
        }
        // Checked after Awake, which may have disabled or destroyed the component or deactivated
        // its object. On reactivation Awake is skipped and only this part runs.
        if (c.Enabled && !c.Destroying && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    internal void ActivateComponents(GameObject go)
    {
        var list = go.Components;
        // Indexed because Awake and OnEnable may add components, which would break a foreach. An
        // added one was already woken by Attach, and the flags make a second visit do nothing.
        for (var i = 0; i < list.Count; i++)
        {
            // An earlier callback may have deactivated the object; the remaining components must
            // then stay asleep.
            if (!go.ActiveInHierarchy) return;
            var c = list[i];
            if (c.Destroying) continue;
            WakeComponent(c);
        }
    }

    internal void DeactivateComponents(GameObject go)
    {
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Stops coroutines on disabled components too, not just on those about to get
            // OnDisable.
            c.StopAllCoroutines();
            if (c.LiveEnabled) DisableComponent(c);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.LiveEnabled || c.Destroying) return;
        // LiveEnabled means OnEnable was begun and not yet matched by OnDisable; it keeps the two
        // calls paired.
        c.LiveEnabled = true;
        Call(c, static x => x.RunOnEnable());
        if (!c.LiveEnabled || c.Destroying) return;
        // A component that has started resumes its callbacks at once. One disabled and enabled
        // again before Start keeps its single queue entry.
        if (c.Started) AddToLists(c);
        else if (!c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.LiveEnabled) return;
        c.LiveEnabled = false;
        // Leaves the lists before OnDisable runs, so the component is already out of the update
        // passes if that callback throws.
        RemoveFromLists(c);
        Call(c, static x => x.RunOnDisable());
    }

    void AddToLists(Component c)
    {
        // The mask order is Update, FixedUpdate, LateUpdate, OnGUI: a type with only entries 0 and
        // 2 set joins _update and _lateUpdate. CallbackMask must keep to this order.
        var mask = CallbackMask.For(c.GetType());
        if (mask[0]) _update.Add(c);
        if (mask[1]) _fixedUpdate.Add(c);
        if (mask[2]) _lateUpdate.Add(c);
        if (mask[3]) _onGui.Add(c);
    }

    /// <summary>
    /// Also called for components that never started and so are in no list; Remove has to accept
    /// those.
    /// </summary>
    void RemoveFromLists(Component c)
    {
        _update.Remove(c);
        _fixedUpdate.Remove(c);
        _lateUpdate.Remove(c);
        _onGui.Remove(c);
    }

    /// <summary>Start for every component enabled since the last pass, including ones enabled by those Starts.</summary>
    void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the skip below, so a component disabled while waiting can be queued
            // again when next enabled.
            c.InStartQueue = false;
            if (c.Started || !c.LiveEnabled || c.Destroying) continue;
            c.Started = true;
            Call(c, static x => x.RunStart());
            if (c.LiveEnabled && !c.Destroying) AddToLists(c);
        }
        _startQueue.Clear();
    }

    void Call(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) { ReportException(e, c); }
    }

    // ---- finds ------------------------------------------------------------------------------------

    internal GameObject? Find(Func<GameObject, bool> match)
    {
        // Searches the active scene before the surviving one, depth first, so a match in the
        // active scene wins.
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootTransforms)
            {
                var found = FindIn(root, match);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// The match may have side effects: FindObjectsOfType gathers components inside it and returns
    /// false, so each visited object must be tested exactly once.
    /// </summary>
    internal GameObject[] FindAll(Func<GameObject, bool> match)
    {
        var result = new List<GameObject>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootTransforms)
                CollectIn(root, match, result);
        return [.. result];
    }

    IEnumerable<Scene> LiveScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.SurvivingScene;
    }

    static GameObject? FindIn(Transform t, Func<GameObject, bool> match)
    {
        var go = t.GameObject;
        // Skips the whole subtree, since a child is active only under an active parent.
        if (!go.ActiveInHierarchy || go.Destroying) return null;
        if (match(go)) return go;
        foreach (var child in t.Children)
        {
            var found = FindIn(child, match);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectIn(Transform t, Func<GameObject, bool> match, List<GameObject> result)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.Destroying) return;
        if (match(go)) result.Add(go);
        foreach (var child in t.Children) CollectIn(child, match, result);
    }

    // ---- destruction ------------------------------------------------------------------------------

    internal void Destroy(GameObject? go, float delay)
    {
        if (go == null || go.IsDestroyed) return;
        if (delay > 0f)
        {
            ScheduleDestroy(go, delay);
            return;
        }
        // Marked at once, so finds and GetComponent skip it for the rest of the frame and a
        // repeated Destroy returns early.
        MarkDestroying(go);
        _destroyQueue.Add(go);
    }

    internal void Destroy(Component? c, float delay)
    {
        if (c == null || c.IsDestroyed) return;
        if (delay > 0f)
        {
            ScheduleDestroy(c, delay);
            return;
        }
        MarkDestroying(c);
        _destroyQueue.Add(c);
    }

    void ScheduleDestroy(object target, float delay)
    {
        // The timer belongs to the runtime, not to the target, so it survives the target being inactive.
        var keeper = DestroyTimerHost();
        // When due, this re-enters Destroy with zero delay, which ignores a target already
        // destroyed. With a delay of 2, the target is left unmarked and keeps running until then.
        Scheduler.Schedule(keeper, () =>
        {
            if (target is GameObject g) Destroy(g, 0f);
            else Destroy((Component)target, 0f);
        }, delay, -1f, realtime: false);
    }

    DestroyTimer? _destroyTimer;

    Component DestroyTimerHost()
    {
        if (_destroyTimer is { Destroyed: false }) return _destroyTimer;
        // Created inactive so the timer component is never woken, and moved to the surviving scene
        // so a scene load does not end pending timers.
        var go = new GameObject("[destroy timers]", active: false);
        go.MoveRootToScene(Scenes.SurvivingScene);
        _destroyTimer = go.AddComponent<DestroyTimer>();
        return _destroyTimer;
    }

    void MarkDestroying(GameObject go)
    {
        go.Destroying = true;
        foreach (var c in go.Components) MarkDestroying(c);
        foreach (var child in go.Transform.Children) MarkDestroying(child.GameObject);
    }

    /// <summary>From here on the component gets no callbacks but OnDisable and OnDestroy.</summary>
    void MarkDestroying(Component c)
    {
        // LiveEnabled is left as it is, because the later destruction uses it to decide whether
        // OnDisable is still owed.
        if (c.Destroying) return;
        c.Destroying = true;
        c.StopAllCoroutines();
        RemoveFromLists(c);
    }

    void ProcessDestroyQueue()
    {
        // Indexed because OnDisable and OnDestroy may queue more targets, which are handled in
        // this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyImmediate(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its subtree now: OnDisable for all of it, then OnDestroy, then removal.</summary>
    internal void DestroyImmediate(GameObject go)
    {
        if (go.Destroyed) return;
        // Repeated here to cover direct calls and children added since the first marking. Attach
        // refuses marked objects, so the component lists cannot grow through it during the loops
        // below.
        MarkDestroying(go);
        var all = new List<GameObject>();
        Collect(go, all);
        foreach (var g in all)
            foreach (var c in g.Components)
                if (c.LiveEnabled) DisableComponent(c);
        foreach (var g in all)
            foreach (var c in g.Components)
            {
                if (c.Destroyed) continue;
                c.Destroyed = true;
                // A component that never awoke, such as one on an object that was never active,
                // gets no OnDestroy.
                if (c.Awoken) Call(c, static x => x.RunOnDestroy());
            }
        go.Transform.Detach();
        foreach (var g in all)
        {
            g.Destroyed = true;
            // Clears the active flag directly; RefreshActivation would run the deactivation
            // callbacks again.
            g.MarkGone();
        }
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.LiveEnabled) DisableComponent(c);
        c.Destroyed = true;
        if (c.Awoken) Call(c, static x => x.RunOnDestroy());
        // Removed only after its callbacks, so it is still in the object's list while they run.
        c.GameObject.Components.Remove(c);
    }

    public void Dispose()
    {
        // Leaves another runtime's registration alone. Current may throw from here on, so a
        // service's Dispose must not depend on it.
        if (_current == this) _current = null;
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
    }

    /// <summary>Owns the timers of delayed destroys.</summary>
    sealed class DestroyTimer : Component;
}
