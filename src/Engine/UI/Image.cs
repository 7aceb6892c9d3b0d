using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.UI;

/// <summary>
/// An image: a texture (or a plain rectangle when none) tinted by its colour. A filled image shows only
/// <see cref="FillAmount"/> of itself, growing as <see cref="FillMethod"/> says; the pointer still meets its
/// whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown part of a filled image, kept within 0…1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Core.MathUtil.Clamp01(value);
    }
}
