using System.Collections;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Timing;

/// <summary>Resumes timed sequences once per frame after the delayed calls, and end-of-frame waits after rendering.</summary>
public sealed class CoroutineRunner
{
    readonly EngineRuntime _runtime;
    List<Coroutine> _running = [];
    List<Coroutine> _next = [];
    Coroutine? _stepping;

    internal CoroutineRunner(EngineRuntime runtime) => _runtime = runtime;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.Destroying || !owner.GameObject.ActiveInHierarchy)
        {
            Core.Log.Warning($"Timed sequence not started: '{owner.GameObject.Name}' is inactive or destroyed");
            co.Stop();
            return co;
        }
        (owner.Coroutines ??= []).Add(co);
        _running.Add(co);
        Resume(co);
        return co;
    }

    /// <summary>
    /// Stops every sequence of the objects in <paramref name="scene"/> but the one running now: that one asked for
    /// the leave and follows the load it started.
    /// </summary>
    internal void StopScene(Scenes.Scene scene)
    {
        foreach (var co in _running)
            if (co != _stepping && co.Owner.GameObject.Scene == scene) co.Stop();
    }

    internal void RunFrame() => Pass(endOfFrame: false);

    internal void RunEndOfFrame() => Pass(endOfFrame: true);

    void Pass(bool endOfFrame)
    {
        var clock = _runtime.Clock;
        // Sequences started during this pass are appended beyond this count; they have already
        // taken their first step, so they wait for a later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // A one-frame wait set in frame 10 becomes ready when the clock counts frame 11.
            if (endOfFrame ? co.Wait != Coroutine.WaitKind.EndOfFrame : co.Wait == Coroutine.WaitKind.EndOfFrame || !co.IsReady(clock))
                continue;
            Resume(co);
        }
        // Drop finished sequences; swap lists so the pass allocates nothing.
        _next.Clear();
        foreach (var co in _running)
        {
            if (!co.IsDone) { _next.Add(co); continue; }
            co.Owner.Coroutines?.Remove(co);
        }
        (_running, _next) = (_next, _running);
    }

    void Resume(Coroutine co)
    {
        var outer = _stepping;
        _stepping = co;
        try
        {
            co.Step(_runtime.Clock);
        }
        catch (Exception e)
        {
            co.Stop();
            _runtime.ReportException(e, co.Owner);
        }
        finally
        {
            _stepping = outer;
        }
    }
}
