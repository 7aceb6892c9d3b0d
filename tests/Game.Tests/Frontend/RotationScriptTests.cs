/*
 * Checks how RotationScript turns the menu's camera rig around a vehicle, under touch and when
 * idle. The constructor builds a small scene with the vehicle root at x = 3 and the camera as a
 * child of the rig. Tests then set the touches, run a frame through Touches, and compare the rate
 * x, the rig's position or the field of view with values worked out from Dt.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Frontend;

public sealed class RotationScriptTests : IDisposable
{
    const float Dt = 0.02f;

    readonly HeadlessHost _host = new(Dt, typeof(RotationScript).Assembly);
    readonly RotationScript _rig;
    readonly Camera _camera;

    public RotationScriptTests()
    {
        _host.Runtime.MakeCurrent();
        var centre = new GameObject("VehicleRoot");
        centre.Transform.Position = new Vector3(3f, 0f, 0f);
        var rig = new GameObject("Rig");
        _rig = rig.AddComponent<RotationScript>();
        _rig.vehicleRoot = centre;
        _camera = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    void Touches(params Touch[] touches)
    {
        _host.Runtime.Input.SetTouches(touches);
        _host.Frame();
    }

    /// <summary>
    /// Only the sideways movement, phase and id vary; a second finger in the same frame needs an id
    /// of its own.
    /// </summary>
    static Touch Finger(float dx, TouchPhase phase = TouchPhase.Moved, int id = 0) => new(id, new Vector2(400f, 300f), new Vector2(dx, 0f), phase);

    [Theory]
    [InlineData(50f, 10f)]
    [InlineData(-50f, -10f)]
    [InlineData(1f, 5f)]
    public void A_drag_eases_the_turn_towards_five_degrees_per_pixel_of_at_most_two(float dx, float settled)
    {
        // The target is five times the movement, cut to two pixels either way: 50 gives 10, 1
        // gives 5. A frame closes 3 * 0.02 = 6% of the gap, so from 0 towards 10 the first step is
        // 0.6.
        _rig.x = 0f;
        Touches(Finger(dx));
        Assert.Equal(settled * 3f * Dt, _rig.x, 4);
        for (var i = 0; i < 200; i++) Touches(Finger(dx));
        Assert.Equal(settled, _rig.x, 2);
    }

    [Fact]
    public void A_resting_finger_keeps_the_rate_a_second_finger_or_none_eases_back_to_the_drift()
    {
        for (var i = 0; i < 200; i++) Touches(Finger(2f));
        var dragging = _rig.x;
        Touches(Finger(0f, TouchPhase.Stationary));
        Touches(Finger(0f, TouchPhase.Ended));
        Assert.Equal(dragging, _rig.x);

        // Two fingers count as no drag: from about 10 the rate steps 6% towards the drift of 0.1,
        // to about 9.4.
        Touches(Finger(2f), Finger(2f, id: 1));
        Assert.Equal(dragging + (0.1f - dragging) * 3f * Dt, _rig.x, 4);
        for (var i = 0; i < 300; i++) Touches();
        Assert.Equal(0.1f, _rig.x, 3);
    }

    [Fact]
    public void The_rig_circles_the_vehicle_and_keeps_turning_at_time_scale_zero()
    {
        // The rate is in degrees per frame, so 90 makes a quarter turn in one frame. Easing does
        // depend on scaled time, so at scale zero the rate stays exactly 90.
        _rig.x = 90f;
        _host.Runtime.Clock.TimeScale = 0f;
        Touches();
        Assert.Equal(90f, _rig.x);
        // A quarter turn about the vehicle at x = 3, clockwise from above: the origin goes to (3, 0, 3).
        Assert.Equal(new Vector3(3f, 0f, 3f), _rig.Transform.Position, new Vector3Comparer());
    }

    [Fact]
    public void The_field_of_view_eases_back_when_idle_and_jumps_back_during_a_drag()
    {
        _camera.FieldOfView = 60f;
        Touches();
        // One idle frame closes 2% of the gap to 35, taking 60 to 59.5.
        Assert.Equal(60f + (35f - 60f) * Dt, _camera.FieldOfView, 3);
        _camera.FieldOfView = 60f;
        Touches(Finger(1f));
        Assert.Equal(35f, _camera.FieldOfView);
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Allows for rounding in the rotation; the constant hash keeps nearly equal vectors from
        /// hashing apart.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
