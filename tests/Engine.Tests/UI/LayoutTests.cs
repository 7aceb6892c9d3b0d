/*
 * Checks where rectangles land on screen for given anchors, pivots, parents and screen sizes, with
 * y counted up from the bottom. The tests read ScreenRect straight after a change without running
 * a frame, so it must reflect the current state at once.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Anchored_widgets_keep_their_corner_and_scale_with_the_screen()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var corner = Widgets.Rect(canvas, "Cash", Vector2.Zero, new Vector2(100f, 50f));
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-10f, -10f);
        var full = Widgets.Rect(canvas, "Backdrop", Vector2.Zero, Vector2.Zero);
        full.Stretch();

        // The pivot corner lies 10 in from the top right, at (1270, 710); the 100 by 50 box
        // extends left and down from it to (1170, 660).
        Assert.Equal(new Rect(1170f, 660f, 100f, 50f), corner.ScreenRect);
        host.Runtime.ScreenWidth = 2560;
        host.Runtime.ScreenHeight = 1440;
        Assert.Equal(2f, canvas.ScaleFactor, 5);
        // At scale 2 the offset and the size both double: 2560 - 20 - 200 = 2340 and 1440 - 20 -
        // 100 = 1320.
        Assert.Equal(new Rect(2340f, 1320f, 200f, 100f), corner.ScreenRect);
        Assert.Equal(new Rect(0f, 0f, 2560f, 1440f), full.ScreenRect);
        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_from_code_moves_the_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var list = Widgets.Rect(canvas, "List", Vector2.Zero, new Vector2(400f, 400f));
        var entry = Widgets.Rect(list, "Entry", new Vector2(0f, 100f), new Vector2(200f, 40f));
        var marker = Widgets.Rect(list, "Marker", Vector2.Zero, new Vector2(200f, 40f));

        entry.Transform.LocalPosition -= new Vector3(0f, 50f, 0f);
        marker.Transform.LocalPosition = entry.Transform.LocalPosition;

        Assert.Equal(new Vector2(0f, 50f), entry.AnchoredPosition);
        Assert.Equal(entry.ScreenRect, marker.ScreenRect);
        // The list's centre (640, 360) plus (0, 50) is (640, 410); less half of 200 by 40 that
        // leaves (540, 390).
        Assert.Equal(new Rect(540f, 390f, 200f, 40f), entry.ScreenRect);
    }
}
