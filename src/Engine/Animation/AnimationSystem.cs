using TideRunner.Engine.Core;

namespace TideRunner.Engine.Animation;

/// <summary>
/// Runs every running animator and legacy clip player once a frame, after the timed sequences: parameters and
/// transitions, clip time, events and curves. Game-time players get the scaled frame step, so they stand
/// still (and fire nothing) at time scale 0; unscaled animators get the real step.
/// </summary>
public sealed class AnimationSystem : IAnimationStage
{
    readonly List<Animator> _animators = [];
    readonly List<LegacyAnimation> _legacy = [];

    AnimationSystem() { }

    public static AnimationSystem Of(EngineRuntime runtime) => runtime.GetService(_ => new AnimationSystem());

    public static AnimationSystem Current => Of(EngineRuntime.Current);

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(LegacyAnimation a) => _legacy.Add(a);

    internal void Remove(LegacyAnimation a) => _legacy.Remove(a);

    public void Animate(float deltaTime, float unscaledDeltaTime)
    {
        var runtime = EngineRuntime.Current;
        // Snapshots: events may enable or disable players while this runs.
        foreach (var a in _animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { runtime.ReportException(e, a); }
        }
        foreach (var l in _legacy.ToArray())
        {
            if (!l.IsActiveAndEnabled) continue;
            try { l.Step(deltaTime); }
            catch (Exception e) { runtime.ReportException(e, l); }
        }
    }
}
