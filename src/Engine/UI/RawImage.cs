using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.UI;

/// <summary>
/// A texture shown as it is, multiplied by its tint (<see cref="Graphic.Color"/>); nothing is drawn without a
/// texture. A <see cref="RenderTexture"/> (a camera's live picture, a minimap) is shown in place of
/// <see cref="Texture"/> when both are set.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public RenderTexture? RenderTexture { get; set; }
}
