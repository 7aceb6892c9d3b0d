/*
 * Tests the follow camera's turning by mouse and stick, its aim view, and how it copes with walls
 * behind the player. Every test starts an OnFootArena with a player, sets the look or feeds input,
 * steps frames and reads the camera back. Expected values mostly come from the camera's own
 * settings, such as DegreesPerPixel and StickSpeed, so retuning those does not break the tests.
 * Wall positions and screen margins are fixed numbers, and those tests depend on the camera's
 * framing.
 */
using TideRunner.Engine.Core;
using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

public class FollowCameraTests
{
    /// <summary>
    /// The position stays put throughout; the movement passed beside it is what turns the view.
    /// </summary>
    static readonly Vector2 Pointer = new(640f, 360f);

    [Fact]
    public void The_mouse_turns_the_view_and_pitch_stops_at_its_limits()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        var camera = player.Camera!;
        camera.SetLook(0f, 0f);
        arena.Input.SetMousePosition(Pointer, new Vector2(100f, 0f));
        arena.Host.Frame();
        Assert.Equal(100f * camera.DegreesPerPixel, camera.Yaw, 3);

        // Negative vertical movement tips the view down, toward MaxPitch. The way back gets twice
        // the frames because it must cross the entire range to MinPitch. Both ends are compared
        // exactly, as the pitch must stop on the limit itself.
        for (var i = 0; i < 30; i++)
        {
            arena.Input.SetMousePosition(Pointer, new Vector2(0f, -200f));
            arena.Host.Frame();
        }
        Assert.Equal(camera.MaxPitch, camera.Pitch);
        for (var i = 0; i < 60; i++)
        {
            arena.Input.SetMousePosition(Pointer, new Vector2(0f, 200f));
            arena.Host.Frame();
        }
        Assert.Equal(camera.MinPitch, camera.Pitch);
    }

    [Fact]
    public void The_right_stick_turns_the_view_at_its_speed()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        var camera = player.Camera!;
        camera.SetLook(0f, 0f);
        arena.Input.SetGamepadAxis(GamepadAxis.RightX, -1f);
        arena.Input.SetGamepadAxis(GamepadAxis.RightY, -0.25f);
        arena.Seconds(0.5f);
        // Yaw wraps into 0 to 360, so turning left from 0 counts down from 360. With a speed of
        // 100, half a second would give 310. Precision 0 compares whole degrees.
        Assert.Equal(360f - camera.StickSpeed * 0.5f, camera.Yaw, 0);
        // A quarter push for half a second makes 0.125 of the speed, so this also proves that the
        // turn is proportional to the stick.
        Assert.Equal(camera.StickSpeed * 0.125f, camera.Pitch, 0);
    }

    [Fact]
    public void Aiming_pulls_the_camera_in_narrows_the_view_and_slows_the_turn()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        var camera = player.Camera!;
        arena.Seconds(0.5f);
        // Distances are taken from a point PivotHeight above the feet. The player stands still, so
        // the same pivot serves before and during aiming.
        var pivot = player.Transform.Position + new Vector3(0f, camera.PivotHeight, 0f);
        var far = Vector3.Distance(camera.Transform.Position, pivot);
        var normalRate = camera.DegreesPerPixel;

        arena.Input.SetMouseButton(MouseButton.Right, true);
        arena.Seconds(0.5f);
        Assert.True(camera.IsAiming);
        Assert.True(Vector3.Distance(camera.Transform.Position, pivot) < far * 0.7f);
        Assert.Equal(camera.AimFieldOfView, camera.GetComponent<Camera>()!.FieldOfView, 2);
        Assert.True(camera.DegreesPerPixel < normalRate * 0.6f);
        // Aiming turns the body to the view even without walking.
        camera.SetLook(90f, 0f);
        arena.Seconds(0.5f);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_wall_behind_the_player_pushes_the_camera_in_front_of_it()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            OnFootArena.Box("Wall", new Vector3(0f, 3f, -1.5f), new Vector3(10f, 6f, 0.4f));
        });
        player.Camera!.SetLook(0f, 10f);
        arena.Seconds(0.5f);
        // The wall is 0.4 m thick around z -1.5, so its near face lies at -1.3 and a greater Z
        // means the camera is on the player's side.
        Assert.True(player.Camera.Transform.Position.Z > -1.3f, $"camera at {player.Camera.Transform.Position}");
        var forward = player.Camera.Transform.Forward;
        // Being pushed in must not swing the view: at 10° of pitch the forward Z should be about
        // 0.98.
        Assert.True(forward.Z > 0.9f);
    }

    [Fact]
    public void A_wall_close_behind_hides_the_character_rather_than_look_from_inside_it_and_it_shows_again_in_the_open()
    {
        ThirdPersonCharacter player = null!;
        GameObject wall = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            // The near face is now only 0.55 m behind the player, too little room for the camera
            // to show the character.
            wall = OnFootArena.Box("Wall", new Vector3(0f, 3f, -0.75f), new Vector3(10f, 6f, 0.4f));
        });
        var camera = player.Camera!;
        camera.SetLook(0f, 10f);
        // The renderers are collected once, so the very same parts are checked both hidden and
        // shown again.
        var body = player.GetComponentsInChildren<MeshRenderer>();
        arena.Seconds(0.3f);
        Assert.True(camera.HidesTarget);
        Assert.All(body, r => Assert.False(r.Enabled));

        wall.Transform.Position = new Vector3(0f, 3f, -20f);
        arena.Seconds(0.3f);
        Assert.False(camera.HidesTarget);
        Assert.All(body, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_aim_view_keeps_the_character_off_the_crosshair_and_off_the_radar_corner()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        var camera = player.Camera!;
        arena.Input.SetMouseButton(MouseButton.Right, true);
        // Upward, level and downward views are all tried, since the body's place on screen changes
        // with pitch.
        foreach (var pitch in new[] { -20f, 0f, 25f })
        {
            camera.SetLook(0f, pitch);
            arena.Seconds(0.6f);
            var view = camera.GetComponent<Camera>()!;
            // The corners of every box of the body and gun, as the screen shows them.
            var corners = player.GetComponentsInChildren<MeshRenderer>().SelectMany(r =>
                from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f }
                select view.WorldToScreenPoint(r.Transform.TransformPoint(new Vector3(x, y, z)))).Where(p => p.Z > 0f).ToList();
            // Corners behind the camera were dropped because their projection means nothing. If
            // none remained, there would be nothing to measure.
            Assert.NotEmpty(corners);
            var rightmost = corners.Max(p => p.X);
            // The crosshair and its hit marker reach 26 pixels out from the centre.
            Assert.True(rightmost < Screen.Width * 0.5f - 30f, $"pitch {pitch}: the body reaches x {rightmost}");
            // The radar fills the bottom-left corner up to 220 by 256 canvas pixels.
            var leftmostLow = corners.Where(p => p.Y < 256f).Select(p => p.X).DefaultIfEmpty(float.MaxValue).Min();
            // Only corners in the lowest 256 pixels can touch the radar. When there are none, the
            // minimum falls back to the largest float and the check passes.
            Assert.True(leftmostLow > 220f, $"pitch {pitch}: the body reaches into the radar's corner at x {leftmostLow}");
        }
    }
}
