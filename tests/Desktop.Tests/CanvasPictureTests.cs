/*
 * Builds small scenes of canvases, widgets and OnGUI calls in a real window, then reads single
 * pixels or counts of bright pixels from the screenshot to prove where and in what colour they
 * were painted. The tests run inside window.Run: the callback given to window.Show builds the
 * scene, and the picture it returns is probed afterwards. Backdrop3D puts a plain colour behind
 * the canvases, so a probe that reads Backdrop means nothing was painted there. Probe coordinates
 * are window pixels counted from the bottom left, and the fixed numbers rely on a window of 1280
 * by 720.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using Camera = TideRunner.Engine.Rendering.Camera;
using Color = TideRunner.Engine.Core.Color;
using Image = TideRunner.Engine.UI.Image;
using Texture2D = TideRunner.Engine.Rendering.Texture2D;

namespace TideRunner.Desktop.Tests;

/// <summary>Canvases and the OnGUI draw list as the window paints them over the 3D view, read back from screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasPictureTests(WindowFixture display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test method, so a test opens its own
    /// TestWindow and Dispose closes it again, also after a failed assertion.
    /// </summary>
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    /// <summary>
    /// Dark, about (26, 26, 31) in bytes, so it stays far outside the tolerance of Near for the
    /// bright widget colours and below the threshold of BrightPixels.
    /// </summary>
    static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);
    static readonly Color Magenta = new(1f, 0f, 1f);

    static void Backdrop3D()
    {
        // The scenes hold no 3D objects, so the background colour of this camera is what shows
        // wherever no widget covers the window.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = Backdrop;
        cam.FogStart = 1f;
    }

    /// <summary>
    /// The canvas keeps its default scaling, which at 1280 by 720 gives one pixel per canvas unit;
    /// that is why tests can probe at the same numbers they pass to Widget.
    /// </summary>
    static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget anchored and pivoted at the bottom left of its parent, at <paramref name="at"/> canvas units from there.</summary>
    static T Widget<T>(Component parent, Vector2 at, Vector2 size, Color color) where T : Graphic, new()
    {
        var go = new GameObject(typeof(T).Name, parent.Transform);
        var rect = RectTransform.Of(go);
        // With both anchors and the pivot at zero, SizeDelta is the plain size and
        // AnchoredPosition the lower left corner: at (100, 100) with size (200, 100) the widget
        // covers 100 to 300 across and 100 to 200 up.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var g = go.AddComponent<T>();
        g.Color = color;
        return g;
    }

    /// <summary>
    /// Compares red, green and blue separately in bytes and ignores alpha. The difference may be up
    /// to and including the tolerance, so an expected 255 accepts 243 but not 242.
    /// </summary>
    static bool Near((byte R, byte G, byte B) pixel, Color expected, int tolerance = 12)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    static void Shows(Picture picture, float x, float y, Color expected, string what) =>
        Assert.True(Near(picture.At(x, y), expected), $"{what} at ({x}, {y}): expected {expected.ToBytes()}, got {picture.At(x, y)}");

    static int BrightPixels(Picture picture, Rect area)
    {
        // Counts pixels whose three channels are all above 160, which takes in white text but
        // neither the backdrop nor a saturated colour such as orange. The lower edges are cut to
        // whole pixels and the upper edges are exclusive, so an area from 500 to 540 reads rows
        // 500 to 539.
        var count = 0;
        for (var y = (int)area.Y; y < area.YMax; y++)
            for (var x = (int)area.X; x < area.XMax; x++)
            {
                var p = picture.At(x, y);
                if (p.R > 160 && p.G > 160 && p.B > 160) count++;
            }
        return count;
    }

    [XvfbFact]
    public void Panels_sit_at_their_anchored_rects_scaled_as_the_canvas_says()
    {
        window.Run(host =>
        {
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                Widget<Image>(MakeCanvas(), new Vector2(100f, 100f), new Vector2(200f, 100f), Magenta);
                var doubled = MakeCanvas("Doubled");
                // Screen scaling has to be off for the constant factor to decide. Position and
                // size are both multiplied: 300 becomes 600 and 50 becomes 100.
                doubled.ScaleWithScreenSize = false;
                doubled.ConstantScaleFactor = 2f;
                Widget<Image>(doubled, new Vector2(300f, 100f), new Vector2(50f, 50f), Color.Green);
            }, "canvas-panels");

            // The probes stand 10 pixels inside or outside the edges, so a wrong offset or scale
            // shows up while smoothing at the edge itself does not matter.
            Shows(picture, 110f, 110f, Magenta, "inside the panel, near its bottom-left corner");
            Shows(picture, 290f, 190f, Magenta, "inside the panel, near its top-right corner");
            Shows(picture, 90f, 150f, Backdrop, "left of the panel");
            Shows(picture, 200f, 210f, Backdrop, "above the panel");
            // Two pixels per unit: 600…700 across, 200…300 up.
            Shows(picture, 610f, 210f, Color.Green, "doubled panel, bottom left");
            Shows(picture, 690f, 290f, Color.Green, "doubled panel, top right");
            Shows(picture, 590f, 250f, Backdrop, "left of the doubled panel");
            return 0;
        });
    }

    [XvfbFact]
    public void A_canvas_scaled_with_the_screen_follows_a_resized_window()
    {
        window.Run(host =>
        {
            window.Show(host, () =>
            {
                Backdrop3D();
                Widget<Image>(MakeCanvas(), new Vector2(100f, 100f), new Vector2(200f, 100f), Magenta);
            }, "canvas-full-size");
            Raylib_cs.Raylib.SetWindowSize(640, 360);
            try
            {
                // The window system carries out the resize, so frames run before the picture is
                // taken, and the size assertion below confirms that the new size arrived before
                // pixels are judged.
                host.Frame();
                host.Frame();
                var half = window.Snapshot(host, "canvas-half-size");
                Assert.Equal((640, 360), (half.Width, half.Height));
                // Half the window gives a scale of 0.5: the panel's 100 to 300 by 100 to 200
                // becomes 50 to 150 by 50 to 100.
                Shows(half, 60f, 60f, Magenta, "the panel at half scale, bottom left");
                Shows(half, 145f, 95f, Magenta, "the panel at half scale, top right");
                Shows(half, 160f, 75f, Backdrop, "right of the panel at half scale");
            }
            finally
            {
                // Put back even when an assertion above fails, because the fixed coordinates of
                // the other tests only hold at this size.
                Raylib_cs.Raylib.SetWindowSize(1280, 720);
                host.Frame();
                host.Frame();
            }
            return 0;
        });
    }

    [XvfbFact]
    public void A_raw_image_shows_a_camera_render_texture()
    {
        window.Run(host =>
        {
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                var target = new RenderTexture(64, 64);
                var inset = new GameObject("Inset camera").AddComponent<Camera>();
                // Sends this camera's output to the texture instead of the window. Yellow can
                // therefore reach the screenshot only through the raw image, whose white tint
                // leaves it unchanged.
                inset.TargetTexture = target;
                inset.BackgroundColor = Color.Yellow;
                inset.FogStart = 1f;
                Widget<RawImage>(MakeCanvas(), new Vector2(800f, 100f), new Vector2(200f, 150f), Color.White).RenderTexture = target;
            }, "canvas-render-texture");
            Shows(picture, 900f, 175f, Color.Yellow, "the camera's picture in the raw image");
            Shows(picture, 790f, 175f, Backdrop, "left of the raw image");
            return 0;
        });
    }

    [XvfbFact]
    public void Sort_order_fill_amount_tint_and_group_alpha_decide_what_shows()
    {
        window.Run(host =>
        {
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                // Enabled first but sorted on top.
                Widget<Image>(MakeCanvas("Top", sortOrder: 5), new Vector2(100f, 400f), new Vector2(100f, 100f), Color.Blue);
                // Shares its left half with the blue panel. If creation order decided, this later
                // canvas would paint red at x 150; at x 250 only red is there.
                Widget<Image>(MakeCanvas("Below"), new Vector2(100f, 400f), new Vector2(200f, 100f), Color.Red);

                var canvas = MakeCanvas("Gauges");
                var half = Widget<Image>(canvas, new Vector2(400f, 400f), new Vector2(200f, 100f), Color.Green);
                // The fill method is left at its default, which the probes expect to fill from the
                // left: half of 200 units paints 400 to 500 and leaves 500 to 600 empty.
                half.Type = ImageType.Filled;
                half.FillAmount = 0.5f;
                var rising = Widget<Image>(canvas, new Vector2(700f, 400f), new Vector2(100f, 200f), Color.Green);
                rising.Type = ImageType.Filled;
                rising.FillMethod = FillMethod.Vertical;
                // A quarter of 200 units is 50, so only 400 to 450 is painted; the probes at 420
                // and 500 stand on either side of that limit.
                rising.FillAmount = 0.25f;
                var quarter = Widget<Image>(canvas, new Vector2(900f, 400f), new Vector2(200f, 200f), Color.Green);
                quarter.Type = ImageType.Filled;
                // The sweep turns about the centre of the square, (1000, 500), and the probes lie
                // 50 pixels from it diagonally, one in each of three quarters.
                quarter.FillMethod = FillMethod.Radial360;
                quarter.FillAmount = 0.25f;

                var faded = Widget<Image>(canvas, new Vector2(100f, 100f), new Vector2(100f, 100f), Color.White);
                faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                var dimmed = Widget<Image>(canvas, new Vector2(300f, 100f), new Vector2(100f, 100f), Color.White);
                var button = dimmed.GameObject.AddComponent<Button>();
                // The button tints the image on its own object. White under the tint keeps the sum
                // simple: halfway from 0.1 to 0.78 is 0.44, about 112 in bytes, far from both
                // white and the backdrop.
                button.Interactable = false;
            }, "canvas-order-fill");

            Shows(picture, 150f, 450f, Color.Blue, "the higher sort order covers the lower");
            Shows(picture, 250f, 450f, Color.Red, "the lower canvas where nothing covers it");
            Shows(picture, 450f, 450f, Color.Green, "the filled half of a horizontal gauge");
            Shows(picture, 550f, 450f, Backdrop, "the empty half of a horizontal gauge");
            Shows(picture, 750f, 420f, Color.Green, "the bottom quarter of a vertical gauge");
            Shows(picture, 750f, 500f, Backdrop, "above the filled quarter of a vertical gauge");
            // Clockwise from the top: the first quarter is the top-right one.
            Shows(picture, 1050f, 550f, Color.Green, "the top-right quarter of a radial gauge");
            Shows(picture, 950f, 550f, Backdrop, "the top-left quarter of a radial gauge");
            Shows(picture, 1050f, 450f, Backdrop, "the bottom-right quarter of a radial gauge");
            Shows(picture, 150f, 150f, Backdrop, "a panel in a group of alpha 0");
            // The disabled tint: 0.78 grey at half alpha over the backdrop.
            Shows(picture, 350f, 150f, Color.Lerp(Backdrop, new Color(0.78f, 0.78f, 0.78f), 0.5f), "a disabled button's image");
            return 0;
        });
    }

    [XvfbFact]
    public void Labels_draw_their_text_where_the_alignment_puts_it()
    {
        window.Run(host =>
        {
            Rect left = default, right = default;
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                var canvas = MakeCanvas();
                var a = Widget<Text>(canvas, new Vector2(100f, 500f), new Vector2(400f, 100f), Color.White);
                a.Value = "Cash ₹ 1,500";
                a.FontSize = 32;
                a.Alignment = TextAnchor.UpperLeft;
                var b = Widget<Text>(canvas, new Vector2(600f, 500f), new Vector2(400f, 100f), Color.White);
                b.Value = "Cash ₹ 1,500";
                b.FontSize = 32;
                b.Alignment = TextAnchor.LowerRight;
                // The rects are read while the scene is being built and kept outside the callback,
                // since the areas searched after the screenshot are derived from them.
                left = a.ScreenRect;
                right = b.ScreenRect;
            }, "canvas-labels");

            // The label covers 500 to 600 up. Text must appear in 550 to 600 and be wholly absent
            // from 500 to 540; the rows between are left unchecked.
            var upperLeft = new Rect(left.X, left.Y + 50f, 200f, 50f);
            var lowerHalf = new Rect(left.X, left.Y, 400f, 40f);
            Assert.True(BrightPixels(picture, upperLeft) > 150, $"upper-left text: {BrightPixels(picture, upperLeft)} bright pixels");
            Assert.Equal(0, BrightPixels(picture, lowerHalf));
            // The mirror case: text is sought in the right 200 pixels of the bottom 50 rows, and
            // the top 40 rows must stay empty.
            var lowerRight = new Rect(right.X + 200f, right.Y, 200f, 50f);
            var upperHalf = new Rect(right.X, right.Y + 60f, 400f, 40f);
            Assert.True(BrightPixels(picture, lowerRight) > 150, $"lower-right text: {BrightPixels(picture, lowerRight)} bright pixels");
            Assert.Equal(0, BrightPixels(picture, upperHalf));
            return 0;
        });
    }

    [XvfbFact]
    public void Raw_images_show_their_texture_upright_and_tinted_and_follow_its_changes()
    {
        window.Run(host =>
        {
            // Created outside the scene callback so that the same object can be repainted after
            // the first screenshot.
            var texture = new Texture2D(2, 2);
            texture.SetPixel(0, 0, Color.Red);
            texture.SetPixel(1, 0, Color.Red);
            texture.SetPixel(0, 1, Color.Blue);
            texture.SetPixel(1, 1, Color.Blue);
            RawImage raw = null!;
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                raw = Widget<RawImage>(MakeCanvas(), new Vector2(100f, 100f), new Vector2(200f, 200f), Color.White);
                raw.Texture = texture;
            }, "canvas-raw");
            // Row 0 is the top of the picture.
            Assert.True(picture.At(200f, 260f).R > 200 && picture.At(200f, 260f).B < 60, $"top half red, got {picture.At(200f, 260f)}");
            // The two texture rows meet at y 200. Probing at 260 and 140 keeps clear of that seam,
            // where stretching two texels over 200 pixels may blend red and blue.
            Assert.True(picture.At(200f, 140f).B > 200 && picture.At(200f, 140f).R < 60, $"bottom half blue, got {picture.At(200f, 140f)}");

            // Changes pixels and tint together, then runs a frame before the picture. Tinting
            // multiplies, so if the old red and blue were still drawn the green tint would turn
            // them dark; only the new white gives green.
            texture.Fill(Color.White);
            raw.Color = Color.Green;
            host.Frame();
            Shows(window.Snapshot(host, "canvas-raw-changed"), 200f, 200f, Color.Green, "a white texture tinted green");
            return 0;
        });
    }

    [XvfbFact]
    public void OnGUI_textures_boxes_and_labels_are_painted_from_the_top_left()
    {
        window.Run(host =>
        {
            var picture = window.Show(host, () =>
            {
                Backdrop3D();
                new GameObject("Debug screen").AddComponent<GuiScreen>();
            }, "gui");
            // The box is checked in the recorded draw list, while the texture and the label are
            // checked in the pixels.
            Assert.Contains(GuiContext.Of(host.Runtime).Commands, c => c.Kind == GuiCommandKind.Box);
            // GUI rect (20, 20, 300, 80) is y down: engine rows 620…700.
            Shows(picture, 30f, 690f, new Color(1f, 0.5f, 0f), "the drawn texture near its top-left corner");
            Shows(picture, 30f, 600f, Backdrop, "below the drawn texture");
            // The label's rect starts 220 down and is 50 high, so in rows counted from the bottom
            // it spans 720 - 270 = 450 to 500.
            Assert.True(BrightPixels(picture, new Rect(20f, 450f, 300f, 50f)) > 100, "the label below the box shows text");
            return 0;
        });
    }

    sealed class GuiScreen : Component
    {
        protected override void OnGUI()
        {
            Gui.Color = new Color(1f, 0.5f, 0f);
            Gui.DrawTexture(new Rect(20f, 20f, 300f, 80f), Solid);
            // The colour stays in force for later calls. Without this reset the label would be
            // drawn orange, whose blue is 0, and BrightPixels would count none of it.
            Gui.Color = Color.White;
            Gui.Box(new Rect(400f, 20f, 300f, 80f), "Kit");
            Gui.Label(new Rect(20f, 220f, 300f, 50f), "Spawn ₹ — Reset");
        }

        /// <summary>
        /// White, so that the current Gui.Color comes through unchanged as the colour on screen.
        /// </summary>
        static readonly Texture2D Solid = Filled();

        static Texture2D Filled()
        {
            var t = new Texture2D(4, 4);
            t.Fill(Color.White);
            return t;
        }
    }
}
