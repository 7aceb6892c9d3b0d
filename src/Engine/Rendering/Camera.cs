using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// A view of the world from the object's pose, looking along its forward axis (+Z) with +Y up. It draws
/// into <see cref="Rect"/>, a part of the screen in 0…1 viewport units, or into <see cref="TargetTexture"/>;
/// cameras draw in order of <see cref="Depth"/>, lowest first. Screen coordinates are pixels from the bottom
/// left, y up; the z of a projected point is its distance along the view, negative behind the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _near = 0.3f;
    float _far = 1000f;

    /// <summary>The first running camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderWorld.Current.Cameras)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is between 0 and 180 degrees");
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip distance must be positive");
    }

    /// <summary>Nothing beyond this distance is drawn; the fog thickens up to it.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip distance must be positive");
    }

    /// <summary>Where the fog starts, as a fraction of the far clip distance; 1 means no fog.</summary>
    public float FogStart { get; set; } = 0.6f;

    /// <summary>The part of the screen (or target) this camera draws into, in viewport units 0…1.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    public float Depth { get; set; }

    /// <summary>Fills the view before drawing; also the colour the fog fades into.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.68f, 0.85f);

    /// <summary>
    /// The colour of the sky overhead: when set, the sky fades from it down to <see cref="BackgroundColor"/>
    /// at the horizon, so the distance fog and the haze meet; unset, the background is one flat colour.
    /// </summary>
    public Color? SkyColor { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera's drawing area in pixels of the screen or of its target texture, bottom-left origin.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var x0 = MathUtil.Clamp01(Rect.X);
            var y0 = MathUtil.Clamp01(Rect.Y);
            var x1 = MathUtil.Clamp01(Rect.XMax);
            var y1 = MathUtil.Clamp01(Rect.YMax);
            return new Rect(x0 * w, y0 * h, Math.Max(0f, x1 - x0) * w, Math.Max(0f, y1 - y0) * h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view space: x right, y up, z along the view. Scale on the camera's object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space for row vectors, in this frame's convention: depth 0 at the near plane, 1 at the far.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * MathUtil.Deg2Rad, Aspect, _near, _far);

    /// <summary>Viewport coordinates (0…1 across this camera's rect) and distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var tan = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        // A point in the camera's plane has no projection; nudging it keeps the result finite and on the right side.
        var z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0f ? -1e-6f : 1e-6f) : p.Z;
        var x = p.X / (z * tan * Aspect);
        var y = p.Y / (z * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, p.Z);
    }

    /// <summary>Pixel coordinates (origin bottom left, y up) and distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The ray from the near plane through a pixel (origin bottom left); the z of the point is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var r = PixelRect;
        var vx = r.Width > 0f ? (screen.X - r.X) / r.Width : 0.5f;
        var vy = r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0.5f;
        return ViewportPointToRay(new Vector3(vx, vy, 0f));
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var tan = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * _near, rotation);
        return new Ray(origin, direction);
    }

    (float Width, float Height) TargetSize()
    {
        if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
        var runtime = EngineRuntime.Current;
        return (runtime.ScreenWidth, runtime.ScreenHeight);
    }

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
