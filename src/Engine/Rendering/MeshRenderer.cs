using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's pose in one colour (multiplied with the mesh's vertex colours). A static
/// renderer promises not to move: the window backend merges it with its neighbours when its scene
/// activates, so moving it afterwards has no visible effect; disabling or recolouring it still shows.
/// </summary>
public sealed class MeshRenderer : Component
{
    Mesh _mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
    Color _color = Color.White;
    bool _registered;

    public Mesh Mesh
    {
        get => _mesh;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            NotifyChanged();
        }
    }

    /// <summary>Sets the mesh to the shared built-in one of this kind.</summary>
    public void SetPrimitive(PrimitiveType type) => Mesh = Mesh.GetPrimitive(type);

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            NotifyChanged();
        }
    }

    public bool IsStatic { get; set; }

    /// <summary>
    /// How big, in metres, the mesh's parts are for the eye: street furniture and road paint say so, and are
    /// left out, like a moving object of that size, where they would cover fewer pixels than the quality
    /// level's smallest detail. 0 (the default): always drawn while in view.
    /// </summary>
    public float DetailSize { get; set; }

    /// <summary>World-space box around the mesh at the object's current pose.</summary>
    public Bounds WorldBounds => _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    void NotifyChanged()
    {
        if (_registered) RenderWorld.Current.Changed(this);
    }

    protected override void OnCopied() => _registered = false;

    protected override void OnEnable()
    {
        _registered = true;
        RenderWorld.Current.Add(this);
    }

    protected override void OnDisable()
    {
        _registered = false;
        RenderWorld.Current.Remove(this);
    }
}
