namespace TideRunner.Engine.Animation;

/// <summary>
/// A switch to <see cref="Destination"/> when all conditions hold and, with <see cref="HasExitTime"/>, once
/// the current state's normalized time (1 = one clip length) has reached <see cref="ExitTime"/>. A transition
/// with no conditions needs an exit time. Transitions are immediate (no cross-fade).
/// </summary>
public sealed class AnimatorStateTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Leaves only after the state has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
