/*
 * Checks the orbit camera against exact numbers: pitch limits, pulling in before walls, the aim
 * target, zoom and the glide to a new orbit center. The constructor builds a small scene in a
 * KitArena with two centers and one camera, and most tests start with Settle so that the first
 * glide does not disturb the measurements. After that they change one thing, run a counted number
 * of frames and compare. Blends advance by a share per frame, so expected values are worked out
 * from the arena's step.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Game.Kit;
using TideRunner.Game.Tests.Character;

namespace TideRunner.Game.Tests.Kit;

public class CameraControllerTests : IDisposable
{
    readonly KitArena _arena;
    /// <summary>
    /// This and the two centers are assigned by the build callback when the arena loads its scene,
    /// hence the null! placeholders.
    /// </summary>
    CameraController _camera = null!;
    CameraOrbitCenterInfo _center = null!;
    CameraOrbitCenterInfo _other = null!;

    /// <summary>An orbit center 1.5 m up at the origin looking along +Z, with an open sky all round.</summary>
    public CameraControllerTests() => _arena = new KitArena(() =>
    {
        _center = Center("Center", new Vector3(0f, 1.5f, 0f));
        _other = Center("Other", new Vector3(10f, 1.5f, 0f));
        // The second center gets an offset of its own, so that the glide test can tell whether the
        // camera has taken it over.
        _other.normalOffset = new Vector3(0f, 1f, -5f);
        var go = new GameObject("Kit Camera");
        go.AddComponent<Camera>();
        _camera = go.AddComponent<CameraController>();
        _camera.currentOrbitCenter = _center;
        _camera.cameraTarget = new GameObject("Camera Target").Transform;
    });

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own arena and ends
    /// it here.
    /// </summary>
    public void Dispose() => _arena.Dispose();

    static CameraOrbitCenterInfo Center(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<CameraOrbitCenterInfo>();
    }

    /// <summary>Past the first glide onto the character's center.</summary>
    void Settle() => _arena.Seconds(CameraController.GlideSeconds + 0.5f);

    /// <summary>Runs frames with the mouse moving this many pixels in each.</summary>
    void Mouse(float x, float y, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _arena.Input.SetMousePosition(Vector2.Zero, new Vector2(x, y));
            _arena.Frames(1);
        }
    }

    [Fact]
    public void At_time_scale_zero_the_camera_and_its_target_stay_where_they_are()
    {
        Settle();
        var camera = _camera.Transform.Position;
        var target = _camera.cameraTarget!.Position;

        Time.TimeScale = 0f;
        // Frames and mouse movement go on at time scale zero, so the camera has input that it must
        // leave unused.
        Mouse(40f, 40f, 30);

        Assert.Equal(camera, _camera.Transform.Position);
        Assert.Equal(target, _camera.cameraTarget.Position);
    }

    [Fact]
    public void The_mouse_never_takes_the_pitch_past_89_but_AddTilt_does_until_the_next_controllable_late_tick()
    {
        Settle();
        Mouse(0f, 100f, 60);
        // A hundred pixels a frame for 60 frames is far more than the limit needs, so the pitch
        // must stop at exactly 89.
        Assert.Equal(89f, _camera.angleV);

        _camera.isControllable = false;
        _camera.AddTilt(5f, 30f);
        _arena.Frames(1);
        // With control off the limit is not applied, so 89 plus the 30 of tilt gives 119. Turning
        // control on again brings it back to 89 within one frame.
        Assert.Equal(119f, _camera.angleV);

        _camera.isControllable = true;
        _arena.Frames(1);
        Assert.Equal(89f, _camera.angleV);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_at_once_to_where_the_near_planes_corners_stay_in_front_of_it_and_it_grows_back_at_5_per_second()
    {
        Settle();
        Assert.Equal(2.4f, Vector3.Distance(_camera.Transform.Position, new Vector3(0f, 1.5f, 0f)), 1e-3f);

        // A wall 1 m behind the center, across the line from the shoulder to the camera.
        var wall = OnFootArena.Box("Wall", new Vector3(0f, 1.5f, -1f), new Vector3(4f, 4f, 0.2f));
        _arena.Frames(1);
        // The pivot is the shoulder, 0.5 to the side of the center, and the wanted point lies 2.4
        // straight behind the center. The camera is pulled in along the line between the two.
        var pivot = new Vector3(0.5f, 1.5f, 0f);
        var wanted = new Vector3(0f, 1.5f, -2.4f);
        var view = _camera.GetComponent<Camera>()!;
        var tan = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Distance from the camera to a corner of its near plane. Half the height is near × tan
        // and half the width is near × tan × aspect, so Pythagoras gives near × √(1 + tan² × (1 +
        // aspect²)). Clearance is this distance, but at least 0.3.
        var corner = view.NearClipPlane * MathF.Sqrt(1f + tan * tan * (1f + view.Aspect * view.Aspect));
        Assert.Equal(MathF.Max(0.3f, corner), _camera.Clearance(), 1e-4f);
        var fromWall = _camera.Transform.Position.Z + 0.9f;      // the wall's near face at z −0.9
        Assert.Equal(_camera.Clearance(), fromWall, 0.01f);
        Assert.True(fromWall >= _camera.Clearance() - 1e-3f, $"the camera {fromWall} m from the wall");
        // The two distances add up to the whole length only if the camera lies on the segment
        // between the points, so this shows that it did not slide sideways.
        var onLine = Vector3.Distance(_camera.Transform.Position, pivot) + Vector3.Distance(_camera.Transform.Position, wanted);
        Assert.Equal(Vector3.Distance(pivot, wanted), onLine, 1e-3f);

        GameObject.Destroy(wall);
        _arena.Frames(1);
        var before = _camera.maxCamDist;
        _arena.Frames(1);
        var full = Vector3.Distance(pivot, wanted);
        // Each frame covers 5 × step of what is left, a twelfth at 60 frames a second. The full
        // length is √(0.5² + 2.4²), about 2.45, so from 1.25 the next frame would reach 1.35.
        Assert.Equal(before + (full - before) * 5f * _arena.Step, _camera.maxCamDist, 1e-4f);
        _arena.Seconds(2f);
        Assert.Equal(full, _camera.maxCamDist, 1e-2f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_wall_closer_behind_than_the_gap_keeps_the_camera_on_this_side_at_a_distance_of_no_less_than_0(float behind)
    {
        Settle();
        // Its near face `behind` m behind the center, so the whole line from the shoulder back lies past it.
        OnFootArena.Box("Wall", new Vector3(0f, 1.5f, -behind - 0.1f), new Vector3(6f, 6f, 0.2f));
        _arena.Frames(2);
        Assert.True(_camera.maxCamDist >= 0f, $"distance {_camera.maxCamDist}");
        // The camera must stay in front of the near face even when there is less room than the
        // clearance asks for. With 0.1 behind, the box is centred at z -0.2 and its face is at
        // -0.1.
        Assert.True(_camera.Transform.Position.Z > -behind, $"the camera at {_camera.Transform.Position}, the wall's face at z {-behind}");
    }

    [Fact]
    public void Looking_at_the_sky_keeps_the_target_distance_but_never_closer_than_5()
    {
        Settle();
        var wall = OnFootArena.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(6f, 6f, 0.2f));
        _arena.Frames(2);
        var near = Vector3.Distance(_camera.Transform.Position, _camera.cameraTarget!.Position);
        Assert.InRange(near, 5.2f, 5.4f);                      // 2.4 behind, the wall's face 2.9 ahead, plus 0.05

        GameObject.Destroy(wall);
        _arena.Frames(3);
        var sky = Vector3.Distance(_camera.Transform.Position, _camera.cameraTarget.Position);
        // With nothing left to hit, the target keeps the distance it last had and does not jump
        // away.
        Assert.Equal(near, sky, 1e-3f);

        // The target is put 2 ahead by hand, below the minimum, so one frame over open sky must
        // push it out to 5.
        _camera.cameraTarget.Position = _camera.Transform.Position + _camera.Transform.Forward * 2f;
        _arena.Frames(1);
        Assert.Equal(5f, Vector3.Distance(_camera.Transform.Position, _camera.cameraTarget.Position), 1e-3f);
    }

    [Fact]
    public void The_aim_ray_records_the_body_part_it_hits_forgets_it_on_another_hit_and_keeps_it_toward_the_sky()
    {
        Settle();
        var bone = OnFootArena.Box("Bone", new Vector3(0f, 1.5f, 4f), new Vector3(1f, 1f, 0.2f));
        var part = bone.AddComponent<BodyPartAlive>();
        _arena.Frames(1);
        Assert.Same(part, _camera.aimBodyPart);

        bone.SetActive(false);
        _arena.Frames(1);
        // The ray now meets nothing, and a miss leaves the recorded part alone.
        Assert.Same(part, _camera.aimBodyPart);

        var wall = OnFootArena.Box("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(4f, 4f, 0.2f));
        _arena.Frames(1);
        // The wall is a hit without a BodyPartAlive, and that is what clears the record.
        Assert.Null(_camera.aimBodyPart);
        GameObject.Destroy(wall);
    }

    [Fact]
    public void Zoom_blends_field_of_view_and_offset_at_8_per_second_both_ways()
    {
        Settle();
        var fov = _camera.GetComponent<Camera>()!;
        _camera.isZoom = true;
        _arena.Frames(1);
        var blend = 8f * _arena.Step;
        // At 60 frames a second the blend is 8/60, about 0.133, so the first frame narrows the
        // view from 60 to about 54.7.
        Assert.Equal(60f + (20f - 60f) * blend, fov.FieldOfView, 1e-3f);
        var offset = new Vector3(0f, 0f, -2.4f) + (_camera.zoomOffset - new Vector3(0f, 0f, -2.4f)) * blend;
        Assert.Equal(0f, Vector3.Distance(offset, _camera.camOffset), 1e-4f);

        _arena.Seconds(2f);
        Assert.Equal(20f, fov.FieldOfView, 1e-2f);
        // Sensitivity shrinks with the field of view, so at 20 out of 60 the mouse turns the view
        // at a third of its usual rate.
        Assert.Equal(20f / 60f, _camera.sensitiveness, 1e-2f);

        _camera.isZoom = false;
        _arena.Frames(1);
        // One frame of the way back gives about 25.3. The range shows that the view has begun to
        // widen without jumping straight to 60.
        Assert.InRange(fov.FieldOfView, 20.1f, 30f);
        _arena.Seconds(2f);
        Assert.Equal(60f, fov.FieldOfView, 1e-2f);
        Assert.Equal(0f, Vector3.Distance(_camera.normalOffset, _camera.camOffset), 1e-4f);
    }

    [Fact]
    public void A_new_orbit_center_is_reached_in_a_1_5_second_glide_that_eases_out_and_lands_exactly()
    {
        Settle();
        _camera.ChangeOrbitCenter(_other);
        // The moving point is attached to the new center at once, so its local position is the
        // distance still to go and shrinks from 10 to 0.
        Assert.Same(_other.Transform, _camera.orbitCenter!.Parent);
        // The glide's first step runs at once: a ninetieth of the way, as a frame is a ninetieth of 1.5 s.
        Assert.Equal(10f * _arena.Step / 1.5f, _camera.orbitCenter.Position.X, 1e-4f);

        // Each frame blends from where it stands with a growing factor: a quick start that settles long before the end.
        _arena.Frames(6);
        var early = _camera.orbitCenter.LocalPosition.Length();
        // The factor grows by a ninetieth each frame: 1/90, 2/90 and so on. After seven steps
        // about 7.3 of the 10 is left, and after thirteen about 3.4, well under the 0.7 share
        // asked for below.
        Assert.InRange(early, 5f, 9f);
        _arena.Frames(6);
        Assert.InRange(_camera.orbitCenter.LocalPosition.Length(), 1f, early * 0.7f);
        Assert.NotEqual(_other.normalOffset, _camera.normalOffset);

        // Twelve frames have already run, so this waits out just the rest of the glide. The
        // comparisons that follow have no tolerance: the end values must be reached exactly, not
        // merely approached.
        _arena.Seconds(CameraController.GlideSeconds - 12 * _arena.Step);
        Assert.Equal(Vector3.Zero, _camera.orbitCenter.LocalPosition);
        Assert.Equal(_other.normalOffset, _camera.normalOffset);
        Assert.Equal(_other.closeOffset, _camera.closeOffset);
    }
}
