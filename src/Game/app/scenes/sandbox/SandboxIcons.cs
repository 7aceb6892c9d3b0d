/*
 * Paints small RGBA textures by asking a function for the colour of each pixel. Draw runs the loop
 * and passes in the centre, while the crosshair and the ring supply only the shape test; each call
 * builds a new texture.
 */
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>The screen's textures, drawn in code: the crosshair and the two icons over interactive objects.</summary>
public static class SandboxIcons
{
    public const int CrosshairSize = 32;
    public const int IconSize = 28;

    /// <summary>
    /// With the centre at 15.5, each bar is two pixels wide (15 and 16), and the sum test opens a
    /// gap in the middle: the bars cover 0–11 and 20–31.
    /// </summary>
    public static Texture2D Crosshair() => Draw("Crosshair", CrosshairSize, (x, y, c) =>
        (MathF.Abs(x - c) < 1.2f || MathF.Abs(y - c) < 1.2f) && MathF.Abs(x - c) + MathF.Abs(y - c) > 4f ? White : Clear);

    public static Texture2D Active() => Ring("InteractiveActive", (255, 190, 40, 255));

    public static Texture2D Inactive() => Ring("InteractiveInactive", (235, 240, 250, 170));

    static readonly (byte, byte, byte, byte) Clear = (0, 0, 0, 0);
    static readonly (byte, byte, byte, byte) White = (255, 255, 255, 230);

    /// <summary>A ring with a dot in the middle.</summary>
    static Texture2D Ring(string name, (byte, byte, byte, byte) colour) => Draw(name, IconSize, (x, y, c) =>
    {
        var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        // The centre is 13.5 here, so an outer radius of 13 stays inside the square.
        return r is > 9f and < 13f || r < 4f ? colour : Clear;
    });

    static Texture2D Draw(string name, int size, Func<float, float, float, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[size * size * 4];
        // For an even size this falls between the two middle pixels, which keeps the shapes
        // symmetric.
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (r, g, b, a) = pixel(x, y, centre);
                var i = (y * size + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        var texture = new Texture2D(size, size, name);
        texture.SetPixelData(size, size, rgba);
        return texture;
    }
}
