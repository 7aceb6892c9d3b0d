using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// A light of the scene: a directional sun shining along its object's forward axis, or ambient light.
/// The renderer uses the first running sun and the sum of the running ambient lights; without any it
/// falls back to a soft sun from above.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether a sun casts shadows where the quality level draws them; off for a studio light inside a closed room, whose ceiling would shade it all.</summary>
    public bool CastsShadows { get; set; } = true;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
