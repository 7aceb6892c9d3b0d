using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map sees: a square across the sun's rays, centred a little ahead of the camera on
/// the ground it looks over, deep enough toward the sun to take in the tallest tower. Its size never changes
/// with the view and its centre moves in whole texels of the map, so shadow edges stay put while the camera
/// moves and turns instead of crawling.
/// </summary>
readonly struct SunShadowBox
{
    /// <summary>How far the box reaches up the sun's rays beyond its square's own depth: casters that high still shade it.</summary>
    public const float TowardSun = 120f;

    /// <summary>How far ahead of the camera the box's centre lies, as a share of its half size: what is behind is mostly out of sight.</summary>
    const float Ahead = 0.6f;

    /// <param name="sunDirection">The way the sunlight travels.</param>
    /// <param name="eye">The camera's position.</param>
    /// <param name="forward">The camera's view direction; only its part along the ground counts.</param>
    /// <param name="halfSize">Half the square's side, metres.</param>
    /// <param name="resolution">Texels across the map.</param>
    public SunShadowBox(Vector3 sunDirection, Vector3 eye, Vector3 forward, float halfSize, int resolution)
    {
        var z = MathUtil.Normalize(sunDirection);
        if (z == Vector3.Zero) z = -Vector3.UnitY;
        var up = MathF.Abs(z.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var focus = eye + MathUtil.Normalize(forward with { Y = 0f }) * (halfSize * Ahead);

        HalfSize = halfSize;
        TexelSize = 2f * halfSize / resolution;
        var cx = MathF.Round(Vector3.Dot(focus, x) / TexelSize) * TexelSize;
        var cy = MathF.Round(Vector3.Dot(focus, y) / TexelSize) * TexelSize;
        var cz = Vector3.Dot(focus, z);
        var near = cz - halfSize - TowardSun;
        Depth = 2f * halfSize + TowardSun;
        var basis = new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            0f, 0f, 0f, 1f);
        WorldToLight = basis * Matrix4x4.CreateTranslation(-cx, -cy, -near) * Matrix4x4.CreateScale(1f / halfSize, 1f / halfSize, 1f / Depth);
    }

    /// <summary>Half the side of the square across the rays, metres.</summary>
    public float HalfSize { get; }

    /// <summary>One texel of the map on the ground across the rays, metres.</summary>
    public float TexelSize { get; }

    /// <summary>The box's length along the rays, metres.</summary>
    public float Depth { get; }

    /// <summary>World (row vectors) to the box: x and y −1…1 across the square, z 0 at the sun's end to 1 at the far end.</summary>
    public Matrix4x4 WorldToLight { get; }

    /// <summary>The same with z −1…1, as the GL pipeline takes clip space.</summary>
    public Matrix4x4 WorldToClip => WorldToLight * Matrix4x4.CreateScale(1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, -1f);

    /// <summary>The box's six planes, for picking the casters inside it.</summary>
    public Frustum Frustum => new(WorldToLight);
}
