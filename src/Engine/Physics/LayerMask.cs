namespace TideRunner.Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n), convertible to and from int.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers of the current runtime; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var layers = PhysicsWorld.Current.Layers;
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string layerName) => PhysicsWorld.Current.Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => PhysicsWorld.Current.Layers.LayerToName(layer);
}
