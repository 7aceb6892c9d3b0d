using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.UI;

/// <summary>A texture shown as it is, multiplied by its tint (<see cref="Graphic.Color"/>); nothing is drawn without a texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}
