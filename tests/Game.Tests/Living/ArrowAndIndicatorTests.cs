/*
 * Checks three HUD pointers: the mission arrow with its needle, the marker of the waypoint trail
 * and the marker held at the screen edge. The helpers Arrow, Trail and Edge build a small scene
 * for one pointer, then a test sets a target or moves the player, runs a frame and reads the
 * result. Nothing is expected to change until that frame has run. xUnit makes a new instance for
 * each case, so cases do not share the host or its objects.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.Hud;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Living;

public sealed class ArrowAndIndicatorTests : IDisposable
{
    readonly GameTestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The parts of one arrow scene that tests move or read. Label is the same Text the arrow holds
    /// as its distance.
    /// </summary>
    sealed record ArrowSet(Mission2DArrowDirection Arrow, SwitchingControllerHandler Control, Transform Walker, Transform Car, Text Label);

    /// <summary>
    /// Puts the walker and its pivot at the origin and the car and its pivot 100 units along X, so
    /// a distance tells which of the two was measured from.
    /// </summary>
    ArrowSet Arrow()
    {
        var walker = new GameObject("Walker").Transform;
        var car = new GameObject("Car").Transform;
        car.Position = new Vector3(100f, 0f, 0f);
        // Created inactive and switched on after FPSPlayer is set, so that activation finds the
        // field filled. The arrow's holder below follows the same order.
        var switchObject = new GameObject("Switch", active: false);
        var control = switchObject.AddComponent<SwitchingControllerHandler>();
        control.FPSPlayer = walker;
        switchObject.SetActive(true);

        var holder = new GameObject("MissionArrow", active: false);
        var arrow = holder.AddComponent<Mission2DArrowDirection>();
        var arrowImage = new GameObject("Arrow", holder.Transform).AddComponent<Image>();
        // Gives the arrow a child, so that a test can see children being hidden along with the
        // image.
        _ = new GameObject("Dot", arrowImage.Transform);
        arrow.Arrow = arrowImage.Transform;
        arrow.distance = new GameObject("Distance").AddComponent<Text>();
        arrow.CharacterCamPositionPoint = new GameObject("CharacterPivot").Transform;
        arrow.VehicleCamPositionPoint = new GameObject("VehiclePivot").Transform;
        arrow.VehicleCamPositionPoint.Position = car.Position;
        holder.SetActive(true);
        // This frame runs with neither a target nor a car assigned. The car is handed over
        // afterwards, so the tests' own frames are the first to see it.
        _test.Host.Frame();
        control.car = car;
        return new ArrowSet(arrow, control, walker, car, arrow.distance);
    }

    static Transform Target(Vector3 position)
    {
        var target = new GameObject("Target").Transform;
        target.Position = position;
        return target;
    }

    /// <summary>
    /// A target along +X has a bearing of 90°, so the roll is 360 − 90 = 270. One along +Z gives
    /// 360 − 0 = 360, and one along −X gives 360 + 90 = 450.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 270f, 1f, 0f)]
    [InlineData(0f, 10f, 360f, 0f, 1f)]
    [InlineData(-10f, 0f, 450f, -1f, 0f)]
    public void The_arrow_rolls_by_360_minus_the_bearing(float x, float z, float roll, float screenX, float screenY)
    {
        var set = Arrow();
        set.Arrow.target = Target(new Vector3(x, 0f, z));

        _test.Host.Frame();

        var expected = MathUtil.Euler(0f, 0f, roll);
        // A quaternion and its negative are the same rotation, and a roll of 360° can come out as
        // the negative identity, so the size of the dot product is compared and not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, set.Arrow.Arrow!.LocalRotation)) > 0.9999f);
        // Turns the arrow's up direction by its roll to find where the tip points. At 270° up
        // becomes (1, 0), to the right, where the target lies.
        var tip = Vector3.Transform(Vector3.UnitY, set.Arrow.Arrow.LocalRotation);
        Assert.Equal(screenX, tip.X, 0.001f);
        Assert.Equal(screenY, tip.Y, 0.001f);
        Assert.Same(set.Arrow.CharacterCamPositionPoint, set.Arrow.temp);
    }

    [Fact]
    public void The_distance_is_cut_to_whole_units()
    {
        var set = Arrow();
        set.Arrow.target = Target(new Vector3(0f, 0f, 7.99f));
        _test.Host.Frame();
        // Rounding would give 8 here. The label and the stored number must both drop the fraction.
        Assert.Equal("7m", set.Label.Value);
        Assert.Equal(7, set.Arrow.distanceRemaining);
    }

    [Fact]
    public void Getting_into_the_vehicle_moves_the_measuring_point_and_the_pivot_in_the_next_frame()
    {
        var set = Arrow();
        set.Arrow.target = Target(new Vector3(0f, 0f, 30f));
        _test.Host.Frame();
        Assert.Equal("30m", set.Label.Value);

        set.Control.IsInVehicle = true;
        _test.Host.Frame();

        // From the car at X = 100 to the target at Z = 30 is √(100² + 30²) ≈ 104.4, cut to 104.
        // The walker's own distance was 30.
        Assert.Equal("104m", set.Label.Value);
        Assert.Same(set.Arrow.VehicleCamPositionPoint, set.Arrow.temp);
    }

    [Fact]
    public void Without_a_target_the_arrow_and_its_children_are_hidden_and_come_back_with_one()
    {
        var set = Arrow();
        var image = set.Arrow.Arrow!.GameObject.GetComponent<Image>()!;
        var dot = set.Arrow.Arrow.GetChild(0).GameObject;
        // The image component is disabled while the child object is deactivated, so the two are
        // checked by different flags.
        _test.Host.Frame();
        Assert.False(image.Enabled);
        Assert.False(dot.ActiveSelf);

        set.Arrow.target = Target(new Vector3(5f, 0f, 5f));
        _test.Host.Frame();
        Assert.True(image.Enabled);
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void The_needle_points_where_the_arrow_rolls()
    {
        var hub = new GameObject("Arrow").Transform;
        var needle = hub.GameObject.AddComponent<ArrowNeedle>();
        needle.Arrow = hub;
        needle.Dots = [RectTransform.Of(new GameObject("Dot", hub))];
        hub.LocalRotation = MathUtil.Euler(0f, 0f, 270f);
        _test.Host.Frame();
        // Up turned by 270° about Z is (1, 0), so the dot must lie a full Length to the right and
        // level with the hub.
        Assert.Equal(needle.Length, needle.Dots[0].AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, needle.Dots[0].AnchoredPosition.Y, 0.01f);
    }

    // ---- waypoint trail ---------------------------------------------------------------------------

    [Theory]
    [InlineData(4.6f, 5)]
    [InlineData(4.4f, 4)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(12.9f, 13)]
    public void Horizontal_distances_round_halves_to_even(float distance, int shown)
    {
        // The two points are 43 units apart in height, which must not count. A half goes to the
        // even neighbour, so 2.5 gives 2 but 3.5 gives 4.
        var trail = new GameObject("Trail").AddComponent<TargetIndicator>();
        Assert.Equal(shown, trail.LinearDistance(new Vector3(0f, 40f, 0f), new Vector3(distance, -3f, 0f)));
    }

    (TargetIndicator Trail, Transform Player, Transform[] Points, Image Marker) Trail(params Vector3[] points)
    {
        // Builds a tagged main camera, a player at the origin and a marker with a label under a
        // canvas. The waypoints are made in the order given, which is the order they are to be
        // visited.
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var player = new GameObject("Player").Transform;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var marker = new GameObject("Marker", canvas.Transform).AddComponent<Image>();
        new GameObject("Label", marker.Transform).AddComponent<Text>();
        var waypoints = points.Select(p => Target(p)).ToArray();
        // The object stays inactive until the player, the marker and the waypoints are set, so the
        // trail does not start without them.
        var host = new GameObject("Trail", active: false);
        var trail = host.AddComponent<TargetIndicator>();
        trail.playerReference = player;
        trail.indicatorReference = marker;
        trail.targetList = [.. waypoints];
        host.SetActive(true);
        return (trail, player, waypoints, marker);
    }

    /// <summary>
    /// 4.6 rounds to 5, which is not under five, so the first waypoint stays current. 4.4 rounds to
    /// 4 and the index moves on to 1.
    /// </summary>
    [Theory]
    [InlineData(4.6f, 0)]
    [InlineData(4.4f, 1)]
    public void A_waypoint_is_reached_when_its_rounded_distance_is_under_five(float distance, int index)
    {
        var (trail, _, _, _) = Trail(new Vector3(0f, 0f, distance), new Vector3(0f, 0f, 50f));
        _test.Host.Frame();
        Assert.Equal(index, trail.targetIndex);
    }

    [Fact]
    public void Reaching_the_last_waypoint_makes_the_first_current_again_and_one_overhead_counts()
    {
        // The third waypoint hangs nine units up. Standing under it leaves a horizontal distance
        // of 0, so it still counts as reached and the index wraps from 2 to 0.
        var (trail, player, _, _) = Trail(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f), new Vector3(0f, 9f, 60f));
        _test.Host.Frame();
        Assert.Equal(0, trail.targetIndex);
        player.Position = new Vector3(0f, 0f, 20f);
        _test.Host.Frame();
        Assert.Equal(1, trail.targetIndex);
        player.Position = new Vector3(0f, 0f, 40f);
        _test.Host.Frame();
        Assert.Equal(2, trail.targetIndex);
        player.Position = new Vector3(0f, 0f, 60f);
        _test.Host.Frame();
        Assert.Equal(0, trail.targetIndex);
    }

    [Fact]
    public void The_marker_shows_above_a_waypoint_ahead_with_its_distance_and_hides_for_one_behind()
    {
        var (trail, player, _, marker) = Trail(new Vector3(0f, 0f, 12.9f));
        var rect = marker.RectTransform;
        // Starts the anchors off centre so that the change shows: X must be moved to 0.5 while Y
        // keeps its 0.8.
        rect.SetAnchors(new Vector2(0.2f, 0.8f), new Vector2(0.2f, 0.8f));
        _test.Host.Frame();
        Assert.True(marker.GameObject.ActiveSelf);
        // This label rounds, so 12.9 shows as 13, whereas the edge marker's meter cuts the same
        // distance to 12.
        Assert.Equal("13m", trail.textReference!.Value);
        Assert.Equal(new Vector2(0.5f, 0.8f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.8f), rect.AnchorMax);

        // The test turns the player and leaves the camera alone, so the marker has to hide because
        // of the way the player faces.
        player.Rotation = MathUtil.Euler(0f, 180f, 0f);
        _test.Host.Frame();
        Assert.False(marker.GameObject.ActiveSelf);
    }

    // ---- edge marker ------------------------------------------------------------------------------

    (TargetDirectionIndicators Edge, Camera Camera, Image Marker, Text Meter) Edge(Vector3 target)
    {
        // Leaves the camera at its default pose and puts the indicator on the camera's own object.
        // The marker gets a fixed size of 80 by 30, and the fields are filled before any frame
        // runs.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var marker = new GameObject("Marker", canvas.Transform).AddComponent<Image>();
        marker.RectTransform.SizeDelta = new Vector2(80f, 30f);
        var meter = new GameObject("Meter").AddComponent<Text>();
        var edge = camera.GameObject.AddComponent<TargetDirectionIndicators>();
        edge.img = marker;
        edge.meter = meter;
        edge.cam = camera;
        edge.target = [Target(target)];
        return (edge, camera, marker, meter);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void A_target_behind_flips_the_marker_to_the_edge_opposite_its_screen_side(float x)
    {
        var (_, camera, marker, _) = Edge(new Vector3(x, 0f, -10f));
        // The projection is taken from the same camera, so the test need not assume on which half
        // of the screen a point behind it lands.
        var projected = camera.WorldToScreenPoint(new Vector3(x, 0f, -10f));
        _test.Host.Frame();

        var box = marker.RectTransform.ScreenRect;
        // A marker flush with an edge has its centre half its width inside the screen. A
        // projection on the left half expects the right edge, and the other way round.
        var expected = projected.X < Screen.Width / 2 ? Screen.Width - box.Width / 2f : box.Width / 2f;
        Assert.Equal(expected, box.Center.X, 0.5f);
        Assert.InRange(box.Center.Y, box.Height / 2f - 0.5f, Screen.Height - box.Height / 2f + 0.5f);
    }

    [Fact]
    public void A_target_ahead_is_followed_inside_the_edges_and_its_distance_is_cut()
    {
        var (_, camera, marker, meter) = Edge(new Vector3(0f, 0f, 12.9f));
        _test.Host.Frame();
        var box = marker.RectTransform.ScreenRect;
        var projected = camera.WorldToScreenPoint(new Vector3(0f, 0f, 12.9f));
        // The projected point is well inside the screen, so the marker's centre must sit on it
        // without being held back.
        Assert.Equal(projected.X, box.Center.X, 0.5f);
        Assert.Equal(projected.Y, box.Center.Y, 0.5f);
        Assert.Equal("12m", meter.Value);
    }

    [Fact]
    public void A_target_far_off_to_the_side_is_held_at_the_screen_edge()
    {
        var (_, _, marker, _) = Edge(new Vector3(500f, 300f, 10f));
        _test.Host.Frame();
        var box = marker.RectTransform.ScreenRect;
        // Both axes are out of range, so the marker is held on each one separately and ends in the
        // top right corner.
        Assert.Equal(Screen.Width - box.Width / 2f, box.Center.X, 0.5f);
        Assert.Equal(Screen.Height - box.Height / 2f, box.Center.Y, 0.5f);
    }

    [Theory]
    [InlineData(500f, 300f, 10f, 1f, 1f)] // held in the top right corner, where the pause button is
    [InlineData(500f, -300f, 10f, 1f, 0f)] // held in the bottom right corner, where the CAR button is
    [InlineData(0f, 0f, 12f, 0.5f, 0.5f)] // ahead, right behind a piece in the middle
    public void A_marker_that_would_cover_a_hud_button_steps_aside_to_the_nearest_clear_place(float x, float y, float z, float anchorX, float anchorY)
    {
        var (edge, _, marker, _) = Edge(new Vector3(x, y, z));
        var piece = new GameObject("Button", marker.Transform.Parent!).AddComponent<Image>().RectTransform;
        var corner = new Vector2(anchorX, anchorY);
        piece.SetAnchors(corner, corner);
        // With the pivot equal to the anchor, the piece lines up with its own corner. The offset
        // then moves it 20 units inwards on each axis for a corner, and by nothing for the middle,
        // where 0.5 − 0.5 is 0.
        piece.Pivot = corner;
        piece.SizeDelta = new Vector2(110f, 64f);
        piece.AnchoredPosition = (new Vector2(0.5f, 0.5f) - corner) * 40f;
        edge.KeepClear = [piece];
        _test.Host.Frame();

        var box = marker.RectTransform.ScreenRect;
        var button = piece.ScreenRect;
        Assert.False(box.Overlaps(button), $"the marker {box} lies on the button {button}");
        Assert.InRange(box.X, -0.5f, Screen.Width - box.Width + 0.5f);
        Assert.InRange(box.Y, -0.5f, Screen.Height - box.Height + 0.5f);
        // Beside the button, not anywhere on screen.
        var gap = MathF.Max(MathF.Max(button.X - box.XMax, box.X - button.XMax), MathF.Max(button.Y - box.YMax, box.Y - button.YMax));
        // The gap is the largest of the four side distances: positive when the rectangles are
        // apart, negative when they overlap, near zero when they touch. Holding it near zero
        // rejects a marker that jumped further than it had to.
        Assert.InRange(gap, -0.5f, 0.5f);
    }

    [Fact]
    public void A_marker_between_two_hud_pieces_too_close_for_it_finds_a_place_clear_of_both()
    {
        var (edge, _, marker, _) = Edge(new Vector3(0f, 0f, 12f));
        // A first frame with nothing to keep clear of shows where the marker wants to be, and the
        // two pieces are placed around that spot.
        _test.Host.Frame();
        var c = marker.RectTransform.ScreenRect.Center;
        // Two readouts stacked like the cash and the kill counter, the gap between them lower than the marker.
        var above = Piece(marker, new Rect(c.X - 200f, c.Y + 5f, 260f, 55f));
        var below = Piece(marker, new Rect(c.X - 200f, c.Y - 65f, 260f, 45f));
        // The pieces leave a gap from 20 below the centre to 5 above it, 25 high against the
        // marker's 30. Moving down just far enough to clear the upper piece would therefore land
        // on the lower one.
        edge.KeepClear = [above, below];
        _test.Host.Frame();

        var box = marker.RectTransform.ScreenRect;
        Assert.False(box.Overlaps(above.ScreenRect), $"the marker {box} lies on the upper piece {above.ScreenRect}");
        Assert.False(box.Overlaps(below.ScreenRect), $"the marker {box} lies on the lower piece {below.ScreenRect}");
    }

    /// <summary>A HUD piece beside the marker, placed by its screen rectangle.</summary>
    static RectTransform Piece(Image marker, Rect at)
    {
        var piece = new GameObject("Readout", marker.Transform.Parent!).AddComponent<Image>().RectTransform;
        // With anchors and pivot at zero, the anchored position is the lower left corner and
        // SizeDelta is the whole size, so the rectangle can be copied straight in.
        piece.SetAnchors(Vector2.Zero, Vector2.Zero);
        piece.Pivot = Vector2.Zero;
        piece.SizeDelta = at.Size;
        piece.AnchoredPosition = at.Min;
        return piece;
    }
}
