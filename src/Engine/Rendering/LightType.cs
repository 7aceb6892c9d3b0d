namespace TideRunner.Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel light along the light object's forward axis.</summary>
    Directional,

    /// <summary>Light from everywhere, added to every surface regardless of its facing.</summary>
    Ambient,
}
