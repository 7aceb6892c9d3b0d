/*
 * Checks rendering by building small scenes in a real window, reading pixels back and comparing
 * them with where the engine's camera says things should be. Each test passes a scene-building
 * callback to Show and samples the returned picture; later changes are followed by a host frame
 * before the next Snapshot. Sampling uses screen points with the origin at the bottom left, so
 * WorldToScreenPoint results go straight into Picture.At. Tests that drop the quality level to 0
 * set it to 2 as their last step.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using Camera = TideRunner.Engine.Rendering.Camera;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Tests;

/// <summary>What the window shows, read back from screenshots and compared with the engine's own model.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderedPictureTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);

    static Camera MakeCamera(string name = "Main Camera", float far = 200f)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = Backdrop;
        cam.FarClipPlane = far;
        cam.FogStart = 1f;
        return cam;
    }

    static MeshRenderer Box(Vector3 at, Color color, bool isStatic = true, float size = 1.5f)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        go.Transform.LocalScale = Vector3.One * size;
        var r = go.AddComponent<MeshRenderer>();
        r.Color = color;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Shading can darken a box, so the test is relative: the channel must exceed 60 and be more
    /// than twice each of the other two, found by wrapping round modulo 3. For channel 0, (100, 40,
    /// 40) passes and (100, 50, 40) fails, as 100 is not above 100.
    /// </summary>
    static void Dominant(int channel, (byte R, byte G, byte B) pixel, string what)
    {
        byte[] c = [pixel.R, pixel.G, pixel.B];
        Assert.True(c[channel] > 60 && c[channel] > 2 * c[(channel + 1) % 3] && c[channel] > 2 * c[(channel + 2) % 3],
            $"{what}: expected channel {channel} to dominate, got {pixel}");
    }

    /// <summary>
    /// The expected values are the backdrop times 255: 0.1 gives 25.5 and 0.12 gives 30.6. A
    /// difference of up to 7 per channel is accepted, so red may run from 18 to 32.
    /// </summary>
    static void IsBackdrop((byte R, byte G, byte B) pixel, string what) =>
        Assert.True(Math.Abs(pixel.R - 25) < 8 && Math.Abs(pixel.G - 25) < 8 && Math.Abs(pixel.B - 31) < 8, $"{what}: expected the backdrop, got {pixel}");

    [XvfbFact]
    public void Picture_matches_the_engine_projection_in_the_left_handed_frame()
    {
        window.Run(host =>
        {
            Camera cam = null!;
            // Red and green each sit off centre along one axis, so mirroring moves them along that
            // axis alone; blue is 1 lower, which keeps it clear of red's mirrored spot at height
            // 0.
            Vector3 red = new(3f, 0f, 10f), green = new(0f, 2.5f, 10f), blue = new(-3f, -1f, 12f);
            var picture = window.Show(host, () =>
            {
                cam = MakeCamera();
                Box(red, Color.Red);
                Box(green, Color.Green, isStatic: false);
                Box(blue, Color.Blue);
            }, "projection");

            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var r = cam.WorldToScreenPoint(red);
            var g = cam.WorldToScreenPoint(green);
            var b = cam.WorldToScreenPoint(blue);
            // Guards the mirror checks below: a box projected onto the centre line would be its
            // own mirror image.
            Assert.True(r.X > 640f && b.X < 640f && g.Y > 360f);
            Dominant(0, picture.At(r.X, r.Y), "red box, right of centre");
            Dominant(1, picture.At(g.X, g.Y), "green box, above centre");
            Dominant(2, picture.At(b.X, b.Y), "blue box, left and low");
            // Mirrored spots are empty: the picture is not flipped left-right or up-down.
            IsBackdrop(picture.At(1280f - r.X, r.Y), "mirror of the red box");
            IsBackdrop(picture.At(g.X, 720f - g.Y), "mirror of the green box");
            return 0;
        });
    }

    [XvfbFact]
    public void Cameras_draw_in_depth_order_into_their_viewport_rects()
    {
        window.Run(host =>
        {
            var inset = new Color(0.9f, 0.9f, 0.2f);
            var picture = window.Show(host, () =>
            {
                MakeCamera();
                var second = new GameObject("Inset").AddComponent<Camera>();
                // The rect is in fractions of the window, so at 1280 by 720 the inset covers x 640
                // to 1280 and y 360 to 720. Point (1000, 600) falls inside it, while (1180, 100)
                // shares its columns but lies below.
                second.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
                second.Depth = 1f;
                second.BackgroundColor = inset;
                second.FogStart = 1f;
                // Far behind both cameras' views: only the backgrounds show.
                Box(new Vector3(0f, 0f, -50f), Color.Red);
            }, "viewports");

            IsBackdrop(picture.At(100f, 100f), "bottom left, main camera");
            IsBackdrop(picture.At(1180f, 100f), "bottom right, main camera");
            var top = picture.At(1000f, 600f);
            Assert.True(top.R > 200 && top.G > 200 && top.B < 80, $"top right shows the inset camera, got {top}");
            return 0;
        });
    }

    [XvfbFact]
    public void Merged_static_geometry_follows_hiding_showing_and_recolouring()
    {
        window.Run(host =>
        {
            MeshRenderer box = null!;
            var shown = window.Show(host, () =>
            {
                MakeCamera();
                box = Box(new Vector3(0f, 0f, 8f), Color.Red);
            }, "static-shown");
            // Without this, a box drawn on its own would pass the steps below and say nothing
            // about merged geometry.
            Assert.True(host.Renderer.Chunks.Contains(box), "the static box was merged");
            Dominant(0, shown.At(640f, 360f), "merged box");

            box.GameObject.SetActive(false);
            host.Frame();
            IsBackdrop(window.Snapshot(host, "static-hidden").At(640f, 360f), "hidden merged box");

            box.GameObject.SetActive(true);
            // Shown and recoloured before one frame, so a merged copy left with its old colour
            // would come out red and fail.
            box.Color = Color.Blue;
            host.Frame();
            Dominant(2, window.Snapshot(host, "static-recoloured").At(640f, 360f), "recoloured merged box");
            return 0;
        });
    }

    [XvfbFact]
    public void Static_small_parts_are_left_out_where_too_small_to_see_and_sooner_at_lower_quality()
    {
        window.Run(host =>
        {
            Camera cam = null!;
            MeshRenderer structure = null!, detail = null!;
            // 0.4 m covers 2.7 pixels at 90 m with this view: above HIGH's smallest detail, under LOW's.
            const float distance = 90f;
            var high = window.Show(host, () =>
            {
                cam = MakeCamera();
                structure = Box(new Vector3(-4f, 0f, distance), Color.Red, size: 5f);
                detail = Box(new Vector3(4f, 0f, distance), Color.Green, size: 5f);
                // The box is drawn 5 wide so that its centre can be sampled, but it is judged as a
                // 0.4 m part; the structure, equally large, leaves this unset and stays visible.
                detail.DetailSize = 0.4f;
            }, "detail-high");
            var (left, right) = (cam.WorldToScreenPoint(structure.Transform.Position), cam.WorldToScreenPoint(detail.Transform.Position));
            Dominant(0, high.At(left.X, left.Y), "structure at HIGH");
            Dominant(1, high.At(right.X, right.Y), "small part at HIGH");

            QualitySettings.Current.SetQualityLevel(0);
            host.Frame();
            var low = window.Snapshot(host, "detail-low");
            Dominant(0, low.At(left.X, left.Y), "structure at LOW");
            IsBackdrop(low.At(right.X, right.Y), "small part at LOW");

            // Moves the camera to z 70, 20 m from the part's depth, where 0.4 m covers about 2.7 ×
            // 90 / 20 = 12 pixels and is drawn even at level 0.
            cam.Transform.Position = new Vector3(0f, 0f, distance - 20f);
            host.Frame();
            var near = window.Snapshot(host, "detail-low-near");
            var close = cam.WorldToScreenPoint(detail.Transform.Position);
            Dominant(1, near.At(close.X, close.Y), "small part close by at LOW");
            QualitySettings.Current.SetQualityLevel(2);
            return 0;
        });
    }

    [XvfbFact]
    public void Far_clip_is_the_camera_own_whatever_the_quality_level()
    {
        window.Run(host =>
        {
            Camera cam = null!;
            var near = window.Show(host, () =>
            {
                cam = MakeCamera(far: 100f);
                Box(new Vector3(0f, 0f, 60f), Color.Red, size: 8f);
            }, "far-100");
            Dominant(0, near.At(640f, 360f), "box inside the far clip");

            // The box spans depth 56 to 64, inside 100 but wholly beyond 40. Clip and quality
            // change before the same frame, so a level that imposed its own distance would show in
            // the value or the pixel.
            cam.FarClipPlane = 40f;
            QualitySettings.Current.SetQualityLevel(0);
            host.Frame();
            Assert.Equal(40f, cam.FarClipPlane);
            IsBackdrop(window.Snapshot(host, "far-40").At(640f, 360f), "box beyond the far clip");
            QualitySettings.Current.SetQualityLevel(2);
            return 0;
        });
    }

    [XvfbFact]
    public void Render_targets_are_drawn_smaller_at_lower_quality()
    {
        window.Run(host =>
        {
            var texture = new RenderTexture(200, 100);
            window.Show(host, () =>
            {
                MakeCamera();
                var mapCamera = new GameObject("Map").AddComponent<Camera>();
                mapCamera.TargetTexture = texture;
            }, "target-high");
            Assert.True(host.Renderer.Targets.TryGetPicture(texture, out var high));
            Assert.Equal((200, 100), (high.Width, high.Height));

            QualitySettings.Current.SetQualityLevel(0);
            host.Frame();
            // The size is read from the renderer's picture, looked up again after the frame: level
            // 0 halves both sides, 200 by 100 to 100 by 50, a quarter of the pixels.
            Assert.True(host.Renderer.Targets.TryGetPicture(texture, out var low));
            Assert.Equal((100, 50), (low.Width, low.Height));
            QualitySettings.Current.SetQualityLevel(2);
            return 0;
        });
    }
}
