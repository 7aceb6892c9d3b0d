namespace TideRunner.Engine.Physics;

/// <summary>
/// The 32 named layers of one runtime and which layer pairs collide. Layer 0 is "Default" and layer 2
/// "Ignore Raycast" (left out of the default cast mask); the game names the others.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    readonly string[] _names = new string[Count];
    readonly uint[] _collides = new uint[Count];

    internal PhysicsLayers()
    {
        Array.Fill(_names, "");
        Array.Fill(_collides, uint.MaxValue);
        _names[0] = "Default";
        _names[Physics.IgnoreRaycastLayer] = "Ignore Raycast";
    }

    /// <summary>Raised when the collision matrix changes, so contacts between newly ignored layers can be dropped.</summary>
    internal event Action? MatrixChanged;

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>Index of the named layer, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentNullException.ThrowIfNull(name);
        var existing = NameToLayer(name);
        if (name.Length > 0 && existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}", nameof(name));
        _names[layer] = name;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
        MatrixChanged?.Invoke();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !Collide(layerA, layerB);
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer) => (uint)layer < Count ? (int)_collides[layer] : ~0;

    internal bool Collide(int layerA, int layerB) =>
        (uint)layerA >= Count || (uint)layerB >= Count || (_collides[layerA] & (1u << layerB)) != 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0…31");
    }
}
