namespace TideRunner.Engine.Animation;

/// <summary>
/// The definition an animator plays: declared parameters with their defaults, and layers of states. Several
/// animators can share one controller; each keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController(string name)
{
    readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = [];

    public string Name { get; } = name;

    public List<AnimatorControllerLayer> Layers { get; } = [];

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    /// <summary>Declares a parameter; bools and triggers default to 0 (false), others to <paramref name="defaultValue"/>.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (!_parameters.TryAdd(name, (type, defaultValue)))
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'");
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>The first layer, made when asked for the first time.</summary>
    public AnimatorControllerLayer BaseLayer => Layers.Count > 0 ? Layers[0] : AddLayer("Base Layer");
}
