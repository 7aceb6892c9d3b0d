namespace TideRunner.Engine.Animation;

/// <summary>A state of an animator layer: the clip it plays (none for an empty state), its speed, and the ways out.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; set; } = clip;

    public float Speed { get; set; } = 1f;

    public List<AnimatorStateTransition> Transitions { get; } = [];

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
