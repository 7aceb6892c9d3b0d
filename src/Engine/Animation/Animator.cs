using TideRunner.Engine.Core;

namespace TideRunner.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters (float, int, bool, trigger), one
/// playing state per layer with transitions taken on parameters and exit times, clip events sent to the
/// object's components, and each playing clip's float curves copied into the float parameter of the same
/// name (blended over layers by their weights). Each frame a layer first takes at most one transition, then
/// plays on. Setting a parameter the controller does not declare is reported in the log and ignored.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = [];
    LayerState[] _layers = [];
    AnimatorController? _controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Reset();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Factor on every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    // ---- parameters -------------------------------------------------------------------------------

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Get(name) != 0f;

    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(string name) => Get(name);

    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    // ---- layers and states ------------------------------------------------------------------------

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>The base layer's weight is always 1, as it is the ground the others blend over.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (layer > 0) l.Weight = MathUtil.Clamp01(weight);
    }

    public string? GetCurrentStateName(int layer = 0) => Layer(layer).State?.Name;

    public bool IsInState(string stateName, int layer = 0) => Layer(layer).State?.Name == stateName;

    /// <summary>Played time of the current state in clip lengths (it passes 1 on looping clips).</summary>
    public float GetCurrentNormalizedTime(int layer = 0) => Layer(layer).Playback?.NormalizedTime ?? 0f;

    /// <summary>Jumps to the named state of a layer from its start.</summary>
    public void Play(string stateName, int layer = 0)
    {
        var l = Layer(layer);
        var state = _controller!.Layers[layer].FindState(stateName)
            ?? throw new ArgumentException($"Layer {layer} of '{_controller.Name}' has no state '{stateName}'", nameof(stateName));
        l.Enter(state);
    }

    /// <summary>Back to every layer's default state with the parameters at their defaults, as a fresh start.</summary>
    public void Rebind() => Reset();

    // ---- life cycle -------------------------------------------------------------------------------

    protected override void OnEnable() => AnimationSystem.Current.Add(this);

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    protected override void OnCopied() => Reset();

    internal void Step(float dt)
    {
        if (dt <= 0f || _controller == null) return;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var definition = _controller.Layers[i];
            if (layer.State == null) continue;
            var transition = FindTransition(definition.AnyStateTransitions, layer) ?? FindTransition(layer.State.Transitions, layer);
            if (transition != null)
            {
                foreach (var c in transition.Conditions)
                    if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                        _parameters[c.Parameter] = (p.Type, 0f);
                layer.Enter(transition.Destination);
            }
            // Events of a layer that weighs nothing are not sent: the layer shows nothing either.
            var events = i == 0 || layer.Weight > 0f ? GameObject : null;
            layer.Playback?.Advance(dt * Speed * layer.State.Speed, events);
            if (IsDestroyed || !IsActiveAndEnabled) return;
        }
        SampleCurves();
    }

    AnimatorStateTransition? FindTransition(List<AnimatorStateTransition> transitions, LayerState layer)
    {
        foreach (var t in transitions)
        {
            if (t.Destination == layer.State && transitions != layer.State!.Transitions) continue;
            if (t.Conditions.Count == 0 && !t.HasExitTime) continue;
            if (t.HasExitTime && (layer.Playback?.NormalizedTime ?? 1f) < t.ExitTime) continue;
            if (t.Conditions.TrueForAll(Holds)) return t;
        }
        return null;
    }

    bool Holds(AnimatorCondition c)
    {
        if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.Value != 0f,
            AnimatorConditionMode.IfNot => p.Value == 0f,
            AnimatorConditionMode.Greater => p.Value > c.Threshold,
            AnimatorConditionMode.Less => p.Value < c.Threshold,
            AnimatorConditionMode.Equals => p.Value == c.Threshold,
            AnimatorConditionMode.NotEqual => p.Value != c.Threshold,
            _ => false,
        };
    }

    void SampleCurves()
    {
        Dictionary<string, float>? values = null;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (layer.Playback == null || (i > 0 && layer.Weight <= 0f)) continue;
            foreach (var (name, curve) in layer.Playback.Clip.Curves)
            {
                values ??= [];
                var v = curve.Evaluate(layer.Playback.Time);
                values[name] = i == 0 || !values.TryGetValue(name, out var below) ? v : below + (v - below) * layer.Weight;
            }
        }
        if (values == null) return;
        foreach (var (name, v) in values) _parameters[name] = (AnimatorParameterType.Float, v);
    }

    void Reset()
    {
        _parameters = [];
        _layers = [];
        if (_controller == null) return;
        foreach (var (name, p) in _controller.Parameters)
            _parameters[name] = (p.Type, p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? 0f : p.Default);
        _layers = new LayerState[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var definition = _controller.Layers[i];
            _layers[i] = new LayerState { Weight = i == 0 ? 1f : MathUtil.Clamp01(definition.DefaultWeight) };
            if (definition.DefaultState != null) _layers[i].Enter(definition.DefaultState);
        }
    }

    void Set(string name, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"{this}: parameter '{name}' does not exist");
            return;
        }
        // Triggers and bools are set alike, as scenes use either for one-off switches.
        var compatible = p.Type == type || (p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!compatible)
        {
            Log.Warning($"{this}: parameter '{name}' is {p.Type}, not {type}");
            return;
        }
        _parameters[name] = (p.Type, p.Type == AnimatorParameterType.Int ? MathF.Truncate(value) : value);
    }

    float Get(string name)
    {
        if (_parameters.TryGetValue(name, out var p)) return p.Value;
        Log.Warning($"{this}: parameter '{name}' does not exist");
        return 0f;
    }

    LayerState Layer(int index)
    {
        if ((uint)index >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"{this} has {_layers.Length} layers, not {index + 1}");
        return _layers[index];
    }

    sealed class LayerState
    {
        public AnimatorState? State;
        public ClipPlayback? Playback;
        public float Weight;

        public void Enter(AnimatorState state)
        {
            State = state;
            Playback = state.Clip == null ? null : new ClipPlayback(state.Clip);
        }
    }
}
