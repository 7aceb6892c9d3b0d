namespace TideRunner.Engine.Animation;

/// <summary>One layer of an animator controller: its states, the one it starts in, and transitions from any state.</summary>
public sealed class AnimatorControllerLayer(string name)
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = [];

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Checked before the current state's own transitions, from whichever state is playing.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = [];

    public float DefaultWeight { get; set; } = 1f;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (States.Exists(s => s.Name == name)) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'");
        var s = new AnimatorState(name, clip);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}
