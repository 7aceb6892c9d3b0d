using System.Diagnostics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Scenes;

/// <summary>
/// The build list and the loads through it. Loads are taken one at a time at the end of a frame: a direct
/// load builds and activates at once, a background load builds a slice budget per frame. At activation the
/// old scene is unloaded first (its objects destroyed with their callbacks), then the new scene wakes.
/// A request cancels what the scene being left still has pending.
/// The newest request wins: it replaces every load not yet activated, so a held-back load whose owner went
/// away (or a doubled request) can never sit in front of the queue and block every later switch.
/// </summary>
public sealed class SceneLoader
{
    readonly EngineRuntime _runtime;
    readonly List<ISceneDefinition> _buildList = [];
    readonly List<SceneLoadOperation> _queue = [];

    internal SceneLoader(EngineRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("", -1, live: true);
        SurvivingScene = new Scene("DontDestroyOnLoad", -1, live: true);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene SurvivingScene { get; }

    /// <summary>The scene whose build is running right now; new objects go into it.</summary>
    internal Scene? BuildingScene { get; private set; }

    /// <summary>Real time a background build may take per frame; at least one slice runs every frame.</summary>
    public double SliceBudgetMilliseconds { get; set; } = 6;

    /// <summary>Raised right after a new scene has become active and woken.</summary>
    public event Action<Scene>? SceneActivated;

    public int SceneCount => _buildList.Count;

    public IReadOnlyList<ISceneDefinition> BuildList => _buildList;

    public bool IsLoading => _queue.Count > 0;

    public void SetBuildList(IEnumerable<ISceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation Load(int buildIndex) => Enqueue(buildIndex, background: false);

    public SceneLoadOperation Load(string name) => Enqueue(Resolve(name), background: false);

    /// <summary>Builds the scene over the coming frames; it replaces the active scene once built and allowed.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex) => Enqueue(buildIndex, background: true);

    public SceneLoadOperation LoadAsync(string name) => Enqueue(Resolve(name), background: true);

    int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' in the build list", nameof(name));
        return index;
    }

    SceneLoadOperation Enqueue(int buildIndex, bool background)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes");
        CancelPendingCalls();
        var op = new SceneLoadOperation(_buildList[buildIndex], buildIndex, background);
        foreach (var pending in _queue) Supersede(pending, op);
        _queue.Clear();
        _queue.Add(op);
        return op;
    }

    /// <summary>
    /// Cancels the active scene's delayed calls and stops its timed sequences (but the one asking): a scene being left
    /// must not act on its way out, say pause the clock under the loading screen. A load request does this itself;
    /// a switch that waits before it asks calls it when the leave is decided.
    /// </summary>
    public void CancelPendingCalls()
    {
        _runtime.Scheduler.CancelScene(ActiveScene);
        _runtime.Coroutines.StopScene(ActiveScene);
    }

    void Supersede(SceneLoadOperation pending, SceneLoadOperation by)
    {
        Log.Info($"Scene load of '{pending.SceneName}' replaced by a load of '{by.SceneName}'");
        pending.Slices?.Dispose();
        if (pending.Scene != null) DestroyScene(pending.Scene);
        pending.Superseded = true;
        pending.IsDone = true;
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == SurvivingScene) return;
        if (obj != root) Log.Warning($"Kept '{root.Name}' across loads: only whole roots survive, and '{obj.Name}' is not one");
        root.MoveRootToScene(SurvivingScene);
    }

    /// <summary>Advances the load at the front of the queue; called at the end of every frame.</summary>
    internal void Process()
    {
        while (_queue.Count > 0)
        {
            var op = _queue[0];
            if (!op.Built && !BuildSlices(op)) return;
            if (op.Error != null)
            {
                _queue.RemoveAt(0);
                continue;
            }
            if (!op.AllowSceneActivation) return;
            _queue.RemoveAt(0);
            Activate(op);
            // A direct load queued behind this one may go in the same frame; background ones wait a frame.
            if (_queue.Count == 0 || _queue[0].Background) return;
        }
    }

    /// <summary>Runs build slices; true once the scene is fully built (or failed).</summary>
    bool BuildSlices(SceneLoadOperation op)
    {
        if (op.Scene == null)
        {
            op.Scene = new Scene(op.Definition.Name, op.BuildIndex, live: false);
            op.Slices = op.Definition.Build().GetEnumerator();
        }
        var watch = Stopwatch.StartNew();
        BuildingScene = op.Scene;
        try
        {
            do
            {
                if (!op.Slices!.MoveNext())
                {
                    op.Built = true;
                    op.Progress = 0.9f;
                    op.Slices.Dispose();
                    return true;
                }
                op.Progress = 0.9f * Math.Clamp(op.Slices.Current, 0f, 0.99f);
            } while (!op.Background || watch.Elapsed.TotalMilliseconds < SliceBudgetMilliseconds);
            return false;
        }
        catch (Exception e)
        {
            op.Error = e;
            op.IsDone = true;
            Log.Error($"Scene '{op.SceneName}' failed to build: {e}");
            _runtime.ReportException(e, null);
            DestroyScene(op.Scene);
            return true;
        }
        finally
        {
            BuildingScene = null;
        }
    }

    void Activate(SceneLoadOperation op)
    {
        DestroyScene(ActiveScene);
        var scene = op.Scene!;
        ActiveScene = scene;
        scene.IsLive = true;
        foreach (var root in scene.GetRootGameObjects())
            if (!root.IsDestroyed) root.RefreshActivation();
        op.Progress = 1f;
        op.IsDone = true;
        Log.Info($"Scene '{scene.Name}' ({scene.BuildIndex}) loaded");
        SceneActivated?.Invoke(scene);
    }

    void DestroyScene(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) _runtime.DestroyImmediate(root);
        scene.IsLive = false;
    }
}
