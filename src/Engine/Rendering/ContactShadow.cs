using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, turned with the object's heading: what keeps a car or
/// a person from floating where the renderer draws no cast shadows. The object's origin is taken as the
/// point it stands on.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Width (across, x) and length (along, z) of the patch in metres.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Where the patch sits from the object's origin, in its local ground plane (x across, y along).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>How dark the middle of the patch is, 0…1.</summary>
    public float Darkness { get; set; } = 0.55f;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
