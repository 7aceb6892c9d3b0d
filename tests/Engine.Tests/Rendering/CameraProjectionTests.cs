/*
 * Checks the camera's mapping between world, viewport and pixels, in both directions. The expected
 * numbers rest on a headless screen of 1280 × 720 and on the 60° vertical field of view set by
 * MakeCamera. Screen points count pixels from the bottom left, and their Z is the depth along the
 * view direction in world units. Near compares such points by distance, so X, Y and depth share
 * one tolerance.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Camera MakeCamera(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Point_ahead_projects_into_pixels_from_the_bottom_left()
    {
        var cam = MakeCamera(Vector3.Zero);
        // Half of the 60° view. At depth 10 the view reaches 5.77 up from its centre and 10.26 to
        // the side, which is 5.77 times the aspect.
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        var aspect = 1280f / 720f;

        Near(new Vector3(640f, 360f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        // The top-right corner of the view at distance 10.
        Near(new Vector3(1280f, 720f, 10f), cam.WorldToScreenPoint(new Vector3(10f * tan * aspect, 10f * tan, 10f)));
        Near(new Vector3(1f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(10f * tan * aspect, 10f * tan, 10f)));
        // Below and to the left lands near the origin corner, not the top.
        var low = cam.WorldToScreenPoint(new Vector3(-5f * tan * aspect, -5f * tan, 10f));
        // Half of the way from the centre to the lower left corner: 640 - 320 and 360 - 180.
        Near(new Vector3(320f, 180f, 10f), low);
    }

    [Fact]
    public void Point_behind_the_camera_has_negative_depth_and_a_mirrored_position()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, 5f));

        // The camera stands at z = 5, so z = 15 and z = -5 lie 10 in front and 10 behind. The
        // first lands near (827, 485), and dividing by the negative depth mirrors the second about
        // the screen centre to about (453, 235).
        var ahead = cam.WorldToScreenPoint(new Vector3(3f, 2f, 15f));
        var behind = cam.WorldToScreenPoint(new Vector3(3f, 2f, -5f));
        var behindViewport = cam.WorldToViewportPoint(new Vector3(3f, 2f, -5f));

        Assert.Equal(10f, ahead.Z, 3);
        Assert.Equal(-10f, behind.Z, 3);
        Assert.Equal(-10f, behindViewport.Z, 3);
        Assert.True(ahead.X > 640f && ahead.Y > 360f);
        // Through the eye point: right-above behind comes out left-below on screen.
        Near(new Vector3(1280f - ahead.X, 720f - ahead.Y, -10f), behind);
    }

    [Fact]
    public void Turned_camera_sees_with_positive_yaw_turning_right()
    {
        // Yaw 90 looks down +X; seen from above, +Z is then on the camera's left and −Z on its right.
        var cam = MakeCamera(Vector3.Zero, yaw: 90f);

        Near(new Vector3(640f, 360f, 10f), cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f)));
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, -3f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, 3f)).X < 640f);
    }

    [Fact]
    public void Viewport_rect_places_the_view_and_sets_its_aspect()
    {
        var cam = MakeCamera(Vector3.Zero);
        // The rect is given in fractions of the screen, measured from the bottom left, so this is
        // the lower right quarter. Its centre is at pixel (960, 180).
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(new Rect(640f, 0f, 640f, 360f), cam.PixelRect);
        Near(new Vector3(960f, 180f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        // Viewport coordinates are relative to the camera's own rect, so its centre stays at 0.5,
        // 0.5 wherever the rect lies.
        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        // The right edge of the half-size view, with the same aspect as the full screen.
        Near(new Vector3(1280f, 180f, 10f), cam.WorldToScreenPoint(new Vector3(10f * tan * (640f / 360f), 0f, 10f)));
    }

    [Fact]
    public void Rect_partly_off_screen_is_cut_to_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.Rect = new Rect(0.75f, -0.25f, 0.5f, 0.5f);

        // Horizontally 0.75 to 1.25 is cut at 1, leaving 320 pixels; vertically -0.25 to 0.25 is
        // cut at 0, leaving 180.
        Assert.Equal(new Rect(960f, 0f, 320f, 180f), cam.PixelRect);
    }

    [Fact]
    public void Camera_drawing_into_a_texture_projects_into_its_pixels()
    {
        var cam = MakeCamera(Vector3.Zero);
        // The texture's size takes the place of the screen's, for the pixel rect as well as the
        // aspect of 256 / 128 = 2.
        cam.TargetTexture = new RenderTexture(256, 128);

        Assert.Equal(new Rect(0f, 0f, 256f, 128f), cam.PixelRect);
        Near(new Vector3(128f, 64f, 7f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 7f)));
        Assert.Equal(2f, cam.Aspect, 4);
    }

    /// <summary>
    /// Goes from pixel to ray and back again, with the camera moved and turned so that a mistake in
    /// either transform would show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(30f, -20f, 100f, 650f)]
    [InlineData(-45f, 10f, 1279f, 1f)]
    public void Ray_through_a_pixel_passes_through_what_projects_there(float yaw, float pitch, float px, float py)
    {
        var cam = MakeCamera(new Vector3(4f, 3f, -2f));
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);

        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0f));
        // The distance is arbitrary, since points along the ray share one pixel.
        var point = ray.GetPoint(25f);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Depth is cleared because the input pixel has none to compare with. The tolerance is 0.05
        // pixels.
        Near(new Vector3(px, py, 0f), cam.WorldToScreenPoint(point) with { Z = 0f }, 0.05f);
        // The ray starts on the near plane, not at the eye, so its origin has the near clip
        // distance as depth.
        Assert.Equal(cam.NearClipPlane, cam.WorldToScreenPoint(ray.Origin).Z, 3);
    }
}
