namespace TideRunner.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into and a HUD raw image shows. The size is the logical one; the
/// window backend may draw it smaller at lower quality levels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}×{height}");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => $"RenderTexture {Width}×{Height}";
}
